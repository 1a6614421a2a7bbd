namespace HundredPortals.Game.Rules;

/// <summary>The orbs a player holds, by kind, each count kept from zero up to the stack size.</summary>
public sealed class OrbWallet(IList<int> counts, int stackSize)
{
    public const int Kinds = 5;
    public const int DefaultStackSize = 20;

    /// <summary>Far above what play reaches; a damaged save cannot ask for more.</summary>
    public const int MostStackSize = 1_000_000;

    public int StackSize { get; } = stackSize;

    /// <summary>Ids can come from the trade server: only the kinds the wallet counts are orbs.</summary>
    public bool IsKind(int id) => id >= 0 && id < counts.Count;

    /// <summary>Adds <paramref name="count"/> (possibly negative) orbs of a kind the wallet counts, within zero and the stack.</summary>
    public OrbChange Add(int id, int count)
    {
        var result = counts[id] + count;
        // Owing more than one holds ends at zero: never turned into a full stack.
        var shortfall = Math.Max(0, -result);
        result = Math.Max(result, 0);
        var overflowed = result > StackSize;
        if (overflowed) result = StackSize;
        counts[id] = result;
        return new OrbChange(result, shortfall, overflowed);
    }
}
