using HundredPortals.Engine.Core;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Rules;

/// <summary>
/// The five orbs' work on an item and whether, and why not, an orb can act on it: every draw the forge makes and
/// every rule it keeps, none of its screen. A new mod's roll grows with the portals cleared.
/// </summary>
public sealed class Forge(IRandomSource random, Func<int> levelsCleared)
{
    public const int IncreaseBase = 0;
    public const int RandomAllMod = 1;
    public const int AddMod = 2;
    public const int DoiMau = 3;
    public const int RemoveMod = 4;

    /// <summary>The exclusive top of a new roll of a mod with that ceiling, after the portals cleared so far.</summary>
    public int RollCeiling(int maxValue) => Ceiling(maxValue, levelsCleared());

    /// <summary>The most a new roll of a mod with that ceiling can give now.</summary>
    public int HighestRoll(int maxValue) => Math.Max(1, RollCeiling(maxValue) - 1);

    /// <summary>A new mod's value: it grows with the mod's ceiling and the player's progress, never with the item.</summary>
    public int RollValue(int maxValue) => Roll(maxValue, levelsCleared());

    /// <summary>Whether the orb can act on the item; held is how many of that orb the player has.</summary>
    public static bool CanUse(int orb, ForgeItem item, int held)
    {
        if (held <= 0) return false;
        var mods = item.Mods.Count;
        return orb switch
        {
            RemoveMod => mods > 0,
            // A pick list shorter than the colour's slots runs out before the slots do.
            AddMod => mods != ForgeTables.MaxMods(item.Colour) && HasFreePick(item, item.Mods),
            IncreaseBase => item.Slot switch
            {
                ItemSlot.Boots => false,
                ItemSlot.Helmet => item.Colour is not (0 or 1),
                // The cap bonus is left out here; the orb itself respects it.
                ItemSlot.Ring => item.Colour is not (0 or 1 or 2) && item.RingBelowCap,
                _ => true,
            },
            _ => true,
        };
    }

    /// <summary>Why the orb cannot act on the item, or on no item, in the terms of <see cref="CanUse"/>.</summary>
    public static ForgeRefusal WhyNot(int orb, ForgeItem? item)
    {
        if (item is null) return ForgeRefusal.NoItem;
        return orb switch
        {
            RemoveMod => ForgeRefusal.NoModToRemove,
            AddMod => item.Mods.Count == ForgeTables.MaxMods(item.Colour) ? ForgeRefusal.ModsFull : ForgeRefusal.NoFreeMod,
            IncreaseBase when item.Slot == ItemSlot.Boots => ForgeRefusal.BootsBase,
            IncreaseBase when item.Slot == ItemSlot.Helmet => ForgeRefusal.HelmetBase,
            IncreaseBase when item.Slot == ItemSlot.Ring && item.Colour is 0 or 1 or 2 => ForgeRefusal.RingColour,
            IncreaseBase when item.Slot == ItemSlot.Ring => ForgeRefusal.RingCap,
            _ => ForgeRefusal.NoItem,
        };
    }

    /// <summary>What the orb does to the item (its price is paid elsewhere).</summary>
    public ForgeResult Use(int orb, ForgeItem item) => orb switch
    {
        IncreaseBase => RaiseBase(item),
        RandomAllMod => RerollMods(item),
        AddMod => AddOne(item),
        DoiMau => RerollColour(),
        RemoveMod => RemoveOne(item),
        _ => new ForgeResult(),
    };

    /// <summary>The base orb: the slot's step for the colour; the ring grows only up to its cap.</summary>
    public static ForgeResult RaiseBase(ForgeItem item)
    {
        var raised = item.BaseValue + ForgeTables.IncreaseStep(item.Slot, item.Colour);
        return new ForgeResult { BaseValue = item.Slot == ItemSlot.Ring ? Math.Min(raised, item.CritDamageCap) : raised };
    }

    /// <summary>Every mod off, then one up to the colour's most, each rolled afresh.</summary>
    public ForgeResult RerollMods(ForgeItem item)
    {
        var result = new ForgeResult { ClearsMods = true };
        var mods = new List<int>();
        var cleared = levelsCleared();
        var count = random.Range(1, ForgeTables.MaxMods(item.Colour) + 1);
        for (var n = 0; n < count; n++) AddRolled(item, mods, result, cleared);
        return result;
    }

    /// <summary>One more mod the item does not carry yet, unless its colour holds no more or none is left to roll.</summary>
    public ForgeResult AddOne(ForgeItem item)
    {
        var result = new ForgeResult();
        AddRolled(item, [.. item.Mods], result, levelsCleared());
        return result;
    }

    /// <summary>The chosen mod first, then one to three random ones, in place of every mod the item had.</summary>
    public ForgeResult RerollAround(ForgeItem item, int id)
    {
        if (id < 0 || id >= item.Ceilings.Count) return new ForgeResult();
        var result = new ForgeResult { ClearsMods = true };
        var cleared = levelsCleared();
        result.Added.Add((id, Roll(item.Ceilings[id], cleared)));
        List<int> mods = [id];
        var count = random.Range(1, 4);
        for (var n = 0; n < count; n++) AddRolled(item, mods, result, cleared);
        return result;
    }

    /// <summary>A new colour from the odds; the mods stay.</summary>
    public ForgeResult RerollColour() => new() { Colour = ColourOdds.ColourOf(random.Range(0, ColourOdds.Draws)) };

    /// <summary>One mod off, drawn from those the item carries.</summary>
    public ForgeResult RemoveOne(ForgeItem item) =>
        item.Mods.Count == 0 ? new ForgeResult() : new ForgeResult { RemovedAt = random.Range(0, item.Mods.Count) };

    private static bool HasFreePick(ForgeItem item, IReadOnlyList<int> mods) => item.Picks.Any(id => !mods.Contains(id));

    private static int Ceiling(int maxValue, int cleared) => (maxValue / 10 + cleared + 1) * maxValue / 100;

    private int Roll(int maxValue, int cleared)
    {
        var hi = Ceiling(maxValue, cleared);
        return hi <= 1 ? 1 : random.Range(1, hi);
    }

    // One mod onto the list being built; the item's level follows the portals cleared whenever its colour has room.
    // The portals cleared are read once an operation: nothing a craft does can clear one.
    private void AddRolled(ForgeItem item, List<int> mods, ForgeResult result, int cleared)
    {
        // Equality on purpose: an item left above its cap by a colour change still takes new mods.
        if (mods.Count == ForgeTables.MaxMods(item.Colour)) return;
        result.Level = cleared + 1;
        var picks = item.Picks;
        if (!HasFreePick(item, mods)) return;
        // Redrawn over the whole list, not the free ids, so a seeded replay makes the same draws.
        int id;
        do id = picks[random.Range(0, picks.Count)];
        while (mods.Contains(id));
        mods.Add(id);
        result.Added.Add((id, Roll(item.Ceilings[id], cleared)));
    }
}
