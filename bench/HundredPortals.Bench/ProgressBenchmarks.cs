using BenchmarkDotNet.Attributes;
using HundredPortals.Game;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.Bench;

/// <summary>
/// Opening and closing each progression popup and the shop, list refreshes included, headless; one long frame lets
/// the grow and shrink finish, as the frames between a player's presses would, so nothing piles up.
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmarks
{
    private GameSession game = null!;
    private IDisposable scope = null!;
    private EffectController effect = null!;

    [Params("Missions", "Quests", "Bestiary", "Daily", "Shop")]
    public string Popup { get; set; } = "";

    [GlobalSetup]
    public void SetUp()
    {
        game = GameSession.Create();
        game.Run(0.1f);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(1f);
        scope = game.Enter();
        effect = EffectController.Instance;
        // Three quests and a done mission, so the rows are full when the lists refresh.
        for (var i = 0; i < QuestController.MaxQuests; i++) QuestController.Instance!.GenQuest();
        MissionController.Instance!.SetCheckCountMission(0);
    }

    [GlobalCleanup]
    public void CleanUp() => scope.Dispose();

    /// <summary>The long frame alone, to take from the figures above.</summary>
    [Benchmark(Baseline = true)]
    public void FrameOnly() => game.Frame(1f);

    [Benchmark]
    public void OpenAndClose()
    {
        switch (Popup)
        {
            case "Missions":
                effect.ShowPopupMission();
                effect.HidePopupMission();
                break;
            case "Quests":
                effect.ShowPopupQuest();
                effect.HidePopupQuest();
                break;
            case "Bestiary":
                effect.ShowPopupInfoMonster();
                effect.HidePopupInfoMonster();
                break;
            case "Daily":
                effect.ShowPopupDailyReward();
                effect.HidePopupDailyReward();
                break;
            default:
                effect.ShowShop();
                effect.HideShop();
                break;
        }

        game.Frame(1f);
    }
}
