using HundredPortals.Game.Items;
using HundredPortals.Game.Rules;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Rules;

/// <summary>The forge's rules on plain items, without a scene: a scripted random source and a count of portals cleared.</summary>
public class ForgeTests
{
    private static readonly int[] Ceilings = [100, 100, 100, 100, 100, 100, 100, 100, 100, 100];

    private static ForgeItem Item(int slot, int colour, int[] mods, int[]? picks = null, int baseValue = 10, int cap = 0, bool belowCap = false) =>
        new(slot, colour, mods, picks ?? [0, 1, 2, 3, 4, 5], Ceilings, baseValue, cap, belowCap);

    [Fact]
    public void Every_colour_draw_lands_on_the_odds_the_forge_promises()
    {
        var byColour = Enumerable.Range(0, ColourOdds.Draws).GroupBy(ColourOdds.ColourOf).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(new Dictionary<int, int> { [0] = 840, [1] = 100, [2] = 51, [3] = 9, [4] = 1 }, byColour);
    }

    public static TheoryData<ForgeItem, int, bool, ForgeRefusal> Checks => new()
    {
        { Item(ItemSlot.Weapon, 0, []), Forge.RemoveMod, false, ForgeRefusal.NoModToRemove },
        { Item(ItemSlot.Weapon, 0, [3]), Forge.RemoveMod, true, ForgeRefusal.NoModToRemove },
        { Item(ItemSlot.Weapon, 0, [3, 4]), Forge.AddMod, false, ForgeRefusal.ModsFull },
        { Item(ItemSlot.Weapon, 2, [3, 4], picks: [3, 4]), Forge.AddMod, false, ForgeRefusal.NoFreeMod },
        { Item(ItemSlot.Weapon, 2, [3, 4], picks: [3, 4, 5]), Forge.AddMod, true, ForgeRefusal.NoFreeMod },
        // Above its cap after a colour drop: not full by the forge's count, so it still takes mods.
        { Item(ItemSlot.Weapon, 0, [1, 2, 3]), Forge.AddMod, true, ForgeRefusal.NoFreeMod },
        { Item(ItemSlot.Boots, 4, []), Forge.IncreaseBase, false, ForgeRefusal.BootsBase },
        { Item(ItemSlot.Helmet, 1, []), Forge.IncreaseBase, false, ForgeRefusal.HelmetBase },
        { Item(ItemSlot.Helmet, 2, []), Forge.IncreaseBase, true, ForgeRefusal.HelmetBase },
        { Item(ItemSlot.Ring, 2, [], belowCap: true), Forge.IncreaseBase, false, ForgeRefusal.RingColour },
        { Item(ItemSlot.Ring, 3, [], belowCap: false), Forge.IncreaseBase, false, ForgeRefusal.RingCap },
        { Item(ItemSlot.Ring, 3, [], belowCap: true), Forge.IncreaseBase, true, ForgeRefusal.RingCap },
        { Item(ItemSlot.Armour, 0, []), Forge.DoiMau, true, ForgeRefusal.NoItem },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void An_orb_that_cannot_act_has_the_reason_of_the_rule_that_stops_it(ForgeItem item, int orb, bool usable, ForgeRefusal why)
    {
        Assert.Equal(usable, Forge.CanUse(orb, item, held: 1));
        Assert.False(Forge.CanUse(orb, item, held: 0));
        if (!usable) Assert.Equal(why, Forge.WhyNot(orb, item));
        Assert.Equal(ForgeRefusal.NoItem, Forge.WhyNot(orb, null));
    }

    [Fact]
    public void A_new_mod_redraws_taken_ids_and_rolls_below_the_ceiling_the_portals_cleared_set()
    {
        var random = new ScriptedRandom();
        var cleared = 20;
        var forge = new Forge(random, () => cleared);
        random.Queue(1, 0, 2, 7);

        var result = forge.AddOne(Item(ItemSlot.Armour, 3, [0, 1], picks: [0, 1, 2]));

        Assert.Equal([(0, 3), (0, 3), (0, 3), (1, 31)], random.Draws);
        Assert.Equal([(2, 7)], result.Added);
        Assert.Equal(21, result.Level);
        Assert.False(result.ClearsMods);
    }

    [Fact]
    public void A_reroll_clears_first_then_rolls_each_mod_afresh_without_repeats()
    {
        var random = new ScriptedRandom();
        var forge = new Forge(random, () => 0);
        // Four mods; the second pick repeats the first and is drawn again.
        random.Queue(4, 5, 1, 5, 2, 3, 0, 4);

        var result = forge.RerollMods(Item(ItemSlot.Weapon, 4, [0, 1, 2]));

        Assert.True(result.ClearsMods);
        Assert.Equal([(5, 1), (2, 3), (0, 4)], result.Added.Take(3));
        Assert.Equal(4, result.Added.Count);
        Assert.Equal(4, result.Added.Select(mod => mod.Id).Distinct().Count());
    }

    [Theory]
    [InlineData(ItemSlot.Weapon, 4, 10, 0, 26)]
    [InlineData(ItemSlot.Ring, 4, 29, 30, 30)]
    [InlineData(ItemSlot.Ring, 3, 29, 60, 30)]
    [InlineData(ItemSlot.Boots, 4, 200, 0, 200)]
    public void The_base_orb_adds_the_slots_step_and_the_ring_stops_at_its_cap(int slot, int colour, int baseValue, int cap, int raised) =>
        Assert.Equal(raised, Forge.RaiseBase(Item(slot, colour, [], baseValue: baseValue, cap: cap)).BaseValue);
}
