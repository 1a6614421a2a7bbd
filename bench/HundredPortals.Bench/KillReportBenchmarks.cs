using BenchmarkDotNet.Attributes;
using HundredPortals.Game;
using HundredPortals.Game.Progress;

namespace HundredPortals.Bench;

/// <summary>One monster death on the first boss level reported to the missions and the quests, with the preferences in memory.</summary>
[MemoryDiagnoser]
public class KillReportBenchmarks
{
    private GameSession game = null!;
    private IDisposable scope = null!;
    private QuestController quests = null!;
    private MissionController missions = null!;

    [GlobalSetup]
    public void SetUp()
    {
        game = GameSession.Create();
        game.Run(0.1f);
        scope = game.Enter();
        quests = QuestController.Instance!;
        missions = MissionController.Instance!;
        // Three held quests of the kind killed that never reach their target, so every kill walks the whole path.
        for (var i = 0; i < QuestController.MaxQuests; i++) quests.GenQuest();
        for (var i = 0; i < quests.ListQuests.Count; i++) quests.ListQuests[i] = quests.ListQuests[i] with { ID = 4, CountQuest = int.MaxValue };
    }

    [GlobalCleanup]
    public void CleanUp() => scope.Dispose();

    [Benchmark]
    public void KillOnTheFirstBoss()
    {
        missions.CheckCountMissions[0] = 0;
        missions.SetCheckCountMission(0);
        quests.SetCheckCountQuest(4);
    }
}
