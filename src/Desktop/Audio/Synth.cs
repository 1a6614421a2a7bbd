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
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var envelope = new Envelope(count, attack, 0.004f);
        var level = 1.0;
        var fall = Decay(decay);
        var phase = 0.0;
        var step = fromHz / (double)SampleRate;
        var glide = count > 0 ? (toHz - fromHz) / (double)SampleRate / count : 0;
        var heard = Audible(first, count);
        for (var i = 0; i < heard; i++)
        {
            phase += step;
            if (phase >= 1) phase -= Math.Floor(phase);
            step += glide;
            Add(first + i, Shape(wave, (float)phase) * envelope.At(i, (float)level) * volume);
            level *= fall;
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
        var envelope = new Envelope(count, attack, 0.003f);
        var level = 1.0;
        var fall = Decay(decay);
        // The filter coefficient slides linearly between its two ends: close enough to a sliding cut-off, and cheap.
        var k = Coefficient(fromCutoffHz);
        var kStep = count > 0 ? (Coefficient(toCutoffHz) - k) / count : 0;
        var low = 0f;
        var heard = Audible(first, count);
        for (var i = 0; i < heard; i++)
        {
            var white = NextNoise();
            low += (white - low) * k;
            k += kStep;
            var value = highPass ? white - low : low;
            Add(first + i, value * envelope.At(i, (float)level) * volume);
            level *= fall;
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

    /// <summary>How many samples of a note are heard: past the end of a clip that does not loop, none.</summary>
    private int Audible(int first, int count) => wraps ? count : Math.Min(count, samples.Length - first);

    /// <summary>The factor by which an exponential decay of <paramref name="decay"/> a second falls each sample.</summary>
    private static double Decay(float decay) => Math.Exp(-decay / (double)SampleRate);

    private void Add(int index, float value)
    {
        // Notes are shorter than a loop, so a tail wraps at most once.
        if (index >= samples.Length) index -= samples.Length;
        if ((uint)index < (uint)samples.Length) samples[index] += value;
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Coefficient(float cutoffHz) => 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);

    /// <summary>One cycle of the wave at a phase in [0, 1).</summary>
    private static float Shape(Waveform wave, float p) => wave switch
    {
        Waveform.Sine => Sine(p),
        Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
        Waveform.Square => (p < 0.5f ? 0.6f : -0.6f) + 0.25f * Sine(p),
        _ => 2f * p - 1f,
    };

    /// <summary>A parabolic sine, refined once: within 0.1 % of the true curve and several times cheaper.</summary>
    private static float Sine(float p)
    {
        // sin(2 pi p) = -sin(pi x) for x = 2p - 1, and sin(pi x) is near 4x(1 - |x|) on [-1, 1].
        var x = 2f * p - 1f;
        var y = 4f * x * (1f - MathF.Abs(x));
        return -(0.225f * (y * MathF.Abs(y) - y) + y);
    }

    /// <summary>
    /// Linear attack and a short linear release before the end, so no note starts or stops on a jump. The
    /// exponential decay between them is a running product kept by the caller: a small struct the compiler keeps in
    /// registers, which matters at a few million samples.
    /// </summary>
    private readonly struct Envelope
    {
        private readonly int count;
        private readonly float attackSamples;
        private readonly float releaseSamples;

        public Envelope(int count, float attack, float release)
        {
            this.count = count;
            attackSamples = MathF.Max(1f, attack * SampleRate);
            releaseSamples = release * SampleRate;
        }

        /// <summary>The decayed level at sample i, shaped by the attack and the release.</summary>
        public float At(int i, float level)
        {
            if (i < attackSamples) level *= i / attackSamples;
            var left = count - i;
            if (left < releaseSamples) level *= left / releaseSamples;
            return level;
        }
    }
}
