using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.Store;
using HundredPortals.Game.Tests.Combat;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Progress;

public class MissionTests
{
    private const string Row = "Popups/PopupMission/Content/Mission";

    /// <summary>
    /// Inactive rows are left out, so the length of the result is the number of missions listed. A
    /// row reads like "Kill 1 monsters level 5 0/1 +2": task, progress, reward.
    /// </summary>
    private static string[] Rows(GameSession game) =>
        Enumerable.Range(0, 3).Where(i => game.Find(Row + i).ActiveSelf)
            .Select(i => game.LabelText(Row + i + "/ContentMissionText") + " " + game.LabelText(Row + i + "/TextBar") + " " + game.LabelText(Row + i + "/RewardWell/CountRewardText"))
            .ToArray();

    [Fact]
    public void TheTableAsksKPlusOneKillsOnBossLevelFiveKPlusFourForTwiceThatManyOrbs()
    {
        var table = MissionController.BuildTable();
        Assert.Equal(20, table.Count);
        for (var k = 1; k < 20; k++) Assert.Equal(new DataMission("Kill " + (k + 1) + " monsters in portal " + 5 * (k + 1), k + 1, 0, 2 * (k + 1)), table[k]);
        Assert.Equal(new DataMission("Kill 1 monster in portal 5", 1, 0, 2), table[0]);
        Assert.Equal("Kill 20 monsters in portal 100", table[19].ContentQuest);
    }

    [Fact]
    public void AFreshStartListsTheFirstThreeMissionsNotDone()
    {
        var game = TestGame.OnMain();
        game.Tap("Screens/ListButton/ButtonMission");
        game.Run(0.4f);
        Assert.Equal(["Kill 1 monster in portal 5 0/1 +2", "Kill 2 monsters in portal 10 0/2 +4", "Kill 3 monsters in portal 15 0/3 +6"], Rows(game));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(game.Find(Row + i + "/ButtonClaim/Xam").ActiveSelf));
    }

    /// <summary>
    /// Level indexes are one below the shown level, and mission k belongs to index 5k + 4: 4 is
    /// mission 0, 19 is mission 3 and 84 is mission 16. The second number is the count of fights
    /// played. Three fights on index 4 stop at mission 0's target of 1, while one fight on index 84
    /// brings two kills.
    /// </summary>
    public static TheoryData<int, int, int[]> KillsByLevel => new()
    {
        // level index, kills, counters of missions 0 to 3 and 16
        { 4, 1, [1, 0, 0, 0, 0] },
        { 4, 3, [1, 0, 0, 0, 0] },
        { 3, 2, [0, 0, 0, 0, 0] },
        { 5, 2, [0, 0, 0, 0, 0] },
        { 19, 3, [0, 0, 0, 3, 0] },
        { 84, 1, [0, 0, 0, 0, 2] },
    };

    [Theory]
    [MemberData(nameof(KillsByLevel))]
    public void OnlyBossLevelsCountTheirMissionAndOnlyUpToItsTarget(int level, int fights, int[] counters)
    {
        var (game, _) = FightGame.Fight(level);
        using var scope = game.Enter();
        var missions = MissionController.Instance!;
        for (var fight = 0; fight < fights; fight++)
        {
            var controller = GameController.Instance;
            // Starts the level anew in each round, so the monsters are alive again before they are
            // killed.
            controller.StartGame(level);
            for (var m = 0; m < controller.CountMonster; m++) controller.ListMonster[m].DealHP(controller.ListMonster[m].HP);
        }

        Assert.Equal(counters, new[] { 0, 1, 2, 3, 16 }.Select(k => missions.CheckCountMissions[k]));
    }

    [Fact]
    public void OneKillOnLevelFiveMakesMissionZeroDoneAndLightsTheBadge()
    {
        var game = TestGame.OnMain();
        using var scope = game.Enter();
        var missions = MissionController.Instance!;
        var badge = CheckNotification.Instance!.ListNotify[CheckNotification.Missions];
        missions.SetCheckCountMission(0);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(1, ArrayPrefs.GetIntArray("CheckCountMissions")[0]);
        // The target of one kill is already met, so a second count must leave the counter at 1.
        missions.SetCheckCountMission(0);
        Assert.Equal(1, missions.CheckCountMissions[0]);
    }

    [Fact]
    public void ClaimingMissionZeroPaysTwoBaseOrbsAndTheRowsMoveOn()
    {
        var game = TestGame.OnMain();
        using (game.Enter()) MissionController.Instance!.SetCheckCountMission(0);
        game.Tap("Screens/ListButton/ButtonMission");
        game.Run(0.4f);
        Assert.False(game.Find(Row + "0/ButtonClaim/Xam").ActiveSelf);
        game.Tap(Row + "0/ButtonClaim");
        using var scope = game.Enter();
        Assert.Equal(2, CraftController.Instance.CountOrb[0]);
        Assert.Equal(["Kill 2 monsters in portal 10 0/2 +4", "Kill 3 monsters in portal 15 0/3 +6", "Kill 4 monsters in portal 20 0/4 +8"], Rows(game));
        Assert.True(ArrayPrefs.GetBoolArray("CheckGetReward")[0]);
        MissionController.Instance!.SetCheckCountMission(0);
        Assert.Equal(1, MissionController.Instance.CheckCountMissions[0]);
    }

    [Theory]
    [InlineData(19, 1)]
    [InlineData(20, 0)]
    [InlineData(18, 2)]
    public void TheRowsShowOnlyTheMissionsLeft(int claimed, int rows)
    {
        var game = TestGame.OnMain();
        using var scope = game.Enter();
        var missions = MissionController.Instance!;
        // The flags are set directly, without paying rewards, so the rows must be rebuilt by
        // ShowListMissions. With 18 of 20 claimed two rows remain, and with 20 claimed none.
        for (var k = 0; k < claimed; k++) missions.CheckGetReward[k] = true;
        missions.ShowListMissions();
        Assert.Equal(rows, Rows(game).Length);
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { true })]
    [InlineData(new int[0], new bool[0])]
    public void StoredArraysShorterThanTheTableArePaddedWithTheDefaults(int[] counters, bool[] claimed)
    {
        var preferences = new MemoryPreferenceBackend();
        // ArrayPrefs works on the game that is entered, so a first session is created just to
        // write the short arrays. The game under test then starts on the same store.
        using (TestGame.Create(preferences).Enter())
        {
            ArrayPrefs.SetIntArray("CheckCountMissions", counters);
            ArrayPrefs.SetBoolArray("CheckGetReward", claimed);
        }

        var log = new MemoryDebugLog();
        var game = TestGame.OnMain(preferences, log: log);
        using var scope = game.Enter();
        var missions = MissionController.Instance!;
        Assert.Equal(counters.Concat(Enumerable.Repeat(0, 20 - counters.Length)), missions.CheckCountMissions);
        Assert.Equal(claimed.Concat(Enumerable.Repeat(false, 20 - claimed.Length)), missions.CheckGetReward);
        // Counting the last mission touches index 19, which the stored arrays did not reach, and
        // saves the counters at their full length of 20.
        missions.SetCheckCountMission(19);
        missions.ShowListMissions();
        Assert.Equal(20, ArrayPrefs.GetIntArray("CheckCountMissions").Length);
        // The short array is also reported in the log, in the empty case as well.
        Assert.Contains(log.Errors, e => e.Contains("CheckCountMissions"));
    }
}
