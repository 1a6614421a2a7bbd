/*
 * Pins down when the host calls its components: waking, starting, focus, fixed steps and updates,
 * and how switching objects on and off affects them. Recorders write each call to a journal, and
 * most tests run a first frame to get the starts done, clear the journal and then compare the
 * lines of the following frames. Times are passed to Frame by hand, so nothing depends on the real
 * clock. The small component types at the end supply the special cases: no overrides, inherited
 * ones, an action during update, and an exception.
 */
using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void AwakeAtLoadThenStartAndFocusBeforeTheFirstUpdate()
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        var a = fixture.Host.Root.AddChild("A").AddComponent<RecordingComponent>();
        a.Journal = journal;
        a.Tag = "a";
        var hidden = fixture.Host.Root.AddChild("B");
        // Hidden before its component is added, so b wakes at load with the others but cannot
        // start yet.
        hidden.SetActive(false);
        var b = hidden.AddComponent<RecordingComponent>();
        b.Journal = journal;
        b.Tag = "b";

        fixture.Host.Load();
        fixture.Host.Frame(0.01f);
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "a.Focus(True)", "a.Update" }, journal);

        journal.Clear();
        hidden.SetActive(true);
        fixture.Host.Frame(0.01f);
        // The late start comes before any update of that frame, even that of a, which stands
        // earlier in the tree.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update" }, journal);
    }

    public static TheoryData<string> WaysToBecomeStartable => new() { "parent switched on", "grandparent switched on", "re-enabled", "added late" };

    /// <summary>After frames in which nothing could start, each way of becoming active still starts the component once.</summary>
    [Theory]
    [MemberData(nameof(WaysToBecomeStartable))]
    public void AComponentStartsOnTheFirstFrameItCanAfterQuietFrames(string way)
    {
        var fixture = new HostFixture();
        var grandparent = fixture.Host.Root.AddChild("G");
        var parent = grandparent.AddChild("P");
        var journal = new List<string>();
        RecordingComponent? late = null;
        if (way != "added late")
        {
            late = parent.AddComponent<RecordingComponent>();
            late.Journal = journal;
        }

        if (way == "parent switched on") parent.SetActive(false);
        if (way == "grandparent switched on") grandparent.SetActive(false);
        if (way == "re-enabled") late!.Enabled = false;
        // Two frames pass with nothing able to start, so a host that stops looking for starts
        // after a quiet frame would be caught.
        fixture.Host.Frame(0.01f);
        fixture.Host.Frame(0.01f);
        Assert.DoesNotContain("c.Start", journal);

        switch (way)
        {
            case "parent switched on":
                parent.SetActive(true);
                break;
            case "grandparent switched on":
                grandparent.SetActive(true);
                break;
            case "re-enabled":
                late!.Enabled = true;
                break;
            default:
                late = parent.AddComponent<RecordingComponent>();
                late.Journal = journal;
                break;
        }

        fixture.Host.Frame(0.01f);
        fixture.Host.Frame(0.01f);
        Assert.Equal(1, journal.Count(line => line == "c.Start"));
        // The component is updated in the same frame it starts in, so two frames give two updates.
        Assert.Equal(2, journal.Count(line => line == "c.Update"));
    }

    [Theory]
    [InlineData(1f, 0.5f, 25)]
    [InlineData(0f, 0.5f, 0)]
    [InlineData(2f, 0.5f, 50)]
    public void FixedStepsFollowScaledTimeAndStopAtTimeScaleZero(float timeScale, float seconds, int expectedSteps)
    {
        var fixture = new HostFixture();
        var c = fixture.Host.Root.AddChild("A").AddComponent<RecordingComponent>();
        // A frame of zero length starts the component without using up any time, so the steps
        // counted below all come from the run.
        fixture.Host.Frame(0f);
        fixture.Host.Time.TimeScale = timeScale;
        fixture.Run(seconds, 0.01f);
        // Half a second at normal speed makes 25 steps, so a step is 0.02 scaled seconds. One step
        // fewer is accepted because the time is summed in floats; for a scale of zero the count
        // must be exactly 0.
        Assert.InRange(c.FixedSteps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void ALongStallRunsAtMostAThirdOfASecondOfFixedSteps()
    {
        var fixture = new HostFixture();
        var c = fixture.Host.Root.AddChild("A").AddComponent<RecordingComponent>();
        fixture.Host.Frame(0f);
        fixture.Host.Frame(5f);
        // A third of a second holds 16.7 steps of 0.02, hence 16 or 17; the full 5 seconds would
        // have made 250.
        Assert.InRange(c.FixedSteps, 16, 17);
    }

    [Fact]
    public void AThrowingComponentIsLoggedAndTheFrameGoesOn()
    {
        var fixture = new HostFixture();
        // Added first, so that its exception comes before the good component's turn in the same
        // frame.
        fixture.Host.Root.AddChild("Bad").AddComponent<ThrowingComponent>();
        var good = fixture.Host.Root.AddChild("Good").AddComponent<RecordingComponent>();
        fixture.Host.Frame(0.01f);
        Assert.Contains("c.Update", good.Journal);
        Assert.Contains(fixture.Log.Errors, line => line.Contains("ThrowingComponent"));
    }

    [Fact]
    public void ComponentsWithoutOverridesDropOutWithoutDisturbingTheOrderOfTheOthers()
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        // Only b takes the inheriting type, and each object has plain components on both sides of
        // its recorder, so dropping those could shift the others if it were done wrongly.
        foreach (var (tag, inherited) in new[] { ("a", false), ("b", true), ("c", false) })
        {
            var target = fixture.Host.Root.AddChild(tag);
            target.AddComponent<PlainComponent>();
            var recorder = inherited ? target.AddComponent<InheritingComponent>() : target.AddComponent<RecordingComponent>();
            recorder.Journal = journal;
            recorder.Tag = tag;
            target.AddComponent<PlainComponent>();
        }

        fixture.Host.Frame(0.01f);
        journal.Clear();
        fixture.Host.SetFocus(false);
        fixture.Host.Frame(0.01f);
        fixture.Host.Frame(0.01f);

        // Focus reaches all three before any update, and both frames are checked so that the order
        // is seen to last.
        Assert.Equal(new[] { "a.Focus(False)", "b.Focus(False)", "c.Focus(False)", "a.Update", "b.Update", "c.Update", "a.Update", "b.Update", "c.Update" }, journal);
    }

    public static TheoryData<string, string[]> SwitchesDuringAFrame => new()
    {
        // a's update (or the one named) switches an object; the journal is the frame of the switch, then the next one.
        { "switch off b", ["a.Update", "c.Update", "a.Update", "c.Update"] },
        { "switch off c", ["a.Update", "b.Update", "a.Update", "b.Update"] },
        { "switch off and on c", ["a.Update", "b.Update", "c.Update", "a.Update", "b.Update", "c.Update"] },
        { "disable and enable b", ["a.Update", "b.Update", "c.Update", "a.Update", "b.Update", "c.Update"] },
        { "switch on a hidden c", ["a.Update", "b.Update", "c.Update", "a.Update", "b.Update", "c.Update"] },
        { "switch on a hidden b from c", ["a.Update", "c.Update", "a.Update", "b.Update", "c.Update"] },
        { "switch off a from b", ["a.Update", "b.Update", "c.Update", "b.Update", "c.Update"] },
    };

    /// <summary>
    /// Frame calls follow the order the components started in, whatever is switched off and on in between; one
    /// switched on by an earlier component's update is still called that frame, one switched off is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchesDuringAFrame))]
    public void SwitchesMadeDuringUpdatesKeepTheStartOrder(string change, string[] expected)
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        var objects = new Dictionary<string, SceneObject>();
        var recorders = new Dictionary<string, SwitchingComponent>();
        foreach (var tag in new[] { "a", "b", "c" })
        {
            objects[tag] = fixture.Host.Root.AddChild(tag);
            recorders[tag] = objects[tag].AddComponent<SwitchingComponent>();
            recorders[tag].Journal = journal;
            recorders[tag].Tag = tag;
        }

        // All three start here, which fixes the order a, b, c before anything is hidden.
        fixture.Host.Frame(0.01f);
        var hidden = change switch
        {
            "switch on a hidden c" => "c",
            "switch on a hidden b from c" => "b",
            _ => null,
        };
        if (hidden is not null)
        {
            // The object is switched off after it has started and misses one frame, so switching
            // it on again must put it back in its old place and not at the end.
            objects[hidden].SetActive(false);
            fixture.Host.Frame(0.01f);
        }

        // Where the name contains " from ", its last letter tells who acts: "switch off a from b"
        // gives the action to b. In the other cases a acts, before b and c have had their turn.
        recorders[change.Contains(" from ") ? change[^1..] : "a"].OnUpdate = change switch
        {
            "switch off a from b" => () => objects["a"].SetActive(false),
            "switch off b" => () => objects["b"].SetActive(false),
            "switch off c" => () => objects["c"].SetActive(false),
            "switch off and on c" => () =>
            {
                objects["c"].SetActive(false);
                objects["c"].SetActive(true);
            },
            "disable and enable b" => () =>
            {
                recorders["b"].Enabled = false;
                recorders["b"].Enabled = true;
            },
            _ => () => objects[hidden!].SetActive(true),
        };
        journal.Clear();
        fixture.Host.Frame(0.01f);
        // The action stays in place and runs again here, so the switch must also do no harm when
        // repeated. With "switch off a from b", a has already been updated in the first frame and
        // is missing only from this one.
        fixture.Host.Frame(0.01f);

        // Only update lines are compared; anything else the switching writes to the journal is
        // left out.
        Assert.Equal(expected, journal.Where(line => line.EndsWith(".Update")));
    }

    /// <summary>
    /// Overrides nothing, so the host has no call to make on it.
    /// </summary>
    private sealed class PlainComponent : Component
    {
    }

    // Its calls are overridden one class up, which the host must still see.
    private sealed class InheritingComponent : RecordingComponent
    {
    }

    private sealed class SwitchingComponent : RecordingComponent
    {
        public Action? OnUpdate { get; set; }

        public override void Update()
        {
            // Records first and acts second, so a component's own line stands in the journal
            // before the effects of its switch.
            base.Update();
            OnUpdate?.Invoke();
        }
    }

    private sealed class ThrowingComponent : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
