using BenchmarkDotNet.Attributes;
using HundredPortals.Desktop.Audio;

namespace HundredPortals.Bench;

/// <summary>Every clip the game plays, synthesised as the audio worker does at start; the longest one on its own.</summary>
[MemoryDiagnoser]
public class ClipSynthesisBenchmarks
{
    [Benchmark]
    public int AllClips()
    {
        var samples = 0;
        foreach (var name in ClipLibrary.AllNames) samples += ClipLibrary.Synthesise(name).Length;
        return samples;
    }

    [Benchmark]
    public int MenuLoop() => ClipLibrary.Synthesise(ClipLibrary.MenuMusic).Length;

    [Benchmark]
    public int FightLoop() => ClipLibrary.Synthesise(ClipLibrary.FightMusic).Length;
}
