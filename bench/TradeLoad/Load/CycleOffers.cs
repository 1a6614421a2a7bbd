using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeLoad.Load;

/// <summary>
/// The offer a pair trades in a cycle: the pairs spread over every ordered pair of orb kinds, so each
/// search finds the offers of the other sellers of that pair too; the counts change from cycle to cycle.
/// </summary>
public static class CycleOffers
{
    private const int CountSpread = 50;

    private static readonly (int Id1, int Id2)[] OrbPairs =
    [
        .. from id1 in Enumerable.Range(0, Offer.OrbKinds)
           from id2 in Enumerable.Range(0, Offer.OrbKinds)
           where id1 != id2
           select (id1, id2),
    ];

    public static Offer For(int pairIndex, int cycle)
    {
        var (id1, id2) = OrbPairs[pairIndex % OrbPairs.Length];
        return new Offer(id1, id2, 1 + cycle % CountSpread, 1 + pairIndex % CountSpread);
    }
}
