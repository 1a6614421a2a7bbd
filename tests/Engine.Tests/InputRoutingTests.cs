using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Tests;

public class InputRoutingTests
{
    /// <summary>
    /// Wires all three events to the journal under the button's name, so that one list shows both
    /// which button acted and in what order.
    /// </summary>
    private static Button AddButton(SceneObject parent, string name, float x, float width, List<string> journal)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(x, 0, 0);
        node.Size = new Vector2(width, 100);
        var button = node.AddComponent<Button>();
        button.Pressed += () => journal.Add(name + ".press");
        button.Released += () => journal.Add(name + ".release");
        button.Clicked += () => journal.Add(name + ".click");
        return button;
    }

    /// <summary>The hit test finds an object exactly where its world rectangle lies, however deep, moved and scaled.</summary>
    [Fact]
    public void AHitLandsWhereTheWorldRectangleIsThroughMovedAndScaledParents()
    {
        var fixture = new HostFixture();
        var panel = fixture.Host.Root.AddChild("Panel");
        panel.LocalPosition = new Vector3(100, 50, 0);
        // The scales multiply down to 1.5 by -0.75, so the 40 x 30 target covers 60 x 22.5 in the
        // world, and its position works out to (52, 47). The negative factor makes sure that a
        // mirrored parent is handled as well.
        panel.LocalScale = new Vector3(2f, -1.5f, 1f);
        var row = panel.AddChild("Row");
        row.LocalPosition = new Vector3(-30, 12, 0);
        row.LocalScale = new Vector3(0.75f, 0.5f, 1f);
        var target = row.AddChild("Target");
        target.LocalPosition = new Vector3(8, -20, 0);
        target.Size = new Vector2(40, 30);
        target.AddComponent<Image>().RaycastTarget = true;

        var hits = 0;
        for (var x = -100f; x <= 200f; x += 2.5f)
        {
            for (var y = -50f; y <= 150f; y += 2.5f)
            {
                var point = new Vector2(x, y);
                // The object's own test serves as the yardstick for the host's search, and points
                // outside must hit nothing at all.
                var inside = target.ContainsWorldPoint(point);
                if (inside) hits++;
                Assert.Equal(inside ? target : null, fixture.Host.HitTest(point));
            }
        }

        // Guards against a sweep that misses the target altogether and so compares only nulls. At
        // steps of 2.5 about 24 by 9 points should fall on it.
        Assert.True(hits > 20, $"only {hits} points fell on the target");
    }

    [Fact]
    public void TheTopmostButtonTakesThePressAndClicksWhenReleasedOverIt()
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        AddButton(fixture.Host.Root, "Under", 0, 300, journal);
        // Added last, so it draws on top. Both buttons cover the pointer, and the lower one must
        // hear nothing.
        AddButton(fixture.Host.Root, "Over", 0, 100, journal);
        fixture.Host.Input.QueuePointerDown(Vector2.Zero);
        fixture.Host.Input.QueuePointerUp(Vector2.Zero);
        fixture.Host.Frame(0.01f);
        Assert.Equal(new[] { "Over.press", "Over.release", "Over.click" }, journal);
    }

    [Fact]
    public void ReleasingAwayFromTheButtonDoesNotClick()
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        AddButton(fixture.Host.Root, "B", 0, 100, journal);
        fixture.Host.Input.QueuePointerDown(Vector2.Zero);
        // The button is only 100 wide, so 400 is well off it. It still gets the release, which
        // ends its hold, but no click.
        fixture.Host.Input.QueuePointerUp(new Vector2(400, 0));
        fixture.Host.Frame(0.01f);
        Assert.Equal(new[] { "B.press", "B.release" }, journal);
    }

    [Fact]
    public void AShadeBlocksPointerAndShortcutsBeneathIt()
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        var below = AddButton(fixture.Host.Root, "Below", 0, 100, journal);
        var strike = new InputAction("Strike", "Strike");
        fixture.Host.Input.Map.Define(strike, Key.Space);
        below.AddShortcut(strike);
        var shade = fixture.Host.Root.AddChild("Shade");
        shade.Size = new Vector2(1334, 750);
        shade.AddComponent<Image>().RaycastTarget = true;

        fixture.Host.Input.QueuePointerDown(Vector2.Zero);
        fixture.Host.Input.QueuePointerUp(Vector2.Zero);
        fixture.Host.Input.QueueKeyDown(Key.Space);
        fixture.Host.Input.QueueKeyUp(Key.Space);
        fixture.Host.Frame(0.01f);
        Assert.Empty(journal);

        shade.SetActive(false);
        fixture.Host.Input.QueueKeyDown(Key.Space);
        fixture.Host.Frame(0.01f);
        fixture.Host.Input.QueueKeyUp(Key.Space);
        fixture.Host.Frame(0.01f);
        Assert.Equal(new[] { "Below.press", "Below.release", "Below.click" }, journal);
    }

    [Fact]
    public void ANonInteractableButtonSwallowsThePressWithoutActing()
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        AddButton(fixture.Host.Root, "Under", 0, 300, journal);
        // The grey button still covers the one beneath, so the journal stays empty for both.
        AddButton(fixture.Host.Root, "Grey", 0, 100, journal).Interactable = false;
        fixture.Host.Input.QueuePointerDown(Vector2.Zero);
        fixture.Host.Input.QueuePointerUp(Vector2.Zero);
        fixture.Host.Frame(0.01f);
        Assert.Empty(journal);
    }

    [Fact]
    public void PointerWentDownIsTrueForOneFrame()
    {
        var fixture = new HostFixture();
        fixture.Host.Input.QueuePointerDown(new Vector2(10, 10));
        fixture.Host.Frame(0.01f);
        Assert.True(fixture.Host.Input.PointerWentDown);
        fixture.Host.Frame(0.01f);
        Assert.False(fixture.Host.Input.PointerWentDown);
    }

    [Fact]
    public void ANumericFieldKeepsOnlyDigitsWithinItsLimit()
    {
        var fixture = new HostFixture();
        var node = fixture.Host.Root.AddChild("Field");
        node.Size = new Vector2(200, 60);
        var field = node.AddComponent<InputField>();
        field.Content = InputContent.IntegerNumber;
        field.CharacterLimit = 4;
        fixture.Host.Load();
        // The click gives the field the focus it needs to receive the characters.
        fixture.Host.Input.QueuePointerDown(Vector2.Zero);
        fixture.Host.Input.QueuePointerUp(Vector2.Zero);
        // Letters are dropped and the limit of 4 stops the 5, which leaves 1234; Backspace then
        // gives 123. Without the limit the result would be 1234.
        foreach (var c in "1a2b345") fixture.Host.Input.QueueCharacter(c);
        fixture.Host.Input.QueueKeyDown(Key.Backspace);
        fixture.Host.Frame(0.01f);
        Assert.Equal("123", field.Text);
    }
}
