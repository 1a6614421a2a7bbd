using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// A plain forge habit, spent after every fight until nothing it would do is left:
/// mods that lower a stat are rerolled away (or removed at random without a reroll orb); an item whose mods have
/// fallen to half of what a new roll gives on average now is rerolled; free mod slots are filled, weapon first, and without an add orb by a
/// reroll (an item without mods always, others from the reroll orbs beyond half a stack); reroll and remove
/// orbs at the stack limit go to the item whose mods are worst now (a removed mod is refilled by the add orb); only
/// Common items get their colour rerolled; base orbs go weapon, armour, weapon, gloves in turn (an Epic or Legendary
/// ring below its cap and a Rare or better helmet join the turn).
/// </summary>
public sealed class CraftPolicy(bool readsScreen)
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

    /// <summary>The defence mod that cuts reflected damage, and the share of it that stops a reflection whole.</summary>
    private const int ReflectWard = 16;

    private const int WholeWard = 100;

    /// <summary>
    /// Crafts until the policy has nothing left to do; returns the orbs spent. After a fight given up for want of damage
    /// the attack item whose mods are worst now is rerolled first; after a defeat whose advice was to craft reduced
    /// reflected damage, while the items' lines of it add up to less than a whole, the defence item that has the least
    /// of it is rerolled first.
    /// </summary>
    public int Spend(CraftController craft, bool tooWeak, bool reflectedDefeat = false)
    {
        var spent = 0;
        if (tooWeak && craft.CountOrb[CraftController.OrbRandomAllMod] > 0 && Stalest(craft, mustBeFull: false, attackOnly: true) is { } weak)
        {
            spent += Craft(craft, weak, CraftController.OrbRandomAllMod) ? 1 : 0;
        }

        if (reflectedDefeat && craft.CountOrb[CraftController.OrbRandomAllMod] > 0 && LeastWarded(craft) is { } bare)
        {
            spent += Craft(craft, bare, CraftController.OrbRandomAllMod) ? 1 : 0;
        }

        while (Next(craft) is { } choice)
        {
            if (!Craft(craft, choice.Slot, choice.Orb)) break;
            spent++;
            if (choice.Orb == CraftController.OrbIncreaseBase) baseTurn++;
        }

        craft.SelectItem(-1);
        return spent;
    }

    /// <summary>One press of the forge's craft button; false when the forge refused and kept the orb.</summary>
    private static bool Craft(CraftController craft, int slot, int orb)
    {
        var before = craft.CountOrb[orb];
        craft.SelectItem(slot);
        craft.SelectOrb(orb);
        craft.OnButtonMake();
        return craft.CountOrb[orb] < before;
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

        // Without an add orb, a free slot is filled by a reroll: always for an item without mods, and from the reroll
        // orbs beyond half a stack for the others.
        if (orbs[CraftController.OrbRandomAllMod] > 0)
        {
            var spare = orbs[CraftController.OrbRandomAllMod] > craft.MaxOrb / 2 && orbs[CraftController.OrbAddMod] == 0;
            foreach (var slot in ModOrder)
            {
                if ((Mods(craft, slot).ListMod.Count == 0 || spare) && CanAddMod(craft, slot)) return (slot, CraftController.OrbRandomAllMod);
            }
        }

        // A full stack would waste the next orb won, so the habit spends one on the item whose mods are worst now.
        if (orbs[CraftController.OrbRandomAllMod] >= craft.MaxOrb && Stalest(craft, mustBeFull: false) is { } worn)
        {
            return (worn, CraftController.OrbRandomAllMod);
        }

        if (orbs[CraftController.OrbRemoveMod] >= craft.MaxOrb && orbs[CraftController.OrbAddMod] > 0 && Stalest(craft, mustBeFull: true) is { } full)
        {
            return (full, CraftController.OrbRemoveMod);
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

    /// <summary>The defence item with the least reduced reflected damage on its lines, or null once they add up to a whole.</summary>
    private static int? LeastWarded(CraftController craft)
    {
        int? least = null;
        var leastWard = int.MaxValue;
        var total = 0;
        for (var slot = ItemSlot.Armour; slot < ItemSlot.Count; slot++)
        {
            var mods = Mods(craft, slot);
            var ward = 0;
            for (var k = 0; k < mods.ListMod.Count; k++)
            {
                if (mods.ListMod[k] == ReflectWard) ward += mods.ListChiSo[k];
            }

            total += ward;
            if (ward >= leastWard || !mods.ListPickMods.Contains(ReflectWard)) continue;
            leastWard = ward;
            least = slot;
        }

        return total >= WholeWard ? null : least;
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

    /// <summary>Whether some item could take one more mod now.</summary>
    public static bool AnyFreeModSlot(CraftController craft) => ModOrder.Any(slot => CanAddMod(craft, slot));

    private static bool CanAddMod(CraftController craft, int slot)
    {
        var mods = Mods(craft, slot);
        var cap = mods.ColorItem switch { 0 or 1 => 2, 2 or 3 => 3, 4 => 4, _ => 0 };
        return mods.ListMod.Count < cap && mods.ListPickMods.Any(mods.CheckMod);
    }

    /// <summary>The item whose mods are the smallest share of what a roll gives now; with <paramref name="mustBeFull"/> only items at their mod cap, with <paramref name="attackOnly"/> only the weapon and the ring.</summary>
    private int? Stalest(CraftController craft, bool mustBeFull, bool attackOnly = false)
    {
        int? best = null;
        var bestShare = double.MaxValue;
        foreach (var slot in ModOrder)
        {
            if (attackOnly && !ItemSlot.IsAttack(slot)) continue;
            var mods = Mods(craft, slot);
            if (mods.ListMod.Count == 0 || (mustBeFull && CanAddMod(craft, slot))) continue;
            var share = Share(craft, slot);
            if (share >= bestShare) continue;
            bestShare = share;
            best = slot;
        }

        return best;
    }

    /// <summary>Whether the item's mods average well below the ceiling a roll has now that more portals are cleared.</summary>
    private bool IsStale(CraftController craft, int slot) => Mods(craft, slot).ListMod.Count > 0 && Share(craft, slot) < StaleShare;

    /// <summary>
    /// The average share of what a new roll reaches now that the item's mods reached; 1 when none can be judged. A
    /// player who reads the screen measures them against the item tooltip's figures, the flawless one against the
    /// roll's exclusive top, which it knows from the game's formula.
    /// </summary>
    private double Share(CraftController craft, int slot)
    {
        var mods = Mods(craft, slot);
        var catalogue = ItemSlot.IsAttack(slot) ? craft.ListModAttacks : craft.ListModDefenses;
        var shown = readsScreen ? RollCeilingTip.Highest(craft, slot).ToDictionary(mod => mod.Id, mod => mod.Highest) : null;
        double share = 0;
        var counted = 0;
        for (var k = 0; k < mods.ListMod.Count; k++)
        {
            var id = mods.ListMod[k];
            var ceiling = shown is null ? craft.RollCeiling(catalogue[id].MaxChiSo) - 1 : shown.GetValueOrDefault(id);
            if (ceiling <= 1) continue;
            share += (double)mods.ListChiSo[k] / (shown is null ? ceiling + 1 : ceiling);
            counted++;
        }

        return counted > 0 ? share / counted : 1;
    }
}
