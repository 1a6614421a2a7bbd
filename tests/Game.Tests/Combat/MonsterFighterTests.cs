using HundredPortals.Game.Combat;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Combat;

public class MonsterFighterTests
{
    /// <summary>
    /// The caller owns the returned scope and disposes it with using; disposing it here would end
    /// the session before the test body runs.
    /// </summary>
    private static (GameSession Game, ScriptedRandom Random, PlayerController Hero, MonsterController Monster, IDisposable Scope) Start(int level = 0)
    {
        var (game, random) = FightGame.Fight(level);
        var scope = game.Enter();
        var hero = PlayerController.Instance;
        // With no shield left, a hit shows up in full as lost life.
        hero.PlayerData!.Shield = 0;
        return (game, random, hero, GameController.Instance.ListMonster[0], scope);
    }

    [Fact]
    public void LevelZeroBringsAPumpkinThatFirstAttacksAfterThreeOrFourSeconds()
    {
        var (game, _, _, monster, scope) = Start();
        using (scope)
        {
            // Shield is half of life, so 10 life comes with 5 shield.
            Assert.Equal((0, 10, 10, 5, 5, 1, 1, 100, 100), (monster.TypeMonster, monster.HP, monster.MaxHP, monster.Shield, monster.MaxShield, monster.Damage, monster.Crit, monster.CritDamage, monster.MovementSpeed));
            var firstWait = monster.timeWaitATK;
            Assert.Contains(firstWait, new[] { 3f, 4f });
            Assert.True(monster.ListMonsters[0].ActiveSelf);
            Assert.All(monster.ListMonsters.Skip(1), look => Assert.False(look.ActiveSelf));
            Assert.Same(monster.ListMonsters[0].GetComponent<Monster>()!.BarHP, monster.BarHP);

            var firstMarkerAt = -1f;
            // The count begins at 0.4, treating that much of the wait as already spent. If no
            // attack starts within the loop, the marker time stays at -1 and the range check
            // fails.
            for (var t = 0.4f; t < 5f && firstMarkerAt < 0; t += 0.02f)
            {
                game.Frame(0.02f);
                if (monster.dontAction) firstMarkerAt = t;
            }

            Assert.InRange(firstMarkerAt, firstWait - 0.05f, firstWait + 0.1f);
        }
    }

    /// <summary>
    /// The first of the pair takes the level's own kind, 27 % 20 = 7, while the second draws from 0
    /// to 7 inclusive.
    /// </summary>
    [Fact]
    public void TheSecondOfAPairIsAnyKindUpToTheLevelsOwn()
    {
        var (_, _, _, _, scope) = Start();
        using (scope)
        {
            var second = GameController.Instance.ListMonster[1];
            var first = GameController.Instance.ListMonster[0];
            first.SetInfo(27, 10, 100, 3, 0);
            Assert.Equal(7, first.TypeMonster);
            var kinds = new HashSet<int>();
            // With eight kinds, 200 draws make it very unlikely that one never turns up.
            for (var i = 0; i < 200; i++)
            {
                second.SetInfo(27, 10, 100, 3, 1);
                kinds.Add(second.TypeMonster);
            }

            Assert.Equal(Enumerable.Range(0, 8).ToHashSet(), kinds);
        }
    }

