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
    private DeferredAudioPlayer? waiting;
    private IAudioPlayer? player;

    private RaylibAudio(Task<Synthesised>? synthesis, IDebugLog log)
    {
        this.synthesis = synthesis;
        this.log = log;
    }

    /// <summary>
    /// The game's player. It never waits for the clips being synthesised: until they are loaded (in <see cref="Update"/>)
    /// it stands in for the device.
    /// </summary>
    public IAudioPlayer Player => player ??= synthesis switch
    {
        null => new SilentAudioPlayer(ClipLibrary.AllNames),
        { IsCompletedSuccessfully: true } => LoadDevice(synthesis.Result),
        _ => waiting = new DeferredAudioPlayer(ClipLibrary.AllNames),
    };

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

    /// <summary>
    /// Every clip, several at once: the menu loop alone takes most of the time. A task a clip, because this runs once,
    /// cold, at launch, where a parallel query's own start-up costs more than it saves.
    /// </summary>
    public static Dictionary<string, short[]> SynthesiseAll()
    {
        var names = ClipLibrary.AllNames.ToArray();
        var clips = Array.ConvertAll(names, name => Task.Run(() => ClipLibrary.Synthesise(name)));
        Task.WaitAll(clips);
        return names.Zip(clips).ToDictionary(c => c.First, c => c.Second.Result, StringComparer.Ordinal);
    }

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

    /// <summary>Loads the clips once synthesised, feeds the music streams and restarts looping effects; once a frame.</summary>
    public void Update()
    {
        if (waiting is not null && synthesis is { IsCompleted: true })
        {
            if (synthesis.IsCompletedSuccessfully) waiting.Attach(LoadDevice(synthesis.Result));
            else log.Error($"The sounds could not be made, playing silently: {synthesis.Exception?.GetBaseException().Message}");
            waiting = null;
        }

        device?.Update();
    }

    public void Dispose()
    {
        if (synthesis is null) return;
        device?.Dispose();
        Raylib.CloseAudioDevice();
    }

    private sealed record Synthesised(Dictionary<string, short[]> Clips, TimeSpan Took);
}
