using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Craft;

public class ItemStoreTests
{
    [Fact]
    public void ARareWeaponWithTwoModsIsStoredInTheItemLayout()
    {
        using var craft = new CraftGame();
        craft.Prepare(ItemSlot.Weapon, 2, (13, 7), (3, 12));
        craft.ModsOf(ItemSlot.Weapon).LevelItem = 9;
        craft.Atk(ItemSlot.Weapon).BaseDamage = 40;
        craft.Craft.SaveItem();
        Assert.Equal(StoredLists.Ints(9, 2, 40, 13, 7, 3, 12), craft.StoredText("Item0"));
    }

    [Fact]
    public void AStoredItemLoadsItsLevelColourBaseAndMods()
    {
        using var craft = new CraftGame(CraftGame.Stored(("Item0", StoredLists.Ints(9, 2, 40, 13, 7, 3, 12)), ("Item3", StoredLists.Ints(4, 3, 130, 10, 1, 2, 6))));
        var weapon = craft.ModsOf(ItemSlot.Weapon);
        Assert.Equal((9, 2), (weapon.LevelItem, weapon.ColorItem));
        Assert.Equal(new[] { 13, 3 }, weapon.ListMod);
        Assert.Equal(new[] { 7, 12 }, weapon.ListChiSo);
        Assert.Equal((40, 7, 12), (craft.Atk(0).BaseDamage, craft.Atk(0).TangDamage, craft.Atk(0).TangAccuracy));
        Assert.Equal((130, 1, 6), (craft.Def(3).BaseMovementSpeed, craft.Def(3).IsRegenShield, craft.Def(3).GiamDamageTaken));
        Assert.Equal(Game.Scene.Sprites.ColourFrame(2), craft.Game.Find(CraftGame.ScreenPath + "/PanelItems/ButtonItem0").RequireComponent<Engine.UI.Image>().Sprite);
        // Loading does not store: only crafting writes an item.
        Assert.False(craft.Preferences.TryGet("Item1", out _));
    }

    public static TheoryData<string, int, int, int, int[], int[]> StoredItems => new()
    {
        // stored armour text, then level, colour, base HP, mods and values it loads as (the scene's base HP is 50)
        { StoredLists.Ints(3, 1), 3, 1, 50, [], [] },
        { StoredLists.Ints(3), 0, 0, 50, [], [] },
        { StoredLists.Ints(), 0, 0, 50, [], [] },
        { "%%%", 0, 0, 50, [], [] },
        { StoredLists.Ints(2, 4, 80), 2, 4, 80, [], [] },
        { StoredLists.Ints(2, 4, 80, 5), 2, 4, 80, [], [] },
        { StoredLists.Ints(2, 4, 80, 5, 120, 0), 2, 4, 80, [5], [120] },
        { StoredLists.Ints(2, 4, 80, 40, 9, 5, 120), 2, 4, 80, [40, 5], [9, 120] },
        { StoredLists.Ints(1, 9, 80), 1, 4, 80, [], [] },
        { StoredLists.Ints(-3, -1, 80), 0, 0, 80, [], [] },
    };

    [Theory]
    [MemberData(nameof(StoredItems))]
    public void ShortLongAndUnreadableItemListsLoadWithoutHarm(string stored, int level, int color, int baseHP, int[] mods, int[] values)
    {
        using var craft = new CraftGame(CraftGame.Stored(("Item2", stored)));
        var armour = craft.ModsOf(ItemSlot.Armour);
        Assert.Equal((level, color, baseHP), (armour.LevelItem, armour.ColorItem, craft.Def(ItemSlot.Armour).BaseHP));
        Assert.Equal(mods, armour.ListMod);
        Assert.Equal(values, armour.ListChiSo);
    }

    [Fact]
    public void AStoredModIdOutsideItsCatalogueChangesNothingAndShowsAnEmptyLine()
    {
        using var craft = new CraftGame(CraftGame.Stored(("Item2", StoredLists.Ints(2, 4, 80, 40, 9, 5, 120))));
        Assert.Equal("BaseHP=80 TangHP=120", CraftGame.NonZero(craft.Def(ItemSlot.Armour)));
        craft.Craft.SelectItem(ItemSlot.Armour);
        Assert.Equal("", craft.Craft.GetInfoMod(0));
        Assert.Equal("\n<color=white>+120%</color> Base Life", craft.Game.LabelText(CraftGame.ScreenPath + "/NenSelect/ModText"));
    }

    [Fact]
    public void EveryCraftedSlotComesBackAfterARestart()
    {
        var backend = new MemoryPreferenceBackend();
        var saved = new List<string>();
        int[] counts;
        using (var craft = new CraftGame(backend))
        {
            craft.OpenScreen();
            craft.GiveOrbs(20);
            GameController.Instance.MaxLevelMonster = 30;
            for (var slot = 0; slot < ItemSlot.Count; slot++)
            {
                craft.Game.Tap(CraftGame.ScreenPath + "/PanelItems/ButtonItem" + slot);
                craft.ModsOf(slot).ColorItem = 4;
                // No orb raises the boots' base.
                var orbs = slot == ItemSlot.Boots ? new[] { 1, 3 } : new[] { 1, 0, 3 };
                foreach (var orb in orbs)
                {
                    craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb" + orb);
                    craft.Hold(CraftGame.MakePath, 0.1f);
                }

                Assert.NotEmpty(craft.ModsOf(slot).ListMod);
                saved.Add(craft.Snapshot(slot) + " | " + StatOf(craft, slot));
            }

            counts = craft.Craft.CountOrb.ToArray();
            Assert.Equal(new[] { 15, 14, 20, 14, 20 }, counts);
            Assert.True(craft.Atk(ItemSlot.Weapon).BaseDamage > 5);
        }

        using var again = new CraftGame(backend);
        Assert.Equal(counts, again.Craft.CountOrb);
        Assert.Equal(saved, Enumerable.Range(0, ItemSlot.Count).Select(slot => again.Snapshot(slot) + " | " + StatOf(again, slot)));
    }

    /// <summary>
    /// Attack and defence slots keep their stats in different components, so the slot decides which
    /// is read; the text form lets both kinds be compared as strings.
    /// </summary>
    private static string StatOf(CraftGame craft, int slot) =>
        CraftGame.NonZero(ItemSlot.IsAttack(slot) ? craft.Atk(slot) : craft.Def(slot));
}
