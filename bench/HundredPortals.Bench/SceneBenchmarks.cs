using BenchmarkDotNet.Attributes;
using HundredPortals.Game;

namespace HundredPortals.Bench;

/// <summary>The cost of building the whole scene and of one headless frame of it on the main screen.</summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private GameSession game = null!;

    [GlobalSetup(Target = nameof(Frame))]
    public void SetUpRunningGame()
    {
        game = GameSession.Create();
        game.Run(0.1f);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(1f);
    }

    [Benchmark]
    public GameSession BuildScene() => GameSession.Create();

    [Benchmark]
    public void Frame() => game.Frame(1f / 60f);
}
