using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Tests;

/// <summary>Keys, pad buttons and the stick turned into actions by one map, and what listens to them.</summary>
public class ActionInputTests
{
    private static readonly InputAction Strike = new("Strike", "Strike");
    private static readonly InputAction Pick = new("Pick", "Pick");

    private static (HostFixture Fixture, List<string> Journal) WithButton(InputAction shortcut)
    {
        var fixture = new HostFixture();
        var journal = new List<string>();
        var node = fixture.Host.Root.AddChild("B");
        node.Size = new Vector2(100, 100);
        var button = node.AddComponent<Button>();
        button.Pressed += () => journal.Add("press");
        button.Released += () => journal.Add("release");
        button.Clicked += () => journal.Add("click");
        button.AddShortcut(shortcut);
        fixture.Host.Input.Map.Define(Strike, Key.Space, PadButton.South);
        fixture.Host.Input.Map.Define(Pick, Key.W);
        return (fixture, journal);
    }

    [Fact]
    public void APadButtonHeldHoldsItsButtonAndALetGoClicksIt()
    {
        var (fixture, journal) = WithButton(Strike);
        fixture.Host.Input.QueuePadDown(PadButton.South);
        fixture.Host.Frame(0.01f);
        Assert.Equal(["press"], journal);
        Assert.Equal(InputDevice.Pad, fixture.Host.Input.LastDevice);
        fixture.Host.Frame(0.01f);
        fixture.Host.Input.QueuePadUp(PadButton.South);
        fixture.Host.Frame(0.01f);
        Assert.Equal(["press", "release", "click"], journal);
    }

    [Fact]
    public void ARebindMovesTheShortcutToTheNewKeyAndTheOldKeyNoLongerActs()
    {
        var (fixture, journal) = WithButton(Strike);
        var input = fixture.Host.Input;
        input.Map.Bind(Strike, Key.J);
        input.QueueKeyDown(Key.Space);
        input.QueueKeyUp(Key.Space);
        fixture.Host.Frame(0.01f);
        Assert.Empty(journal);
        input.QueueKeyDown(Key.J);
        input.QueueKeyUp(Key.J);
        fixture.Host.Frame(0.01f);
        Assert.Equal(["press", "release", "click"], journal);
        input.Map.ResetAll();
        Assert.Equal(Key.Space, input.Map.KeyOf(Strike));
    }

    [Fact]
    public void OneKeyForTwoActionsPressesBothAndTheShortcutTakesOnlyItsOwn()
    {
        var (fixture, journal) = WithButton(Strike);
        var input = fixture.Host.Input;
        input.Map.Bind(Pick, Key.Space);
        input.QueueKeyDown(Key.Space);
        fixture.Host.Frame(0.01f);
        Assert.Equal(["press"], journal);
        Assert.Equal((false, true), (input.WasPressedUnused(Strike), input.WasPressedUnused(Pick)));
        Assert.True(input.IsDown(Pick));
    }

    /// <summary>Each step: the stick's position, then whether Down and Up are held after it.</summary>
    public static TheoryData<float[], bool[], bool[]> StickSteps => new()
    {
        // Leaning past half presses; it lets go only below 0.3, so a shaky thumb does not press twice.
        { [0.4f, 0.6f, 0.4f, 0.2f], [false, true, true, false], [false, false, false, false] },
        // Straight from down to up: down lets go as up presses.
        { [0.9f, -0.9f, 0f], [true, false, false], [false, true, false] },
        // Not a number is ignored, the last position stands.
        { [0.7f, float.NaN], [true, true], [false, false] },
    };

    [Theory]
    [MemberData(nameof(StickSteps))]
    public void TheStickLeansIntoDirectionsWithAGapBetweenPressAndLetGo(float[] positions, bool[] down, bool[] up)
    {
        var fixture = new HostFixture();
        var input = fixture.Host.Input;
        var downPresses = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            input.QueuePadAxis(PadAxis.LeftY, positions[i]);
            fixture.Host.Frame(0.01f);
            if (input.WasPressed(InputAction.Down)) downPresses++;
            Assert.Equal((down[i], up[i]), (input.IsDown(InputAction.Down), input.IsDown(InputAction.Up)));
        }

