using System.Net;
using System.Text.Json;
using HundredPortals.TestSupport;
using HundredPortals.TradeServer;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Storage.Sqlite;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>Two players trade by keyboard alone, each in a real window on a display of its own, through a real trade server.</summary>
[Collection(WindowCollection.Name)]
public sealed class TradeWindowTests : WindowTestBase
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    public TradeWindowTests(XvfbDisplay display)
        : base(display)
    {
    }

    [SkippableFact]
    public async Task AnOfferListedByKeyboardIsFoundAndTakenByKeyboardIntoStacksNearFullAndBothSidesSayWhatTheyReceived()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        using var buyerDisplay = XvfbDisplay.Private();
        Skip.If(buyerDisplay.Unavailable is not null, buyerDisplay.Unavailable);
        var time = TimeProvider.System;
        var serverText = new StringWriter();
        var serverLog = TextWriter.Synchronized(serverText);
        var options = new ServerOptions { Listen = new IPEndPoint(IPAddress.Loopback, 0), DatabasePath = Path.Combine(Folder, "trade.db"), PasswordIterations = 1_000 };
        await using var server = new GameServer(options, new SqliteTradeStore(options.DatabasePath, time), new ServerLog(serverLog, time), time);
        await server.StartAsync(CancellationToken.None);
        var environment = new Dictionary<string, string> { ["HUNDRED_PORTALS_SERVER_ADDRESS"] = "127.0.0.1", ["HUNDRED_PORTALS_SERVER_PORT"] = server.LocalEndPoint.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");

        // The seller lists 5 Carnelian for 2 Diamond from the own tab, then waits on the screen, where its game answers
        // the buyer's question by itself. Both end with a full stack of what they received, and lose none of it.
        var seller = Player(Display.Display!, environment, "seller", StoredLists.Ints(0, 6, 0, 0, 18), $"""
            wait 0.7
            key Enter
            wait 0.8
            key 4
            waitfor Screens/TradeOnline/ContentBuy 5
            wait 3
            key Tab
            wait 0.1
            key Tab
            wait 0.1
            key Enter
            wait 0.5
            key Tab
            wait 0.1
            key Enter
            wait 0.1
            key Down
            wait 0.1
            key Enter
            wait 0.1
            key Tab
            wait 0.1
            type 5
            wait 0.1
            key Tab
            wait 0.1
            key Enter
            wait 0.1
            key Down
            wait 0.1
            key Down
            wait 0.1
            key Down
            wait 0.1
            key Enter
            wait 0.1
            key Tab
            wait 0.1
            type 2
            wait 0.3
            key Enter
            waitfor Popups/PopupOk/Content/Message 10
            wait 0.4
            screenshot {Shot("listed")}
            key Enter
            wait 1
            waitfor Popups/PopupOk/Content/Message 40
            wait 0.4
            screenshot {Shot("sold")}
            quit
            """);
        // The buyer comes once the offer stands: Enter searches the form as it is (Carnelian for Diamond), Tab walks
        // past the tabs and fields to the first row's take button.
        var buyer = Player(buyerDisplay.Display!, environment, "buyer", StoredLists.Ints(0, 15, 0, 0, 3), $"""
            wait 12
            key Enter
            wait 0.8
            key 4
            waitfor Screens/TradeOnline/ContentBuy 5
            wait 3
            key Enter
            waitfor Screens/TradeOnline/ContentBuy/ListSearch/Viewport/Scroll/Rows/ItemSearch 10
            wait 0.5
            screenshot {Shot("found")}
            key Tab
            wait 0.25
            key Tab
            wait 0.25
            key Tab
            wait 0.25
            key Tab
            wait 0.25
            key Tab
            wait 0.25
            key Tab
            wait 0.25
            key Enter
            waitfor Popups/PopupOk/Content/Message 20
            wait 0.6
            screenshot {Shot("bought")}
            quit
            """);

        var results = await Task.WhenAll(seller.Run, buyer.Run);

        Assert.True(results.All(r => r.ExitCode == 0), string.Join("\n----\n", results.Select(r => r.Errors.Split("\n").Where(l => l.Contains("ERROR") || l.Contains("Receive")).Aggregate("", (a, l) => a + l + "\n"))));
        foreach (var result in results) Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}\nserver:\n{serverText}");
        Assert.Equal(new[] { 0, 1, 0, 0, 20 }, Orbs(seller.Data));
        Assert.Equal(new[] { 0, 20, 0, 0, 1 }, Orbs(buyer.Data));
        var found = PngImage.Load(Shot("found"));
        var bought = PngImage.Load(Shot("bought"));
        Assert.True(found.DifferenceFrom(bought) > 0.1, "the completed take showed no message");
        foreach (var name in new[] { "listed", "sold" }) Assert.True(PngImage.Load(Shot(name)).Spread() > 12);
    }

    /// <summary>
    /// Writes everything the game reads before starting it, then returns without waiting for it.
    /// GameProcess.Run blocks until its game ends, so Task.Run is what lets the second player start
    /// while the first is playing. The name must differ between players, since it names both the
    /// data folder and the script file.
    /// </summary>
    private (string Data, Task<GameProcess.Result> Run) Player(string display, IReadOnlyDictionary<string, string> environment, string name, string orbs, string script)
    {
        var data = Path.Combine(Folder, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["CountOrb"] = new { text = orbs },
            ["ListCheckTutorial"] = new { text = "AgwAAAD/Dw==" },
        }));
        var file = Path.Combine(Folder, name + ".txt");
        File.WriteAllText(file, script);
        return (data, Task.Run(() => GameProcess.Run(display, Timeout, environment, "--data-dir", data, "--seed", "5", "--script", file)));
    }

    private static int[] Orbs(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        return StoredLists.ReadInts(prefs.RootElement.GetProperty("CountOrb").GetProperty("text").GetString()!);
    }
}
