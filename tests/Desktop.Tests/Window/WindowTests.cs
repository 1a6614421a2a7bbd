namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The real executable in a real (virtual) window, driven by a script.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : WindowTestBase
{
    /// <summary>
    /// Handed to each run as its limit. The longest script waits 4 seconds in all, so 90 leaves
    /// plenty for a slow start.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public WindowTests(XvfbDisplay display)
        : base(display)
    {
    }

    [SkippableFact]
    public void TitleThenHubThenAPopupOpenedAndClosed()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");
        var script = Path.Combine(Folder, "tour.txt");
        File.WriteAllText(script, $"""
            # title, hub, the quests popup open, then closed with Escape
            wait 0.7
            screenshot {Shot("title")}
            click Title/Splash/ButtonPlay
            wait 0.8
            {TutorialPresses.Visit}
            screenshot {Shot("main")}
            click Screens/ListButton/ButtonQuest
            wait 0.7
            screenshot {Shot("popup")}
            key Escape
            wait 0.7
            screenshot {Shot("closed")}
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", Path.Combine(Folder, "data"), "--seed", "5", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.DoesNotContain("ERROR", result.Errors);
        var title = PngImage.Load(Shot("title"));
        var main = PngImage.Load(Shot("main"));
        var popup = PngImage.Load(Shot("popup"));
        var closed = PngImage.Load(Shot("closed"));
        foreach (var shot in new[] { title, main, popup, closed })
        {
            Assert.Equal((1334, 750), (shot.Width, shot.Height));
            Assert.True(shot.Spread() > 12, $"a screenshot is nearly flat (spread {shot.Spread():F1})");
        }

        Assert.True(title.DifferenceFrom(main) > 0.5, "the hub looks like the title");
        Assert.True(main.DifferenceFrom(popup) > 0.3, "the popup did not show");
        Assert.True(main.DifferenceFrom(closed) < 0.02, "the hub did not come back as it was when the popup closed");
        Assert.True(File.Exists(Path.Combine(Folder, "data", "prefs.json")), "the game did not keep its preferences in the data Folder");
    }

    [SkippableFact]
    public void TheTitlePromptKeepsItsPlateAndLetteringOnceDrawnFromOnePicture()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        // The waits add up, so the later shots come about 0.5, 1.1 and 2.0 seconds after the
        // first, at different sizes of the prompt.
        string Shot(string name) => Path.Combine(Folder, name + ".png");
        // The first frame draws plate and label apart; from the third on they come from one picture, at every size.
        var script = Path.Combine(Folder, "prompt.txt");
        File.WriteAllText(script, $"""
            screenshot {Shot("first")}
            wait 0.5
            screenshot {Shot("growing")}
            wait 0.6
            screenshot {Shot("large")}
            wait 0.9
            screenshot {Shot("shrunk")}
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", Path.Combine(Folder, "data"), "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        var first = Count(PngImage.Load(Shot("first")));
        // Absolute minimums come first; without them a prompt missing from every shot would give
        // zeros to compare against.
        Assert.True(first.Letters > 1500 && first.Plate > 5000, $"the first frame's prompt: {first}");
        // With 2000 lettering pixels at first, each later shot must have between 1600 and 5200;
        // full growth gives about 4500, so the upper limit leaves some slack.
        foreach (var name in new[] { "growing", "large", "shrunk" })
        {
            var shot = Count(PngImage.Load(Shot(name)));
            // The prompt grows up to 1.5 times, so its area up to 2.25 times.
            Assert.True(shot.Letters > first.Letters * 0.8 && shot.Letters < first.Letters * 2.6, $"{name}: lettering {shot.Letters} against {first.Letters} at first");
            Assert.True(shot.Plate > first.Plate * 0.8, $"{name}: plate {shot.Plate} against {first.Plate} at first");
        }
    }

    /// <summary>Cream lettering and deep violet plate pixels in the band the title's prompt grows in.</summary>
    private static (int Letters, int Plate) Count(PngImage shot)
    {
        var (letters, plate) = (0, 0);
        // The band is 835 by 150 pixels and is given in pixels of the default 1334 x 750 window,
        // so it must move if that size or the prompt's place changes.
        for (var y = 490; y < 640; y++)
        {
            for (var x = 250; x < 1085; x++)
            {
                var (r, g, b) = shot[x, y];
                // A pixel such as (240, 225, 200) counts as lettering and (90, 40, 120) as plate,
                // since blue leads red and red leads green by more than 15. A grey (90, 90, 90)
                // counts as neither.
                if (r > 230 && g > 215 && b > 180) letters++;
                else if (b > r && r > g + 15 && r is > 40 and < 140) plate++;
            }
        }

        return (letters, plate);
    }

    [SkippableFact]
    public void AHiddenWindowDrawsNothingAndDrawsAgainWhenShown()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var shot = Path.Combine(Folder, "shown.png");
        var script = Path.Combine(Folder, "hide.txt");
        // The hidden wait is much longer than the two shown ones together, so that drawing while
        // hidden would stand out in the frame count.
        File.WriteAllText(script, $"""
            wait 0.5
            hide
            wait 3
            show
            wait 0.5
            screenshot {shot}
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", Path.Combine(Folder, "data"), "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.Contains("Window hidden: drawing stops", result.Errors);
        Assert.Contains("Window shown again: drawing resumes", result.Errors);
        // About a second of shown frames at 60 a second; three hidden seconds drawn would add 180.
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(result.Errors, @"Frame time over (\d+) frames").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The limit lies between the 60 or so frames expected and the 240 that would come from
        // drawing throughout. If the log has no frame line, the parse above throws on the empty
        // group and the test fails there.
        Assert.InRange(frames, 1, 120);
        Assert.True(PngImage.Load(shot).Spread() > 12, "nothing was drawn after the window showed again");
    }

    [SkippableFact]
    public void AScreenshotAtQuitAfterIsSavedAtTheExactPathAndWindowSize()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        // Neither nested folder exists beforehand, so the path is only filled if both are created
        // on the way.
        var shot = Path.Combine(Folder, "deep", "er", "end.png");

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", Path.Combine(Folder, "data"), "--window", "800x600", "--screenshot", shot, "--quit-after", "0.5");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        var image = PngImage.Load(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));
        // The canvas keeps its shape: 800 x 450 in the middle, dark bars above and below.
        var bar = image[400, 20];
        // The bars are (600 - 450) / 2 = 75 pixels high, so row 20 lies well inside the upper one.
        // The three channels are summed: (19, 19, 19) gives 57 and passes.
        Assert.True(bar.R + bar.G + bar.B < 60, $"the letterbox bar is not dark: {bar}");
        Assert.True(image.Spread() > 12);
    }

    [SkippableFact]
    public void AWindowAskedLargerThanTheScreenIsShrunkToFitItInItsShape()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var shot = Path.Combine(Folder, "big.png");

        // The virtual screen is 1400 x 800.
        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", Path.Combine(Folder, "data"), "--window", "2800x1200", "--screenshot", shot, "--quit-after", "0.8");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        var image = PngImage.Load(shot);
        Assert.True(image.Width <= 1400 && image.Height <= 800, $"the window is {image.Width} x {image.Height}");
        // The shape asked for is 2800 / 1200 = 2.33. Fitted to the screen's width it becomes 1400
        // x 600, and the range allows for rounding to whole pixels.
        Assert.InRange(image.Width / (double)image.Height, 2.3, 2.37);
    }

    [Theory]
    [InlineData("unknown argument \"--speed\"", "--speed", "3")]
    [InlineData("--window \"big\" is not WIDTHxHEIGHT", "--window", "big")]
    public void AMalformedArgumentStopsWithCodeTwoBeforeAnyWindow(string expected, params string[] args)
    {
        // With no display passed and no skip, this also runs on machines without Xvfb.
        var result = GameProcess.Run(null, Timeout, args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(expected, result.Errors);
        Assert.Contains("Usage: HundredPortals", result.Errors);
    }

    [Fact]
    public void ABadScriptLineStopsWithCodeTwoAndItsLineNumber()
    {
        var script = Path.Combine(Folder, "bad.txt");
        // Two valid lines stand before the bad one, so the expected number 3 shows that lines are
        // counted from 1 and that the whole script is checked before it is played.
        File.WriteAllText(script, "wait 0.5\nclick Title/Splash/ButtonPlay\nwiggle 3\n");
        var result = GameProcess.Run(null, Timeout, "--script", script);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"{script}:3: unknown action \"wiggle\"", result.Errors);
    }
}
