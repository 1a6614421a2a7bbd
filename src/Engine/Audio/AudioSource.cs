/*
 * Forwards clip, volume, loop and playback calls to one voice, created on first use and then kept.
 */
using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Audio;

/// <summary>A component that owns one voice of the host's audio player.</summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;

    /// <summary>
    /// Even a property read creates the voice, so the owner must be in a scene by then or Host
    /// throws; replacing Host.Audio later leaves this voice unchanged.
    /// </summary>
    private IAudioVoice Voice => voice ??= Host.Audio.CreateVoice();

    public string? Clip
    {
        get => Voice.Clip;
        set => Voice.Clip = value;
    }

    public float Volume
    {
        get => Voice.Volume;
        set => Voice.Volume = value;
    }

    public bool Loop
    {
        get => Voice.Loop;
        set => Voice.Loop = value;
    }

    public bool IsPlaying => Voice.IsPlaying;

    public void Play() => Voice.Play();

    public void Stop() => Voice.Stop();
}
