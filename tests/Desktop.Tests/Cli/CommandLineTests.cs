using HundredPortals.Desktop.Cli;
using HundredPortals.Desktop.Scripting;

namespace HundredPortals.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Knows one script, flow.txt, with a wait and a quit. Any other path throws
    /// FileNotFoundException, which is how the missing.txt row below reaches the "cannot be read"
    /// message.
    /// </summary>
    private static LaunchOptions Parse(params string[] args) =>
        CommandLine.Parse(args, path => path == "flow.txt" ? "wait 1\nquit\n" : throw new FileNotFoundException("no such file", path));

    [Fact]
    public void NoArgumentsStartADefaultWindow()
    {
        var options = Parse();
        Assert.Equal((1334, 750), (options.WindowWidth, options.WindowHeight));
        Assert.Null(options.DataDir);
        Assert.Null(options.Seed);
        Assert.False(options.Fullscreen);
        Assert.Empty(options.Script);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var options = Parse("--data-dir", "/tmp/saves", "--seed", "-42", "--window", "800x600", "--fullscreen", "--script", "flow.txt", "--screenshot", "out/a.png", "--quit-after", "2.5");
        Assert.Equal("/tmp/saves", options.DataDir);
        Assert.Equal(-42, options.Seed);
        Assert.Equal((800, 600), (options.WindowWidth, options.WindowHeight));
        Assert.True(options.Fullscreen);
        Assert.Equal("flow.txt", options.ScriptPath);
        Assert.Equal(new[] { ScriptActionKind.Wait, ScriptActionKind.Quit }, options.Script.Select(a => a.Kind));
        Assert.Equal("out/a.png", options.Screenshot);
        Assert.Equal(2.5f, options.QuitAfter);
    }

    [Fact]
    public void ValuesMayFollowAnEqualsSign()
    {
        // The separator in a window size may be a capital X, and 0 is a valid number of seconds,
        // while the table below shows -1 being refused.
        var options = Parse("--seed=7", "--window=1920X1080", "--quit-after=0");
        Assert.Equal(7, options.Seed);
        Assert.Equal((1920, 1080), (options.WindowWidth, options.WindowHeight));
        Assert.Equal(0f, options.QuitAfter);
    }

    [Fact]
    public void TheVersionAndTheIconFolderAreRead()
    {
        Assert.True(Parse("--version").Version);
        Assert.Equal("out/icons", Parse("--write-icons", "out/icons").WriteIconsTo);
        Assert.Equal("icons", Parse("--write-icons=icons").WriteIconsTo);
        Assert.False(Parse().Version);
        Assert.Null(Parse().WriteIconsTo);
    }

    [Fact]
    public void AScriptThatQuitsIsEnoughForAScreenshot()
    {
        // The script ends in quit, so the run has an end without --quit-after. With neither of
        // them, --screenshot is refused, as a row below shows.
        Assert.Equal("end.png", Parse("--script", "flow.txt", "--screenshot", "end.png").Screenshot);
    }

    [Theory]
    [InlineData("unknown argument \"--speed\"", "--speed", "2")]
    [InlineData("unknown argument \"play\"", "play")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs a value", "--seed", "--fullscreen")]
    [InlineData("--seed \"1.5\" is not a whole number", "--seed", "1.5")]
    [InlineData("--seed \"99999999999\" is not a whole number", "--seed", "99999999999")]
    [InlineData("--window \"800\" is not WIDTHxHEIGHT", "--window", "800")]
    [InlineData("--window \"800x-600\" is not WIDTHxHEIGHT", "--window", "800x-600")]
    [InlineData("--window \"10x10\" is not WIDTHxHEIGHT", "--window", "10x10")]
    [InlineData("--quit-after \"soon\" is not a number of seconds", "--quit-after", "soon")]
    [InlineData("--quit-after \"-1\" is not a number of seconds", "--quit-after", "-1")]
    [InlineData("--quit-after \"NaN\" is not a number of seconds", "--quit-after", "NaN")]
    [InlineData("--screenshot \"shot.jpg\" must name a .png file", "--screenshot", "shot.jpg", "--quit-after", "1")]
    [InlineData("--screenshot needs --quit-after", "--screenshot", "shot.png")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--version takes no value", "--version=2")]
    [InlineData("--write-icons needs a value", "--write-icons")]
    [InlineData("--write-icons needs a folder", "--write-icons", " ")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--script \"missing.txt\" cannot be read", "--script", "missing.txt")]
    public void AMalformedCommandLineNamesTheProblem(string expected, params string[] args)
    {
        var error = Assert.Throws<UsageException>(() => Parse(args));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void ABadScriptLineStopsTheCommandLineWithItsLineNumber()
    {
        var error = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--script", "s.txt" }, _ => "wait 1\n\njump 3\n"));
        Assert.StartsWith("s.txt:3:", error.Message);
    }

    [Fact]
    public void TheUsageNamesEveryScriptAction()
    {
        // Walks the enum itself, so a new action fails here until Usage.Text lists it.
        foreach (var kind in Enum.GetValues<ScriptActionKind>())
        {
            var verb = kind.ToString().ToLowerInvariant();
            // The verb must open an indented line or follow "| " on one. The closing word boundary
            // keeps "keydown" from passing for "key".
            Assert.Matches(@"(?m)^\s+(\S.*\| )?" + verb + @"\b", Usage.Text);
        }
    }
}
