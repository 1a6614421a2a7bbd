using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.Store;
using HundredPortals.Game.Tests.Combat;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Progress;

public class TutorialTests
{
    private const string Overlay = "Popups/Tutorial";

    /// <summary>
    /// Queues the press and the release together and runs one frame, so one call closes at most one
    /// step. Any spot works while the overlay is up.
    /// </summary>
    private static void PressAnywhere(GameSession game)
    {
        game.Host.Input.QueuePointerDown(new System.Numerics.Vector2(0, -20));
        game.Host.Input.QueuePointerUp(new System.Numerics.Vector2(0, -20));
        game.Frame(1f / 60f);
    }

    /// <summary>
    /// Null means the overlay is hidden. The active state has to be checked first, because
    /// ChoosenTut is a plain number that cannot by itself say whether a step is visible. The method
    /// enters the session itself, so it can be called outside a scope.
    /// </summary>
    private static int? Shown(GameSession game)
    {
        using var scope = game.Enter();
        var tutorial = TutorialController.Instance!;
        return tutorial.Owner.ActiveSelf ? tutorial.ChoosenTut : null;
    }

    [Fact]
    public void TheFirstForgeVisitGivesOneOrbAndRunsStepsZeroOneTwoOnePressEach()
    {
        var game = TestGame.OnMain();
        game.Tap("Screens/Main/ButtonCraft");
        game.Run(0.4f);
        var effect = game.Scene.Effect;
        var seen = new List<(int? Step, bool Bar, bool Back, string Text)>();
        // The state is recorded before each press, so the fourth entry is the one after step 2 has
        // closed: no step, with the button bar and back button visible again.
        for (var press = 0; press < 4; press++)
        {
            seen.Add((Shown(game), effect.ListButton!.ActiveSelf, effect.ButtonBack!.ActiveSelf, game.LabelText(Overlay + "/BoardAnchor/BoardTextTut/TextTut")));
            PressAnywhere(game);
        }

        Assert.Equal([0, 1, 2, null], seen.Select(s => s.Step));
        Assert.Equal([false, false, false, true], seen.Select(s => s.Bar));
        Assert.Equal([false, false, false, true], seen.Select(s => s.Back));
        // Counts distinct non-empty texts, so a step that repeats its predecessor's hint or shows
        // none fails here.
        Assert.Equal(3, seen.Take(3).Select(s => s.Text).Distinct().Count(t => t.Length > 0));
        using var scope = game.Enter();
        Assert.Equal(1, CraftController.Instance.CountOrb[0]);
        Assert.Equal([true, true, true, false], ArrayPrefs.GetBoolArray("ListCheckTutorial").Take(4));
    }

    /// <summary>The press or key that closes a step is the step's alone: Enter would craft, a tap would pick an item.</summary>
    [Fact]
    public void ThePressThatClosesAStepDoesNotReachTheForgeBeneath()
    {
        // Enter closes step 0 and the tap on an item closes step 1. Releasing the key a frame
        // later must not count as another press, so step 1 has to be up in between.
        var game = TestGame.OnMain();
        game.Tap("Screens/Main/ButtonCraft");
        game.Run(0.4f);
        game.Host.Input.QueueKeyDown(Engine.Input.Key.Enter);
        game.Frame(1f / 60f);
        game.Host.Input.QueueKeyUp(Engine.Input.Key.Enter);
        game.Frame(1f / 60f);
        Assert.Equal(1, Shown(game));
        game.Tap("Screens/Craft/PanelItems/ButtonItem0");
        Assert.Equal(2, Shown(game));
        game.Run(0.3f);
        using var scope = game.Enter();
        // Both values are -1 when nothing is open or selected; anything else would mean that the
        // key or the tap also reached the forge.
        Assert.Equal(-1, EffectController.Instance.FlagPopup);
        Assert.Equal(-1, CraftController.Instance.ItemSelected);
    }

    [Fact]
    public void ARestartAfterTheForgeStepsOpensTheForgeWithoutHintsOrGift()
    {
        var preferences = new MemoryPreferenceBackend();
        var first = TestGame.OnMain(preferences);
        first.Tap("Screens/Main/ButtonCraft");
        for (var press = 0; press < 3; press++) PressAnywhere(first);

        // A second session on the same preferences is the restart. The orb count must still be 1:
        // a 2 would mean the gift was paid again, a 0 that it was not saved.
        var again = TestGame.OnMain(preferences);
        again.Tap("Screens/Main/ButtonCraft");
        again.Run(0.4f);
        Assert.Null(Shown(again));
        Assert.True(again.Scene.Effect.ButtonBack!.ActiveSelf);
        using var scope = again.Enter();
        Assert.Equal(1, CraftController.Instance.CountOrb[0]);
    }

