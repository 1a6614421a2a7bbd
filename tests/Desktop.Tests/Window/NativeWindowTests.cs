namespace HundredPortals.Desktop.Tests.Window;

/// <summary>
/// The native release executable in a real window: what a player downloads is tested, not only built. CI publishes
/// it and names it in HUNDRED_PORTALS_NATIVE; without that the test reports itself skipped.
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
}
