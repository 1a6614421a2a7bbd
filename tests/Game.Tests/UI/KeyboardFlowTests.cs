using HundredPortals.Engine.Input;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Combat;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.UI;

/// <summary>Esc, Enter and the other keys that walk between screens and answer the questions on them.</summary>
public class KeyboardFlowTests
{
    /// <summary>
    /// Queues the press and the release together, so no key is left held when the next Press
    /// begins. The result shows once Run has played frames; a caller that has to wait out a slide
    /// passes a longer time, such as 0.5 s.
    /// </summary>
    private static void Press(GameSession game, Key key, float after = 0.05f)
    {
        game.Host.Input.QueueKeyDown(key);
        game.Host.Input.QueueKeyUp(key);
        game.Run(after);
    }

    /// <summary>A fight entered the player's way: title, hub, map, the frontier portal.</summary>
    private static GameSession FightFromMap(int frontier)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("MaxLevelMonster", PreferenceValue.Of(frontier));
        var game = FightGame.Create(preferences);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        game.Tap("Screens/Main/ButtonMap");
        game.Run(0.5f);
        // Pages hold 20 levels counted from 0, while level names count from 1: frontier 2 gives
        // Page0/Level3, and frontier 20 would give Page1/Level21.
        game.Tap($"Screens/Map/Scroll/Content/Page{frontier / 20}/Level{frontier + 1}");
        game.Run(0.5f);
        return game;
    }

    [Fact]
    public void EscInAFightPausesEveryoneAndAsksThenEscAgainPlaysOn()
    {
        var game = FightFromMap(2);
        using var scope = game.Enter();
        var monster = GameController.Instance.ListMonster[0];
        var energy = MainController.Instance.CurrentEnergy;

        Press(game, Key.Escape);
        Assert.Equal(EffectController.PopupQuestion, EffectController.Instance.FlagPopup);
        Assert.Equal(EffectController.LeaveFightText, game.LabelText("Popups/PopupConfirm/Content/Question"));
        Assert.Equal(0f, game.Host.Time.TimeScale);
        // Both clocks are read after the pause has set in, so the 3 s of frames below must leave
        // them exactly equal, not merely close.
        var attackClock = monster.timeATK;
        var sceneClock = game.Host.Time.Time;
        game.Run(3f);
        Assert.Equal((attackClock, sceneClock), (monster.timeATK, game.Host.Time.Time));

        Press(game, Key.Escape);
        Assert.Equal(EffectController.PopupNone, EffectController.Instance.FlagPopup);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Equal(EffectController.FlagInGame, EffectController.Instance.Flag);
        game.Run(0.5f);
        Assert.NotEqual(attackClock, monster.timeATK);
        Assert.Equal(energy, MainController.Instance.CurrentEnergy);
    }

    [Fact]
    public void EscThenEnterLeavesTheFightForTheMapAndKeepsTheEnergySpent()
    {
        var game = FightFromMap(0);
        using var scope = game.Enter();
        // Read after the fight was entered, so equality at the end means that leaving neither
        // gives the entry cost back nor charges it again.
        var energy = MainController.Instance.CurrentEnergy;

        Press(game, Key.Escape);
        Press(game, Key.Enter, 0.5f);

        Assert.Equal(EffectController.FlagMap, EffectController.Instance.Flag);
        Assert.Equal(EffectController.PopupNone, EffectController.Instance.FlagPopup);
        Assert.False(game.Find("Popups/PopupConfirm").ActiveSelf);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Equal(energy, MainController.Instance.CurrentEnergy);
    }

    [Fact]
    public void EscOnTheResultGoesBackToTheMap()
    {
        var game = FightFromMap(0);
        using var scope = game.Enter();
        // The result is opened directly rather than by winning, and gets 0.4 s to open before Esc
        // is pressed.
        EffectController.Instance.ShowEndGame(0, 0);
        game.Run(0.4f);

        Press(game, Key.Escape, 0.5f);

        Assert.Equal(EffectController.FlagMap, EffectController.Instance.Flag);
        Assert.Equal(EffectController.PopupNone, EffectController.Instance.FlagPopup);
        Assert.False(game.Find("Popups/PopupEndGame").ActiveSelf);
    }

    /// <summary>
    /// The quit question leaves the time scale at 1, unlike the question in a fight. A second Esc
    /// only withdraws the question; the later Esc and Enter then request the quit, with the screen
    /// flag unchanged.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscOnTheTitleOrTheHubAsksWhetherToQuitAndEnterQuits(bool onHub)
    {
        var game = onHub ? TestGame.OnMain() : TestGame.Booted();
        var flag = game.Scene.Effect.Flag;

        Press(game, Key.Escape);
        Assert.Equal(EffectController.QuitText, game.LabelText("Popups/PopupConfirm/Content/Question"));
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Press(game, Key.Escape);
        Assert.False(game.Host.QuitRequested);
        Assert.Equal((flag, EffectController.PopupNone), (game.Scene.Effect.Flag, game.Scene.Effect.FlagPopup));

        Press(game, Key.Escape);
        Press(game, Key.Enter);
        Assert.True(game.Host.QuitRequested);
        Assert.Equal(flag, game.Scene.Effect.Flag);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.X)]
    [InlineData(Key.Digit7)]
    public void AnyKeyButEscPlaysFromTheTitle(Key key)
    {
        var game = TestGame.Booted();
        Press(game, key);
        Assert.Equal(EffectController.FlagMain, game.Scene.Effect.Flag);
        Assert.False(game.Host.QuitRequested);
    }

    [Fact]
    public void EnterOnTheHubBeforeAnyArrowShowsTheHighlightThenOpensItsCard()
    {
        var game = TestGame.OnMain();
        Assert.False(game.Find("Screens/Main/KeyHighlight").ActiveSelf);

        Press(game, Key.Enter);
        Assert.True(game.Find("Screens/Main/KeyHighlight").ActiveSelf);
        Assert.Equal(EffectController.FlagMain, game.Scene.Effect.Flag);

        Press(game, Key.Enter);
        Assert.Equal(EffectController.FlagMap, game.Scene.Effect.Flag);
    }

    public static TheoryData<Key, int> RoundButtonKeys => new()
    {
        { Key.M, EffectController.PopupMissions },
        { Key.K, EffectController.PopupQuests },
        { Key.B, EffectController.PopupBestiary },
        { Key.D, EffectController.PopupDaily },
        { Key.O, EffectController.PopupSettings },
    };

    [Theory]
    [MemberData(nameof(RoundButtonKeys))]
    public void EachRoundButtonOfTheHubHasItsKey(Key key, int popup)
    {
        var game = TestGame.OnMain();
        Press(game, key);
        Assert.Equal(popup, game.Scene.Effect.FlagPopup);
    }

    [Fact]
    public void UnderTheTopBarAndTheTooltipsTheForgesOrbKeysPickOrbsAndOpenNoPopup()
    {
        // A returning player: the forge's first-visit hints, which take the keys while shown, have their own tests.
        var game = TestGame.OnMain(TestGame.Returning());
        Press(game, Key.Digit2);
        Assert.Equal(EffectController.FlagCraft, game.Scene.Effect.Flag);
        // Orb 1 is asked for before orb 0, so the Q step has to move the selection back from 1
        // instead of perhaps finding it at 0 already.
        foreach (var (key, orb) in new[] { (Key.W, 1), (Key.Q, 0), (Key.E, 2), (Key.R, 3), (Key.T, 4) })
        {
            Press(game, key);
            Assert.Equal((orb, EffectController.PopupNone), (game.Context.Require<Game.Items.CraftController>().OrbSelected, game.Scene.Effect.FlagPopup));
        }
    }
}
