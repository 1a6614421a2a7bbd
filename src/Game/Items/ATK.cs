using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Items;

/// <summary>
/// The stat component of an attack item (weapon, ring). The base fields come with the scene; every other field is
/// what the item's current mods contribute, and is 0 on an item without mods.
/// </summary>
public sealed class ATK : Component
{
    public int BaseDamage;
    public int BaseCritDamage;
    public int MaxCritDamage;
    public int TangDamage;
    public int GiamDamage;
    public int TangCritDamage;
    public int GiamCritDamage;
    public int TangMaxCritDamage;
    public int TangAccuracy;
    public int GiamAccuracy;
    public int TangCrit;
    public int GiamCrit;
    public int LeechLifeByHit;
    public int LeechLifeByDamage;
    public int DealLifeMonster;
    public int LeechShieldByHit;
    public int LeechShieldByDamage;
    public int DamageBypassShield;

    /// <summary>The ring's critical damage ceiling with its cap bonus, which works in whole hundreds.</summary>
    public int CritDamageCap => MaxCritDamage * (TangMaxCritDamage / 100 + 1);

    public void ResetInfoAll() => AttackMods.Table.ClearAll(this);
}
