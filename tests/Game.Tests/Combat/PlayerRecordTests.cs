/*
 * Checks how GameController.CreatePlayer folds six equipped items into one player record. Items
 * builds a fresh item per slot, with an ATK or DEF component depending on the slot; a test sets
 * fields through Atk and Def, calls CreatePlayer on the list, then compares the totals. Fields
 * left alone keep the components' defaults, so a test sets only the values it cares about.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Tests.Combat;

public class PlayerRecordTests
{
    /// <summary>
    /// The list index has to equal the slot number, because Atk and Def look an item up by slot.
    /// </summary>
    private static List<SceneObject> Items()
    {
        var items = new List<SceneObject>();
        for (var slot = 0; slot < ItemSlot.Count; slot++)
        {
            var item = new SceneObject(ItemSlot.Names[slot]);
            if (ItemSlot.IsAttack(slot)) item.AddComponent<ATK>();
            else item.AddComponent<DEF>();
            items.Add(item);
        }

        return items;
    }

    private static ATK Atk(List<SceneObject> items, int slot) => items[slot].RequireComponent<ATK>();

    private static DEF Def(List<SceneObject> items, int slot) => items[slot].RequireComponent<DEF>();

    /// <summary>
    /// Both items carry the same percentages, and each is cut to whole hundreds before the items
    /// are summed: 50 on both gives 20, not the 40 that a pooled 100 would give. With 0 and 250 the
    /// factor is 1 + 0 - 2 = -1, so 20 becomes -20; the result is not held at zero.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 20)]
    [InlineData(99, 0, 20)]
    [InlineData(100, 0, 40)]
    [InlineData(199, 0, 40)]
    [InlineData(100, 100, 20)]
    [InlineData(0, 100, 0)]
    [InlineData(0, 250, -20)]
    public void EachPercentTermScalesTheBaseOnlyInWholeHundreds(int tang, int giam, int damage)
    {
        var items = Items();
        foreach (var slot in new[] { ItemSlot.Weapon, ItemSlot.Ring })
        {
            Atk(items, slot).BaseDamage = 10;
            Atk(items, slot).TangDamage = tang;
            Atk(items, slot).GiamDamage = giam;
        }

        Assert.Equal(damage, GameController.CreatePlayer(items).Damage);
    }

    [Fact]
    public void TheRecordSumsEveryItemField()
    {
        var items = Items();
        var weapon = Atk(items, ItemSlot.Weapon);
        weapon.BaseDamage = 12;
        weapon.TangCrit = 9;
        weapon.GiamCrit = 2;
        weapon.TangAccuracy = 30;
        weapon.GiamAccuracy = 5;
        weapon.DealLifeMonster = 3;
        weapon.LeechLifeByHit = 1;
        weapon.MaxCritDamage = 900;
        var ring = Atk(items, ItemSlot.Ring);
        ring.BaseCritDamage = 40;
        ring.TangCritDamage = 120;
        ring.LeechLifeByDamage = 4;
        ring.LeechShieldByHit = 5;
        ring.LeechShieldByDamage = 6;
        ring.DamageBypassShield = 25;
        ring.TangMaxCritDamage = 300;
        var armour = Def(items, ItemSlot.Armour);
        armour.BaseHP = 150;
        armour.TangHP = 100;
        armour.Reflect = 7;
        var boots = Def(items, ItemSlot.Boots);
        boots.BaseMovementSpeed = 100;
        boots.TangMoveSpeed = 20;
        boots.GiamMoveSpeed = 15;
        boots.MaxBaseMovementSpeed = 400;
        boots.TangEvasion = 11;
        boots.GiamEvasion = 1;
        var gloves = Def(items, ItemSlot.Gloves);
        gloves.BaseShield = 30;
        gloves.GiamShield = 100;
        gloves.TangDamageTaken = 10;
        gloves.GiamDamageTaken = 40;
        var helmet = Def(items, ItemSlot.Helmet);
        helmet.BaseRegen = 3;
        helmet.TangRegen = 200;
        helmet.IsRegenShield = 1;
        helmet.ReduceTimeRegen = 20;
        helmet.ReduceReflect = 50;
        helmet.TuHuyGayDamage = 8;

        var p = GameController.CreatePlayer(items);

        // Values are matched by position, so both arrays must keep the same order. Crit is 9 - 2 =
        // 7, CritDamage 40 doubled by 120 is 80, Regen 3 with 200 is 9, and MaxShield is 30
        // cancelled to 0 by a reduction of 100.
        Assert.Equal(
            [12, 7, 80, 25, 3, 1, 4, 5, 6, 25, 300, 300, 0, 0, 9, 135, 10, -30, 7, 8, 1, 20, 50],
            new[]
            {
                p.Damage, p.Crit, p.CritDamage, p.Accuracy, p.DealLifeMonster, p.LeechLifeByHit, p.LeechLifeByDamage,
                p.LeechShieldByHit, p.LeechShieldByDamage, p.DamageBypassShield, p.HP, p.MaxHP, p.Shield, p.MaxShield,
                p.Regen, p.MovementSpeed, p.Evasion, p.DamageTaken, p.Reflect, p.TuHuyGayDamage, p.IsRegenShield,
                p.ReduceRegenTime, p.ReduceDamageReflect,
            });
    }

    [Fact]
    public void AStrongItemStopsAtTheTopOfTheRangeInsteadOfWrapping()
    {
        var items = Items();
        // Tripling 2,000,000,000 gives 6,000,000,000, past int.MaxValue (2,147,483,647) even
        // before the gloves add theirs.
        Def(items, ItemSlot.Armour).BaseHP = 2_000_000_000;
        Def(items, ItemSlot.Armour).TangHP = 200;
        Def(items, ItemSlot.Gloves).BaseHP = 2_000_000_000;
        // Two int.MaxValue terms would wrap to -2 in plain int addition.
        Atk(items, ItemSlot.Weapon).BaseDamage = int.MaxValue;
        Atk(items, ItemSlot.Ring).BaseDamage = int.MaxValue;

        var p = GameController.CreatePlayer(items);

        Assert.Equal(int.MaxValue, p.HP);
        Assert.Equal(int.MaxValue, p.MaxHP);
        Assert.Equal(int.MaxValue, p.Damage);
    }
}
