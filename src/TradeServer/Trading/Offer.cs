namespace HundredPortals.TradeServer.Trading;

/// <summary>The owner gives Count1 orbs of kind Id1 and wants Count2 orbs of kind Id2 in return.</summary>
public readonly record struct Offer(int Id1, int Id2, int Count1, int Count2)
{
    public const int OrbKinds = 5;
    public const int MaxCount = 10_000;

    public static bool IsValidPair(int id1, int id2) =>
        id1 is >= 0 and < OrbKinds && id2 is >= 0 and < OrbKinds && id1 != id2;

    public bool IsValid => IsValidPair(Id1, Id2) && Count1 is >= 1 and <= MaxCount && Count2 is >= 1 and <= MaxCount;
}
