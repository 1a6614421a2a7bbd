using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Progress;

/// <summary>A first session played from the title, the way a new player meets the progression, then a restart.</summary>
public class FreshProfileTests
{
    private static void PressAnywhere(GameSession game)
    {
        game.Host.Input.QueuePointerDown(new Vector2(0, -20));
        game.Host.Input.QueuePointerUp(new Vector2(0, -20));
        game.Frame(1f / 60f);
    }

    /// <summary>
    /// Null means that no hint is on screen; the step number is read while the tutorial object is
    /// active.
    /// </summary>
    private static int? Step(GameSession game)
    {
        using var scope = game.Enter();
        var tutorial = TutorialController.Instance!;
        return tutorial.Owner.ActiveSelf ? tutorial.ChoosenTut : null;
    }

    /// <summary>
    /// Unlike Step, this does not enter the game, so the caller must hold a scope.
    /// </summary>
    private static bool Badge(int id)
    {
        return CheckNotification.Instance!.ListNotify[id].ActiveSelf;
    }

    private static void KillEveryMonster(GameSession game)
    {
        using (game.Enter())
        {
            var fight = GameController.Instance;
            // Damage equal to a monster's own HP kills it in one blow, whatever the level.
            for (var m = 0; m < fight.CountMonster; m++) fight.ListMonster[m].DealHP(fight.ListMonster[m].HP);
        }

        // Lets the game handle the deaths and the end of the fight before the test goes on.
        game.Run(1f);
    }

    [Fact]
    public void TheFirstSessionRunsTheHintsUnlocksPumpkinCountsTheBossAndAQuestAndARestartKeepsIt()
    {
        var preferences = new MemoryPreferenceBackend();
        var clock = new ManualClock(TestGame.Start);
        var game = TestGame.Booted(preferences, clock);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        Assert.Equal(TutorialController.StepHub, Step(game));
        PressAnywhere(game);
        Assert.Null(Step(game));

        game.Tap("Screens/Main/ButtonCraft");
        game.Run(0.4f);
        var forgeSteps = new List<int?>();
        for (var press = 0; press < 4; press++)
        {
            forgeSteps.Add(Step(game));
            PressAnywhere(game);
        }

        Assert.Equal([0, 1, 2, null], forgeSteps);
        using (game.Enter()) Assert.Equal(1, CraftController.Instance.CountOrb[0]);
        game.Tap("Screens/ButtonBack");
        game.Run(0.5f);

        game.Tap("Screens/Main/ButtonMap");
        game.Run(0.5f);
        Assert.Equal(TutorialController.StepMap, Step(game));
        PressAnywhere(game);
        game.Tap("Screens/Map/Scroll/Content/Page0/Level1");
        game.Run(0.4f);
        Assert.Equal(TutorialController.StepFight, Step(game));
        PressAnywhere(game);
        PressAnywhere(game);
        Assert.Equal(TutorialController.StepCombo, Step(game));
        PressAnywhere(game);
        Assert.Null(Step(game));
        using (game.Enter())
        {
            Assert.True(InfoMonsterController.Instance!.ListItems[0].IsUnlock);
            Assert.Equal(1, PreferenceStore.GetInt("Monster0"));
            Assert.True(Badge(CheckNotification.Bestiary));
        }

        KillEveryMonster(game);
        using (game.Enter()) GameController.Instance.StartGame(4);
        game.Run(0.1f);
        Assert.Equal(TutorialController.StepFirstBoss, Step(game));
        PressAnywhere(game);
        KillEveryMonster(game);
        Assert.Equal(TutorialController.StepFirstBossWon, Step(game));
        PressAnywhere(game);
        using (game.Enter())
        {
            Assert.Equal(1, MissionController.Instance!.CheckCountMissions[0]);
            Assert.True(Badge(CheckNotification.Missions));
            Assert.Empty(QuestController.Instance!.ListQuests);
        }

        game.Run(1800f, 0.5f);
        int[] orbs;
        int quest;
        using (game.Enter())
        {
            var quests = QuestController.Instance!;
            Assert.Single(quests.ListQuests);
            Assert.True(Badge(CheckNotification.Quests));
            quest = quests.ListQuests[0].Pack();
            orbs = CraftController.Instance.CountOrb.ToArray();
        }

        // The app loses focus before it is closed; that is when the quest timer is stored.
        game.Host.SetFocus(false);
        game.Frame(1f / 60f);

        clock.Advance(TimeSpan.FromMinutes(1));
        var again = TestGame.Booted(preferences, clock);
        using var scope = again.Enter();
        Assert.Equal(orbs, CraftController.Instance.CountOrb);
        Assert.Equal([true, true, true, false, true, true, false, true, true, true, true, false, true], TutorialController.Instance!.ListCheckTutorial);
        Assert.True(InfoMonsterController.Instance!.ListItems[0].IsUnlock);
        Assert.Equal(1, MissionController.Instance!.CheckCountMissions[0]);
        Assert.Equal([quest], QuestController.Instance!.ListQuests.Select(q => q.Pack()));
        Assert.Equal(1, GameController.Instance.MaxLevelMonster);
    }
}
