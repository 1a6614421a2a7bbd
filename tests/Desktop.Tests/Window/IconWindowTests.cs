using System.Diagnostics;
using System.Globalization;
using HundredPortals.Desktop.Art;
using HundredPortals.Desktop.Window;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The game's icon, as the release ships it (files written by the game) and as its window shows it.</summary>
[Collection(WindowCollection.Name)]
public sealed class IconWindowTests : WindowTestBase
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public IconWindowTests(XvfbDisplay display)
        : base(display)
    {
    }

    [SkippableFact]
    public void TheIconIsWrittenInEverySizeWithClearCornersAndABrightPortal()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);

        var icons = WriteIcons();

        Assert.Equal(AppIcon.Sizes, icons.Keys.Order());
        foreach (var (size, icon) in icons)
        {
            Assert.Equal((size, size), (icon.Width, icon.Height));
            Assert.True(icon.Alpha(0, 0) < 128, $"the {size} px icon's corner is not clear");
            Assert.Equal(255, icon.Alpha(size / 2, size / 2));
            var (r, g, b) = icon[size / 2, size / 2];
            Assert.True(r + g + b > 560, $"the {size} px portal's core is dark ({r}, {g}, {b})");
            if (size < 24) continue;
            var top = icon[size / 2, Enumerable.Range(0, size).First(y => icon.Alpha(size / 2, y) == 255)];
            var bottom = icon[size / 2, Enumerable.Range(0, size).Last(y => icon.Alpha(size / 2, y) == 255)];
            Assert.True(top.R > 150 && top.B < 140, $"the {size} px tile has no gold edge at its top {top}");
            // The gold is lit from above, as every plate of the game is: a darker top is a picture upside down.
            Assert.True(top.R + top.G + top.B > bottom.R + bottom.G + bottom.B, $"the {size} px icon is upside down: top edge {top}, bottom edge {bottom}");
        }
    }

    [SkippableFact]
    public void AnIconFolderThatIsAFileIsRefusedWithAMessage()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var taken = Path.Combine(Folder, "icons");
        File.WriteAllText(taken, "a file, not a folder");

        var result = GameProcess.Run(Display.Display, Timeout, "--write-icons", taken);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith($"HundredPortals: cannot write icons into {taken}: ", result.Errors.Trim());
        Assert.Equal("a file, not a folder", File.ReadAllText(taken));
    }

    /// <summary>
    /// Writing the icons opens the window right after asking the display whether it is there, with nothing between:
    /// the window library once crashed there now and then (one run in ten or so on a busy machine), so it runs a dozen
    /// times.
    /// </summary>
    [SkippableFact]
    public void OpeningTheWindowRightAfterTheDisplayCheckNeverCrashes()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        for (var run = 0; run < 12; run++)
        {
            var result = GameProcess.Run(Display.Display, Timeout, "--write-icons", Path.Combine(Folder, $"run{run}"));
            Assert.True(result.ExitCode == 0, $"run {run}: exit code {result.ExitCode}; log:\n{result.Errors}");
        }
    }

    [SkippableFact]
    public void TheWindowShowsTheIconInTheSizesTitleBarsPickFrom()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var xprop = XvfbDisplay.FindOnPath("xprop");
        Skip.If(xprop is null, "xprop (x11-utils) is not installed");
        var written = WriteIcons();
        var script = Path.Combine(Folder, "stay.txt");
        File.WriteAllText(script, "wait 80\nquit\n");

        Dictionary<int, uint[]>? shown = null;
        using (var game = GameProcess.Start(Display.Display, "--data-dir", Path.Combine(Folder, "data"), "--script", script))
        {
            try
            {
                var deadline = DateTime.UtcNow + Timeout;
                while (shown is null && !game.HasExited && DateTime.UtcNow < deadline)
                {
                    shown = WindowIcons(xprop!, game.Id);
                    if (shown is null) Thread.Sleep(100);
                }
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }

        Assert.True(shown is not null, "the game's window never showed an icon");
        Assert.Equal(new[] { 16, 32, 48, 64 }, shown!.Keys.Order());
        var file = written[64];
        var icon = shown[64];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var (r, g, b) = file[x, y];
                var argb = ((uint)file.Alpha(x, y) << 24) | ((uint)r << 16) | ((uint)g << 8) | b;
                Assert.True(argb == icon[y * 64 + x], $"the window's 64 px icon differs from the written one at ({x}, {y})");
            }
        }
    }

    private Dictionary<int, PngImage> WriteIcons()
    {
        var folder = Path.Combine(Folder, "icons");
        var result = GameProcess.Run(Display.Display, Timeout, "--write-icons", folder);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        return AppIcon.Sizes.Where(size => File.Exists(Path.Combine(folder, IconExport.FileName(size))))
            .ToDictionary(size => size, size => PngImage.Load(Path.Combine(folder, IconExport.FileName(size))));
    }

    /// <summary>The icons the window of a process offers (size to ARGB pixels), or null while it has none.</summary>
    private Dictionary<int, uint[]>? WindowIcons(string xprop, int pid)
    {
        var start = new ProcessStartInfo(xprop) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-display", Display.Display!, "-name", "Hundred Portals", "-notype", "-f", "_NET_WM_ICON", "32c", "_NET_WM_PID", "_NET_WM_ICON" }) start.ArgumentList.Add(arg);
        using var probe = Process.Start(start)!;
        var errors = probe.StandardError.ReadToEndAsync();
        var output = probe.StandardOutput.ReadToEnd();
        probe.WaitForExit();
        _ = errors.Result;
        var lines = output.Split('\n');
        var ours = lines.Any(line => line.Replace(" ", "") == $"_NET_WM_PID={pid}");
        var icon = lines.FirstOrDefault(line => line.StartsWith("_NET_WM_ICON = ", StringComparison.Ordinal));
        if (!ours || icon is null) return null;
        var numbers = icon["_NET_WM_ICON = ".Length..].Split(',').Select(n => uint.Parse(n.Trim(), CultureInfo.InvariantCulture)).ToArray();
        var icons = new Dictionary<int, uint[]>();
        for (var at = 0; at + 2 <= numbers.Length;)
        {
            var (width, height) = ((int)numbers[at], (int)numbers[at + 1]);
            icons[width] = numbers[(at + 2)..(at + 2 + width * height)];
            at += 2 + width * height;
        }

        return icons;
    }
}