    /// <summary>
    /// Life gains one percent per shown level, rounded down: at index 9, 68 gains 6 and becomes 74;
    /// at index 99 it doubles to 136. Armour adds a tenth of the base shield per shown level, so 34
    /// becomes 68 at index 9 and 374 at index 99.
    /// </summary>
    [Theory]
    [InlineData(9, Monster.TalentLife, 74, 34, 0, 0, 0, 20)]
    [InlineData(9, Monster.TalentArmour, 68, 68, 0, 0, 0, 20)]
    [InlineData(9, Monster.TalentReflect, 68, 34, 2, 0, 0, 20)]
    [InlineData(9, Monster.TalentEvasion, 68, 34, 0, 0, 5, 20)]
    [InlineData(9, Monster.TalentDamage, 68, 34, 0, 0, 0, 22)]
    [InlineData(99, Monster.TalentRegen, 68, 34, 0, 2, 0, 20)]
    [InlineData(99, Monster.TalentLife, 136, 34, 0, 0, 0, 20)]
    [InlineData(99, Monster.TalentArmour, 68, 374, 0, 0, 0, 20)]
    public void EachTalentGrowsWithTheLevel(int level, int talent, int hp, int shield, int reflect, int regen, int evasion, int damage)
    {
        var (_, _, _, monster, scope) = Start();
        using (scope)
        {
            var talents = new bool[Monster.TalentCount];
            talents[talent] = true;
            // Talents are read from the look that SetInfo picks by level % 20, so they must be set
            // on that look, and before SetInfo runs.
            monster.ListMonsters[level % 20].RequireComponent<Monster>().SetTalents(talents);
            monster.SetInfo(level, 20, 68, 1, -1);
            Assert.Equal((hp, hp, shield, shield, reflect, regen, evasion, damage), (monster.HP, monster.MaxHP, monster.Shield, monster.MaxShield, monster.Reflect, monster.Regen, monster.NeTranh, monster.Damage));
        }
    }

    /// <summary>
    /// The factor scales the run time, so a smaller one means a faster monster: type 1 runs 0.8 /
    /// 1.3, about 0.62 s, and type 6 takes 1.04 s. Types 20 and -1 lie outside the table and get a
    /// plain pattern with no traits instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, false, false, false, true)]
    [InlineData(1, 1f / 1.3f, false, false, false, false)]
    [InlineData(2, 1f, false, false, true, false)]
    [InlineData(3, 1f, false, true, false, true)]
    [InlineData(4, 1f, false, false, true, true)]
    [InlineData(5, 1f / 1.3f, false, true, false, true)]
    [InlineData(6, 1.3f, false, true, true, false)]
    [InlineData(7, 1f, true, false, false, true)]
    [InlineData(8, 1f, false, true, false, false)]
    [InlineData(9, 1f / 1.3f, false, true, true, true)]
    [InlineData(10, 1f, false, false, true, false)]
    [InlineData(11, 1f, true, true, false, false)]
    [InlineData(12, 1.2f, false, false, true, true)]
    [InlineData(13, 1f, true, true, false, false)]
    [InlineData(14, 1f / 1.2f, false, false, true, false)]
    [InlineData(15, 1f / 1.3f, false, false, true, false)]
    [InlineData(16, 1f, false, true, false, false)]
    [InlineData(17, 1f, true, false, false, true)]
    [InlineData(18, 1f, false, true, false, false)]
    [InlineData(19, 1f / 1.4f, true, true, true, false)]
    [InlineData(20, 1f, false, false, false, false)]
    [InlineData(-1, 1f, false, false, false, false)]
    public void EachAttackPatternHasItsRunTimeAndTraits(int type, float factor, bool second, bool noWarning, bool forcedCrit, bool leech)
    {
        var pattern = AttackPattern.Of(type);
        Assert.Equal(0.8f * factor, pattern.RunTime(0.8f), 5);
        Assert.Equal((second, noWarning, forcedCrit, leech), (pattern.SecondStrike, pattern.NoWarning, pattern.ForcedCrit, pattern.Leech));
    }

    /// <summary>
    /// Follows one pattern through its whole course: an unwarned run, a pause of about 0.2 s, a
    /// critical hit, the way back, then a marker for about half a second before the second run.
    /// </summary>
    [Fact]
    public void PatternNineteenRunsUnwarnedStrikesCriticallyThenStrikesAgainAfterAWarning()
    {
        var (game, _, hero, monster, scope) = Start();
        using (scope)
        {
            monster.Damage = 10;
            monster.AttackPoint = hero.posPlayer;
            // Switched on by hand so that the check after Attack proves an unwarned pattern turns
            // the marker off.
            monster.ListHuong[monster.AttackPoint].SetActive(true);
            monster.Attack(monster.Targets[monster.AttackPoint], 19);
            Assert.False(monster.ListHuong[1].ActiveSelf);
            // The extra evasion is 90 while the monster runs and drops to 0 once it is back.
            Assert.Equal(90, monster.ThemNeTranh);
            Assert.Equal(2, monster.Owner.DrawOrder);

            var run = 0.8f / 1.4f;
            game.Run(run + 0.19f);
            Assert.Equal(100, hero.PlayerData!.HP);
            game.Run(0.03f);
            // The forced critical hit adds CritDamage, 100 percent, to the 10 damage, so the hero
            // loses 20.
            Assert.Equal(80, hero.PlayerData.HP);

            game.Run(run);
            Assert.True(monster.dontAction);
            Assert.Equal(0, monster.ThemNeTranh);
            // The second strike picks its lane afresh, so the index is read again here and not
            // assumed to be the earlier one.
            var next = monster.AttackPoint;
            Assert.True(monster.ListHuong[next].ActiveSelf);
            game.Run(0.45f);
            Assert.True(monster.ListHuong[next].ActiveSelf);
            game.Run(0.1f);
            Assert.False(monster.ListHuong[next].ActiveSelf);
            Assert.Equal(90, monster.ThemNeTranh);
        }
    }

