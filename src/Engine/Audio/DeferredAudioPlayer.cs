namespace HundredPortals.Engine.Audio;

/// <summary>
/// A player whose device is still being made ready (its clips synthesised on a worker): the first frame does not wait
/// for it. Until <see cref="Attach"/> one-shot sounds are skipped, while a looping voice left playing (the menu music)
/// starts on the device once it is there.
/// </summary>
public sealed class DeferredAudioPlayer : IAudioPlayer
{
    private readonly HashSet<string> clips;
    private readonly List<DeferredVoice> voices = new();
    private IAudioPlayer? device;

    public DeferredAudioPlayer(IEnumerable<string> knownClips)
    {
        clips = new HashSet<string>(knownClips, StringComparer.Ordinal);
    }

    public bool IsAttached => device is not null;

    public bool HasClip(string clip) => device?.HasClip(clip) ?? clips.Contains(clip);

    public IAudioVoice CreateVoice()
    {
        if (device is not null) return device.CreateVoice();
        var voice = new DeferredVoice();
        voices.Add(voice);
        return voice;
    }

    /// <summary>Hands every voice made so far to the ready device; call once, on the thread that owns the device.</summary>
    public void Attach(IAudioPlayer ready)
    {
        if (device is not null) throw new InvalidOperationException("The device is already attached");
        device = ready;
        foreach (var voice in voices) voice.Attach(ready.CreateVoice());
        voices.Clear();
    }
}
