using HundredPortals.TradeLoad.Measure;

namespace HundredPortals.TradeLoad.Load;

/// <summary>One pair during a load phase: what it measured, how far it got, and whether it was given up.</summary>
public sealed class PairRun(ClientPair pair, RoundTrips trips)
{
    public ClientPair Pair => pair;

    public RoundTrips Trips => trips;

    public int Cycles { get; set; }

    public bool GivenUp { get; private set; }

    /// <summary>Drops both clients: after a wrong or missing answer neither knows what the server still holds for it.</summary>
    public void GiveUp()
    {
        GivenUp = true;
        pair.Seller.Dispose();
        pair.Buyer.Dispose();
    }
}
