namespace HundredPortals.Game.Combat;

/// <summary>
/// One hit the hero took, as it stood the moment before it landed: who dealt it, where, how much, against what
/// life, and what the hero was doing. The last one of a lost fight is the blow that ended it.
/// </summary>
public readonly record struct HeroBlow(
    int Kind,
    int Lane,
    int Damage,
    int Life,
    int Shield,
    int MaxLife,
    int MaxShield,
    bool Reflected,
    bool AwayOnAttack,
    bool Warned,
    bool InLaneAtWarning)
{
    /// <summary>Whether this is a blow at all; the default value stands for none.</summary>
    public bool Landed => Damage > 0;

    /// <summary>It met the hero untouched: full life and full shield.</summary>
    public bool FromFullLife => Life >= MaxLife && Shield >= MaxShield;

    /// <summary>No life and shield the hero could have had would have taken it.</summary>
    public bool LargerThanFullLife => (long)Damage >= (long)MaxLife + MaxShield;

    public static HeroBlow Of(MonsterController monster, int damage, Player hero, bool reflected, PlayerController fighter) =>
        new(monster.TypeMonster, fighter.posPlayer, damage, hero.HP, hero.Shield, hero.MaxHP, hero.MaxShield, reflected, fighter.isAttack,
            !reflected && monster.RunWarned, monster.HeroLaneAtRun == fighter.posPlayer);
}