    /// <summary>
    /// The strike falls between 1.4 and 1.6 s. A hero who moves at 1.4 s is still travelling when
    /// it lands, yet is spared, because posPlayer changes as soon as the move begins and not when
    /// it ends.
    /// </summary>
    [Theory]
    [InlineData(false, 90)]
    [InlineData(true, 100)]
    public void AHeroLeavingTheMarkedLaneBeforeTheStrikeIsNotHitEvenIfStillMoving(bool dodge, int lifeAfter)
    {
        var (game, _, hero, monster, scope) = Start();
        using (scope)
        {
            monster.Damage = 10;
            // Rules out a chance critical hit, which would double the 10 damage.
            monster.Crit = 0;
            monster.AttackPoint = hero.posPlayer;
            monster.Attack(monster.Targets[monster.AttackPoint], AttackPattern.FollowUp);
            game.Run(1.4f);
            if (dodge) hero.MoveUp();
            game.Run(0.2f);
            Assert.Equal(dodge, hero.isMove);
            Assert.Equal(lifeAfter, hero.PlayerData!.HP);
        }
    }

    [Fact]
    public void ALeechingStrikeHealsTheMonsterAFifthOfItsDamage()
    {
        var (game, _, hero, monster, scope) = Start();
        using (scope)
        {
            monster.Damage = 10;
            monster.Crit = 0;
            // Life is set well below its maximum so the healing has room to show.
            monster.MaxHP = 100;
            monster.HP = 50;
            monster.AttackPoint = hero.posPlayer;
            monster.Attack(monster.Targets[monster.AttackPoint], 0);
            // Half a second of marker, 0.8 s of run and 0.2 s of pause put the strike at about 1.5
            // s.
            game.Run(1.55f);
            // A fifth of 10 damage is 2, taking life from 50 to 52.
            Assert.Equal(52, monster.HP);
            Assert.Equal(90, hero.PlayerData!.HP);
        }
    }

    /// <summary>
    /// StartGame must cancel an attack in progress and put the monster back on its stand, or the
    /// old strike would land on the new fight's hero.
    /// </summary>
    [Fact]
    public void ARunLeftFromTheLastFightNeverStrikesInTheNext()
    {
        var (game, _, hero, monster, scope) = Start();
        using (scope)
        {
            monster.Damage = 10;
            monster.AttackPoint = hero.posPlayer;
            monster.Attack(monster.Targets[monster.AttackPoint], AttackPattern.FollowUp);
            game.Run(0.6f);
            GameController.Instance.StartGame(0);
            // Keeps the monster from starting an attack of its own, so a hit in the next two
            // seconds could come from the old run alone.
            monster.dontAction = true;
            game.Run(2f);
            Assert.Equal(100, hero.PlayerData!.HP);
            Assert.Equal(monster.Targets[MonsterController.AnchorStandLone].LocalPosition, monster.Owner.LocalPosition);
        }
    }

    [Fact]
    public void NoAttackStartsOnceTheFightIsDecided()
    {
        var (_, _, _, monster, scope) = Start();
        using (scope)
        {
            GameController.Instance.IsEndGame = true;
            monster.Attack(monster.Targets[0], 3);
            // dontAction is set when an attack begins, so false here means Attack returned without
            // starting one.
            Assert.False(monster.dontAction);
        }
    }
}
