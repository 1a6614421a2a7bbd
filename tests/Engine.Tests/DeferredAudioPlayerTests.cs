/*
 * Covers an audio player that hands out voices before the real device exists and is joined to it
 * later by Attach. The first test sets up voices early and checks what reaches the device on
 * attaching; the second checks that old and new voices then act on it directly. A silent player
 * stands in for the device and counts the plays.
 */
using HundredPortals.Engine.Audio;

namespace HundredPortals.Engine.Tests;

public class DeferredAudioPlayerTests
{
    [Fact]
    public void SoundsBeforeTheDeviceIsReadyAreSkippedButAWaitingLoopStartsOnIt()
    {
        var player = new DeferredAudioPlayer(["click", "menu"]);
        var click = player.CreateVoice();
        click.Clip = "click";
        click.Play();
        var music = player.CreateVoice();
        music.Clip = "menu";
        music.Loop = true;
        music.Volume = 0.4f;
        music.Play();
        var stopped = player.CreateVoice();
        stopped.Clip = "menu";
        stopped.Loop = true;
        stopped.Play();
        stopped.Stop();

        // Clip names are known from the constructor's list, so this can be answered before a
        // device is attached.
        Assert.True(player.HasClip("menu"));
        Assert.False(player.HasClip("nothing"));
        Assert.False(click.IsPlaying);
        Assert.True(music.IsPlaying);
        Assert.False(stopped.IsPlaying);

        var device = new SilentAudioPlayer(["click", "menu"]);
        player.Attach(device);

        // Device voices are expected in the order they were created here, skipped ones included;
        // the checks below rely on that index.
        Assert.Equal(3, device.Voices.Count);
        var (clickOnDevice, musicOnDevice, stoppedOnDevice) = (device.Voices[0], device.Voices[1], device.Voices[2]);
        Assert.Equal(0, clickOnDevice.PlayCount);
        Assert.Equal(("menu", 0.4f, true, 1), (musicOnDevice.Clip, musicOnDevice.Volume, musicOnDevice.Loop, musicOnDevice.PlayCount));
        Assert.Equal(0, stoppedOnDevice.PlayCount);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void OnceAttachedVoicesPassEverythingToTheDevice()
    {
        var player = new DeferredAudioPlayer(["click"]);
        var early = player.CreateVoice();
        var device = new SilentAudioPlayer(["click"]);
        player.Attach(device);

        early.Clip = "click";
        early.Play();
        var late = player.CreateVoice();
        late.Clip = "click";
        late.Play();

        Assert.Equal(new[] { 1, 1 }, device.Voices.Select(v => v.PlayCount));
        Assert.Equal("click", device.Voices[0].Clip);
        // Attaching is allowed once; even the same device is refused a second time.
        Assert.Throws<InvalidOperationException>(() => player.Attach(device));
    }
}
