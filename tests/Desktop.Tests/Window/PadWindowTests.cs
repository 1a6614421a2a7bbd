using System.Text.Json;
using HundredPortals.TestSupport;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The game by pad in a real window, driven through the script's pad lines: a craft and a shop trade from the title.</summary>
[Collection(WindowCollection.Name)]
public sealed class PadWindowTests : WindowTestBase
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public PadWindowTests(XvfbDisplay display)
        : base(display)
    {
    }

    [SkippableFact]
    public void APadCraftsAndTradesInTheShopAndTheStickWalksLikeTheCross()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["CountOrb"] = new { text = StoredLists.Ints(10, 0, 0, 0, 0) },
            // Every first-visit hint seen.
            ["ListCheckTutorial"] = new { text = "AgwAAAD/Dw==" },
        }));
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");
        var script = Path.Combine(Folder, "pad.txt");
        File.WriteAllText(script, $"""
            wait 0.7
            pad A
            waitfor Screens/Main/ButtonMap 5
            wait 0.8
            # The first push wakes the highlight on World Map; the stick pushed right and back walks to the forge.
            pad Left
            wait 0.2
            padaxis LeftX 0.9
            wait 0.2
            padaxis LeftX 0
            wait 0.2
            screenshot {Shot("hub")}
            pad A
            waitfor Screens/Craft/PanelOrb/ButtonMake 5
            wait 0.8
            pad Right
            wait 0.2
            pad Down
            wait 0.4
            screenshot {Shot("forge")}
            wait 0.3
            # The base orb crafts 0.05 s into a hold, as with Enter.
            paddown A
            wait 0.12
            padup A
            wait 0.5
            screenshot {Shot("crafted")}
            pad B
            waitfor Screens/Main/ButtonShop 5
            wait 0.8
            pad Right
            wait 0.2
            pad A
            waitfor Screens/Shop/Row1 5
            wait 0.8
            pad Right
            wait 0.2
            pad Up
            wait 0.2
            pad A
            wait 0.5
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", data, "--seed", "3", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.DoesNotContain("ERROR", result.Errors);
        var forge = PngImage.Load(Shot("forge"));
        Assert.True(PngImage.Load(Shot("hub")).Spread() > 12);
        Assert.True(forge.DifferenceFrom(PngImage.Load(Shot("crafted"))) > 0.0002, "crafting by pad changed nothing on screen");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var weapon = StoredLists.ReadInts(prefs.RootElement.GetProperty("Item0").GetProperty("text").GetString()!);
        Assert.True(weapon.Length >= 3 && weapon[2] > 0, "the weapon's raised base value was not stored");
        // One base orb crafted, then the shop's second row bought twice: 4 base orbs for 2 of the second kind.
        Assert.Equal(new[] { 5, 2, 0, 0, 0 }, StoredLists.ReadInts(prefs.RootElement.GetProperty("CountOrb").GetProperty("text").GetString()!));
    }
}
