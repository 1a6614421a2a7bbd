using System.Diagnostics;
using System.Text;
using HundredPortals.Desktop.Art;
using HundredPortals.Desktop.Window;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>
/// The native release executable in a real window: what a player downloads is tested, not only built. CI builds the
/// release archive, unpacks it and names its executable in HUNDRED_PORTALS_NATIVE; without that the tests report
/// themselves skipped, and those of the unpacked folder also when it names a bare published build.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NativeWindowTests : WindowTestBase
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public NativeWindowTests(XvfbDisplay display)
        : base(display)
    {
    }

    [SkippableFact]
    public void TheNativeBuildGoesFromTheTitleToTheHubToTheForgeAndBack()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var executable = GameProcess.NativeExecutable;
        Skip.If(executable is null, $"no native build to test: publish one and set {GameProcess.NativeVariable} to its executable");
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");
        var script = Path.Combine(Folder, "tour.txt");
        // A first visit to the forge opens its three hints, each closed by one Esc, before Esc can leave it.
        File.WriteAllText(script, $"""
            wait 0.7
            screenshot {Shot("title")}
            click Title/Splash/ButtonPlay
            wait 0.8
            {TutorialPresses.Visit}
            screenshot {Shot("hub")}
            click Screens/Main/ButtonCraft
            wait 0.8
            key Escape
            wait 0.3
            key Escape
            wait 0.3
            key Escape
            wait 0.5
            screenshot {Shot("forge")}
            {TutorialPresses.Forge}
            key Escape
            wait 0.8
            screenshot {Shot("back")}
            quit
            """);

        var result = GameProcess.RunNative(executable!, Display.Display, Timeout, "--data-dir", Path.Combine(Folder, "data"), "--seed", "5", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.DoesNotContain("ERROR", result.Errors);
        var title = PngImage.Load(Shot("title"));
        var hub = PngImage.Load(Shot("hub"));
        var forge = PngImage.Load(Shot("forge"));
        var back = PngImage.Load(Shot("back"));
        foreach (var shot in new[] { title, hub, forge, back })
        {
            Assert.Equal((1334, 750), (shot.Width, shot.Height));
            Assert.True(shot.Spread() > 12, $"a screenshot is nearly flat (spread {shot.Spread():F1})");
        }

        Assert.True(title.DifferenceFrom(hub) > 0.5, "the hub looks like the title");
        Assert.True(hub.DifferenceFrom(forge) > 0.3, "the forge did not show");
        Assert.True(hub.DifferenceFrom(back) < 0.02, $"the hub did not come back as it was ({hub.DifferenceFrom(back):F3})");
        Assert.True(File.Exists(Path.Combine(Folder, "data", "prefs.json")), "the native build did not keep its preferences");
    }

    [SkippableFact]
    public void TheUnpackedReleaseHoldsTheGameItsReadmeAndTheIconsTheGamePaints()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var release = UnpackedRelease();
        var version = GameProcess.RunNative(Path.Combine(release, "HundredPortals"), null, Timeout, "--version").Output.Trim();
        Assert.StartsWith("Hundred Portals ", version);
        Assert.Equal($"HundredPortals-{version["Hundred Portals ".Length..]}-linux-x64", Path.GetFileName(release));
        Assert.True(File.Exists(Path.Combine(release, "libraylib.so")), "the window library is missing");
        Assert.Contains(version, File.ReadAllText(Path.Combine(release, "README.txt")));
        var entry = File.ReadAllLines(Path.Combine(release, "hundred-portals.desktop"));
        foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Hundred Portals", "Icon=hundred-portals", "StartupWMClass=Hundred Portals" }) Assert.Contains(line, entry);
        Assert.Contains(entry, line => line.StartsWith("Categories=Game;", StringComparison.Ordinal));
        if (OperatingSystem.IsLinux())
        {
            foreach (var program in new[] { "HundredPortals", "install-menu-entry.sh" }) Assert.True(File.GetUnixFileMode(Path.Combine(release, program)).HasFlag(UnixFileMode.OtherExecute), $"{program} cannot be run");
        }

        var painted = Path.Combine(Folder, "painted");
        var result = GameProcess.RunNative(Path.Combine(release, "HundredPortals"), Display.Display, Timeout, "--write-icons", painted);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        var shipped = Directory.GetFiles(Path.Combine(release, "icons", "hicolor"), "*.png", SearchOption.AllDirectories);
        Assert.Equal(AppIcon.Sizes.Count, shipped.Length);
        foreach (var size in AppIcon.Sizes)
        {
            var icon = Path.Combine(release, "icons", "hicolor", $"{size}x{size}", "apps", "hundred-portals.png");
            Assert.True(File.ReadAllBytes(icon).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(painted, IconExport.FileName(size)))), $"the {size} px icon is not the one the game paints");
        }
    }

    /// <summary>Unpacked where a player's folder may be named anything: the menu entry must still start this game.</summary>
    [SkippableFact]
    public void TheMenuEntryInstallerPointsAtTheGameWhereverItWasUnpackedAndRemovesWhatItAdded()
    {
        var release = UnpackedRelease();
        var moved = Path.Combine(Folder, "My Games $HOME \\ \"quoted\" 100%", "Hundred Portals");
        CopyFolder(release, moved);
        var home = Path.Combine(Folder, "home");
        var data = Path.Combine(home, ".local", "share");

        var installed = Shell(moved, home, Path.Combine(moved, "install-menu-entry.sh"));

        Assert.True(installed.ExitCode == 0, installed.Errors);
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "hundred-portals.desktop"));
        var exec = Assert.Single(entry, line => line.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal(Path.Combine(moved, "HundredPortals"), ExecProgram(exec));
        Assert.Contains("Icon=hundred-portals", entry);
        foreach (var size in AppIcon.Sizes) Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "hundred-portals.png")), $"no {size} px icon installed");

        var removed = Shell(moved, home, Path.Combine(moved, "install-menu-entry.sh"), "--remove");

        Assert.True(removed.ExitCode == 0, removed.Errors);
        Assert.False(File.Exists(Path.Combine(data, "applications", "hundred-portals.desktop")));
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "icons"), "*.png", SearchOption.AllDirectories));
    }

    /// <summary>The folder of the unpacked release the native executable lies in; skips for a bare published build.</summary>
    private static string UnpackedRelease()
    {
        var executable = GameProcess.NativeExecutable;
        Skip.If(executable is null, $"no native build to test: build the release and set {GameProcess.NativeVariable} to its executable");
        var folder = Path.GetDirectoryName(executable)!;
        Skip.If(!File.Exists(Path.Combine(folder, "hundred-portals.desktop")), $"{GameProcess.NativeVariable} names a published build, not an unpacked release");
        return folder;
    }

    /// <summary>The program an Exec line starts: its first argument, unquoted as desktop entries are read.</summary>
    private static string ExecProgram(string exec)
    {
        var value = new StringBuilder();
        var text = exec["Exec=".Length..];
        // The string's own escapes first (\\ is one backslash), then the quoting (a backslash takes the next character as it is).
        text = text.Replace("\\\\", "\\");
        Assert.StartsWith("\"", text);
        for (var i = 1; i < text.Length; i++)
        {
            if (text[i] == '"') return value.ToString();
            if (text[i] == '\\' || (text[i] == '%' && text[i + 1] == '%')) i++;
            value.Append(text[i]);
        }

        throw new InvalidDataException($"unclosed quote in {exec}");
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            if (OperatingSystem.IsLinux()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }

    private static GameProcess.Result Shell(string folder, string home, params string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { WorkingDirectory = folder };
        start.Environment["HOME"] = home;
        start.Environment.Remove("XDG_DATA_HOME");
        return GameProcess.RunProgram(start, Timeout, command[1..]);
    }
}
