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
    private readonly RaylibAudioPlayer? device;

    private RaylibAudio(IAudioPlayer player, RaylibAudioPlayer? device)
    {
        Player = player;
        this.device = device;
    }

    public IAudioPlayer Player { get; }

    public static RaylibAudio Open(IDebugLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Log("No audio device could be opened; playing silently");
            return new RaylibAudio(new SilentAudioPlayer(ClipLibrary.AllNames), null);
        }

        var device = new RaylibAudioPlayer();
        return new RaylibAudio(device, device);
    }

    /// <summary>Feeds the music streams and restarts looping effects; once a frame.</summary>
    public void Update() => device?.Update();

    public void Dispose()
    {
        if (device is null) return;
        device.Dispose();
        Raylib.CloseAudioDevice();
    }
}