        Assert.True(downPresses <= 1);
    }

    [Fact]
    public void TheCrossAndTheStickTogetherHoldOneDownUntilBothLetGo()
    {
        var fixture = new HostFixture();
        var input = fixture.Host.Input;
        input.QueuePadDown(PadButton.DPadDown);
        input.QueuePadAxis(PadAxis.LeftY, 1f);
        fixture.Host.Frame(0.01f);
        Assert.True(input.WasPressed(InputAction.Down));
        input.QueuePadUp(PadButton.DPadDown);
        fixture.Host.Frame(0.01f);
        Assert.Equal((true, false), (input.IsDown(InputAction.Down), input.WasReleased(InputAction.Down)));
        input.QueuePadAxis(PadAxis.LeftY, 0f);
        fixture.Host.Frame(0.01f);
        Assert.True(input.WasReleased(InputAction.Down));
    }

    [Fact]
    public void AKeyCaptureTakesTheNextKeyAloneAndAPadPressCancelsIt()
    {
        var (fixture, journal) = WithButton(Strike);
        var input = fixture.Host.Input;
        var taken = new List<Key?>();
        input.CaptureNextKey(taken.Add);
        input.QueueKeyDown(Key.Space);
        input.QueueKeyUp(Key.Space);
        fixture.Host.Frame(0.01f);
        Assert.Equal([Key.Space], taken);
        Assert.Empty(journal);
        Assert.False(input.WasPressedUnused(Strike));

        input.CaptureNextKey(taken.Add);
        input.QueuePadDown(PadButton.North);
        fixture.Host.Frame(0.01f);
        Assert.Equal([Key.Space, null], taken);
    }

    [Fact]
    public void TheTitleStyleAnyPressCountsKeysAndPadButtonsButNotTheOnesExcluded()
    {
        var fixture = new HostFixture();
        var input = fixture.Host.Input;
        input.QueuePadDown(PadButton.East);
        fixture.Host.Frame(0.01f);
        Assert.False(input.AnyPressedUnused(InputAction.Back));
        input.QueuePadDown(PadButton.North);
        fixture.Host.Frame(0.01f);
        Assert.True(input.AnyPressedUnused(InputAction.Back));
        input.QueueKeyDown(Key.F5);
        fixture.Host.Frame(0.01f);
        Assert.True(input.AnyPressedUnused(InputAction.Back));
    }

    private static (HostFixture Fixture, InputField Field) FocusedCount(int limit)
    {
        var fixture = new HostFixture();
        var node = fixture.Host.Root.AddChild("Field");
        node.Size = new Vector2(200, 60);
        var field = node.AddComponent<InputField>();
        field.Content = InputContent.IntegerNumber;
        field.CharacterLimit = limit;
        fixture.Host.Load();
        field.Focus();
        return (fixture, field);
    }

    [Fact]
    public void UpAndDownStepAFocusedCountWithinItsLimitAndConfirmEndsTheEditLeftFreeForTheForm()
    {
        var (fixture, field) = FocusedCount(2);
        var input = fixture.Host.Input;
        void Press(PadButton button)
        {
            input.QueuePadDown(button);
            input.QueuePadUp(button);
            fixture.Host.Frame(0.01f);
        }

        Press(PadButton.DPadDown);
        Assert.Equal("0", field.Text);
        Press(PadButton.DPadUp);
        Press(PadButton.DPadUp);
        Assert.Equal("2", field.Text);
        field.Text = "99";
        Press(PadButton.DPadUp);
        Assert.Equal("99", field.Text);
        input.QueuePadDown(PadButton.South);
        fixture.Host.Frame(0.01f);
        Assert.False(field.IsFocused);
        Assert.True(input.WasPressedUnused(InputAction.Confirm));
    }

    [Fact]
    public void UpHeldOnACountRepeatsAfterAPauseThenInTensSoAPadReachesALargeCount()
    {
        var (fixture, field) = FocusedCount(9);
        fixture.Host.Input.QueuePadDown(PadButton.DPadUp);
        fixture.Run(0.3f);
        Assert.Equal("1", field.Text);
        fixture.Run(0.7f);
        Assert.InRange(int.Parse(field.Text, System.Globalization.CultureInfo.InvariantCulture), 10, 14);
        fixture.Run(1.5f);
        Assert.InRange(int.Parse(field.Text, System.Globalization.CultureInfo.InvariantCulture), 100, 200);
        fixture.Host.Input.QueuePadUp(PadButton.DPadUp);
        fixture.Run(0.2f);
        var after = field.Text;
        fixture.Run(0.5f);
        Assert.Equal(after, field.Text);
    }

    private static TextLabel Label(HostFixture fixture, string text, float width, float height, bool wrap = false, bool grows = false)
    {
        var node = fixture.Host.Root.AddChild("Label");
        node.Size = new Vector2(width, height);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 20;
        label.Wrap = wrap;
        label.GrowsWithText = grows;
        return label;
    }

    /// <summary>The headless measurer: a character is half the size wide, a line 1.2 times the size high.</summary>
    public static TheoryData<string, float, float, bool, bool, float, float> Fits => new()
    {
        // text, box width and height, wraps, grows with its text, text scale, size drawn
        { "ten chars!", 300, 60, false, false, 1.5f, 30 },
        // A grown line fills at most 92 % of its box's width.
        { "ten chars!", 136, 60, false, false, 1.5f, 25 },
        // One line needs only its glyphs' height (0.95 of the size) inside the box.
        { "ten chars!", 300, 26, false, false, 1.5f, 27.8f },
        // A text that never fitted keeps its designed size rather than shrinking below it.
        { "ten chars!", 80, 60, false, false, 1.5f, 20 },
        { "ten chars!", 80, 60, false, false, 1f, 20 },
        // A page whose height follows its text takes the whole scale; a fixed one only what its box holds.
        { "one two three four five six", 100, 24, true, true, 1.5f, 30 },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void ALargerTextGrowsOnlyAsFarAsItsOwnBoxTakesIt(string text, float width, float height, bool wrap, bool grows, float scale, float drawn)
    {
        var fixture = new HostFixture();
        fixture.Host.TextScale = scale;
        var label = Label(fixture, text, width, height, wrap, grows);
        // Within the half unit of slack a box is given, and a step of the search.
        Assert.InRange(label.DrawnFontSize, drawn - 0.3f, drawn + 0.5f);
    }

    [Fact]
    public void ATextScaleChangedLaterIsDrawnAndMeasuredAtOnce()
    {
        var fixture = new HostFixture();
        var label = Label(fixture, "abc", 300, 100);
        var before = label.PreferredHeight;
        fixture.Host.TextScale = 1.25f;
        Assert.Equal(25, label.DrawnFontSize, 2);
        Assert.Equal(before * 1.25f, label.PreferredHeight, 2);
        fixture.Host.TextScale = float.NaN;
        Assert.Equal(20, label.DrawnFontSize);
    }

    [Fact]
    public void ReducedMotionHoldsAnEndlessPulseAtItsStartAndLetsAOneOffMoveFinish()
    {
        var fixture = new HostFixture();
        var pulse = fixture.Host.Root.AddChild("Pulse");
        var slide = fixture.Host.Root.AddChild("Slide");
        fixture.Host.ReducedMotion = true;
        pulse.TweenLocalScale(new Vector3(2, 2, 2), 0.5f).SetLoops(-1, LoopType.PingPong);
        slide.TweenLocalPosition(new Vector3(100, 0, 0), 0.2f);
        fixture.Run(0.35f);
        Assert.Equal(Vector3.One, pulse.LocalScale);
        Assert.Equal(new Vector3(100, 0, 0), slide.LocalPosition);
        fixture.Host.ReducedMotion = false;
        fixture.Run(0.25f);
        Assert.NotEqual(Vector3.One, pulse.LocalScale);
    }
}
