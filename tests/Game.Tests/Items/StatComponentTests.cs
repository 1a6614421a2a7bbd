/*
 * Checks how item modifiers reach the combat stats ATK and DEF and how those stats are reset. Two
 * row lists pair modifier ids with the field they drive and the way they apply, and one shared
 * assertion applies and undoes the table row on a new stat object. The reset test uses the same
 * reflection helpers, which look at public instance int fields, so a new field of that kind is
 * picked up without touching them. Smaller tests cover the ring cap and the id lookup on an item.
 */
using System.Reflection;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Tests.Items;

public class StatComponentTests
{
    /// <summary>
    /// ResetInfoAll must leave exactly these fields non-zero, so a public int field added to ATK
    /// has to be cleared there or named here.
    /// </summary>
    private static readonly string[] AttackScene = ["BaseDamage", "BaseCritDamage", "MaxCritDamage"];
    private static readonly string[] DefenceScene = ["BaseHP", "BaseRegen", "BaseShield", "BaseMovementSpeed", "MaxBaseMovementSpeed"];

    public static TheoryData<int, string, ModApply> AttackRows => new()
    {
        { 0, "DealLifeMonster", ModApply.Set }, { 1, "LeechLifeByHit", ModApply.Set }, { 2, "LeechLifeByDamage", ModApply.Set },
        { 3, "TangAccuracy", ModApply.Add }, { 4, "GiamAccuracy", ModApply.Add }, { 5, "TangCrit", ModApply.Add },
        { 6, "GiamCrit", ModApply.Add }, { 7, "TangCritDamage", ModApply.Add }, { 8, "GiamCritDamage", ModApply.Add },
        { 9, "TangMaxCritDamage", ModApply.Set }, { 10, "LeechShieldByHit", ModApply.Set }, { 11, "LeechShieldByDamage", ModApply.Set },
        { 12, "DamageBypassShield", ModApply.Set }, { 13, "TangDamage", ModApply.Add }, { 14, "GiamDamage", ModApply.Add },
    };

    public static TheoryData<int, string, ModApply> DefenceRows => new()
    {
        { 0, "TangEvasion", ModApply.Add }, { 1, "GiamEvasion", ModApply.Add }, { 2, "GiamDamageTaken", ModApply.Add },
        { 3, "TangDamageTaken", ModApply.Add }, { 4, "Reflect", ModApply.Add }, { 5, "TangHP", ModApply.Set },
        { 6, "GiamHP", ModApply.Set }, { 7, "TuHuyGayDamage", ModApply.Set }, { 8, "TangShield", ModApply.Set },
        { 9, "GiamShield", ModApply.Set }, { 10, "IsRegenShield", ModApply.Flag }, { 11, "TangRegen", ModApply.Set },
        { 12, "GiamRegen", ModApply.Set }, { 13, "ReduceTimeRegen", ModApply.Set }, { 14, "TangMoveSpeed", ModApply.Set },
        { 15, "GiamMoveSpeed", ModApply.Set }, { 16, "ReduceReflect", ModApply.Set },
    };

    [Theory]
    [MemberData(nameof(AttackRows))]
    public void EachAttackModDrivesOnlyItsOwnField(int id, string field, ModApply apply) =>
        AssertDrivesOnly(AttackMods.Table.Row(id)!, () => new ATK(), field, apply);

    [Theory]
    [MemberData(nameof(DefenceRows))]
    public void EachDefenceModDrivesOnlyItsOwnField(int id, string field, ModApply apply) =>
        AssertDrivesOnly(DefenseMods.Table.Row(id)!, () => new DEF(), field, apply);

    [Fact]
    public void ResetInfoAllClearsEveryModFieldAndKeepsWhatTheSceneSet()
    {
        var atk = Filled(new ATK());
        atk.ResetInfoAll();
        AssertOnlyNonZero(atk, AttackScene);

        var def = Filled(new DEF());
        def.ResetInfoAll();
        AssertOnlyNonZero(def, DefenceScene);
    }

    /// <summary>
    /// The bonus goes through integer hundreds: 99 gives none and stays at 30, 100 gives one and
    /// reaches 60, 250 gives two and reaches 90.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(99, 30)]
    [InlineData(100, 60)]
    [InlineData(250, 90)]
    public void TheRingCapBonusCountsInWholeHundreds(int bonus, int cap) =>
        Assert.Equal(cap, new ATK { MaxCritDamage = 30, TangMaxCritDamage = bonus }.CritDamageCap);

    [Fact]
    public void CheckModIsTrueOnlyForAnIdNotOnTheItem()
    {
        var item = new ItemMod();
        item.AddMod(4, 9);
        Assert.True(item.CheckMod(5));
        Assert.False(item.CheckMod(4));
    }

    /// <summary>
    /// Comparing the whole list of non-zero fields, not just the named one, catches a row that also
    /// writes to a neighbouring field.
    /// </summary>
    private static void AssertDrivesOnly<T>(ModRow<T> row, Func<T> create, string field, ModApply apply) where T : class
    {
        Assert.Equal(apply, row.Apply);
        var stat = create();
        row.ApplyTo(stat, 7);
        row.ApplyTo(stat, 7);
        // Two applications of 7 tell the modes apart: Add sums to 14, Set overwrites and stays at
        // 7, Flag ignores the amount and stores 1.
        var expected = apply switch { ModApply.Add => 14, ModApply.Set => 7, _ => 1 };
        Assert.Equal(new[] { (field, expected) }, NonZero(stat));
        row.UndoOn(stat, 7);
        // A single undo takes one 7 off an Add field and leaves 7, while Set and Flag fields drop
        // straight to zero.
        Assert.Equal(apply == ModApply.Add ? new[] { (field, 7) } : [], NonZero(stat));
    }

    private static T Filled<T>(T stat) where T : class
    {
        // Counting up from 1 gives every int field a non-zero value, so a zero after the reset can
        // only come from the reset.
        var value = 1;
        foreach (var f in Fields<T>()) f.SetValue(stat, value++);
        return stat;
    }

    /// <summary>
    /// Both sides are sorted because reflection promises no field order.
    /// </summary>
    private static void AssertOnlyNonZero<T>(T stat, string[] kept) where T : class =>
        Assert.Equal(kept.Order(), NonZero(stat).Select(f => f.Field).Order());

    private static (string Field, int Value)[] NonZero<T>(T stat) where T : class =>
        Fields<T>().Select(f => (f.Name, (int)f.GetValue(stat)!)).Where(f => f.Item2 != 0).ToArray();

    private static IEnumerable<FieldInfo> Fields<T>() =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(int));
}
