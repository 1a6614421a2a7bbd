namespace HundredPortals.Game.Rules;

/// <summary>
/// An item as the forge's rules see it: its slot, colour and mods in the order they were added, the ids it can
/// roll, each catalogue id's roll ceiling, its base value, and for the ring its critical damage cap.
/// </summary>
public sealed record ForgeItem(
    int Slot,
    int Colour,
    IReadOnlyList<int> Mods,
    IReadOnlyList<int> Picks,
    IReadOnlyList<int> Ceilings,
    int BaseValue,
    int CritDamageCap,
    bool RingBelowCap);
