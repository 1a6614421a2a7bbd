using System.Diagnostics;
using HundredPortals.Engine.Audio;
using HundredPortals.Engine.Diagnostics;
using Raylib_cs;

namespace HundredPortals.Desktop.Audio;

/// <summary>
/// The sound device for the life of the window: raylib's player when the device opens, else the engine's silent
/// player (with the same clip names, so the game behaves the same), after one logged line.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly Task<Synthesised>? synthesis;
    private readonly IDebugLog log;
    private RaylibAudioPlayer? device;
    private IAudioPlayer? player;

    private RaylibAudio(Task<Synthesised>? synthesis, IDebugLog log)
    {
        this.synthesis = synthesis;
        this.log = log;
    }

    /// <summary>The game's player: on first use it waits for the clips being synthesised and loads them.</summary>
    public IAudioPlayer Player => player ??= synthesis is null ? new SilentAudioPlayer(ClipLibrary.AllNames) : LoadDevice(synthesis.Result);

    /// <summary>Opens the device and, when there is one, synthesises the clips on a worker while the window opens.</summary>
    public static RaylibAudio Open(IDebugLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Log("No audio device could be opened; playing silently");
            return new RaylibAudio(null, log);
        }

        return new RaylibAudio(Task.Run(Synthesise), log);
    }

    /// <summary>Every clip, several at once: the menu loop alone takes most of the time.</summary>
    public static Dictionary<string, short[]> SynthesiseAll() =>
        ClipLibrary.AllNames.AsParallel().Select(name => (name, pcm: ClipLibrary.Synthesise(name))).ToDictionary(c => c.name, c => c.pcm);

    private static Synthesised Synthesise()
    {
        var clock = Stopwatch.StartNew();
        var clips = SynthesiseAll();
        return new Synthesised(clips, clock.Elapsed);
    }

    private RaylibAudioPlayer LoadDevice(Synthesised synthesised)
    {
        device = new RaylibAudioPlayer(synthesised.Clips);
        log.Log($"Audio device open: {device.EffectCount} effects and {device.MusicCount} music loops, synthesised in {synthesised.Took.TotalMilliseconds:F0} ms on a worker");
        return device;
    }

    /// <summary>Feeds the music streams and restarts looping effects; once a frame.</summary>
    public void Update() => device?.Update();

    public void Dispose()
    {
        if (synthesis is null) return;
        device?.Dispose();
        Raylib.CloseAudioDevice();
    }

    private sealed record Synthesised(Dictionary<string, short[]> Clips, TimeSpan Took);
}
