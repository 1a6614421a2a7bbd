using System.Numerics;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.Tests.Combat;
using HundredPortals.TestSupport;
using Texts = HundredPortals.Game.Progress.Data;

namespace HundredPortals.Game.Tests.Progress;

public class BestiaryTests
{
    private const string Popup = "Popups/PopupInfoMonster/Content/";

    private static GameSession Open(MemoryPreferenceBackend? preferences = null)
    {
        var game = TestGame.OnMain(preferences);
        game.Tap("Screens/ListButton/ButtonInfoMonster");
        // Gives the popup time to open before a test sends it input.
        game.Run(0.4f);
        return game;
    }

    /// <summary>Presses an entry's button, also one scrolled out of the list's window.</summary>
    private static void Select(GameSession game, string entry)
    {
        using (game.Enter()) game.Find(Popup + entry).RequireComponent<Engine.UI.Button>().Click();
        game.Run(0.3f);
    }

    private static void Key(GameSession game, Engine.Input.Key key)
    {
        game.Host.Input.QueueKeyDown(key);
        // A frame passes between key down and key up, so the game sees the key held before it is
        // released.
        game.Frame(1f / 60f);
        game.Host.Input.QueueKeyUp(key);
        game.Run(0.3f);
    }

    /// <summary>Down first picks the first entry, the arrows go on from an entry the mouse picked, Right opens the mechanics.</summary>
    [Fact]
    public void TheArrowsWalkTheEntriesFromTheOnePicked()
    {
        var game = Open();
        // Now enters the game for a moment and returns both selections, where -1 means that
        // nothing is selected. A single list at the end then checks the whole walk.
        var picked = new List<(int Monster, int Mechanic)>();
        (int, int) Now()
        {
            using var scope = game.Enter();
            var bestiary = InfoMonsterController.Instance!;
            return (bestiary.SelectMonster, bestiary.SelectMechanic);
        }

        Key(game, Engine.Input.Key.Down);
        picked.Add(Now());
        Select(game, "ScrollMonster/Content/Monster10");
        Key(game, Engine.Input.Key.Down);
        picked.Add(Now());
        Key(game, Engine.Input.Key.Up);
        Key(game, Engine.Input.Key.Up);
        picked.Add(Now());
        Key(game, Engine.Input.Key.Right);
        Assert.True(game.Find(Popup + "ScrollMechanic").ActiveSelf);
        Key(game, Engine.Input.Key.Down);
        picked.Add(Now());

        // Down with nothing picked selects monster 0. From the clicked 10, Down gives 11 and two
        // Ups give 9. After Right, Down selects mechanic 0 while the monster selection stays at 9.
        Assert.Equal([(0, -1), (11, -1), (9, -1), (9, 0)], picked);
        Assert.Equal(Texts.MechanicTitles[0], game.LabelText(Popup + "Page/TextName"));
    }

    [Fact]
    public void AFreshStartShowsEveryMonsterLocked()
    {
        var game = Open();
        for (var kind = 0; kind < 20; kind++)
        {
            // Lock and Unlock are separate objects, so both are checked: one has to be shown and
            // the other hidden.
            Assert.True(game.Find(Popup + "ScrollMonster/Content/Monster" + kind + "/Lock").ActiveSelf);
            Assert.False(game.Find(Popup + "ScrollMonster/Content/Monster" + kind + "/Unlock").ActiveSelf);
        }
    }

    [Fact]
    public void TheFirstFightUnlocksPumpkinOnceStoresItAndLightsTheBadge()
    {
        var preferences = new MemoryPreferenceBackend();
        var (game, _) = FightGame.Fight(0, preferences);
        using var scope = game.Enter();
        var bestiary = InfoMonsterController.Instance!;
        var badge = CheckNotification.Instance!.ListNotify[CheckNotification.Bestiary];
        Assert.True(bestiary.ListItems[0].IsUnlock);
        Assert.All(bestiary.ListItems.Skip(1), e => Assert.False(e.IsUnlock));
        // The stored 1 means zero kills and unlocked, by the rule of kills times ten plus one for
        // an unlocked entry.
        Assert.Equal(1, PreferenceStore.GetInt("Monster0"));
        Assert.True(badge.ActiveSelf);

        // The badge is switched off by hand so that a second unlock of the same entry would show
        // by lighting it again.
        badge.SetActive(false);
        bestiary.CheckUnlock(0);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(1, PreferenceStore.GetInt("Monster0"));
    }

