namespace HundredPortals.Game.Items;

/// <summary>The attack mods of the weapon and the ring, by id: the field of <see cref="ATK"/> each drives and its line.</summary>
public static class AttackMods
{
    public static readonly ModTable<ATK> Table = new(
    [
        new(0, ModApply.Set, s => ref s.DealLifeMonster, "Deal <color=white>+", "%</color> target’s Life as bonus damage"),
        new(1, ModApply.Set, s => ref s.LeechLifeByHit, "<color=white>+", "%</color> max Life gained for each attack"),
        new(2, ModApply.Set, s => ref s.LeechLifeByDamage, "<color=white>+", "%</color> Damage Leeched as Life"),
        new(3, ModApply.Add, s => ref s.TangAccuracy, "<color=white>+", "%</color> Accuracy rating"),
        new(4, ModApply.Add, s => ref s.GiamAccuracy, "<color=white>-", "%</color> Accuracy rating"),
        new(5, ModApply.Add, s => ref s.TangCrit, "<color=white>+", "%</color> Critical strike chance"),
        new(6, ModApply.Add, s => ref s.GiamCrit, "<color=white>-", "%</color> Critical strike chance"),
        new(7, ModApply.Add, s => ref s.TangCritDamage, "<color=white>+", "%</color> Critical strike Damage"),
        new(8, ModApply.Add, s => ref s.GiamCritDamage, "<color=white>-", "%</color> Critical strike Damage"),
        new(9, ModApply.Set, s => ref s.TangMaxCritDamage, "<color=white>+", "</color> Maximum Critical strike Damage"),
        new(10, ModApply.Set, s => ref s.LeechShieldByHit, "<color=white>+", "</color> Shield gained for each attack"),
        new(11, ModApply.Set, s => ref s.LeechShieldByDamage, "<color=white>+", "</color> Damage Leeched as Shield"),
        new(12, ModApply.Set, s => ref s.DamageBypassShield, "<color=white>+", "%</color> Damage bypasses Shield"),
        new(13, ModApply.Add, s => ref s.TangDamage, "<color=white>+", "%</color> Base Damage"),
        new(14, ModApply.Add, s => ref s.GiamDamage, "<color=white>-", "%</color> Base Damage"),
    ]);
}
