using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// A plain forge habit, spent after every fight until nothing it would do is left:
/// mods that lower a stat are rerolled away (or removed at random without a reroll orb); an item whose mods have
/// fallen to half of what a new roll gives on average now is rerolled; free mod slots are filled, weapon first, and an item
/// without mods takes a reroll orb as well; only Common
/// items get their colour rerolled; base orbs go weapon, armour, weapon, gloves in turn (an Epic or Legendary
/// ring below its cap and a Rare or better helmet join the turn).
/// </summary>
public sealed class CraftPolicy
{
    /// <summary>Mods whose only effect is to lower the hero's stats, by catalogue.</summary>
    public static readonly IReadOnlySet<int> HarmfulAttack = new HashSet<int> { 4, 6, 8, 14 };

    public static readonly IReadOnlySet<int> HarmfulDefence = new HashSet<int> { 1, 3, 6, 9, 12 };

    /// <summary>Below this share of a fresh roll's ceiling, on average, an item's mods are worth rerolling: a fresh roll averages about half, so this is a roll made when the ceiling was half of today's.</summary>
    public const double StaleShare = 0.25;

    private static readonly int[] ModOrder = [ItemSlot.Weapon, ItemSlot.Ring, ItemSlot.Armour, ItemSlot.Gloves, ItemSlot.Boots, ItemSlot.Helmet];
    private static readonly int[] ColourOrder = [ItemSlot.Weapon, ItemSlot.Armour, ItemSlot.Gloves, ItemSlot.Ring, ItemSlot.Helmet, ItemSlot.Boots];
    private static readonly int[] BaseTurn = [ItemSlot.Weapon, ItemSlot.Armour, ItemSlot.Weapon, ItemSlot.Gloves];

    private int baseTurn;

    /// <summary>Crafts until the policy has nothing left to do; returns the orbs spent.</summary>
    public int Spend(CraftController craft)
    {
        var spent = 0;
        while (Next(craft) is { } choice)
        {
            var before = craft.CountOrb[choice.Orb];
            craft.SelectItem(choice.Slot);
            craft.SelectOrb(choice.Orb);
            craft.OnButtonMake();
            if (craft.CountOrb[choice.Orb] >= before) break;
            spent++;
            if (choice.Orb == CraftController.OrbIncreaseBase) baseTurn++;
        }

        craft.SelectItem(-1);
        return spent;
    }

    private (int Slot, int Orb)? Next(CraftController craft)
    {
        var orbs = craft.CountOrb;
        foreach (var slot in ModOrder)
        {
            if (!HasHarmful(craft, slot)) continue;
            if (orbs[CraftController.OrbRandomAllMod] > 0) return (slot, CraftController.OrbRandomAllMod);
            if (orbs[CraftController.OrbRemoveMod] > 0) return (slot, CraftController.OrbRemoveMod);
        }

        if (orbs[CraftController.OrbRandomAllMod] > 0)
        {
            foreach (var slot in ModOrder)
            {
                if (IsStale(craft, slot)) return (slot, CraftController.OrbRandomAllMod);
            }
        }

        if (orbs[CraftController.OrbAddMod] > 0)
        {
            foreach (var slot in ModOrder)
            {
                if (CanAddMod(craft, slot)) return (slot, CraftController.OrbAddMod);
            }
        }

        if (orbs[CraftController.OrbRandomAllMod] > 0)
        {
            foreach (var slot in ModOrder)
            {
                if (Mods(craft, slot).ListMod.Count == 0 && CanAddMod(craft, slot)) return (slot, CraftController.OrbRandomAllMod);
            }
        }

        if (orbs[CraftController.OrbDoiMau] > 0)
        {
            foreach (var slot in ColourOrder)
            {
                if (Mods(craft, slot).ColorItem == 0) return (slot, CraftController.OrbDoiMau);
            }
        }

        if (orbs[CraftController.OrbIncreaseBase] > 0) return (BaseTarget(craft), CraftController.OrbIncreaseBase);
        return null;
    }

    private int BaseTarget(CraftController craft)
    {
        var ring = craft.ListItemObject[ItemSlot.Ring].RequireComponent<ATK>();
        if (Mods(craft, ItemSlot.Ring).ColorItem >= 3 && ring.BaseCritDamage < ring.CritDamageCap) return ItemSlot.Ring;
        var turn = Mods(craft, ItemSlot.Helmet).ColorItem >= 2 ? [.. BaseTurn, ItemSlot.Helmet] : BaseTurn;
        return turn[baseTurn % turn.Length];
    }

    private static ItemMod Mods(CraftController craft, int slot) => craft.ListItemObject[slot].RequireComponent<ItemMod>();

    private static bool HasHarmful(CraftController craft, int slot)
    {
        var harmful = ItemSlot.IsAttack(slot) ? HarmfulAttack : HarmfulDefence;
        return Mods(craft, slot).ListMod.Any(harmful.Contains);
    }

    private static bool CanAddMod(CraftController craft, int slot)
    {
        var mods = Mods(craft, slot);
        var cap = mods.ColorItem switch { 0 or 1 => 2, 2 or 3 => 3, 4 => 4, _ => 0 };
        return mods.ListMod.Count < cap && mods.ListPickMods.Any(mods.CheckMod);
    }

    /// <summary>Whether the item's mods average well below the ceiling a roll has now that more portals are cleared.</summary>
    private static bool IsStale(CraftController craft, int slot)
    {
        var mods = Mods(craft, slot);
        if (mods.ListMod.Count == 0) return false;
        var catalogue = ItemSlot.IsAttack(slot) ? craft.ListModAttacks : craft.ListModDefenses;
        var cleared = GameController.Instance.MaxLevelMonster;
        double share = 0;
        var counted = 0;
        for (var k = 0; k < mods.ListMod.Count; k++)
        {
            var ceiling = RollCeiling(catalogue[mods.ListMod[k]].MaxChiSo, cleared);
            if (ceiling <= 2) continue;
            share += (double)mods.ListChiSo[k] / ceiling;
            counted++;
        }

        return counted > 0 && share / counted < StaleShare;
    }

    /// <summary>The exclusive top of a mod's value roll after that many cleared portals.</summary>
    public static int RollCeiling(int maxChiSo, int cleared) => (maxChiSo / 10 + cleared + 1) * maxChiSo / 100;
}
