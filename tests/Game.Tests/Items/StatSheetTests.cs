using HundredPortals.Game.Items.Sheets;
using HundredPortals.Game.Tests.Craft;

namespace HundredPortals.Game.Tests.Items;

public class StatSheetTests
{
    [Fact]
    public void DefenceSheetsShowTheirRaisedValueThenEvasionAndReflectWhenPresent()
    {
        using var craft = new CraftGame();
        var armour = ArmourController.Instance!;
        (armour.HP, armour.TangHP, armour.Evasion, armour.Reflect) = (50, 30, 4, 0);
        armour.Show();
        Assert.Equal("Life: <color=white>65</color>\nEvasion: <color=white>4</color>", armour.TextBase!.Text);

        var helmet = HelmetController.Instance!;
        (helmet.RegenHP, helmet.TangRegenHP, helmet.Reflect) = (7, -50, 3);
        helmet.ShowTextBase();
        Assert.Equal("Life regeneration: <color=white>4</color>\nReflect damage taken: <color=white>3</color>", helmet.TextBase!.Text);

        var boots = BootController.Instance!;
        (boots.MovementSpeed, boots.TangMovementSpeed) = (100, 15);
        boots.Show();
        Assert.Equal("Movement speed: <color=white>115</color>", boots.TextBase!.Text);
    }

    /// <summary>
    /// Both raises are percentages of their base: 10 with 50 gives 15, and 150 with 20 gives 180.
    /// With no critical damage the second line is left out.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 0, 0, "Critical: <color=white>15</color>")]
    [InlineData(10, 0, 150, 20, "Critical: <color=white>10</color>\nCritical Damage: <color=white>180%</color>")]
    public void TheRingSheetAddsItsCriticalDamageLineOnlyWhenItHasSome(int crit, int tangCrit, int critDamage, int tangCritDamage, string text)
    {
        using var craft = new CraftGame();
        var ring = RingController.Instance!;
        (ring.Crit, ring.CritDamage) = (crit, critDamage);
        ring.SetTangCrit(tangCrit);
        ring.SetTangCritDamage(tangCritDamage);
        ring.Show();
        Assert.Equal(text, ring.TextBase!.Text);
    }

    [Fact]
    public void TheWeaponSheetSavesItsDamageAndAccuracy()
    {
        using var craft = new CraftGame();
        var weapon = WeaponController.Instance!;
        (weapon.Damage, weapon.Accuracy) = (12, 30);
        weapon.Save();
        Assert.True(craft.Preferences.TryGet("WeaponDamage", out var damage));
        Assert.True(craft.Preferences.TryGet("WeaponAccuracy", out var accuracy));
        Assert.Equal((12, 30), (damage.Int, accuracy.Int));
        // The sheet must hold the very same modifier object as slot 0, not an equal copy.
        Assert.Same(craft.ModsOf(0), weapon.ItemMod);
    }
}
