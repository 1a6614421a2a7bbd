using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Craft;

public class CraftOperationTests
{
    public static TheoryData<int, int, int> IncreaseSteps()
    {
        var data = new TheoryData<int, int, int>();
        // Rows are indexed by slot and columns by colour 0 to 4. The ring's row, index 1, is empty
        // because its growth depends on a cap and has its own test.
        int[][] steps = [[1, 2, 4, 8, 16], [], [2, 4, 8, 16, 32], [0, 0, 0, 0, 0], [4, 8, 16, 32, 64], [0, 0, 1, 2, 4]];
        foreach (var slot in new[] { 0, 2, 3, 4, 5 })
        {
            for (var color = 0; color < 5; color++) data.Add(slot, color, steps[slot][color]);
            // Colour 7 lies outside the five colours and must add nothing.
            data.Add(slot, 7, 0);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IncreaseSteps))]
    public void TheBaseOrbAddsTheSlotsStepForTheColour(int slot, int color, int step)
    {
        using var craft = new CraftGame();
        craft.Prepare(slot, color);
        var before = ItemSlot.BaseValue(craft.Item(slot), slot);
        craft.Craft.UseOrbIncreaseBase();
        Assert.Equal(before + step, ItemSlot.BaseValue(craft.Item(slot), slot));
    }

    /// <summary>
    /// Legendary adds 2 (27 to 29) and Epic adds 1, clipped at the cap of 30. The cap bonus counts
    /// in whole hundreds: 99 leaves 30, while 100 doubles it to 60, so 29 reaches 31 and 59 stops
    /// at 60 instead of 61.
    /// </summary>
    [Theory]
    [InlineData(29, 4, 0, 30)]
    [InlineData(27, 4, 0, 29)]
    [InlineData(29, 3, 0, 30)]
    [InlineData(29, 2, 0, 29)]
    [InlineData(29, 4, 99, 30)]
    [InlineData(29, 4, 100, 31)]
    [InlineData(59, 4, 100, 60)]
    public void TheRingGrowsOnlyAtEpicAndLegendaryUpToItsCap(int start, int color, int capBonus, int expected)
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Ring, color);
        var ring = craft.Atk(ItemSlot.Ring);
        (ring.BaseCritDamage, ring.MaxCritDamage, ring.TangMaxCritDamage) = (start, 30, capBonus);
        craft.Craft.UseOrbIncreaseBase();
        Assert.Equal(expected, ring.BaseCritDamage);
    }

    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(50, 20, 13)]
    [InlineData(100, 99, 110)]
    [InlineData(300, 0, 93)]
    public void AModValueRollsFromOneBelowACeilingSetByProgress(int maxChiSo, int cleared, int hi)
    {
        var backend = new MemoryPreferenceBackend();
        backend.Set("MaxLevelMonster", PreferenceValue.Of(cleared));
        using var craft = new CraftGame(backend);
        var value = craft.Craft.RollChiSo(maxChiSo);
        if (hi <= 1)
        {
            Assert.Equal(1, value);
            Assert.Empty(craft.Random.Draws);
        }
        else
        {
            Assert.Equal((1, hi), Assert.Single(craft.Random.Draws));
            Assert.InRange(value, 1, hi - 1);
        }
    }

    [Theory]
    [InlineData(ItemSlot.Weapon, 7)]
    [InlineData(ItemSlot.Ring, 123)]
    [InlineData(ItemSlot.Helmet, 8)]
    [InlineData(ItemSlot.Gloves, 99)]
    public void RerollingALegendaryItemGivesOneToFourFreshDistinctMods(int slot, int seed)
    {
        using var craft = new CraftGame(random: new ScriptedRandom(seed));
        // Attack and defence slots have separate mod tables, so the old mods must come from the
        // table that fits the slot.
        var old = ItemSlot.IsAttack(slot) ? new[] { (13, 50), (3, 9), (9, 200), (7, 40) } : new[] { (0, 5), (4, 9), (10, 1), (5, 120) };
        craft.Prepare(slot, 4, old);
        var counts = new HashSet<int>();
        // Forty rounds on a fixed seed are repeatable, and they must show all four counts by the
        // end. A change in the number or order of draws can alter which counts turn up.
        for (var n = 0; n < 40; n++)
        {
            craft.Craft.RandomAllMod();
            var mods = craft.ModsOf(slot);
            counts.Add(mods.ListMod.Count);
            Assert.InRange(mods.ListMod.Count, 1, 4);
            Assert.Equal(mods.ListMod.Count, mods.ListMod.Distinct().Count());
            Assert.All(mods.ListMod, id => Assert.Contains(id, mods.ListPickMods));
            // The stat fields hold exactly what the current mods give: nothing of the old ones is left.
            Assert.Equal(Rebuilt(craft, slot), CraftGame.NonZero(ItemSlot.IsAttack(slot) ? craft.Atk(slot) : craft.Def(slot)));
        }

        Assert.Equal(new[] { 1, 2, 3, 4 }, counts.Order());
    }

    /// <summary>
    /// Six attempts go past the largest cap, 4, so the final count shows where adding stops. Colour
    /// 8 is outside the known colours and allows no mods.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(3, 3)]
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    [InlineData(0, 2)]
    [InlineData(8, 0)]
    public void AddingModsStopsAtTheColoursCap(int color, int cap)
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Armour, color);
        for (var n = 0; n < 6; n++) craft.Craft.Add1Mod();
        Assert.Equal(cap, craft.ModsOf(ItemSlot.Armour).ListMod.Count);
        Assert.Equal(cap, craft.Craft.GetMaxMod());
    }

    [Fact]
    public void AnItemAboveItsCapAfterAColourDropKeepsItsModsAndStillTakesMore()
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Weapon, 4, (13, 50), (3, 9), (5, 4), (0, 1));
        // A colour draw of 0 falls in the Common band, which lowers the cap from 4 to 2 while four
        // mods stay on the item.
        craft.Random.Queue(0);
        craft.Craft.DoiMauItem();
        Assert.Equal(0, craft.ModsOf(ItemSlot.Weapon).ColorItem);
        Assert.Equal(4, craft.ModsOf(ItemSlot.Weapon).ListMod.Count);
        // Being over the cap does not block the add: with 4 mods against a cap of 2, a fifth still
        // goes on.
        craft.Craft.Add1Mod();
        Assert.Equal(5, craft.ModsOf(ItemSlot.Weapon).ListMod.Count);
    }

    [Fact]
    public void AddingAModSetsTheItemLevelAndStopsWhenEveryPickIsTaken()
    {
        var backend = new MemoryPreferenceBackend();
        backend.Set("MaxLevelMonster", PreferenceValue.Of(12));
        using var craft = new CraftGame(backend);
        craft.Prepare(ItemSlot.Helmet, 4);
        var itemMod = craft.ModsOf(ItemSlot.Helmet);
        // Two ids for three calls under a cap of 4: the third call finds no free id and has to
        // return instead of drawing forever.
        itemMod.ListPickMods = [11, 13];
        for (var n = 0; n < 3; n++) craft.Craft.Add1Mod();
        Assert.Equal(new[] { 11, 13 }, itemMod.ListMod.Order());
        // The item level is the stored MaxLevelMonster plus one, 12 + 1.
        Assert.Equal(13, itemMod.LevelItem);
    }

    /// <summary>
    /// For { 1, 3, 2 } the draws hit 12 and 14, both taken, then 13, which is free. A refused index
    /// stays in the range and may come up again, as the repeated 1 in the last row shows.
    /// </summary>
    public static TheoryData<int[], int> PickDraws => new()
    {
        // indices drawn into the pick list 11, 12, 13, 14 with 12 and 14 on the item; the id that is added
        { [0], 11 },
        { [1, 3, 2], 13 },
        { [3, 1, 1, 0], 11 },
    };

    [Theory]
    [MemberData(nameof(PickDraws))]
    public void AddingAModDrawsOverTheWholePickListAgainUntilTheIdIsFree(int[] draws, int added)
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Weapon, 4, (12, 5), (14, 5));
        var itemMod = craft.ModsOf(ItemSlot.Weapon);
        itemMod.ListPickMods = [11, 12, 13, 14];
        craft.Random.Draws.Clear();
        craft.Random.Queue(draws);

        craft.Craft.Add1Mod();

        Assert.Equal(new[] { 12, 14, added }, itemMod.ListMod);
        Assert.All(craft.Random.Draws.Take(draws.Length), d => Assert.Equal((0, 4), d));
    }

    /// <summary>
    /// The rows sit on both sides of each boundary. Out of 1001 possible draws, 0-839 give Common
    /// (840), 840-939 Uncommon (100), 940-990 Rare (51), 991-999 Epic (9) and 1000 alone Legendary.
    /// </summary>
    public static TheoryData<int, int, string> ColourDraws => new()
    {
        { 1000, 4, "<color=#e88418ff>Legendary</color>" },
        { 999, 3, "<color=#8e29a3ff>Epic</color>" },
        { 991, 3, "<color=#8e29a3ff>Epic</color>" },
        { 990, 2, "<color=#28bcb3ff>Rare</color>" },
        { 940, 2, "<color=#28bcb3ff>Rare</color>" },
        { 939, 1, "<color=#29bc28ff>Uncommon</color>" },
        { 840, 1, "<color=#29bc28ff>Uncommon</color>" },
        { 839, 0, "<color=#9A9A9A>Common</color>" },
        { 0, 0, "<color=#9A9A9A>Common</color>" },
    };

    [Theory]
    [MemberData(nameof(ColourDraws))]
    public void TheColourRerollFollowsItsTable(int draw, int color, string label)
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Gloves, 2, (8, 30));
        craft.Random.Queue(draw);
        craft.Craft.DoiMauItem();
        Assert.Equal((0, 1001), Assert.Single(craft.Random.Draws));
        Assert.Equal(color, craft.ModsOf(ItemSlot.Gloves).ColorItem);
        Assert.Equal(label, craft.Game.LabelText(CraftGame.ScreenPath + "/NenSelect/TypeObject/TextType"));
        Assert.Equal(Game.Scene.Sprites.ColourFrame(color), craft.Craft.NenSelect!.Sprite);
        Assert.Equal(Game.Scene.Sprites.ColourFrame(color), craft.Craft.ListTypeItem[ItemSlot.Gloves].Sprite);
        Assert.Equal(new[] { 8 }, craft.ModsOf(ItemSlot.Gloves).ListMod);
    }

    /// <summary>
    /// On the armour, mod 0 gives TangEvasion 5, mod 10 IsRegenShield 1 and mod 4 Reflect 9. On the
    /// weapon, mod 13 gives TangDamage 150, mod 2 LeechLifeByDamage 8 and mod 3 TangAccuracy 12.
    /// The base value stays in each result.
    /// </summary>
    public static TheoryData<int, int, string> Removals => new()
    {
        // slot, mod removed, the fields left
        { ItemSlot.Armour, 10, "BaseHP=50 TangEvasion=5 Reflect=9" },
        { ItemSlot.Armour, 0, "BaseHP=50 Reflect=9 IsRegenShield=1" },
        { ItemSlot.Armour, 4, "BaseHP=50 TangEvasion=5 IsRegenShield=1" },
        { ItemSlot.Weapon, 13, "BaseDamage=5 TangAccuracy=12 LeechLifeByDamage=8" },
        { ItemSlot.Weapon, 2, "BaseDamage=5 TangDamage=150 TangAccuracy=12" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemovingAModUndoesExactlyWhatItGave(int slot, int removed, string left)
    {
        using var craft = new CraftGame();
        if (slot == ItemSlot.Armour) craft.Prepare(slot, 2, (0, 5), (10, 1), (4, 9));
        else craft.Prepare(slot, 2, (13, 150), (2, 8), (3, 12));
        var itemMod = craft.ModsOf(slot);
        // The removal draws a position in the item's own mod list, not an id, so the id is turned
        // into its index.
        craft.Random.Queue(itemMod.ListMod.IndexOf(removed));
        craft.Craft.Remove1Mod();
        Assert.Equal(left, CraftGame.NonZero(ItemSlot.IsAttack(slot) ? craft.Atk(slot) : craft.Def(slot)));
        Assert.DoesNotContain(removed, itemMod.ListMod);
        // ListChiSo runs parallel to ListMod, so the value must go together with its id.
        Assert.Equal(2, itemMod.ListChiSo.Count);
    }

    [Fact]
    public void RemovingFromAnItemWithoutModsChangesNothing()
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Boots, 4);
        craft.Craft.Remove1Mod();
        Assert.Empty(craft.ModsOf(ItemSlot.Boots).ListMod);
        Assert.Empty(craft.Random.Draws);
    }

    [Fact]
    public void TheChosenModRerollKeepsTheChosenModFirstWithOneToThreeOthers()
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Ring, 4, (9, 150), (1, 3));
        var itemMod = craft.ModsOf(ItemSlot.Ring);
        itemMod.LevelItem = 42;
        // The chosen mod's value is drawn first (5), then the number of other mods (3), which
        // makes four in total.
        craft.Random.Queue(5, 3);
        craft.Craft.AddModChiDinh(12);
        Assert.Equal(12, itemMod.ListMod[0]);
        Assert.Equal(5, itemMod.ListChiSo[0]);
        Assert.Equal(4, itemMod.ListMod.Count);
        Assert.Equal(4, itemMod.ListMod.Distinct().Count());
        // Mod 12 feeds DamageBypassShield, so its value of 5 must arrive there; the 150 that the
        // old mod 9 gave to TangMaxCritDamage must be gone.
        Assert.Equal(5, craft.Atk(ItemSlot.Ring).DamageBypassShield);
        Assert.Equal(0, craft.Atk(ItemSlot.Ring).TangMaxCritDamage);
        // The reroll sets the item level anew, so the 42 does not survive.
        Assert.Equal(1, itemMod.LevelItem);
    }

    [Fact]
    public void TheChosenModRerollIgnoresAnIdOutsideTheCatalogue()
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Armour, 4, (5, 120));
        // An id that is not in the catalogue must return before the old mods are cleared.
        craft.Craft.AddModChiDinh(17);
        Assert.Equal(new[] { 5 }, craft.ModsOf(ItemSlot.Armour).ListMod);
    }

    /// <summary>What the current mods of a slot give to a fresh copy of its stat component with the same base.</summary>
    private static string Rebuilt(CraftGame craft, int slot)
    {
        var itemMod = craft.ModsOf(slot);
        if (ItemSlot.IsAttack(slot))
        {
            var live = craft.Atk(slot);
            // Only base and cap fields are copied. Mods write to the other fields, so a leftover
            // from an old mod shows up as a difference between the two texts. The caps are needed
            // because NonZero prints them as well.
            var atk = new ATK { BaseDamage = live.BaseDamage, BaseCritDamage = live.BaseCritDamage, MaxCritDamage = live.MaxCritDamage };
            for (var k = 0; k < itemMod.ListMod.Count; k++) AttackMods.Table.Row(itemMod.ListMod[k])!.ApplyTo(atk, itemMod.ListChiSo[k]);
            return CraftGame.NonZero(atk);
        }

        var current = craft.Def(slot);
        var def = new DEF { BaseHP = current.BaseHP, BaseRegen = current.BaseRegen, BaseShield = current.BaseShield, BaseMovementSpeed = current.BaseMovementSpeed, MaxBaseMovementSpeed = current.MaxBaseMovementSpeed };
        for (var k = 0; k < itemMod.ListMod.Count; k++) DefenseMods.Table.Row(itemMod.ListMod[k])!.ApplyTo(def, itemMod.ListChiSo[k]);
        return CraftGame.NonZero(def);
    }
}
