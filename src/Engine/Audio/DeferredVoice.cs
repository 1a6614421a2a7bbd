namespace HundredPortals.Engine.Audio;

/// <summary>A voice made before the device was ready: it keeps its settings and passes everything on once attached.</summary>
public sealed class DeferredVoice : IAudioVoice
{
    private IAudioVoice? inner;
    private string? clip;
    private float volume = 1f;
    private bool loop;
    private bool waiting;

    public string? Clip
    {
        get => inner?.Clip ?? clip;
        set
        {
            if (inner is not null) inner.Clip = value;
            else clip = value;
        }
    }

    public float Volume
    {
        get => inner?.Volume ?? volume;
        set
        {
            if (inner is not null) inner.Volume = value;
            else volume = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool Loop
    {
        get => inner?.Loop ?? loop;
        set
        {
            if (inner is not null) inner.Loop = value;
            else loop = value;
        }
    }

    /// <summary>A loop asked for counts as playing while it waits, so callers do not keep asking for it again.</summary>
    public bool IsPlaying => inner?.IsPlaying ?? waiting;

    public void Play()
    {
        if (inner is not null) inner.Play();
        else waiting = loop && clip is not null;
    }

    public void Stop()
    {
        if (inner is not null) inner.Stop();
        else waiting = false;
    }

    internal void Attach(IAudioVoice voice)
    {
        inner = voice;
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Loop = loop;
        if (waiting) voice.Play();
    }
}
