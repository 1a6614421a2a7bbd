/*
 * Checks that a component which throws in any of four phases is called once, logged once and
 * disabled, while a healthy neighbour gets all 60 updates. The phase name picks where the
 * component fails and is also looked for in the log line.
 */
using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Tests;

public class FaultTests
{
    [Theory]
    [InlineData(nameof(Component.Update))]
    [InlineData(nameof(Component.FixedUpdate))]
    [InlineData(nameof(Component.Start))]
    [InlineData(nameof(Component.OnApplicationFocus))]
    public void A_component_that_throws_is_reported_once_with_its_stack_and_switched_off(string phase)
    {
        var fixture = new HostFixture();
        var broken = fixture.Host.Root.AddChild("Broken").AddComponent<ThrowingComponent>();
        broken.FailingPhase = phase;
        var healthy = fixture.Host.Root.AddChild("Healthy").AddComponent<RecordingComponent>();

        for (var i = 0; i < 60; i++)
        {
            // Focus is set to true at frames 0, 20 and 40 and to false at 10, 30 and 50, so the
            // focus phase comes up repeatedly too.
            if (i % 10 == 0) fixture.Host.SetFocus(i % 20 == 0);
            fixture.Host.Frame(1f / 60f);
        }

        Assert.Equal(1, broken.Calls);
        Assert.False(broken.Enabled);
        var error = Assert.Single(fixture.Log.Errors);
        Assert.Contains($"ThrowingComponent.{phase} on Broken", error);
        Assert.Contains("switched off", error);
        Assert.Contains("broken " + phase, error);
        // Searching only from the first " at " onwards makes the name count in the stack trace,
        // since the heading already contains it.
        Assert.Contains(nameof(ThrowingComponent), error[error.IndexOf(" at ", StringComparison.Ordinal)..]);
        Assert.Equal(60, healthy.Journal.Count(line => line == "c.Update"));
    }
}
