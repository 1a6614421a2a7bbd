using HundredPortals.Game.Combat;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Combat;

public class HitResolutionTests
{
    /// <summary>
    /// Owns the entered scope: `using var fight` keeps the game current for the whole test and
    /// leaves it at the end, even if an assertion fails.
    /// </summary>
    private sealed record Fight(GameSession Game, ScriptedRandom Random, PlayerController Hero, MonsterController Monster, IDisposable Scope) : IDisposable
    {
        public void Dispose() => Scope.Dispose();
    }

    /// <summary>Level index 0 under way, the hero given a hand-made record, the monster a plain target.</summary>
    private static Fight Start(Player player, int monsterHp = 1000, int monsterShield = 0)
    {
        var (game, random) = FightGame.Fight(0);
        var scope = game.Enter();
        var hero = PlayerController.Instance;
        hero.PlayerData = player;
        hero.CountCrit = 0;
        var monster = GameController.Instance.ListMonster[0];
        monster.HP = monster.MaxHP = monsterHp;
        monster.Shield = monster.MaxShield = monsterShield;
        // Clears evasion, run bonus and reflection, so a strike neither misses nor comes back
        // unless a test sets one of them after Start.
        monster.NeTranh = monster.ThemNeTranh = monster.Reflect = 0;
        return new Fight(game, random, hero, monster, scope);
    }

    /// <summary>
    /// The maximum shield is at least 100 even for a record without shield, and maximum life stays
    /// 1000 whatever the current life, so healing has room in tests that start lower.
    /// </summary>
    private static Player Record(int hp = 1000, int shield = 0) => new() { HP = hp, MaxHP = 1000, Shield = shield, MaxShield = Math.Max(shield, 100) };

    [Theory]
    [InlineData(100, 30, 50, 15)]
    [InlineData(10, 30, 0, 40)]
    [InlineData(100, 100, 100, 50)]
    [InlineData(0, 30, 0, 50)]
    public void AFiftyDamageHitSplitsBetweenShieldAndLifeTheSameOnBothSides(int shield, int bypass, int shieldLeft, int lifeLost)
    {
        using var fight = Start(Record(shield: shield), monsterShield: shield);
        // The argument order differs between the sides: the hero takes the attacker second and the
        // bypass third, while the monster takes the bypass second and the attacker's record third.
        // With 100 shield and 30 bypass the shield loses the full 50 and life loses 15 more, 30 %
        // of 50. With 10 shield, life takes the remaining 40 and nothing extra. At 100 bypass the
        // shield is untouched.
        fight.Hero.TakeDamage(50, fight.Monster, bypass, false);
        Assert.Equal((shieldLeft, lifeLost), (fight.Hero.PlayerData!.Shield, 1000 - fight.Hero.PlayerData.HP));

        fight.Monster.TakeDamage(50, bypass, fight.Hero.PlayerData, false);
        Assert.Equal((shieldLeft, lifeLost), (fight.Monster.Shield, 1000 - fight.Monster.HP));
    }

    [Fact]
    public void DamageTakenMinusFiftyTurnsFiftyOneIntoTwentySix()
    {
        var player = Record();
        // Half of 51 is 25.5 and the expected loss is 26, so the result is rounded and not cut
        // off. The text shows the rounded value as well.
        player.DamageTaken = -50;
        using var fight = Start(player);
        fight.Hero.TakeDamage(51, fight.Monster, 0, false);
        Assert.Equal(974, player.HP);
        Assert.Equal("-26", fight.Hero.TextDamageTaken!.Text);
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(50, 10)]
    [InlineData(100, 0)]
    public void AMonsterReflectsTwentyOfAHundredAndOneAndTheHeroCannotEvadeIt(int reduce, int lifeLost)
    {
        var player = Record();
        player.Damage = 101;
        // Would let the hero evade almost any ordinary strike, so losing life here shows that
        // reflected damage skips the evasion roll.
        player.Evasion = 99;
        player.ReduceDamageReflect = reduce;
        using var fight = Start(player);
        fight.Monster.Reflect = 20;
        fight.Hero.CountCrit = 3;

        fight.Hero.AttackMonter(fight.Monster);

        Assert.Equal(lifeLost, 1000 - player.HP);
        Assert.Equal(1000 - 101, fight.Monster.HP);
        // The strike itself would raise the combo from 3 to 4; the reflection sets it back to 0,
        // even in the case where it costs no life.
        Assert.Equal(0, fight.Hero.CountCrit);
        Assert.Equal(0f, fight.Hero.CritBar!.FillAmount);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(99, 99, true)]
    [InlineData(99, 0, true)]
    public void TheHeroEvadesWhenTheDrawIsAtMostItsEvasion(int evasion, int draw, bool missed)
    {
        var player = Record();
        player.Evasion = evasion;
        using var fight = Start(player);
        // The comparison includes equality: with evasion 1, draws 0 and 1 miss and 2 hits.
        fight.Random.Queue(draw);
        fight.Hero.TakeDamage(10, fight.Monster, 0, false);
        Assert.Equal(missed ? 1000 : 990, player.HP);
        Assert.Equal(missed ? "Miss!" : "-10", fight.Hero.TextDamageTaken!.Text);
        Assert.Equal(FloatingText.Colour(true), fight.Hero.TextDamageTaken.Color);
    }

