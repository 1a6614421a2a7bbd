using System.Text.Json;
using HundredPortals.TestSupport;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The progression popups and the shop in a real window: each opens, pays or trades, and the change is kept.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProgressWindowTests : WindowTestBase
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public ProgressWindowTests(XvfbDisplay display)
        : base(display)
    {
        // The test writes its preferences straight into this folder, and File.WriteAllText would
        // fail if it were missing.
        Directory.CreateDirectory(Path.Combine(Folder, "data"));
    }

    [SkippableFact]
    public void EveryPopupAndTheShopOpenAndClaimOrTradeByMouseAndKeyboard()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var data = Path.Combine(Folder, "data");
        // A returning player: mission 0 done, a done quest of 3 Pumpkins paying one Carnelian, Pumpkin met.
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["CountOrb"] = new { text = StoredLists.Ints(10, 8, 3, 6, 9) },
            ["ListCheckTutorial"] = new { text = StoredLists.Bools(Enumerable.Repeat(true, Game.Progress.TutorialController.FlagCount).ToArray()) },
            ["CheckCountMissions"] = new { text = StoredLists.Ints([1, .. new int[19]]) },
            ["ListDataQuest"] = new { text = StoredLists.Ints(3101, 12005201) },
            ["CheckCountQuests"] = new { text = StoredLists.Ints(3, 4) },
            ["CheckGetRewardQuest"] = new { text = StoredLists.Bools(false, false) },
            ["Monster0"] = new { @int = 1 },
        }));
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");
        var script = Path.Combine(Folder, "progress.txt");
        File.WriteAllText(script, $"""
            wait 0.7
            click Title/Splash/ButtonPlay
            wait 0.8
            screenshot {Shot("hub")}
            click Screens/ListButton/ButtonDailyReward
            wait 0.7
            screenshot {Shot("daily")}
            click Popups/PopupDailyReward/Content/Day0
            wait 0.6
            key Escape
            wait 0.6
            screenshot {Shot("daily-claimed")}
            key Escape
            wait 0.7
            click Screens/ListButton/ButtonMission
            wait 0.7
            screenshot {Shot("missions")}
            # the highlight starts on the first row: Enter claims mission 0
            key Enter
            wait 0.6
            key Escape
            wait 0.6
            screenshot {Shot("missions-claimed")}
            key Escape
            wait 0.7
            click Screens/ListButton/ButtonQuest
            wait 0.7
            screenshot {Shot("quests")}
            click Popups/PopupQuest/Content/Quest0/ButtonClaim
            wait 0.6
            key Escape
            wait 0.6
            screenshot {Shot("quests-claimed")}
            key Escape
            wait 0.7
            click Screens/ListButton/ButtonInfoMonster
            wait 0.7
            screenshot {Shot("bestiary")}
            click Popups/PopupInfoMonster/Content/ScrollMonster/Content/Monster0
            wait 0.5
            screenshot {Shot("bestiary-selected")}
            key Escape
            wait 0.7
            key 3
            wait 0.8
            screenshot {Shot("shop")}
            key 2
            wait 0.5
            key Enter
            wait 0.5
            screenshot {Shot("shop-traded")}
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", data, "--seed", "3", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.DoesNotContain("ERROR", result.Errors);
        var hub = PngImage.Load(Shot("hub"));
        foreach (var (before, after, what) in new[]
        {
            ("daily", "daily-claimed", "claiming the day"),
            ("missions", "missions-claimed", "claiming the mission"),
            ("quests", "quests-claimed", "claiming the quest"),
            ("bestiary", "bestiary-selected", "picking Pumpkin"),
            ("shop", "shop-traded", "picking a row and trading"),
        })
        {
            var opened = PngImage.Load(Shot(before));
            var changed = PngImage.Load(Shot(after));
            Assert.True(opened.Spread() > 12, $"the {before} screenshot is nearly flat");
            Assert.True(hub.DifferenceFrom(opened) > 0.3, $"{before} did not open over the hub");
            Assert.True(opened.DifferenceFrom(changed) > 0.002, $"{what} changed nothing on screen ({opened.DifferenceFrom(changed):F4})");
        }

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var root = prefs.RootElement;
        // Day 1 pays one Ametrine, mission 0 two, the quest one Carnelian; the shop's Carnelian costs two Ametrine.
        Assert.Equal(new[] { 11, 10, 3, 6, 9 }, StoredLists.ReadInts(root.GetProperty("CountOrb").GetProperty("text").GetString()!));
        Assert.Equal(1, root.GetProperty("ReceivedDaily").GetProperty("int").GetInt32());
        Assert.True(StoredLists.ReadBools(root.GetProperty("CheckGetReward").GetProperty("text").GetString()!)[0]);
        Assert.Equal(new[] { 12005201 }, StoredLists.ReadInts(root.GetProperty("ListDataQuest").GetProperty("text").GetString()!));
    }
}
