using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Rules;

/// <summary>
/// How a blow lands, in the fight's whole numbers: whether it is dodged or critical, what the hero's sacrifice and
/// the life share add, what a share of it reflects or leeches, and what the hero's damage taken makes of it.
/// </summary>
public sealed class HitResolution(IRandomSource random)
{
    /// <summary>A chance in a hundred, a dodge or a critical strike; none below one, and then no draw.</summary>
    public bool Rolls(int chance) => chance >= 1 && random.Range(0, 100) <= chance;

    public static int Critical(int damage, int critDamage) => CombatMath.Add(damage, CombatMath.MulDiv(damage, critDamage, 100));

    /// <summary>The hero's sacrifice: a twentieth of its life spent, and damage added for each point of the mod.</summary>
    public static (int LifeSpent, int Damage) Sacrifice(int damage, int life, int sacrifice) =>
        (life / 20, CombatMath.Add(damage, (long)life * 5 / 100 * sacrifice / 100));

    /// <summary>What a monster dodges with: its own evasion and its pattern's, less the hero's accuracy.</summary>
    public static int MonsterEvasion(int evasion, int patternEvasion, int accuracy) =>
        CombatMath.Add(CombatMath.Add(evasion, patternEvasion), -(long)accuracy);

    /// <summary>A hero with the life share adds that share of the monster's life to the blow.</summary>
    public static int WithLifeShare(int damage, int lifeShare, int monsterLife) =>
        lifeShare >= 1 ? CombatMath.Add(damage, Share(lifeShare, monsterLife)) : damage;

    /// <summary>A share in percent of an amount: damage reflected, life or shield leeched.</summary>
    public static int Share(int percent, int amount) => CombatMath.MulDiv(percent, amount, 100);

    /// <summary>What the hero takes of a blow: its damage taken raises or lowers it, and reflected damage is reduced.</summary>
    public static int TakenByHero(int damage, int damageTaken, int reflectReduction, bool reflected)
    {
        if (damageTaken != 0) damage = CombatMath.Add(damage, CombatMath.MulDiv(damage, damageTaken, 100));
        return reflected ? CombatMath.Add(damage, -(long)CombatMath.MulDiv(damage, reflectReduction, 100)) : damage;
    }
}