    [Fact]
    public void NoEvasionDrawsNothingAndNeverMisses()
    {
        using var fight = Start(Record());
        var before = fight.Random.Draws.Count;
        fight.Hero.TakeDamage(10, fight.Monster, 0, false);
        Assert.Equal(990, fight.Hero.PlayerData!.HP);
        // One draw is made, and its bounds of 0 and 3 show that it is not an evasion roll, which
        // is compared with values up to 99.
        Assert.Equal(before + 1, fight.Random.Draws.Count);
        Assert.Equal((0, 3), fight.Random.Draws[^1]);
    }

    [Theory]
    [InlineData(70, true)]
    [InlineData(71, false)]
    public void AMonsterOnItsRunEvadesByItsEvasionPlusTheRunBonusLessAccuracy(int draw, bool missed)
    {
        var player = Record();
        player.Damage = 10;
        player.Accuracy = 30;
        using var fight = Start(player);
        // The chance is 10 + 90 - 30 = 70, so a draw of 70 still misses and 71 hits.
        fight.Monster.NeTranh = 10;
        fight.Monster.ThemNeTranh = 90;
        fight.Random.Queue(draw);
        fight.Monster.TakeDamage(10, 0, player, false);
        Assert.Equal(missed ? 1000 : 990, fight.Monster.HP);
    }

