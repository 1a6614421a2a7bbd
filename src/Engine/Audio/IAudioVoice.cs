namespace HundredPortals.Engine.Audio;

/// <summary>One playing channel: what an audio source is to the game.</summary>
public interface IAudioVoice
{
    string? Clip { get; set; }

    float Volume { get; set; }

    bool Loop { get; set; }

    bool IsPlaying { get; }

    void Play();

    void Stop();
}
