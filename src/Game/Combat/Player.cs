namespace HundredPortals.Game.Combat;

/// <summary>
/// The hero's combat record, built from the six items at a level start. A fight changes only <see cref="HP"/>
/// and <see cref="Shield"/>. Percent fields are whole percent points.
/// </summary>
public sealed class Player
{
    public int Damage;
    public int Crit;
    public int CritDamage;
    public int Accuracy;
    public int DealLifeMonster;
    public int LeechLifeByHit;
    public int LeechLifeByDamage;
    public int LeechShieldByHit;
    public int LeechShieldByDamage;
    public int DamageBypassShield;
    public int HP;
    public int MaxHP;
    public int Shield;
    public int MaxShield;
    public int Regen;
    public int MovementSpeed;
    public int Evasion;
    public int DamageTaken;
    public int Reflect;
    public int TuHuyGayDamage;
    public int IsRegenShield;
    public int ReduceRegenTime;
    public int ReduceDamageReflect;
}
