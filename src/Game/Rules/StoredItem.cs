namespace HundredPortals.Game.Rules;

/// <summary>
/// An item as the save keeps it under <c>Item0</c> to <c>Item5</c>: its level, its colour, its base value (an old
/// save may lack it), then each mod's id and value in the order they were added.
/// </summary>
public sealed record StoredItem(int Level, int Colour, int? BaseValue, IReadOnlyList<(int Id, int Value)> Mods)
{
    /// <summary>Level and colour: a shorter list is no item.</summary>
    public const int LeastLength = 2;

    /// <summary>The longest list a load reads; more would be a damaged save.</summary>
    public const int MostLength = 3 + 2 * ForgeTables.MostStoredMods;

    /// <summary>The item of a list of at least <see cref="LeastLength"/>; an id left without its value is dropped.</summary>
    public static StoredItem Read(IReadOnlyList<int> stored)
    {
        var mods = new List<(int Id, int Value)>();
        for (var k = 3; k + 1 < stored.Count; k += 2) mods.Add((stored[k], stored[k + 1]));
        return new StoredItem(stored[0], stored[1], stored.Count >= 3 ? stored[2] : null, mods);
    }

    /// <summary>The list the save keeps; an item is always written with its base value.</summary>
    public int[] ToList()
    {
        var list = new List<int>(3 + 2 * Mods.Count) { Level, Colour, BaseValue ?? throw new InvalidOperationException("An item is stored with its base value.") };
        foreach (var (id, value) in Mods)
        {
            list.Add(id);
            list.Add(value);
        }

        return [.. list];
    }
}