    [Fact]
    public void ALockedEntryShowsItsNameAndWhereItIsMetAndItsTalentsOnceUnlocked()
    {
        var game = Open();
        Select(game, "ScrollMonster/Content/Monster1");
        Assert.Equal("Ghost", game.LabelText(Popup + "Page/TextName"));
        Assert.Equal("Not met yet. You meet it first in portal 2; its talents show here once you have.", game.LabelText(Popup + "Page/TextContent"));
        using (game.Enter()) InfoMonsterController.Instance!.CheckUnlock(1);
        Select(game, "ScrollMonster/Content/Monster2");
        Select(game, "ScrollMonster/Content/Monster1");
        Assert.Equal("- Attacks very fast\n- Hard to hit", game.LabelText(Popup + "Page/TextContent"));
        Assert.True(game.Find(Popup + "ScrollMonster/Content/Monster1/Active").ActiveSelf);
        Assert.False(game.Find(Popup + "ScrollMonster/Content/Monster2/Active").ActiveSelf);
    }

    /// <summary>
    /// Entry n scrolls the list to n * 122 - 1334, so entry 7 gives -480. Entry 0 uses 115 and
    /// gives -1219. Entry 18 gives 862, and entry 19, which would come to 984, is held at the same
    /// 862.
    /// </summary>
    [Theory]
    [InlineData(0, 115 - 1334)]
    [InlineData(1, 122 - 1334)]
    [InlineData(7, 7 * 122 - 1334)]
    [InlineData(18, 862)]
    [InlineData(19, 862)]
    public void SelectingAMonsterScrollsItsListToTheEntry(int kind, float y)
    {
        var game = Open();
        // Another entry is selected first, so that the tested one is a real change; selecting an
        // entry that is already selected does not scroll.
        Select(game, "ScrollMonster/Content/Monster" + (kind == 0 ? 5 : 0));
        Select(game, "ScrollMonster/Content/Monster" + kind);
        var list = game.Find(Popup + "ScrollMonster/Content");
        Assert.Equal(new Vector3(100, y, 0), list.LocalPosition);
        // The selected entry is inside the list's window.
        var view = game.Find(Popup + "ScrollMonster");
        var entry = game.Find(Popup + "ScrollMonster/Content/Monster" + kind);
        // The window reaches half its height above and below its position, and the entry's
        // position must lie between those two edges.
        Assert.InRange(entry.WorldPosition.Y, view.WorldPosition.Y - view.Size.Y / 2, view.WorldPosition.Y + view.Size.Y / 2);
    }

    /// <summary>
    /// Entries lie 122 apart: entry 4 at 188 and entry 6 at 188 + 2 * 122 = 432. The ends are held
    /// back: entry 0 would be at -300 but stops at entry 1's -178, and entry 7 would be at 554 but
    /// stops at 432.
    /// </summary>
    [Theory]
    [InlineData(0, -178)]
    [InlineData(1, -178)]
    [InlineData(4, 188)]
    [InlineData(6, 432)]
    [InlineData(7, 432)]
    public void SelectingAMechanicShowsItsTextAndScrollsToIt(int entry, float y)
    {
        var game = Open();
        game.Tap(Popup + "ButtonMechanic");
        Assert.False(game.Find(Popup + "ScrollMonster").ActiveSelf);
        Assert.True(game.Find(Popup + "ButtonMechanic/Selected").ActiveSelf);
        Select(game, "ScrollMechanic/Content/Mechanic" + (entry == 3 ? 2 : 3));
        Select(game, "ScrollMechanic/Content/Mechanic" + entry);
        Assert.Equal(new Vector3(100, y, 0), game.Find(Popup + "ScrollMechanic/Content").LocalPosition);
        using var scope = game.Enter();
        Assert.Equal(Texts.Instance!.NameMechanics[entry], game.LabelText(Popup + "Page/TextName"));
        Assert.StartsWith("- ", game.LabelText(Popup + "Page/TextContent"));
    }

    [Fact]
    public void SelectingTheSelectedEntryAgainDoesNotScroll()
    {
        var game = Open();
        Select(game, "ScrollMonster/Content/Monster10");
        var list = game.Find(Popup + "ScrollMonster/Content");
        // Moves the list by hand to a place that selecting would not choose. Scrolling to entry 10
        // would put it at 10 * 122 - 1334 = -114, so a remaining 0 shows that no scroll took
        // place.
        list.LocalPosition = new Vector3(100, 0, 0);
        Select(game, "ScrollMonster/Content/Monster10");
        Assert.Equal(new Vector3(100, 0, 0), list.LocalPosition);
    }

    /// <summary>
    /// The last digit is the unlock flag and the rest is the kill count: 31 is 3 kills and
    /// unlocked, 30 is 3 kills and still locked.
    /// </summary>
    [Theory]
    [InlineData(31, 3, true)]
    [InlineData(30, 3, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    public void AStoredValueLoadsAsKillsTimesTenPlusUnlocked(int stored, int kills, bool unlocked)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("Monster5", PreferenceValue.Of(stored));
        var game = TestGame.Booted(preferences);
        using var scope = game.Enter();
        var entry = InfoMonsterController.Instance!.ListItems[5];
        Assert.Equal(kills, entry.KillMe);
        Assert.Equal(unlocked, entry.IsUnlock);
        Assert.Equal(unlocked, entry.UnlockObject!.ActiveSelf);
    }
}
