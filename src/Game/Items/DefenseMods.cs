/*
 * Maps each defence mod id to the DEF field it changes, the way its value is applied and the text
 * that shows it. ModTable finds a row by position; ModRow then reaches the field through a ref
 * delegate, so apply, undo and clear write straight into the component. DEF.ResetInfoAll clears
 * through this table, which leaves the base fields and MaxBaseMovementSpeed alone because no row
 * points at them.
 */
namespace HundredPortals.Game.Items;

/// <summary>The defence mods of armour, boots, gloves and helmet, by id: the field of <see cref="DEF"/> each drives and its line.</summary>
public static class DefenseMods
{
    /// <summary>
    /// Keep each id equal to its position, since ModTable.Row(5) returns the sixth entry without
    /// checking its ID. A new mod-driven field needs a row here, or ClearAll will not zero it.
    /// </summary>
    public static readonly ModTable<DEF> Table = new(
    [
        new(0, ModApply.Add, s => ref s.TangEvasion, "<color=white>+", "%</color> Evasion rating"),
        new(1, ModApply.Add, s => ref s.GiamEvasion, "<color=white>-", "%</color> Evasion rating"),
        new(2, ModApply.Add, s => ref s.GiamDamageTaken, "<color=white>", "%</color> reduced Damage taken"),
        new(3, ModApply.Add, s => ref s.TangDamageTaken, "<color=white>", "</color> increased Damage taken"),
        new(4, ModApply.Add, s => ref s.Reflect, "Reflect <color=white>", "%</color> Damage taken"),
        new(5, ModApply.Set, s => ref s.TangHP, "<color=white>+", "%</color> Base Life"),
        new(6, ModApply.Set, s => ref s.GiamHP, "<color=white>-", "%</color> Base Life"),
        new(7, ModApply.Set, s => ref s.TuHuyGayDamage, "Sacrifice <color=white>+", "%</color> Maximum Life to deal more Damage"),
        new(8, ModApply.Set, s => ref s.TangShield, "<color=white>+", "</color> Base Shield"),
        new(9, ModApply.Set, s => ref s.GiamShield, "<color=white>-", "</color> Base Shield"),
        new(10, ModApply.Flag, s => ref s.IsRegenShield, "Convert Life Regeneration into Shield Regeneration"),
        new(11, ModApply.Set, s => ref s.TangRegen, "<color=white>+", "%</color> Life Regeneration"),
        new(12, ModApply.Set, s => ref s.GiamRegen, "<color=white>-", "%</color> Life Regeneration"),
        new(13, ModApply.Set, s => ref s.ReduceTimeRegen, "<color=white>+", "%</color> Increased Life Regeneration Rate"),
        new(14, ModApply.Set, s => ref s.TangMoveSpeed, "<color=white>+", "</color> Movement Speed"),
        new(15, ModApply.Set, s => ref s.GiamMoveSpeed, "<color=white>-", "</color> Movement Speed"),
        new(16, ModApply.Set, s => ref s.ReduceReflect, "<color=white>", "%</color> Reduced Reflect Damage Taken"),
    ]);
}
