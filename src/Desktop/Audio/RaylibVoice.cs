/*
 * Plays one clip at a time through raylib, either as a music stream or on one of several aliases
 * of a sound effect. Play first stops what this voice had started, then looks Clip up among the
 * music and only after that among the effects, and keeps the handle in stream or playing for the
 * volume, status and stop members. Update has to be called repeatedly, since that is where a
 * looping effect starts again.
 */
using HundredPortals.Engine.Audio;
using Raylib_cs;

namespace HundredPortals.Desktop.Audio;

/// <summary>
/// One audio source's channel: an effect plays on a free alias of its sound (the oldest when all are busy), a music
/// clip on its stream. A looping effect is restarted when it ends.
/// </summary>
public sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioPlayer player;
    private Sound? playing;
    private Music? stream;
    private float volume = 1f;
    private bool wantsLoop;
    private int nextAlias;

    internal RaylibVoice(RaylibAudioPlayer player)
    {
        this.player = player;
    }

    public string? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (playing is { } sound) Raylib.SetSoundVolume(sound, volume);
            if (stream is { } music) Raylib.SetMusicVolume(music, volume);
        }
    }

    public bool Loop { get; set; }

    public bool IsPlaying =>
        (playing is { } sound && Raylib.IsSoundPlaying(sound)) || (stream is { } music && Raylib.IsMusicStreamPlaying(music));

    public void Play()
    {
        Stop();
        if (Clip is null) return;
        if (player.TryGetMusic(Clip, out var music))
        {
            stream = music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            return;
        }

        if (!player.TryGetEffect(Clip, out var aliases)) return;
        // The fallback when no alias is free: with 3 aliases and nextAlias at 4, index 1 is
        // started over.
        var chosen = aliases[nextAlias % aliases.Length];
        foreach (var alias in aliases)
        {
            if (!Raylib.IsSoundPlaying(alias))
            {
                chosen = alias;
                break;
            }
        }

        nextAlias++;
        Raylib.SetSoundVolume(chosen, volume);
        Raylib.PlaySound(chosen);
        playing = chosen;
        // Loop is read here for effects, so changing it during playback does nothing until the
        // next Play.
        wantsLoop = Loop;
    }

    public void Stop()
    {
        if (playing is { } sound && Raylib.IsSoundPlaying(sound)) Raylib.StopSound(sound);
        if (stream is { } music) Raylib.StopMusicStream(music);
        playing = null;
        stream = null;
        wantsLoop = false;
    }

    internal void Update()
    {
        if (wantsLoop && playing is { } sound && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
    }
}
