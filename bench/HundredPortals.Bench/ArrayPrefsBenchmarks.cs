using BenchmarkDotNet.Attributes;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Store;

namespace HundredPortals.Bench;

/// <summary>Encoding and decoding a 20-element int list, the size of the missions' counters.</summary>
[MemoryDiagnoser]
public class ArrayPrefsBenchmarks
{
    private readonly int[] values = Enumerable.Range(0, 20).Select(i => i * 37 - 100).ToArray();
    private GameContext context = null!;
    private IDisposable scope = null!;

    [GlobalSetup]
    public void SetUp()
    {
        context = new GameContext(new GameHost());
        context.Set<IPreferenceBackend>(new MemoryPreferenceBackend());
        scope = context.Enter();
    }

    [GlobalCleanup]
    public void CleanUp() => scope.Dispose();

    [Benchmark]
    public int[] EncodeAndDecode()
    {
        ArrayPrefs.SetIntArray("CheckCountMissions", values);
        return ArrayPrefs.GetIntArray("CheckCountMissions");
    }
}
