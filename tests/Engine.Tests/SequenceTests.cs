/*
 * Pins how a sequence, an IEnumerator body that yields waits, runs on a component. The part before
 * the first wait runs inside StartSequence; later parts run as host frames advance the scaled
 * time. Each test builds its own HostFixture, starts a body on an empty Probe and then drives
 * frames, and the number of entries in marks usually tells how far the body came. The last tests
 * tie a sequence's life to the active state of its object and its parents.
 */
using System.Collections;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Sequences;

namespace HundredPortals.Engine.Tests;

public class SequenceTests
{
    private sealed class Probe : Component
    {
    }

    /// <summary>
    /// Being an iterator, it does nothing until StartSequence advances it. It marks the time once
    /// before any wait and once after each, so a finished run leaves waits.Length + 1 entries, and
    /// a single entry means the first wait has not ended.
    /// </summary>
    private static IEnumerator Steps(List<double> marks, GameHost host, params float[] waits)
    {
        marks.Add(host.Time.Time);
        foreach (var wait in waits)
        {
            yield return Wait.ForSeconds(wait);
            marks.Add(host.Time.Time);
        }
    }

    [Fact]
    public void ABodyRunsAtOnceUpToItsFirstWait()
    {
        var fixture = new HostFixture();
        var probe = fixture.Host.Root.AddChild("P").AddComponent<Probe>();
        var marks = new List<double>();
        probe.StartSequence(Steps(marks, fixture.Host, 1f));
        Assert.Single(marks);
    }

    [Theory]
    [InlineData(1f, 1.0f, 1.02f)]
    [InlineData(0.5f, 2.0f, 2.04f)]
    public void AWaitFollowsTheTimeScale(float timeScale, float realSecondsAtLeast, float realSecondsAtMost)
    {
        var fixture = new HostFixture();
        var probe = fixture.Host.Root.AddChild("P").AddComponent<Probe>();
        fixture.Host.Frame(0f);
        fixture.Host.Time.TimeScale = timeScale;
        var marks = new List<double>();
        probe.StartSequence(Steps(marks, fixture.Host, 1f));
        var real = 0f;
        // The 5 second cap ends the loop if the wait never finishes, and the range check then
        // fails instead of hanging.
        while (marks.Count < 2 && real < 5f)
        {
            fixture.Host.Frame(0.01f);
            real += 0.01f;
        }

        // At scale 0.5 a 1 second wait needs 2 real seconds, about 200 frames of 0.01. The lower
        // bound gives way by one frame and a little rounding.
        Assert.InRange(real, realSecondsAtLeast - 0.011f, realSecondsAtMost);
    }

    [Fact]
    public void NothingWaitsOutWhileTheGameIsPaused()
    {
        var fixture = new HostFixture();
        var probe = fixture.Host.Root.AddChild("P").AddComponent<Probe>();
        var marks = new List<double>();
        probe.StartSequence(Steps(marks, fixture.Host, 0.1f));
        fixture.Host.Time.TimeScale = 0f;
        fixture.Run(3f);
        Assert.Single(marks);
    }

    [Fact]
    public void ChainedWaitsKeepTheirDueTimesWhatEverTheFrameLength()
    {
        var fixture = new HostFixture();
        var probe = fixture.Host.Root.AddChild("P").AddComponent<Probe>();
        var marks = new List<double>();
        var done = false;
        IEnumerator Body()
        {
            for (var i = 0; i < 10; i++)
            {
                yield return Wait.ForSeconds(0.1f);
                marks.Add(fixture.Host.Time.Time);
            }

            done = true;
        }

        probe.StartSequence(Body());
        // Ten waits of 0.1 fall due by 1.0. If each wait were counted from the frame that resumed
        // it, it would take two frames of 0.07, or 1.4 seconds for ten, and done would still be
        // false.
        fixture.Run(1.0f, 0.07f);
        Assert.True(done);
        Assert.Equal(10, marks.Count);
    }

    [Fact]
    public void ASequenceStopsWithItsObjectAndDoesNotResumeWhenItReturns()
    {
        var fixture = new HostFixture();
        var parent = fixture.Host.Root.AddChild("Parent");
        var probe = parent.AddChild("Child").AddComponent<Probe>();
        var marks = new List<double>();
        var sequence = probe.StartSequence(Steps(marks, fixture.Host, 0.1f));
        // The parent is switched off, not the probe's own object, so the stop has to reach down
        // the hierarchy.
        parent.SetActive(false);
        Assert.False(sequence.IsRunning);
        parent.SetActive(true);
        fixture.Run(0.5f);
        Assert.Single(marks);
    }

    [Fact]
    public void StartingOnASwitchedOffObjectRunsNothing()
    {
        var fixture = new HostFixture();
        var obj = fixture.Host.Root.AddChild("P");
        var probe = obj.AddComponent<Probe>();
        obj.SetActive(false);
        var marks = new List<double>();
        var sequence = probe.StartSequence(Steps(marks, fixture.Host, 0.1f));
        Assert.False(sequence.IsRunning);
        // Steps marks the time before its first wait, so an empty list proves the body was never
        // entered.
        Assert.Empty(marks);
    }

    [Fact]
    public void ASequenceThatSwitchesOffItsOwnObjectEndsQuietly()
    {
        var fixture = new HostFixture();
        var obj = fixture.Host.Root.AddChild("Popup");
        var probe = obj.AddComponent<Probe>();
        IEnumerator Close()
        {
            yield return Wait.ForSeconds(0.1f);
            obj.SetActive(false);
        }

        var sequence = probe.StartSequence(Close());
        fixture.Run(0.3f);
        Assert.False(obj.ActiveSelf);
        Assert.False(sequence.IsRunning);
        // The body is stopped from inside its own step; an error logged while it unwinds would
        // show up here.
        Assert.Empty(fixture.Log.Lines);
    }
}
