using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Items;

/// <summary>
/// The stat component of a defence item (armour, boots, gloves, helmet). The base fields and
/// <see cref="MaxBaseMovementSpeed"/> come with the scene; every other field is what the item's current mods
/// contribute, and is 0 on an item without mods.
/// </summary>
public sealed class DEF : Component
{
    public int BaseHP;
    public int BaseRegen;
    public int BaseShield;
    public int BaseMovementSpeed;
    public int TangHP;
    public int GiamHP;
    public int TangShield;
    public int GiamShield;
    public int TangRegen;
    public int GiamRegen;
    public int TangMoveSpeed;
    public int GiamMoveSpeed;
    public int MaxBaseMovementSpeed;
    public int TangEvasion;
    public int GiamEvasion;
    public int TangDamageTaken;
    public int GiamDamageTaken;
    public int Reflect;
    public int TuHuyGayDamage;
    public int IsRegenShield;
    public int ReduceTimeRegen;
    public int ReduceReflect;

    public void ResetInfoAll() => DefenseMods.Table.ClearAll(this);
}
