using System.Text.Json;
using HundredPortals.TestSupport;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>A whole visit by keyboard alone in a real window: into a portal from the map, out of the fight, out of the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests : WindowTestBase
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public KeyboardWindowTests(XvfbDisplay display)
        : base(display)
    {
    }

    [SkippableFact]
    public void TheMapIsWalkedIntoAPortalTheFightIsLeftWithEscAndTheHubQuitsStoringTheClock()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        // Two portals cleared and every hint seen: the map's marker starts on portal 3.
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["MaxLevelMonster"] = new { @int = 2 },
            ["ListCheckTutorial"] = new { text = StoredLists.Bools(Enumerable.Repeat(true, Game.Progress.TutorialController.FlagCount).ToArray()) },
        }));
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");
        var script = Path.Combine(Folder, "keys.txt");
        File.WriteAllText(script, $"""
            wait 0.7
            key Enter
            wait 0.8
            key 1
            wait 0.8
            key Left
            wait 0.3
            screenshot {Shot("marked")}
            key Enter
            waitfor Screens/InGame/Field 5
            wait 0.8
            screenshot {Shot("fight")}
            key Escape
            waitfor Popups/PopupConfirm/Content/ButtonYes 5
            wait 0.5
            screenshot {Shot("asked")}
            key Enter
            waitfor Screens/Map/Scroll 5
            wait 0.8
            key Escape
            waitfor Screens/Main/ButtonMap 5
            wait 0.8
            key Escape
            waitfor Popups/PopupConfirm/Content/ButtonYes 5
            wait 0.5
            screenshot {Shot("quit")}
            key Enter
            wait 5
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", data, "--seed", "5", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.DoesNotContain("ERROR", result.Errors);
        var marked = PngImage.Load(Shot("marked"));
        var fight = PngImage.Load(Shot("fight"));
        var asked = PngImage.Load(Shot("asked"));
        var quit = PngImage.Load(Shot("quit"));
        Assert.True(marked.DifferenceFrom(fight) > 0.5, "Enter on the marked portal did not start a fight");
        Assert.True(fight.DifferenceFrom(asked) > 0.2, "Esc in the fight asked nothing");
        Assert.True(quit.Spread() > 12);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var stored = prefs.RootElement;
        // The portal's energy stays spent, nothing was won, and quitting kept the clock as focus loss does.
        Assert.Equal(95, stored.GetProperty("CurrentEnergy").GetProperty("int").GetInt32());
        Assert.Equal(2, stored.GetProperty("MaxLevelMonster").GetProperty("int").GetInt32());
        Assert.True(stored.TryGetProperty("LastTime", out _), "quitting did not store the time");
        Assert.True(stored.TryGetProperty("CountTimeAddEnegry", out _), "quitting did not store the refill timer");
    }
}
