using BenchmarkDotNet.Attributes;
using HundredPortals.Game.Data;
using HundredPortals.HeadlessPlayer;
using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.Bench;

/// <summary>
/// The headless player's throughput on one core: the first hundred fights of a fresh profile (seed 1) played as the
/// tool plays them, with the scene built, every fight at the fixed step and the forge between fights. The mean is
/// the time one fight takes; the fights-per-second column is its reciprocal.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FightsPerSecondConfig))]
// An operation is a whole profile of a second or more; ten measured runs of it settle the mean.
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class HeadlessPlayerBenchmarks
{
    private const int Fights = 100;
    private PlayerOptions options = null!;
    private GameData data = null!;

    [GlobalSetup]
    public void SetUp()
    {
        options = PlayerOptions.Parse(["--fights", Fights.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-report"]);
        data = GameData.Embedded();
    }

    [Benchmark(OperationsPerInvoke = Fights)]
    public ProfileResult HundredFights()
    {
        var result = ProfileRun.Play(options, data, seed: 1);
        // A profile that stalls or ends early would make the per-fight figure a lie.
        if (result.Fights != Fights) throw new InvalidOperationException($"the profile ended after {result.Fights} fights");
        return result;
    }
}
