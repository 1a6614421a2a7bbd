/*
 * Checks the synthesised sounds by measuring their samples, since a test cannot listen. One test
 * compares the clip names the sound controller holds with those the library offers; the others
 * render clips and test length, loudness, pitch and loop joins, mostly through ClipShape. The last
 * test reads an encoded WAV header back byte by byte.
 */
using System.Buffers.Binary;
using HundredPortals.Desktop.Audio;
using HundredPortals.Game.Audio;

namespace HundredPortals.Desktop.Tests.Audio;

public class ClipLibraryTests
{
    [Fact]
    public void EveryClipTheSoundControllerAsksForIsSynthesised()
    {
        var controller = new SoundController();
        // Reflection gathers the controller's public string fields, and the list music is added.
        // The fixed count below catches a filter that silently finds too little, and must change
        // when a clip is added.
        var asked = typeof(SoundController).GetFields()
            .Where(f => f.FieldType == typeof(string))
            .Select(f => (string)f.GetValue(controller)!)
            .Concat(controller.ListMusic)
            .ToArray();
        Assert.Equal(13, asked.Length);
        Assert.Empty(asked.Except(ClipLibrary.AllNames));
    }

    public static TheoryData<string> Clips => new(ClipLibrary.AllNames);

    [Theory]
    [MemberData(nameof(Clips))]
    public void AClipIsAudibleAndNeverClips(string name)
    {
        var pcm = ClipLibrary.Synthesise(name);
        // Lengths are in samples: from a twentieth of a second to twelve seconds.
        Assert.InRange(pcm.Length, Synth.SampleRate / 20, Synth.SampleRate * 12);
        // Widened to int first, because Math.Abs throws on the lowest short, -32768.
        var peak = pcm.Max(s => Math.Abs((int)s));
        // The peak must lie between 3276 and 29817 of 32767, which leaves headroom at the top.
        Assert.InRange(peak, short.MaxValue / 10, (int)(short.MaxValue * 0.91));
    }

    public static TheoryData<string, float, float, float, string> EffectCharacters => new()
    {
        // clip, longest seconds, loudest 10 ms no earlier and no later than (s), what its pitch does
        { "sfx/tap-button", 0.15f, 0f, 0.02f, "any" },
        { "sfx/tap-shop", 0.4f, 0f, 0.1f, "bright" },
        { "sfx/upgrade", 0.9f, 0.1f, 0.5f, "rising" },
        { "sfx/tutorial-success", 1.2f, 0f, 0.3f, "bright" },
        { "sfx/trade-shop", 0.7f, 0f, 0.3f, "bright" },
        { "sfx/error", 0.5f, 0f, 0.3f, "low" },
        { "sfx/next-scroll", 0.4f, 0.02f, 0.2f, "noise" },
        { "sfx/win", 1.6f, 0.2f, 0.6f, "rising" },
        { "sfx/lose", 1.4f, 0f, 0.8f, "falling" },
        { "sfx/hit", 0.25f, 0f, 0.02f, "falling" },
        { "sfx/miss", 0.4f, 0.05f, 0.25f, "noise" },
    };

    [Theory]
    [MemberData(nameof(EffectCharacters))]
    public void AnEffectStartsAndEndsInSilenceAndHasItsOwnCharacter(string name, float longest, float earliestPeak, float latestPeak, string pitch)
    {
        var clip = new ClipShape(ClipLibrary.Synthesise(name));
        Assert.InRange(clip.Seconds, 0.05f, longest);
        Assert.InRange(clip.LoudestRms, 0.05f, 0.5f);
        Assert.InRange(clip.PeakTime, earliestPeak, latestPeak);
        // No click: the first and last samples sit at silence, and the clip has died away by its end.
        Assert.InRange(clip.First, -0.01f, 0.01f);
        Assert.InRange(clip.Last, -0.01f, 0.01f);
        // The last tenth may average at most 35% of the loudest window.
        Assert.InRange(clip.TailRatio, 0f, 0.35f);
        // Pitch over the first 30% of the clip, the next 30%, and the whole of it.
        var (early, late, whole) = (clip.CrossingHz(0, 0.3f), clip.CrossingHz(0.3f, 0.6f), clip.CrossingHz(0, 1));
        // "any" has no case here, so such a clip is judged only by the checks above.
        switch (pitch)
        {
            case "rising":
                // A start at 400 Hz needs more than 520 Hz in the second stretch.
                Assert.True(late > early * 1.3f, $"{name} should rise: {early:F0} Hz then {late:F0} Hz");
                break;
            case "falling":
                // Falling is judged on the last third: from 650 Hz it must end below 500 Hz.
                Assert.True(clip.CrossingHz(0.66f, 1) < early / 1.3f, $"{name} should fall from {early:F0} Hz");
                break;
            case "low":
                Assert.InRange(whole, 80f, 400f);
                break;
            case "bright":
                Assert.InRange(whole, 1000f, 4000f);
                break;
            case "noise":
                Assert.InRange(whole, 2500f, 15000f);
                break;
        }
    }

    [Theory]
    [InlineData(ClipLibrary.MenuMusic, 96)]
    [InlineData(ClipLibrary.FightMusic, 132)]
    public void AMusicLoopIsWholeBarsAndHasNoSeam(string name, int beatsPerMinute)
    {
        var pcm = ClipLibrary.Synthesise(name);
        var clip = new ClipShape(pcm);
        // Four beats to the bar: 2.5 seconds at 96 beats a minute, about 1.82 at 132.
        var bar = 4 * 60f / beatsPerMinute;
        // Compared to two decimals, so 8.004 bars passes as 8 and 8.01 does not.
        Assert.Equal(Math.Round(clip.Seconds / bar), clip.Seconds / bar, 2);
        Assert.InRange(clip.Peak, 0.1f, 0.91f);
        // Played around, the last sample runs into the first without a jump.
        var seam = MathF.Abs(clip.Last - clip.First);
        Assert.True(seam <= 0.02f, $"seam step {seam:F4}");
        Assert.True(new ClipShape(pcm[..(Synth.SampleRate / 2)]).LoudestRms > 0.02f, "the loop starts audibly, with no gap");
    }

    [Fact]
    public void AWavFileHeaderDescribesItsSamples()
    {
        // Three 16-bit samples make the 6 data bytes expected below.
        var wav = WavFile.Encode(new short[] { 1, -2, 300 }, 22050);
        Assert.Equal(WavFile.HeaderSize + 6, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        // Offset 24 holds the sample rate and offset 40 the byte length of the data.
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Samples start at byte 44, so 46 is the second one; its negative value also checks sign
        // and byte order.
        Assert.Equal(-2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
    }
}
