namespace HundredPortals.Desktop.Audio;

/// <summary>
/// A mono float buffer that notes are mixed into, and the few wave shapes and envelopes every clip is made of.
/// A looping buffer wraps note tails around to its start, so the loop has no seam.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    private readonly float[] samples;
    private readonly bool wraps;
    private uint noiseState = 0x9E3779B9;

    public Synth(float seconds, bool loop = false)
    {
        samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
        wraps = loop;
    }

    public int Length => samples.Length;

    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Adds a tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public void Tone(float start, float duration, float fromHz, float toHz, float volume, Waveform wave, float attack = 0.005f, float decay = 6f)
    {
        var phase = 0.0;
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var progress = i / (float)count;
            var hz = fromHz + (toHz - fromHz) * progress;
            phase += hz / SampleRate;
            var envelope = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t) * MathF.Min(1f, (count - i) / (0.004f * SampleRate));
            Add(first + i, Shape(wave, phase) * envelope * volume);
        }
    }

    public void Note(float start, float duration, int midiNote, float volume, Waveform wave, float attack = 0.005f, float decay = 6f) =>
        Tone(start, duration, Frequency(midiNote), Frequency(midiNote), volume, wave, attack, decay);

    /// <summary>A bell: a tone with an inharmonic overtone that dies sooner.</summary>
    public void Bell(float start, float duration, int midiNote, float volume)
    {
        Note(start, duration, midiNote, volume, Waveform.Sine, 0.002f, 4f);
        Tone(start, duration * 0.6f, Frequency(midiNote) * 2.76f, Frequency(midiNote) * 2.76f, volume * 0.35f, Waveform.Sine, 0.002f, 9f);
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off slides; a smaller cut-off is a duller hiss.</summary>
    public void Noise(float start, float duration, float volume, float fromCutoffHz, float toCutoffHz, float attack = 0.002f, float decay = 12f, bool highPass = false)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = fromCutoffHz + (toCutoffHz - fromCutoffHz) * i / count;
            var k = 1f - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            var white = NextNoise();
            low += (white - low) * k;
            var value = highPass ? white - low : low;
            var envelope = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t) * MathF.Min(1f, (count - i) / (0.003f * SampleRate));
            Add(first + i, value * envelope * volume);
        }
    }

    /// <summary>A drum kick: a sine falling fast in pitch.</summary>
    public void Kick(float start, float volume) => Tone(start, 0.22f, 140f, 42f, volume, Waveform.Sine, 0.001f, 14f);

    /// <summary>The mix as 16-bit samples, gently limited so loud overlaps round off instead of wrapping.</summary>
    public short[] ToPcm16()
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        var gain = peak > 0.9f ? 0.9f / peak : 1f;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i] * gain, -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private void Add(int index, float value)
    {
        if (wraps) index %= samples.Length;
        if (index >= 0 && index < samples.Length) samples[index] += value;
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Shape(Waveform wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(MathF.Tau * p),
            Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Waveform.Square => (p < 0.5f ? 0.6f : -0.6f) + 0.25f * MathF.Sin(MathF.Tau * p),
            _ => 2f * p - 1f,
        };
    }
}