    /// <summary>A new player reading the first fight's hints is not struck meanwhile; the fight goes on once they close.</summary>
    [Fact]
    public void TheFightStandsStillWhileItsHintsAreUp()
    {
        var game = TestGame.OnMain();
        float Waited()
        {
            using var scope = game.Enter();
            return GameController.Instance.ListMonster[0].timeATK;
        }

        using (game.Enter())
        {
            EffectController.Instance.ShowInGame();
            GameController.Instance.StartGame(0);
        }

        game.Run(3f);
        Assert.Equal(TutorialController.StepFight, Shown(game));
        Assert.Equal(0f, Waited());
        PressAnywhere(game);
        game.Run(1f);
        Assert.Equal(0f, Waited());
        PressAnywhere(game);
        game.Run(1f);
        Assert.Equal(TutorialController.StepCombo, Shown(game));
        Assert.Equal(0f, Waited());
        PressAnywhere(game);
        game.Run(0.5f);
        Assert.Null(Shown(game));
        Assert.True(Waited() > 0);
    }

    [Fact]
    public void TheShopAndTheFightShowTheirStepsOnTheFirstVisitOnly()
    {
        var game = TestGame.OnMain();
        game.Tap("Screens/Main/ButtonShop");
        game.Run(0.4f);
        Assert.Equal(3, Shown(game));
        Assert.False(game.Scene.Effect.ButtonBack!.ActiveSelf);
        PressAnywhere(game);
        Assert.Null(Shown(game));
        Assert.True(game.Scene.Effect.ButtonBack!.ActiveSelf);
        Assert.True(game.Scene.Effect.ListButton!.ActiveSelf);

        game.Tap("Screens/ButtonBack");
        game.Run(0.5f);
        game.Tap("Screens/Main/ButtonShop");
        game.Run(0.4f);
        Assert.Null(Shown(game));

        using (game.Enter()) game.Scene.Effect.ShowInGame();
        Assert.Equal(4, Shown(game));
        Assert.False(game.Scene.Effect.ButtonBack!.ActiveSelf);
        PressAnywhere(game);
        Assert.Equal(5, Shown(game));
        PressAnywhere(game);
        Assert.Equal(TutorialController.StepCombo, Shown(game));
        Assert.False(game.Scene.Effect.ButtonBack!.ActiveSelf);
        PressAnywhere(game);
        Assert.Null(Shown(game));
        Assert.True(game.Scene.Effect.ButtonBack!.ActiveSelf);
    }

    [Fact]
    public void TheFirstLossShowsStepSixWhoseCloseGivesFiveOrbsOnce()
    {
        var preferences = new MemoryPreferenceBackend();
        var game = TestGame.OnMain(preferences);
        using (game.Enter())
        {
            var done = Enumerable.Range(0, TutorialController.FlagCount).Select(i => i != TutorialController.StepFirstLoss).ToArray();
            TutorialController.Instance!.ListCheckTutorial = done.ToList();
            game.Scene.Effect.ShowInGame();
            game.Scene.Effect.ShowEndGame(1, 0);
        }

        Assert.Equal(6, Shown(game));
        PressAnywhere(game);
        using (game.Enter())
        {
            Assert.Equal(5, CraftController.Instance.CountOrb[0]);
            Assert.Equal("You received 5 Ametrine orbs!", game.LabelText("Popups/PopupOk/Content/Message"));
            game.Scene.Effect.HidePopupOk();
            game.Scene.Effect.HideEndGame();
            game.Scene.Effect.ShowEndGame(1, 0);
        }

        Assert.Null(Shown(game));
        using var scope = game.Enter();
        Assert.Equal(5, CraftController.Instance.CountOrb[0]);
    }

    [Fact]
    public void TheFirstLossHintPointsItsHandAtTheWayBackToTheForge()
    {
        var game = TestGame.OnMain();
        using (game.Enter())
        {
            TutorialController.Instance!.ListCheckTutorial = Enumerable.Range(0, TutorialController.FlagCount).Select(i => i != TutorialController.StepFirstLoss).ToList();
            game.Scene.Effect.ShowInGame();
            game.Scene.Effect.ShowEndGame(1, 0);
        }

        game.Run(0.4f);
        Assert.Equal(TutorialController.StepFirstLoss, Shown(game));
        var hand = game.Find(Overlay + "/Hand").WorldPosition;
        var map = game.Find("Popups/PopupEndGame/Content/Lose/ButtonMap");
        Assert.True(map.ContainsWorldPoint(new System.Numerics.Vector2(hand.X, hand.Y)), "the hand points away from the Map button");
        Assert.Contains("map", game.LabelText(Overlay + "/BoardAnchor/BoardTextTut/TextTut"));
        Assert.Contains("Forge", game.LabelText(Overlay + "/BoardAnchor/BoardTextTut/TextTut"));
    }

