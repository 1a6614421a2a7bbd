using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Tests;

public class InputFaultTests
{
    public enum Way
    {
        PressedByPointer,
        ClickedByPointer,
        PressedByKey,
        ClickedByKey,
    }

    private static void Queue(HostFixture fixture, Way way, Vector2 at)
    {
        if (way is Way.PressedByKey or Way.ClickedByKey)
        {
            fixture.Host.Input.QueueKeyDown(Key.Enter);
            fixture.Host.Input.QueueKeyUp(Key.Enter);
        }
        else
        {
            fixture.Host.Input.QueuePointerDown(at);
            fixture.Host.Input.QueuePointerUp(at);
        }
    }

    [Theory]
    [InlineData(Way.PressedByPointer)]
    [InlineData(Way.ClickedByPointer)]
    [InlineData(Way.PressedByKey)]
    [InlineData(Way.ClickedByKey)]
    public void A_handler_that_throws_is_logged_once_with_its_stack_its_button_switched_off_and_the_frame_goes_on(Way way)
    {
        var fixture = new HostFixture();
        var node = fixture.Host.Root.AddChild("Broken");
        node.Size = new Vector2(100, 100);
        var craft = new InputAction("Craft", "Craft");
        fixture.Host.Input.Map.Define(craft, Key.Enter);
        var broken = node.AddComponent<Button>().AddShortcut(craft);
        var calls = 0;
        void Fail()
        {
            calls++;
            throw new InvalidOperationException("handler broke");
        }

        if (way is Way.PressedByPointer or Way.PressedByKey) broken.Pressed += Fail;
        else broken.Clicked += Fail;
        var healthyNode = fixture.Host.Root.AddChild("Healthy");
        healthyNode.LocalPosition = new Vector3(300, 0, 0);
        healthyNode.Size = new Vector2(100, 100);
        var clicks = 0;
        healthyNode.AddComponent<Button>().Clicked += () => clicks++;
        var updates = fixture.Host.Root.AddChild("Updates").AddComponent<RecordingComponent>();

        // The broken press, then a healthy one in the same frame; then the same press again, frame after frame.
        Queue(fixture, way, Vector2.Zero);
        fixture.Host.Input.QueuePointerDown(new Vector2(300, 0));
        fixture.Host.Input.QueuePointerUp(new Vector2(300, 0));
        fixture.Host.Frame(0.01f);
        for (var i = 0; i < 5; i++)
        {
            Queue(fixture, way, Vector2.Zero);
            fixture.Host.Frame(0.01f);
        }

        Assert.Equal(1, calls);
        Assert.False(broken.Enabled);
        var error = Assert.Single(fixture.Log.Errors);
        var phase = way is Way.PressedByPointer or Way.PressedByKey ? "Press" : "Release";
        Assert.Contains($"Button.{phase} on Broken failed; the component is switched off", error);
        Assert.Contains("handler broke", error);
        Assert.Contains(nameof(InputFaultTests), error[error.IndexOf(" at ", StringComparison.Ordinal)..]);
        Assert.Equal(1, clicks);
        Assert.Equal(6, updates.Journal.Count(line => line == "c.Update"));
    }

    [Fact]
    public void A_field_whose_change_handler_throws_is_switched_off_and_later_typing_reaches_nothing()
    {
        var fixture = new HostFixture();
        var node = fixture.Host.Root.AddChild("Field");
        node.Size = new Vector2(200, 60);
        var field = node.AddComponent<InputField>();
        var changes = 0;
        field.ValueChanged += _ =>
        {
            changes++;
            throw new InvalidOperationException("field broke");
        };
        fixture.Host.Load();
        fixture.Host.Input.QueuePointerDown(Vector2.Zero);
        fixture.Host.Input.QueuePointerUp(Vector2.Zero);
        foreach (var c in "abc") fixture.Host.Input.QueueCharacter(c);

        fixture.Host.Frame(0.01f);

        Assert.Equal(1, changes);
        Assert.False(field.Enabled);
        Assert.Contains("InputField.Type on Field failed", Assert.Single(fixture.Log.Errors));
    }
}
