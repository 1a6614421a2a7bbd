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
    private readonly Task<Dictionary<string, short[]>>? synthesis;
    private RaylibAudioPlayer? device;
    private IAudioPlayer? player;

    private RaylibAudio(Task<Dictionary<string, short[]>>? synthesis)
    {
        this.synthesis = synthesis;
    }

    /// <summary>The game's player: on first use it waits for the clips being synthesised and loads them.</summary>
    public IAudioPlayer Player => player ??= synthesis is null
        ? new SilentAudioPlayer(ClipLibrary.AllNames)
        : device = new RaylibAudioPlayer(synthesis.Result);

    /// <summary>Opens the device and, when there is one, synthesises the clips on a worker while the window opens.</summary>
    public static RaylibAudio Open(IDebugLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Log("No audio device could be opened; playing silently");
            return new RaylibAudio(null);
        }

        return new RaylibAudio(Task.Run(() => ClipLibrary.AllNames.ToDictionary(name => name, ClipLibrary.Synthesise)));
    }

    /// <summary>Feeds the music streams and restarts looping effects; once a frame.</summary>
    public void Update() => device?.Update();

    public void Dispose()
    {
        if (synthesis is null) return;
        device?.Dispose();
        Raylib.CloseAudioDevice();
    }
}
