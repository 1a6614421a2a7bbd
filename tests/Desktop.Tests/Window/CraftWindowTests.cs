using System.Text.Json;
using HundredPortals.TestSupport;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The forge in a real window: pick an item and an orb, craft, and the change shows and is kept.</summary>
[Collection(WindowCollection.Name)]
public sealed class CraftWindowTests : WindowTestBase
{
    /// <summary>
    /// Covers the whole run of the game. Past it GameProcess kills the process and throws with the
    /// log so far.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public CraftWindowTests(XvfbDisplay display)
        : base(display)
    {
        // File.WriteAllText doesn't create folders, so this one must exist before the prefs are
        // written.
        Directory.CreateDirectory(Path.Combine(Folder, "data"));
    }

    [SkippableFact]
    public void PickingTheWeaponAndTheBaseOrbThenCraftingRaisesItAndStoresIt()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var data = Path.Combine(Folder, "data");
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["CountOrb"] = new { text = StoredLists.Ints(5, 5, 5, 5, 5) },
        }));
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");
        var script = Path.Combine(Folder, "forge.txt");
        File.WriteAllText(script, $"""
            wait 0.7
            click Title/Splash/ButtonPlay
            wait 0.8
            {TutorialPresses.Visit}
            click Screens/Main/ButtonCraft
            wait 0.8
            screenshot {Shot("forge")}
            {TutorialPresses.Forge}
            key 1
            key Q
            wait 0.4
            screenshot {Shot("selected")}
            # Saving a picture stalls a frame; let the frames settle before timing a hold.
            wait 0.3
            # the base orb crafts 0.05 s into a hold, then every 0.2 s
            keydown Enter
            wait 0.12
            keyup Enter
            wait 0.4
            screenshot {Shot("crafted")}
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", data, "--seed", "3", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.DoesNotContain("ERROR", result.Errors);
        var forge = PngImage.Load(Shot("forge"));
        var selected = PngImage.Load(Shot("selected"));
        var crafted = PngImage.Load(Shot("crafted"));
        Assert.True(forge.Spread() > 12);
        Assert.True(forge.DifferenceFrom(selected) > 0.02, "picking an item and an orb changed nothing on screen");
        // A craft redraws a few glyphs (the base value and the orb count); what it stored is checked below.
        Assert.True(selected.DifferenceFrom(crafted) > 0.0002, $"crafting changed nothing on screen ({selected.DifferenceFrom(crafted):F5})");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The first forge visit gives one base orb; the craft spent one.
        Assert.Equal(new[] { 5, 5, 5, 5, 5 }, StoredLists.ReadInts(prefs.RootElement.GetProperty("CountOrb").GetProperty("text").GetString()!));
        var weapon = StoredLists.ReadInts(prefs.RootElement.GetProperty("Item0").GetProperty("text").GetString()!);
        Assert.True(weapon.Length >= 3 && weapon[2] > 0, "the weapon's raised base value was not stored");
    }
}