    [Theory]
    [InlineData(0, 550, 940, 1000)]
    [InlineData(1, 500, 930, 1000)]
    [InlineData(2, 500, 950, 990)]
    public void TheSixthStrikeInARowCarriesThePendingEffect(int effect, int heroLife, int monsterShield, int monsterLife)
    {
        var player = Record(hp: 500);
        player.Damage = 10;
        player.CritDamage = 100;
        using var fight = Start(player, monsterShield: 1000);
        fight.Hero.TypeEffect = effect;
        // Five plain strikes of 10 bring the shield from 1000 to 950 and fill the bar; the effect
        // stays pending until the sixth.
        for (var strike = 1; strike <= 5; strike++)
        {
            fight.Hero.AttackMonter(fight.Monster);
            Assert.Equal(strike, fight.Hero.CountCrit);
        }

        Assert.Equal(1f, fight.Hero.CritBar!.FillAmount);
        Assert.Equal(950, fight.Monster.Shield);
        Assert.False(fight.Hero.isCrit);

        // Scripts the effect that follows, chosen as 2 - effect. The sixth strike spends the old
        // one: 0 heals the hero by 50 beside a normal hit, 1 doubles the hit to 20, and 2 sends
        // the 10 past the shield into life.
        fight.Random.Queue(2 - effect);
        fight.Hero.AttackMonter(fight.Monster);

        Assert.Equal((heroLife, monsterShield, monsterLife), (player.HP, fight.Monster.Shield, fight.Monster.HP));
        Assert.Equal(effect == 1, fight.Hero.isCrit);
        Assert.Equal(0, fight.Hero.CountCrit);
        Assert.Equal(0f, fight.Hero.CritBar.FillAmount);
        Assert.Equal(2 - effect, fight.Hero.TypeEffect);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == 2 - effect), fight.Hero.ListIconEffect.Select(icon => icon.ActiveSelf));
    }

    [Fact]
    public void AMissOnTheHeroKeepsTheComboAndAHitResetsIt()
    {
        var player = Record();
        player.Evasion = 99;
        using var fight = Start(player);
        fight.Hero.CountCrit = 3;
        fight.Random.Queue(0);
        fight.Hero.TakeDamage(10, fight.Monster, 0, false);
        Assert.Equal(3, fight.Hero.CountCrit);

        player.Evasion = 0;
        fight.Hero.TakeDamage(10, fight.Monster, 0, false);
        Assert.Equal(0, fight.Hero.CountCrit);
    }

    [Fact]
    public void AHitOnAMonsterAlreadyDeadIsIgnoredSoItDiesOnce()
    {
        var player = Record();
        // Damage above the monster's 5 life leaves it at -5, so a second hit that got through
        // would show as -15.
        player.Damage = 10;
        using var fight = Start(player, monsterHp: 5);
        fight.Hero.AttackMonter(fight.Monster);
        Assert.True(fight.Monster.isDead);
        Assert.Equal(1, GameController.Instance.CountMonsterDead);
        Assert.True(GameController.Instance.IsEndGame);

        fight.Hero.AttackMonter(fight.Monster);
        // Tries the receiving side directly too, so the guard must sit in TakeDamage and not only
        // in the hero's attack.
        fight.Monster.TakeDamage(10, 0, player, true);

        Assert.Equal(-5, fight.Monster.HP);
        Assert.Equal(1, GameController.Instance.CountMonsterDead);
    }

    [Fact]
    public void AHugeCriticalStrikeStopsAtTheTopOfTheRangeInsteadOfTurningNegative()
    {
        var player = Record();
        player.Damage = 2_000_000_000;
        player.Crit = 99;
        player.CritDamage = 100;
        using var fight = Start(player);
        fight.Random.Queue(50);
        fight.Hero.AttackMonter(fight.Monster);
        Assert.True(fight.Hero.isCrit);
        // Doubling gives 4,000,000,000, which would wrap round to a negative int and heal the
        // monster. Held at int.MaxValue, it leaves 1000 - 2,147,483,647, which still fits.
        Assert.Equal(1000 - int.MaxValue, fight.Monster.HP);
        Assert.True(fight.Monster.isDead);
    }

    [Fact]
    public void SacrificePaysAFifthOfATenthOfLifeAndAddsItsShareToTheStrike()
    {
        var player = Record();
        player.Damage = 10;
        // The strike costs the hero 50 of 1000 life, and the 25 added to the 10 damage equals 50 %
        // of that payment.
        player.TuHuyGayDamage = 50;
        using var fight = Start(player);
        fight.Hero.AttackMonter(fight.Monster);
        Assert.Equal(950, player.HP);
        Assert.Equal(1000 - 35, fight.Monster.HP);
    }

    [Fact]
    public void DealtLifeAddsToTheHitAndLeechHealsLifeThenShieldInOrder()
    {
        var player = Record(hp: 500);
        player.Damage = 50;
        player.DealLifeMonster = 5;
        player.LeechLifeByDamage = 10;
        player.LeechLifeByHit = 2;
        player.LeechShieldByDamage = 5;
        player.LeechShieldByHit = 1;
        using var fight = Start(player);

        fight.Hero.AttackMonter(fight.Monster);

        // The 50 damage gains another 50, which matches 5 % of the monster's 1000 life. The
        // healing is then 20 life and 10 shield in total.
        Assert.Equal(1000 - 100, fight.Monster.HP);
        Assert.Equal(520, player.HP);
        Assert.Equal(10, player.Shield);
    }

    [Fact]
    public void OnceTheFightIsDecidedTheHeroTakesNoDamage()
    {
        using var fight = Start(Record());
        // Set by hand while both fighters live, so the decided fight alone must stop the hit;
        // neither life nor text may change.
        GameController.Instance.IsEndGame = true;
        fight.Hero.TakeDamage(10, fight.Monster, 0, false);
        Assert.Equal(1000, fight.Hero.PlayerData!.HP);
        Assert.Equal("", fight.Hero.TextDamageTaken!.Text);
    }
}
