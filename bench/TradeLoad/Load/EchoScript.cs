using HundredPortals.Protocol;
using HundredPortals.TradeLoad.Measure;
using HundredPortals.TradeLoad.Wire;

namespace HundredPortals.TradeLoad.Load;

/// <summary>
/// The trade cycle's own frames, from the same clients in the same order, against the echo server:
/// each frame's round trip is the cost of the sockets and the framing alone.
/// </summary>
public sealed class EchoScript : IPairScript
{
    /// <summary>The trade cycle's five frames and their five echoes.</summary>
    public int FramesPerCycle => 10;

    public Task PrepareAsync(LoadConnection connection, CancellationToken ct) => Task.CompletedTask;

    public async Task RunCycleAsync(ClientPair pair, int cycle, RoundTrips trips, CancellationToken ct)
    {
        var offer = CycleOffers.For(pair.Index, cycle);
        var seller = pair.Seller;
        var buyer = pair.Buyer;

        var sellAt = RoundTrips.Now;
        await seller.SendAsync(Requests.Sell(offer.Id1, offer.Id2, offer.Count1, offer.Count2), ct);
        var ownAt = RoundTrips.Now;
        await seller.SendAsync(Requests.OwnOffers(), ct);
        await seller.ReceiveAsync(CCommon.MT_SELL_CURRENCY, ct);
        trips.AddDirect(sellAt, RoundTrips.Now);
        await seller.ReceiveAsync(CCommon.MT_SHOW_SELL_CURRENCY, ct);
        trips.AddDirect(ownAt, RoundTrips.Now);

        await EchoAsync(buyer, Requests.Search(offer.Id1, offer.Id2), trips, ct);
        await EchoAsync(buyer, Requests.Question(pair.Index, offer.Id1, offer.Id2, offer.Count1, offer.Count2), trips, ct);
        await EchoAsync(seller, Requests.Answer(pair.Index, 1, offer.Id1, offer.Id2, offer.Count1, offer.Count2), trips, ct);
    }

    private static async Task EchoAsync(LoadConnection connection, CPacket request, RoundTrips trips, CancellationToken ct)
    {
        var sentAt = RoundTrips.Now;
        await connection.SendAsync(request, ct);
        await connection.ReceiveAsync(request.Id, ct);
        trips.AddDirect(sentAt, RoundTrips.Now);
    }
}
