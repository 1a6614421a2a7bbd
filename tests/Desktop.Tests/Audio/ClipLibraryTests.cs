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
        var make = ClipLibrary.Effects.TryGetValue(name, out var effect) ? effect : ClipLibrary.Music[name];
        var pcm = make();
        Assert.InRange(pcm.Length, Synth.SampleRate / 20, Synth.SampleRate * 12);
        var peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 10, (int)(short.MaxValue * 0.91));
    }

    [Fact]
    public void AWavFileHeaderDescribesItsSamples()
    {
        var wav = WavFile.Encode(new short[] { 1, -2, 300 }, 22050);
        Assert.Equal(WavFile.HeaderSize + 6, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(-2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
    }
}
