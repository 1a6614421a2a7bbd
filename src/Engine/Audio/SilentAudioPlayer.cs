namespace HundredPortals.Engine.Audio;

/// <summary>No device: every voice records what it was asked and stays silent; "playing" lasts one call.</summary>
public sealed class SilentAudioPlayer : IAudioPlayer
{
    private readonly HashSet<string> clips;

    public SilentAudioPlayer(IEnumerable<string>? knownClips = null)
    {
        clips = knownClips is null ? new HashSet<string>() : new HashSet<string>(knownClips);
    }

    public List<SilentVoice> Voices { get; } = new();

    public bool HasClip(string clip) => clips.Contains(clip);

    public IAudioVoice CreateVoice()
    {
        var voice = new SilentVoice();
        Voices.Add(voice);
        return voice;
    }

    public sealed class SilentVoice : IAudioVoice
    {
        public string? Clip { get; set; }

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        /// <summary>Tests hold a voice busy to see the pool grow.</summary>
        public bool IsPlaying { get; set; }

        public int PlayCount { get; private set; }

        public void Play()
        {
            PlayCount++;
            IsPlaying = Loop;
        }

        public void Stop() => IsPlaying = false;
    }
}
