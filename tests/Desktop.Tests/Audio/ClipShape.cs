using HundredPortals.Desktop.Audio;

namespace HundredPortals.Desktop.Tests.Audio;

/// <summary>What a rendered clip sounds like, measured: loudness over time and pitch by zero crossings.</summary>
public sealed class ClipShape
{
    private const int Window = Synth.SampleRate / 100;

    private readonly short[] pcm;
    private readonly float[] loudness;

    public ClipShape(short[] pcm)
    {
        this.pcm = pcm;
        loudness = new float[Math.Max(1, pcm.Length / Window)];
        for (var w = 0; w < loudness.Length; w++)
        {
            double sum = 0;
            var count = Math.Min(Window, pcm.Length - w * Window);
            for (var i = 0; i < count; i++) sum += Sample(w * Window + i) * (double)Sample(w * Window + i);
            loudness[w] = (float)Math.Sqrt(sum / Math.Max(1, count));
        }
    }

    public float Seconds => pcm.Length / (float)Synth.SampleRate;

    /// <summary>Largest sample, as a share of full scale.</summary>
    public float Peak => pcm.Max(s => Math.Abs(s / 32768f));

    /// <summary>Loudness (RMS of 10 ms windows) of the loudest window, as a share of full scale.</summary>
    public float LoudestRms => loudness.Max();

    /// <summary>When the loudest 10 ms window starts, in seconds.</summary>
    public float PeakTime => Array.IndexOf(loudness, LoudestRms) * Window / (float)Synth.SampleRate;

    /// <summary>Loudness of the last tenth against the loudest window: small when the clip dies away.</summary>
    public float TailRatio
    {
        get
        {
            var from = loudness.Length * 9 / 10;
            return loudness[from..].DefaultIfEmpty(0).Average() / LoudestRms;
        }
    }

    public float First => Sample(0);

    public float Last => Sample(pcm.Length - 1);

    /// <summary>Half the zero crossings a second between two fractions of the clip: the pitch of a tone, high for noise.</summary>
    public float CrossingHz(float from, float to)
    {
        var first = (int)(from * pcm.Length);
        var last = (int)(to * pcm.Length);
        var crossings = 0;
        for (var i = first + 1; i < last; i++)
        {
            if ((pcm[i - 1] < 0) != (pcm[i] < 0)) crossings++;
        }

        return crossings / 2f / ((last - first) / (float)Synth.SampleRate);
    }

    private float Sample(int i) => pcm[i] / 32768f;
}
