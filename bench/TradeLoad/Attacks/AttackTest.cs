using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeLoad.Measure;
using HundredPortals.TradeLoad.Servers;
using HundredPortals.TradeLoad.Wire;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeLoad.Attacks;

/// <summary>
/// Each attack against a fresh trade server, with an honest seller answering its questions and a real
/// client signing in and searching beside it for the whole attack; then the memory a connection that
/// never signs in costs the server.
/// </summary>
public sealed class AttackTest(LoadOptions options, ServerLauncher servers)
{
    private static readonly Offer SellerOffer = new(1, 4, 5, 2);
    private static readonly TimeSpan SetUpPatience = TimeSpan.FromSeconds(60);

    public async Task<List<AttackResult>> RunAsync()
    {
        IAttack[] attacks =
        [
            new QuestionFlood(),
            new HalfOpenCrowd(addresses: 12, perAddress: 250, serverCap: 4_000),
            new HashStorm(addresses: 1),
            new HashStorm(addresses: 300),
        ];
        var results = new List<AttackResult>();
        foreach (var attack in attacks)
        {
            Console.Error.WriteLine($"attack: {attack.Name}…");
            var result = await RunOneAsync(attack);
            Console.Error.WriteLine(
                $"  real client signed in {result.SignedIn} of {result.Tries}, search p99 {result.SearchTimes.P99Ms:0.0} ms, "
                + $"seller {(result.SellerStillAnswers ? "still answered" : "was closed")}; {result.WhatItDid}");
            results.Add(result);
        }

        return results;
    }

    /// <summary>Half-open connections held at once, each stalled inside a long frame, and the server's memory before and while.</summary>
    public async Task<HalfOpenMemory> MeasureHalfOpenMemoryAsync(int addresses, int perAddress)
    {
        Console.Error.WriteLine("memory of connections that never sign in…");
        await using var server = await servers.StartTradeServerAsync([]);
        await Task.Delay(TimeSpan.FromSeconds(2));
        var before = server.Snapshot().ResidentBytes ?? 0;
        var stalled = HalfOpenCrowd.StalledFrame();
        using var patience = new CancellationTokenSource(SetUpPatience);
        var connections = await Task.WhenAll(Enumerable.Range(0, addresses * perAddress).Select(async slot =>
        {
            var connection = await LoadConnection.ConnectAsync(server.EndPoint, patience.Token, LoopbackAddresses.Nth(31, slot % addresses));
            await connection.SendBytesAsync(stalled, patience.Token);
            return connection;
        }));
        // The server reads each stalled frame's head before it counts in the figure.
        await Task.Delay(TimeSpan.FromSeconds(1));
        var held = server.Snapshot();
        foreach (var connection in connections)
            connection.Dispose();
        return new HalfOpenMemory(connections.Length, held.OpenConnections ?? connections.Length, before, held.ResidentBytes ?? before);
    }

    private async Task<AttackResult> RunOneAsync(IAttack attack)
    {
        await using var server = await servers.StartTradeServerAsync(attack.ServerArguments);
        using var setUp = new CancellationTokenSource(SetUpPatience);
        await using var seller = await AnsweringSeller.StartAsync(server.EndPoint, SellerOffer, setUp.Token);
        var client = new RealClient(server.EndPoint, await RealAccountAsync(server, attack, setUp.Token), SellerOffer, options.ReplyTimeout);
        await attack.PrepareAsync(server.EndPoint, seller, setUp.Token);

        using var stop = new CancellationTokenSource();
        var attacking = attack.RunAsync(server.EndPoint, seller, stop.Token);
        // The attack builds up before the first try counts.
        await Task.Delay(TimeSpan.FromSeconds(2));
        await client.RunAsync(options.AttackTries, options.AttackDuration);
        var stillAnswers = await seller.AnswersAsync(options.ReplyTimeout);
        var snapshot = server.Snapshot();
        await stop.CancelAsync();
        await attacking;
        return new AttackResult(attack.Name, attack.Describe(), client.Tries, client.SignedIn, client.SignInTimes, client.SearchTimes,
            seller.Answered, stillAnswers, seller.LostBecause, snapshot, client.Faults);
    }

    /// <summary>The real client's account: a chosen password where the attack is on hashing, else a generated one as a fresh game makes.</summary>
    private static async Task<LoadAccount> RealAccountAsync(IServerUnderTest server, IAttack attack, CancellationToken ct)
    {
        using var connection = await LoadConnection.ConnectAsync(server.EndPoint, ct, LoopbackAddresses.Nth(LoopbackAddresses.Players, 0));
        if (attack is not HashStorm)
            return await SignIn.AutoRegisterAsync(connection, ct);
        var account = new LoadAccount(0, HashStorm.NewName("player"), HashStorm.NewPassword());
        await SignIn.RegisterAsync(connection, account.Name, account.Password, ct);
        return account;
    }
}
