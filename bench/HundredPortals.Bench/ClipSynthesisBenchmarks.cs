using BenchmarkDotNet.Attributes;
using HundredPortals.Desktop.Audio;

namespace HundredPortals.Bench;

/// <summary>Every clip the game plays, one after another and as the audio worker does at start; the loops on their own.</summary>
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

    /// <summary>What the audio worker runs: the clips spread over the cores.</summary>
    [Benchmark]
    public int AllClipsOnTheWorker() => RaylibAudio.SynthesiseAll().Count;

    [Benchmark]
    public int MenuLoop() => ClipLibrary.Synthesise(ClipLibrary.MenuMusic).Length;

    [Benchmark]
    public int FightLoop() => ClipLibrary.Synthesise(ClipLibrary.FightMusic).Length;
}
