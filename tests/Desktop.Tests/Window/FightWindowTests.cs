using System.Text.Json;
using HundredPortals.TestSupport;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The road of one level in a real window: map, a portal, a fight on auto-attack, the result.</summary>
[Collection(WindowCollection.Name)]
public sealed class FightWindowTests : WindowTestBase
{
    /// <summary>
    /// Longer than the two waitfor limits of 30 and 60 s and the short waits together, so a fight
    /// that hangs fails with its script line before the process is killed.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public FightWindowTests(XvfbDisplay display)
        : base(display)
    {
    }

    [SkippableFact]
    public void APortalIsFoughtOnAutoAttackUntilTheResultAndTheWinIsKept()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var data = Path.Combine(Folder, "data");
        // Two portals cleared, so the third is the frontier; its monster lasts long enough to mark a lane, and an
        // armour of 100,000 life keeps the real-time fight from being lost whatever the frame times.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["MaxLevelMonster"] = new { @int = 2 },
            ["Item2"] = new { text = StoredLists.Ints(0, 0, 100_000) },
        }));
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");
        var script = Path.Combine(Folder, "level1.txt");
        File.WriteAllText(script, $"""
            wait 0.7
            click Title/Splash/ButtonPlay
            wait 0.8
            {TutorialPresses.Visit}
            click Screens/Main/ButtonMap
            wait 0.8
            {TutorialPresses.Visit}
            screenshot {Shot("map")}
            click Screens/Map/Scroll/Content/Page0/Level3
            wait 0.5
            {TutorialPresses.Fight}
            key A
            # a monster marks the lane it is about to strike
            waitfor Screens/InGame/Field/Warnings0/* 30
            screenshot {Shot("warning")}
            waitfor Popups/PopupEndGame/Content/Win 60
            wait 0.6
            screenshot {Shot("result")}
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", data, "--seed", "5", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.DoesNotContain("ERROR", result.Errors);
        var map = PngImage.Load(Shot("map"));
        var warning = PngImage.Load(Shot("warning"));
        var end = PngImage.Load(Shot("result"));
        foreach (var shot in new[] { map, warning, end }) Assert.True(shot.Spread() > 12);
        Assert.True(map.DifferenceFrom(warning) > 0.5, "the fight looks like the map");
        Assert.True(warning.DifferenceFrom(end) > 0.2, "the result popup did not show");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(3, prefs.RootElement.GetProperty("MaxLevelMonster").GetProperty("int").GetInt32());
        Assert.True(prefs.RootElement.TryGetProperty("CountOrb", out _), "the win paid no orbs");
    }
}
