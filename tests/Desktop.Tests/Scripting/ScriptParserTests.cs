using System.Numerics;
using HundredPortals.Desktop.Cli;
using HundredPortals.Desktop.Scripting;
using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Tests.Scripting;

public class ScriptParserTests
{
    [Fact]
    public void EveryActionIsReadWithItsLineNumber()
    {
        const string script = """
            # the tour
            wait 0.5

            click Title/Splash/ButtonPlay
            click -120.5 40
            press Screens/Main/ButtonMap
            release 10 -20
            move Screens/Main/ButtonShop
            key Esc
            keydown space
            keyup 3
            screenshot shots/main.png
            hide
            Show
            QUIT
            """;
        var actions = ScriptParser.Parse(script, "tour.txt");
        Assert.Equal(
            new[] { ScriptActionKind.Wait, ScriptActionKind.Click, ScriptActionKind.Click, ScriptActionKind.Press, ScriptActionKind.Release, ScriptActionKind.Move, ScriptActionKind.Key, ScriptActionKind.KeyDown, ScriptActionKind.KeyUp, ScriptActionKind.Screenshot, ScriptActionKind.Hide, ScriptActionKind.Show, ScriptActionKind.Quit },
            actions.Select(a => a.Kind));
        Assert.Equal(new[] { 2, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 }, actions.Select(a => a.Line));
        Assert.Equal(0.5f, actions[0].Seconds);
        Assert.Equal("Title/Splash/ButtonPlay", actions[1].Path);
        Assert.Equal(new Vector2(-120.5f, 40), actions[2].Point);
        Assert.Equal(new Vector2(10, -20), actions[4].Point);
        Assert.Equal("Screens/Main/ButtonShop", actions[5].Path);
        Assert.Equal(new[] { Key.Escape, Key.Space, Key.Digit3 }, actions.Skip(6).Take(3).Select(a => a.Key));
        Assert.Equal("shots/main.png", actions[9].File);
    }

    [Theory]
    [InlineData("type 25", "25")]
    [InlineData("TYPE   two  words", "two  words")]
    [InlineData("type # not a comment", "# not a comment")]
    public void TypeTakesTheRestOfTheLineWithTheSpacesInsideIt(string line, string text)
    {
        var action = Assert.Single(ScriptParser.Parse(line, "s"));
        Assert.Equal((ScriptActionKind.Type, text), (action.Kind, action.Text));
    }

    [Fact]
    public void WindowsLineEndsAreRead()
    {
        // A carriage return left on the line would turn "quit" into an unknown action. The line
        // end after it adds no third action.
        Assert.Equal(2, ScriptParser.Parse("wait 1\r\nquit\r\n", "s").Count);
    }

    [Fact]
    public void PadLinesNameButtonsByLetterOrPlaceAndSticksByAxis()
    {
        var actions = ScriptParser.Parse("pad A\npaddown rb\npadup South\npad Up\npadaxis LeftY -0.75\n", "pad.txt");
        Assert.Equal(
            new[] { (ScriptActionKind.Pad, PadButton.South), (ScriptActionKind.PadDown, PadButton.RightBumper), (ScriptActionKind.PadUp, PadButton.South), (ScriptActionKind.Pad, PadButton.DPadUp) },
            actions.Take(4).Select(a => (a.Kind, a.Pad)));
        Assert.Equal((ScriptActionKind.PadAxis, PadAxis.LeftY, -0.75f), (actions[4].Kind, actions[4].Axis, actions[4].Value));
    }

    [Theory]
    [InlineData("wait", "wait takes a number of seconds")]
    [InlineData("wait -1", "wait takes a number of seconds")]
    [InlineData("wait 1 2", "wait takes a number of seconds")]
    [InlineData("click", "click takes an object path or X Y canvas units")]
    [InlineData("click Title Splash Play", "click takes an object path or X Y canvas units")]
    [InlineData("key Banana", "unknown key \"Banana\"")]
    [InlineData("key F13", "unknown key \"F13\"")]
    [InlineData("key None", "unknown key \"None\"")]
    [InlineData("keydown", "keydown takes one key name")]
    [InlineData("screenshot shot.bmp", "screenshot \"shot.bmp\" must name a .png file")]
    [InlineData("screenshot", "screenshot takes one file name")]
    [InlineData("quit now", "quit takes nothing")]
    [InlineData("hide 2", "hide takes nothing")]
    [InlineData("waitfor Popups/PopupOk", "waitfor takes an object path and the most seconds to wait")]
    [InlineData("waitfor Popups/PopupOk soon", "waitfor takes an object path and the most seconds to wait")]
    [InlineData("tap Title", "unknown action \"tap\"")]
    [InlineData("type", "type takes the text to enter")]
    [InlineData("pad", "pad takes one pad button name")]
    [InlineData("pad Z", "unknown pad button \"Z\"")]
    [InlineData("padup A B", "padup takes one pad button name")]
    [InlineData("padaxis LeftX", "padaxis takes a stick axis")]
    [InlineData("padaxis LeftZ 1", "padaxis takes a stick axis")]
    [InlineData("padaxis 1 0.5", "padaxis takes a stick axis")]
    [InlineData("padaxis LeftY 1.5", "padaxis takes a stick axis")]
    [InlineData("padaxis LeftY NaN", "padaxis takes a stick axis")]
    public void ALineThatCannotBeReadIsNamedByFileAndNumber(string line, string expected)
    {
        // The line under test comes third, after a good line and a comment, so the expected number
        // 3 also shows that comments are counted here.
        var error = Assert.Throws<UsageException>(() => ScriptParser.Parse("wait 1\n# fine\n" + line + "\nquit", "flow.txt"));
        Assert.StartsWith("flow.txt:3: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
