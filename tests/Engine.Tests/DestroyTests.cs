/*
 * Follows components out of a scene by destroying or detaching their objects, and checks what they
 * are told, what the host still lists and whether they can return. Each test builds its own host,
 * and frames must be run by hand, since starts, updates and queued input are only handled in a
 * frame. Recorders that share one journal show the order of calls across objects.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Tests;

public class DestroyTests
{
    [Fact]
    public void Opening_and_closing_a_dropdown_leaves_the_hosts_components_as_they_were()
    {
        var fixture = new HostFixture();
        var dropdown = fixture.Host.Root.AddChild("Pick").AddComponent<Dropdown>();
        dropdown.SetOptions(["Red", "Green", "Blue"]);
        fixture.Host.Frame(0.01f);
        // Copied to a list, so that the later comparison is with the state before the loop and not
        // with the host's own changing collection.
        var before = fixture.Host.AllComponents.ToList();

        // A hundred rounds make even one component left behind per opening add up. A frame after
        // each step lets the list's parts join and leave the host.
        for (var i = 0; i < 100; i++)
        {
            dropdown.OpenList();
            fixture.Host.Frame(0.01f);
            dropdown.CloseList();
            fixture.Host.Frame(0.01f);
        }

        Assert.Equal(before, fixture.Host.AllComponents);
    }

    public static TheoryData<string> Removals => new() { "destroy", "detach" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Leaving_the_scene_tells_every_component_of_the_subtree_once_and_stops_visiting_it(string removal)
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        var panel = fixture.Host.Root.AddChild("Panel");
        var outer = panel.AddComponent<DestroyRecorder>();
        outer.Journal = journal;
        outer.Tag = "outer";
        var inner = panel.AddChild("Row").AddComponent<DestroyRecorder>();
        inner.Journal = journal;
        inner.Tag = "inner";
        var stays = fixture.Host.Root.AddChild("Other").AddComponent<DestroyRecorder>();
        stays.Journal = journal;
        stays.Tag = "other";
        fixture.Host.Frame(0.01f);

        // Drops the wake, start and first update lines, so that the journal holds only what the
        // removal and the next frame cause.
        journal.Clear();
        if (removal == "destroy") panel.Destroy();
        else panel.SetParent(null);
        // A second removal tells nobody again.
        panel.Destroy();
        fixture.Host.Frame(0.01f);

        // The parent is told before its child, and neither is updated in the frame that follows,
        // while the sibling outside the subtree carries on.
        Assert.Equal(new[] { "outer.OnDestroy", "inner.OnDestroy", "other.Update" }, journal);
        Assert.DoesNotContain(outer, fixture.Host.AllComponents);
        Assert.DoesNotContain(inner, fixture.Host.AllComponents);
        Assert.Contains(stays, fixture.Host.AllComponents);
        Assert.Null(inner.Owner.Host);
    }

    [Fact]
    public void A_detached_object_that_joins_again_wakes_and_starts_afresh_and_a_destroyed_one_cannot_join()
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        var panel = fixture.Host.Root.AddChild("Panel");
        var recorder = panel.AddComponent<DestroyRecorder>();
        recorder.Journal = journal;
        recorder.Tag = "c";
        fixture.Host.Frame(0.01f);

        panel.SetParent(null);
        journal.Clear();
        panel.SetParent(fixture.Host.Root);
        fixture.Host.Frame(0.01f);
        // Awake and Start come a second time, so a component that is moved out and back must be
        // able to run both again.
        Assert.Equal(new[] { "c.Awake", "c.Start", "c.Update" }, journal);

        panel.Destroy();
        // Destroying is final, unlike detaching: both rejoining and adding a component throw.
        Assert.Throws<InvalidOperationException>(() => panel.SetParent(fixture.Host.Root));
        Assert.Throws<InvalidOperationException>(() => panel.AddComponent<DestroyRecorder>());
    }

    [Fact]
    public void A_button_held_when_its_panel_is_destroyed_is_let_go_without_a_click()
    {
        var fixture = new HostFixture();
        var panel = fixture.Host.Root.AddChild("Panel");
        var target = panel.AddChild("Ok");
        target.Size = new System.Numerics.Vector2(100, 50);
        var button = target.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        fixture.Host.Frame(0.01f);

        fixture.Host.Input.QueuePointerDown(System.Numerics.Vector2.Zero);
        fixture.Host.Frame(0.01f);
        // Without this check the test could pass with a press that never reached the button.
        Assert.True(button.IsHeld);
        panel.Destroy();
        fixture.Host.Input.QueuePointerUp(System.Numerics.Vector2.Zero);
        fixture.Host.Frame(0.01f);

        // The release arrives after the button has left the scene, so the hold has to be ended by
        // the removal, not by the pointer.
        Assert.False(button.IsHeld);
        Assert.Equal(0, clicks);
    }
}
