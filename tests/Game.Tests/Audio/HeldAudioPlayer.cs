using HundredPortals.Engine.Audio;

namespace HundredPortals.Game.Tests.Audio;

/// <summary>Voices keep playing until the test lets the effects end, as real sounds outlast the frame they start in.</summary>
public sealed class HeldAudioPlayer : IAudioPlayer
{
    private readonly HashSet<string> clips;

    public HeldAudioPlayer(IEnumerable<string> knownClips)
    {
        clips = new HashSet<string>(knownClips);
    }

    public List<Voice> Voices { get; } = new();

    /// <summary>Every clip started once (not looping), in order.</summary>
    public List<string> Effects { get; } = new();

    public bool HasClip(string clip) => clips.Contains(clip);

    public IAudioVoice CreateVoice()
    {
        var voice = new Voice(this);
        Voices.Add(voice);
        return voice;
    }

    public void EndEffects()
    {
        foreach (var voice in Voices.Where(v => !v.Loop)) voice.Stop();
    }

    public sealed class Voice(HeldAudioPlayer player) : IAudioVoice
    {
        public string? Clip { get; set; }

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool IsPlaying { get; private set; }

        public int PlayCount { get; private set; }

        public void Play()
        {
            PlayCount++;
            IsPlaying = Clip is not null;
            if (!Loop && Clip is not null) player.Effects.Add(Clip);
        }

        public void Stop() => IsPlaying = false;
    }
}
