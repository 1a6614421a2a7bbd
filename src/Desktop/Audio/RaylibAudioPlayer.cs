using System.Runtime.InteropServices;
using HundredPortals.Engine.Audio;
using Raylib_cs;

namespace HundredPortals.Desktop.Audio;

/// <summary>
/// Synthesised clips on an open raylib device. Each effect has several aliases of one sound so it can overlap
/// itself; each music loop streams from memory that stays allocated, unmoved, until the stream is unloaded.
/// Use only once the device is ready.
/// </summary>
public sealed unsafe class RaylibAudioPlayer : IAudioPlayer, IDisposable
{
    private const int AliasesPerEffect = 4;

    private readonly Dictionary<string, Sound[]> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicClip> music = new(StringComparer.Ordinal);
    private readonly List<RaylibVoice> voices = new();

    public RaylibAudioPlayer(IReadOnlyDictionary<string, short[]> clips)
    {
        foreach (var (name, pcm) in clips)
        {
            if (ClipLibrary.Music.ContainsKey(name)) LoadMusic(name, pcm);
            else LoadEffect(name, pcm);
        }
    }

    public int EffectCount => effects.Count;

    public int MusicCount => music.Count;

    public bool HasClip(string clip) => effects.ContainsKey(clip) || music.ContainsKey(clip);

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        foreach (var clip in music.Values)
        {
            if (Raylib.IsMusicStreamPlaying(clip.Stream)) Raylib.UpdateMusicStream(clip.Stream);
        }

        foreach (var voice in voices) voice.Update();
    }

    public void Dispose()
    {
        foreach (var sounds in effects.Values)
        {
            for (var i = sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }

        foreach (var clip in music.Values)
        {
            Raylib.UnloadMusicStream(clip.Stream);
            NativeMemory.Free((void*)clip.Bytes);
        }

        effects.Clear();
        music.Clear();
    }

    internal bool TryGetEffect(string clip, out Sound[] sounds) => effects.TryGetValue(clip, out sounds!);

    internal bool TryGetMusic(string clip, out Music stream)
    {
        var found = music.TryGetValue(clip, out var entry);
        stream = found ? entry.Stream : default;
        return found;
    }

    private void LoadEffect(string name, short[] pcm)
    {
        var wave = new Raylib_cs.Wave
        {
            SampleCount = (uint)pcm.Length,
            SampleRate = Synth.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(pcm.Length * sizeof(short))),
        };
        fixed (short* source = pcm) Buffer.MemoryCopy(source, wave.Data, pcm.Length * sizeof(short), pcm.Length * sizeof(short));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        // An alias of a sound that failed to load crashes raylib.
        if (!Raylib.IsSoundValid(sound)) return;
        var set = new Sound[AliasesPerEffect];
        set[0] = sound;
        for (var i = 1; i < set.Length; i++) set[i] = Raylib.LoadSoundAlias(sound);
        effects[name] = set;
    }

    private void LoadMusic(string name, short[] pcm)
    {
        var wav = WavFile.Encode(pcm, Synth.SampleRate);
        // Raylib reads the stream from this memory for as long as it plays: it must not move or be collected.
        var bytes = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(bytes, wav.Length));
        Music stream;
        fixed (byte* fileType = ".wav\0"u8) stream = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, bytes, wav.Length);
        if (stream.Stream.Buffer == 0 || stream.FrameCount == 0)
        {
            NativeMemory.Free(bytes);
            return;
        }

        stream.Looping = true;
        music[name] = new MusicClip(stream, (nint)bytes);
    }

    private readonly record struct MusicClip(Music Stream, nint Bytes);
}
