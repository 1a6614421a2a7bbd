using System.Buffers.Binary;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Protocol;

/// <summary>
/// A completed trade's answer waits in the store from the trade's own commit until it is sent, once, to each
/// party: at once, or on its next sign-in here or on another server.
/// </summary>
public sealed class OutboxTests
{
    [Fact]
    public async Task An_answer_its_party_is_gone_for_when_the_trade_commits_waits_for_its_next_sign_in_and_comes_once()
    {
        ControlledStore? store = null;
        // No poll for left-over answers during the test: only the sign-in can bring it.
        await using var server = await ServerRunner.StartAsync(o => o with { LeftOverAnswersInterval = TimeSpan.FromHours(1) },
            wrapStore: inner => store = new ControlledStore(inner));
        await using var seller = await server.SignedInClientAsync();
        var buyer = await server.ConnectAsync();
        var (name, token) = await buyer.SignInNewAsync();
        // A sign-in looks for answers due after its result; that must be over before claims are held.
        await seller.SyncAsync();
        await buyer.SyncAsync();
        store!.HoldClaims();

        await TradeAsync(seller, buyer, buyer.AccountId);
        // The seller hears at once that the trade committed; the buyer's answer is being taken out of the outbox.
        Assert.Equal(Yes(buyer.AccountId), await seller.ReceiveFrameAsync());
        // The buyer's game is gone, and the server knows it, before its answer could be sent.
        buyer.Abort();
        await WaitForLineAsync(server, "\"event\":\"conn.closed\"");
        store.ReleaseClaims();

        await using var again = await server.ConnectAsync();
        Assert.Equal(0, await again.LoginAsync(name, token));
        // Taken out for the old connection, the answer may be on its way back to the outbox as this one signs in.
        Assert.Equal(Yes(buyer.AccountId), await again.ReceiveFrameAsync());
        Assert.Empty(await again.SyncAsync());
        await using var later = await server.ConnectAsync();
        Assert.Equal(0, await later.LoginAsync(name, token));
        Assert.Empty(await later.SyncAsync());
        Assert.Empty(await seller.SyncAsync());
    }

    [SkippableFact]
    public async Task A_trade_reaches_a_buyer_on_another_server_whatever_the_sellers_server_does_after_its_commit()
    {
        Skip.If(PostgresDatabase.SkipReason is not null, PostgresDatabase.SkipReason);
        await using var database = await PostgresDatabase.CreateAsync();
        ControlledStore? westStore = null;
        await using var west = await ServerRunner.StartAsync(postgres: database.ConnectionString, wrapStore: inner => westStore = new ControlledStore(inner));
        await using var east = await ServerRunner.StartAsync(postgres: database.ConnectionString);
        await using var seller = await west.SignedInClientAsync();
        await using var buyer = await east.ConnectAsync();
        var (name, token) = await buyer.SignInNewAsync();
        // The seller's server gets nothing more into the database once the trade has committed.
        westStore!.HoldAfterTrade();

        await TradeAsync(seller, buyer, buyer.AccountId);

        Assert.Equal(Yes(buyer.AccountId), await seller.ReceiveFrameAsync());
        Assert.Equal(Yes(buyer.AccountId), await buyer.ReceiveFrameAsync());
        westStore.Release();
        Assert.Empty(await buyer.SyncAsync());
        Assert.Empty(await seller.SyncAsync());
        await using var buyerAgain = await east.ConnectAsync();
        Assert.Equal(0, await buyerAgain.LoginAsync(name, token));
        Assert.Empty(await buyerAgain.SyncAsync());
    }

    internal static byte[] Yes(int buyerId) => TradeTests.Frame(CCommon.MT_ANSWER_BUY_CURRENCY, buyerId, 1, 1, 4, 5, 2);

    internal static bool IsAnswer(byte[] frame) => BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(4)) == CCommon.MT_ANSWER_BUY_CURRENCY;

    /// <summary>The seller lists 5 of orb 1 for 2 of orb 4, the buyer asks once the offer is in its server's book, the seller says yes.</summary>
    internal static async Task TradeAsync(WireClient seller, WireClient buyer, int buyerId)
    {
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();
        using (var guard = new CancellationTokenSource(WireClient.ReplyTimeout))
        {
            // On two servers the offer reaches the buyer's a moment after the seller's has committed it.
            while (true)
            {
                await buyer.SendAsync(Requests.Search(1, 4));
                if ((await buyer.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY)).ReadInt() == 1)
                    break;
                await Task.Delay(20, guard.Token);
            }
        }

        await buyer.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
        await seller.SendAsync(Requests.Answer(buyerId, 1, 1, 4, 5, 2));
    }

    /// <summary>Every frame the server sends until it closes the connection.</summary>
    internal static async Task<List<byte[]>> ReadUntilClosedAsync(WireClient client)
    {
        var frames = new List<byte[]>();
        try
        {
            while (true)
                frames.Add(await client.ReceiveFrameAsync());
        }
        catch (Exception e) when (e is EndOfStreamException or IOException)
        {
            return frames;
        }
    }

    private static async Task WaitForLineAsync(ServerRunner server, string fragment)
    {
        using var guard = new CancellationTokenSource(WireClient.ReplyTimeout);
        while (!server.Log.Contains(fragment))
            await Task.Delay(10, guard.Token);
    }
}
