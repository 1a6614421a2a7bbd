namespace HundredPortals.Game.Rules;

/// <summary>
/// What one orb did to an item, for its owner to apply in this order: every mod cleared, one removed, the level set,
/// the mods added (id and rolled value), the new colour, the new base value.
/// </summary>
public sealed class ForgeResult
{
    public bool ClearsMods { get; init; }

    /// <summary>The place in the item's list of the mod taken off.</summary>
    public int? RemovedAt { get; init; }

    public int? Level { get; set; }

    public List<(int Id, int Value)> Added { get; } = new();

    public int? Colour { get; init; }

    public int? BaseValue { get; init; }
}