    [Fact]
    public void TheFirstBossShowsStepSevenWithTheOtherHandAndItsWinStepEightBeforeTheResult()
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("MaxLevelMonster", PreferenceValue.Of(4));
        var game = FightGame.Create(preferences);
        using (game.Enter())
        {
            TutorialController.Instance!.ListCheckTutorial = Enumerable.Range(0, TutorialController.FlagCount).Select(i => i < 7 || i >= TutorialController.StepHub).ToList();
            // Come from the map: the title no longer lies over the fight to take the presses.
            game.Scene.Effect.Splash!.SetActive(false);
            game.Scene.Effect.ShowInGame();
            GameController.Instance.StartGame(4);
            Assert.False(TutorialController.Instance.Hand!.GetBool("IsTut1"));
        }

        Assert.Equal(7, Shown(game));
        PressAnywhere(game);
        Assert.Null(Shown(game));
        using (game.Enter())
        {
            var controller = GameController.Instance;
            foreach (var monster in controller.ListMonster.Take(controller.CountMonster)) monster.DealHP(monster.HP);
        }

        Assert.True(FightGame.RunToResult(game, 2f));
        Assert.Equal(8, Shown(game));
        using (game.Enter()) Assert.True(TutorialController.Instance!.Hand!.GetBool("IsTut1"));
        PressAnywhere(game);
        using (game.Enter())
        {
            GameController.Instance.StartGame(4);
            Assert.Null(Shown(game));
        }
    }

    /// <summary>A player past the first fight's hints from before the combo hint meets it on the first boss: the boss's own waits its turn.</summary>
    [Fact]
    public void AStepAskedForWhileAnotherIsUpWaitsItsTurnAndTheBackButtonComesBack()
    {
        var game = FightGame.Create();
        using (game.Enter())
        {
            TutorialController.Instance!.ListCheckTutorial = Enumerable.Range(0, TutorialController.FlagCount).Select(i => i < 7 || (i >= TutorialController.StepHub && i != TutorialController.StepCombo)).ToList();
            game.Scene.Effect.Splash!.SetActive(false);
            game.Scene.Effect.ShowInGame();
            GameController.Instance.StartGame(4);
        }

        Assert.Equal(TutorialController.StepCombo, Shown(game));
        Assert.False(game.Scene.Effect.ButtonBack!.ActiveSelf);
        PressAnywhere(game);
        Assert.Equal(TutorialController.StepFirstBoss, Shown(game));
        using (game.Enter()) Assert.False(TutorialController.Instance!.Hand!.GetBool("IsTut1"));
        PressAnywhere(game);
        Assert.Null(Shown(game));
        Assert.True(game.Scene.Effect.ButtonBack!.ActiveSelf);
        using (game.Enter()) Assert.True(TutorialController.Instance!.IsDone(TutorialController.StepCombo) && TutorialController.Instance.IsDone(TutorialController.StepFirstBoss));
    }

    [Fact]
    public void APressWhileNoStepWasEverShownDoesNothing()
    {
        // The preferences of a returning player have each step done, so no step is chosen at start
        // and ChoosenTut keeps its initial -1.
        var game = TestGame.OnMain(TestGame.Returning());
        PressAnywhere(game);
        using var scope = game.Enter();
        var tutorial = TutorialController.Instance!;
        Assert.Equal(-1, tutorial.ChoosenTut);
        Assert.False(tutorial.Owner.ActiveSelf);
        Assert.All(tutorial.ListCheckTutorial, Assert.True);
    }

    [Theory]
    [InlineData(new[] { true, true, true })]
    [InlineData(new bool[0])]
    public void AStoredListShorterThanTheStepsIsPaddedWithStepsNotDone(bool[] stored)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("ListCheckTutorial", PreferenceValue.Of(StoredLists.Bools(stored)));
        var game = TestGame.OnMain(preferences);
        game.Tap("Screens/Main/ButtonShop");
        game.Run(0.4f);
        Assert.Equal(3, Shown(game));
        PressAnywhere(game);
        using var scope = game.Enter();
        var flags = TutorialController.Instance!.ListCheckTutorial;
        Assert.Equal(TutorialController.FlagCount, flags.Count);
        Assert.Equal(stored.Concat(Enumerable.Repeat(false, 3 - stored.Length)).Append(true), flags.Take(4));
    }

    /// <summary>
    /// A save from before the hub, map, trading post and combo hints holds 12 flags, the last three never set: it loads
    /// unchanged, quietly, and the player meets each new hint once where it belongs.
    /// </summary>
    [Fact]
    public void AnOldTwelveFlagSaveLoadsUnchangedAndItsPlayerMeetsEachNewHintOnce()
    {
        var old = Enumerable.Range(0, 12).Select(i => i < 9).ToArray();
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("ListCheckTutorial", PreferenceValue.Of(StoredLists.Bools(old)));
        var log = new MemoryDebugLog();
        var game = TestGame.Booted(preferences, log: log);
        using (game.Enter()) Assert.Equal(old.Append(false), TutorialController.Instance!.ListCheckTutorial);
        Assert.DoesNotContain(log.Errors, e => e.Contains("ListCheckTutorial"));

        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        var seen = new List<int?> { Shown(game) };
        PressAnywhere(game);
        game.Tap("Screens/Main/ButtonMap");
        game.Run(0.5f);
        seen.Add(Shown(game));
        PressAnywhere(game);
        using (game.Enter()) game.Scene.Effect.ShowInGame();
        seen.Add(Shown(game));
        PressAnywhere(game);
        using (game.Enter())
        {
            game.Scene.Effect.HideInGame();
            game.Scene.Effect.ShowTradeOnline();
        }

        seen.Add(Shown(game));
        PressAnywhere(game);
        Assert.Equal(new int?[] { TutorialController.StepHub, TutorialController.StepMap, TutorialController.StepCombo, TutorialController.StepTrade }, seen);
        using (game.Enter())
        {
            Assert.All(TutorialController.Instance!.ListCheckTutorial, Assert.True);
            Assert.Equal(Enumerable.Repeat(true, TutorialController.FlagCount), ArrayPrefs.GetBoolArray("ListCheckTutorial"));
        }

        var again = TestGame.OnMain(preferences);
        again.Tap("Screens/Main/ButtonMap");
        again.Run(0.5f);
        Assert.Null(Shown(again));
    }

    [Fact]
    public void AStoredListLongerThanTheStepsIsCutAndLogged()
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("ListCheckTutorial", PreferenceValue.Of(StoredLists.Bools(Enumerable.Repeat(true, 20).ToArray())));
        var log = new MemoryDebugLog();
        var game = TestGame.Booted(preferences, log: log);
        using (game.Enter()) Assert.Equal(TutorialController.FlagCount, TutorialController.Instance!.ListCheckTutorial.Count);
        Assert.Contains(log.Errors, e => e.Contains("ListCheckTutorial"));
    }

    /// <summary>The map's hint points at the portal to win next, wherever the player has got to.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(27)]
    public void TheMapsHintPointsAtTheFrontierPortal(int frontier)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("MaxLevelMonster", PreferenceValue.Of(frontier));
        var game = TestGame.OnMain(preferences);
        game.Tap("Screens/Main/ButtonMap");
        game.Run(0.6f);
        Assert.Equal(TutorialController.StepMap, Shown(game));
        var hand = game.Find(Overlay + "/Hand").WorldPosition;
        var portal = game.Find($"Screens/Map/Scroll/Content/Page{frontier / 20}/Level{frontier + 1}").WorldPosition;
        Assert.Equal(portal.X, hand.X, 1);
        Assert.Equal(portal.Y, hand.Y, 1);
    }

    /// <summary>The Enter that closes the map's hint is the hint's: it does not also enter the marked portal.</summary>
    [Fact]
    public void TheKeyThatClosesTheMapsHintDoesNotEnterAPortal()
    {
        var game = TestGame.OnMain();
        game.Tap("Screens/Main/ButtonMap");
        game.Run(0.6f);
        Assert.Equal(TutorialController.StepMap, Shown(game));
        game.Host.Input.QueueKeyDown(Engine.Input.Key.Enter);
        game.Host.Input.QueueKeyUp(Engine.Input.Key.Enter);
        game.Frame(1f / 60f);
        game.Run(0.3f);
        Assert.Null(Shown(game));
        Assert.Equal(EffectController.FlagMap, game.Scene.Effect.Flag);
    }

    /// <summary>The pad beneath the map's hint moves no marker, and the A that closes it (also the fight's dash) enters no portal.</summary>
    [Fact]
    public void ThePadBeneathTheMapsHintNeitherWalksNorEnters()
    {
        var game = TestGame.OnMain();
        game.Tap("Screens/Main/ButtonMap");
        game.Run(0.6f);
        Assert.Equal(TutorialController.StepMap, Shown(game));
        int Marked()
        {
            using var scope = game.Enter();
            return game.Find("Screens/Map").RequireComponent<Game.World.MapKeyboard>().Selected;
        }

        var before = Marked();
        foreach (var button in new[] { Engine.Input.PadButton.DPadRight, Engine.Input.PadButton.South })
        {
            game.Host.Input.QueuePadDown(button);
            game.Host.Input.QueuePadUp(button);
            game.Frame(1f / 60f);
        }

        game.Run(0.3f);
        Assert.Null(Shown(game));
        Assert.Equal(before, Marked());
        Assert.Equal(EffectController.FlagMap, game.Scene.Effect.Flag);
    }
}
