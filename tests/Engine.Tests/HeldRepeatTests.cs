using System.Numerics;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Tests;

/// <summary>A held direction acting once, then after the first delay at a steady pace.</summary>
public class HeldRepeatTests
{
    private const float Frame = 0.01f;

    /// <summary>The times (from the press, in frames) at which Down acted over a run of frames.</summary>
    private static List<int> ActingFrames(HostFixture fixture, HeldRepeat repeat, int frames, Action<int>? atFrame = null)
    {
        var acted = new List<int>();
        for (var frame = 0; frame < frames; frame++)
        {
            atFrame?.Invoke(frame);
            fixture.Host.Frame(Frame);
            repeat.Update(fixture.Host.Input, Frame);
            if (repeat.Acts(InputAction.Down)) acted.Add(frame);
        }

        return acted;
    }

    [Fact]
    public void AHeldKeyActsOnItsPressThenFromTheDelayAtASteadyPaceAndStopsWhenLetGo()
    {
        var fixture = new HostFixture();
        var repeat = new HeldRepeat(InputAction.Up, InputAction.Down);
        fixture.Host.Input.QueueKeyDown(Key.Down);
        var acted = ActingFrames(fixture, repeat, 80, frame =>
        {
            if (frame == 65) fixture.Host.Input.QueueKeyUp(Key.Down);
        });
        // Pressed at frame 0; due at 0.4 s, 0.5 s and 0.6 s held; let go at 0.65 s.
        Assert.Equal([0, 40, 50, 60], acted);
        Assert.False(repeat.Acts(InputAction.Up));
    }

    [Fact]
    public void TheStickHeldOverRepeatsAsTheCrossDoesAndAPressAgainStartsTheDelayAfresh()
    {
        var fixture = new HostFixture();
        var repeat = new HeldRepeat(InputAction.Down);
        var input = fixture.Host.Input;
        var acted = ActingFrames(fixture, repeat, 100, frame =>
        {
            if (frame == 0) input.QueuePadAxis(PadAxis.LeftY, 0.9f);
            if (frame == 45) input.QueuePadAxis(PadAxis.LeftY, 0.1f);
            if (frame == 50) input.QueuePadDown(PadButton.DPadDown);
        });
        Assert.Equal([0, 40, 50, 90], acted);
    }

    [Fact]
    public void APressTakenByAShortcutNeverRepeats()
    {
        var fixture = new HostFixture();
        var node = fixture.Host.Root.AddChild("Pick");
        node.Size = new Vector2(100, 100);
        node.AddComponent<Button>().AddShortcut(InputAction.Down);
        var repeat = new HeldRepeat(InputAction.Down);
        fixture.Host.Input.QueueKeyDown(Key.Down);
        Assert.Empty(ActingFrames(fixture, repeat, 100));
    }

    [Fact]
    public void AfterAReleaseAHoldItDidNotSeeStartDoesNotRepeat()
    {
        var fixture = new HostFixture();
        var repeat = new HeldRepeat(InputAction.Down);
        fixture.Host.Input.QueueKeyDown(Key.Down);
        var acted = ActingFrames(fixture, repeat, 100, frame =>
        {
            if (frame == 10) repeat.Release();
        });
        Assert.Equal([0], acted);
    }

    [Fact]
    public void AFrameLongerThanTheStepActsOnceAndTheRepeatKeepsItsPace()
    {
        var fixture = new HostFixture();
        var repeat = new HeldRepeat(InputAction.Down);
        fixture.Host.Input.QueueKeyDown(Key.Down);
        fixture.Host.Frame(Frame);
        repeat.Update(fixture.Host.Input, Frame);
        var acts = new List<bool>();
        foreach (var seconds in new[] { 0.6f, 0.05f, 0.05f, 0.1f })
        {
            fixture.Host.Frame(seconds);
            repeat.Update(fixture.Host.Input, seconds);
            acts.Add(repeat.Acts(InputAction.Down));
        }

        // Held 0.6 s: three repeats due, one act; 0.65 s: none due; 0.7 s and 0.8 s: one each.
        Assert.Equal([true, false, true, true], acts);
    }

    [Fact]
    public void DownHeldOnAnOpenDropDownWalksItsListAfterTheDelayAndStopsAtTheLastOption()
    {
        var fixture = new HostFixture();
        var node = fixture.Host.Root.AddChild("Pick");
        node.Size = new Vector2(200, 50);
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.SetOptions(["A", "B", "C", "D", "E", "F"]);
        fixture.Host.Frame(Frame);
        dropdown.OpenList();
        var input = fixture.Host.Input;

        input.QueueKeyDown(Key.Down);
        fixture.Run(0.35f);
        Assert.Equal(1, dropdown.Highlighted);
        // Repeats at 0.4, 0.5 and 0.6 s held.
        fixture.Run(0.3f);
        Assert.Equal(4, dropdown.Highlighted);
        fixture.Run(1f);
        input.QueueKeyUp(Key.Down);
        fixture.Run(0.5f);
        Assert.Equal(5, dropdown.Highlighted);
        Assert.True(dropdown.IsOpen);
    }
}
