using HundredPortals.Game.Combat;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// Both sides of one fight in two numbers each. Damage per second is measured: life and shield each side took
/// away from the other, over the fight's length. Effective life is what the hits must wear through: life and shield,
/// raised by evasion and by the hero's damage-taken change. Power is nominal: a strike every attack cycle for the
/// hero (every six seconds for a monster, its mean cycle) times effective life.
/// </summary>
public struct PowerFigures
{
    /// <summary>A monster's mean time from one run to the next: a 2.5 to 5 s rest and a run of about 2.3 s.</summary>
    public const double MonsterCycle = 6.05;

    public double HeroDps;
    public double MonsterDps;
    public double HeroLife;
    public double MonsterLife;
    public double HeroPower;
    public double MonsterPower;

    public static PowerFigures Of(Player hero, IReadOnlyList<MonsterController> monsters, int count, double dealt, double taken, double seconds)
    {
        var figures = new PowerFigures
        {
            HeroDps = seconds > 0 ? dealt / seconds : 0,
            MonsterDps = seconds > 0 ? taken / seconds : 0,
        };

        var heroEvade = hero.Evasion >= 1 ? Math.Min(1.0, (hero.Evasion + 1) / 100.0) : 0;
        var taking = Math.Max(0.01, 1 + hero.DamageTaken / 100.0);
        figures.HeroLife = ((double)hero.MaxHP + hero.MaxShield) / taking / Math.Max(0.01, 1 - heroEvade);

        double monsterLife = 0, monsterStrike = 0, heroStrike = 0;
        var critShare = hero.Crit >= 1 ? Math.Min(1.0, (hero.Crit + 1) / 100.0) : 0;
        for (var slot = 0; slot < count; slot++)
        {
            var m = monsters[slot];
            var e = m.NeTranh - hero.Accuracy;
            var evade = e >= 1 ? Math.Min(0.99, (e + 1) / 100.0) : 0;
            monsterLife += ((double)m.MaxHP + m.MaxShield) / (1 - evade);
            var critChance = Math.Min(1.0, (m.Crit + 1) / 100.0);
            monsterStrike += m.Damage * (1 + critChance) * taking * (1 - heroEvade);
            heroStrike += (hero.Damage * (1 + critShare * hero.CritDamage / 100.0) + hero.DealLifeMonster * (double)m.MaxHP / 100) / count;
        }

        figures.MonsterLife = monsterLife;
        var cycle = 2 * 100.0 / Math.Max(1, hero.MovementSpeed) + PlayerController.StrikeHold;
        figures.HeroPower = heroStrike / cycle * figures.HeroLife;
        figures.MonsterPower = monsterStrike / MonsterCycle * monsterLife;
        return figures;
    }
}
