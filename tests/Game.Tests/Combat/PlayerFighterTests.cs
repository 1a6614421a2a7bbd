/*
 * Drives the hero through lane changes, dashes, auto attack, regeneration, death and pausing.
 * Start opens a fight with the monsters held still, and the tests advance it in fixed steps of
 * 0.02 s, so a duration turns into a step count. A lane change or dash marks the hero busy through
 * dontAction, and input is ignored until it ends; tests that need a second action at once clear
 * the flag by hand.
 */
using System.Numerics;
using HundredPortals.Game.Combat;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Tests.Combat;

public class PlayerFighterTests
{
    private const float Step = 0.02f;

    /// <summary>Level index 0 under way with the monsters held still, so only the hero acts.</summary>
    private static (GameSession Game, PlayerController Hero, IDisposable Scope) Start(int level = 0)
    {
        var (game, _) = FightGame.Fight(level);
        var scope = game.Enter();
        // A monster with dontAction set starts no attack, so lost life or a changed position comes
        // from what the test itself does.
        foreach (var monster in GameController.Instance.ListMonster) monster.dontAction = true;
        return (game, PlayerController.Instance, scope);
    }

    /// <summary>
    /// Frames are run one by one, so flags that change on a particular step can be checked right
    /// after it.
    /// </summary>
    private static void Steps(GameSession game, int count)
    {
        for (var i = 0; i < count; i++) game.Frame(Step);
    }

    /// <summary>
    /// The hero starts in lane 1 of 0 to 2. The lane index changes at the press, while the body
    /// takes 0.6 s to follow, and a press during that time is dropped, not queued.
    /// </summary>
    [Fact]
    public void LanesStopAtTheEdgesAndIgnoreButtonsWhileBusy()
    {
        var (game, hero, scope) = Start();
        using (scope)
        {
            var controller = GameController.Instance;
            controller.OnButtonUp();
            Assert.Equal(0, hero.posPlayer);
            Assert.True(hero.dontAction);
            controller.OnButtonDown();
            Assert.Equal(0, hero.posPlayer);
            // 31 steps are 0.62 s, just past the 0.6 s of a lane change.
            Steps(game, 31);
            Assert.False(hero.isMove);
            Assert.Equal(hero.targetPoint[0].LocalPosition, hero.Hero!.LocalPosition);

            controller.OnButtonUp();
            // A press against the edge must not mark the hero busy, or he would be stuck with no
            // move to end it.
            Assert.False(hero.dontAction);
            for (var i = 0; i < 2; i++)
            {
                controller.OnButtonDown();
                Steps(game, 31);
            }

            controller.OnButtonDown();
            Assert.Equal(2, hero.posPlayer);
            Assert.False(hero.isMove);

            controller.OnButtonAttack();
            controller.OnButtonUp();
            Assert.Equal(2, hero.posPlayer);
            Assert.True(hero.isAttack);
        }
    }

    /// <summary>
    /// Durations are 60 / speed and 100 / speed, so speed 200 gives 0.3 s and 0.5 s. A speed of
    /// zero or below counts as 1, which avoids dividing by zero or getting a negative time.
    /// </summary>
    [Theory]
    [InlineData(100, 0.6f, 1f)]
    [InlineData(200, 0.3f, 0.5f)]
    [InlineData(0, 60f, 100f)]
    [InlineData(-40, 60f, 100f)]
    public void ALaneChangeAndADashLastSixtyAndAHundredOverTheSpeed(int speed, float laneSeconds, float dashSeconds)
    {
        var (_, hero, scope) = Start();
        using (scope)
        {
            hero.PlayerData!.MovementSpeed = speed;
            hero.MoveDown();
            Assert.Equal(laneSeconds, hero.timeMove, 4);
            // Ends the lane change by hand; while the hero is busy, AttackPve would not start a
            // dash.
            hero.dontAction = false;
            hero.isMove = false;
            hero.AttackPve();
            Assert.Equal(dashSeconds, hero.timeMoveAttack, 4);
        }
    }

    [Fact]
    public void WithTwoMonstersTheDashGoesToTheFirstUntilItFalls()
    {
        var (_, hero, scope) = Start(84);
        using (scope)
        {
            var controller = GameController.Instance;
            Assert.Equal(2, controller.CountMonster);
            hero.AttackPve();
            Assert.Same(controller.ListMonster[0], hero.MonsterTarget);
            Assert.Equal(hero.targetPoint[PlayerController.AnchorFrontFirst].LocalPosition, hero.To);

            hero.dontAction = false;
            controller.ListMonster[0].isDead = true;
            hero.AttackPve();
            Assert.Same(controller.ListMonster[1], hero.MonsterTarget);
            Assert.Equal(hero.targetPoint[PlayerController.AnchorFrontSecond].LocalPosition, hero.To);
        }
    }

    /// <summary>
    /// The offsets move the monster before or during the dash, even to the far side of the hero.
    /// The landing spot has to follow the monster, not stay where it was when the dash began.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-690f, 140f, 0f)]
    [InlineData(-410f, 0f, 0.5f)]
    [InlineData(-300f, -140f, 0.95f)]
    public void TheDashEndsInFrontOfTheMonsterWhereverItHasGoneAndTheStrikeLands(float dx, float dy, float movesAtPartOfTheDash)
    {
        var (game, hero, scope) = Start();
        using (scope)
        {
            var monster = GameController.Instance.ListMonster[0];
            var body = monster.Hero!;
            var stand = body.LocalPosition;
            var life = monster.HP;
            var spot = hero.targetPoint[PlayerController.AnchorFrontLone].LocalPosition;
            // Confirms that the spot lies left of the monster to begin with, which gives the later
            // check on the striking side its meaning.
            Assert.True(spot.X < stand.X);

            hero.AttackPve();
            var dashSteps = (int)MathF.Ceiling(hero.timeMoveAttack / Step);
            // A one-second dash is about 50 steps, so 0.5 moves the monster after 25 of them and
            // 0.95 after 47.
            var before = (int)(dashSteps * movesAtPartOfTheDash);
            Steps(game, before);
            body.LocalPosition = stand + new Vector3(dx, dy, 0);
            // Two extra steps absorb rounding in the step count and let the strike land, well
            // before the return starts.
            Steps(game, dashSteps - before + 2);

            Assert.False(hero.isMoveAttack);
            Assert.Equal(spot + new Vector3(dx, dy, 0), hero.Hero!.LocalPosition);
            Assert.True(hero.Hero.LocalPosition.X < body.LocalPosition.X, "the hero struck from behind");
            Assert.True(monster.HP < life, "the strike missed");
        }
    }

    [Fact]
    public void AutoAttackStartsTheNextDashInTheStepTheReturnEndsAndIsOffAfterAStart()
    {
        var (game, hero, scope) = Start();
        using (scope)
        {
            var monster = GameController.Instance.ListMonster[0];
            // Enough life to outlast the strikes, since a dead monster would end the fight and the
            // dashes with it.
            monster.HP = monster.MaxHP = 1_000_000;
            GameController.Instance.OnButtonAutoAttack();
            Assert.True(GameController.Instance.ActiveAuto!.ActiveSelf);
            var dashesStarted = 0;
            var wasMovingOut = false;
            // 240 steps are 4.8 s, enough to see the third dash begin at 4.6 s but not a fourth.
            for (var i = 0; i < 240; i++)
            {
                game.Frame(Step);
                // Checked on every step, so even one idle step between a return and the next dash
                // fails the test.
                Assert.True(hero.isAttack);
                // Counts the change from not moving out to moving out, so a dash lasting many
                // steps is counted once.
                if (hero.isMoveAttack && !wasMovingOut) dashesStarted++;
                wasMovingOut = hero.isMoveAttack;
            }

            // Out 1 s, 0.3 s at the monster, back 1 s: dashes begin at 0, 2.3 and 4.6 s.
            Assert.Equal(3, dashesStarted);
            Assert.True(monster.HP < 1_000_000);

            GameController.Instance.StartGame(0);
            Assert.False(hero.isAuto);
            Assert.False(GameController.Instance.ActiveAuto.ActiveSelf);
            Assert.Equal(1, hero.posPlayer);
            Assert.False(hero.dontAction);
        }
    }

    /// <summary>
    /// The interval is 5 s less reduce / 20, so 20 points shorten it to 4 s. The two times bracket
    /// the tick by 0.1 s on either side.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 3.9f, 4.1f)]
    [InlineData(0, 0, 4.9f, 5.1f)]
    [InlineData(20, 1, 3.9f, 4.1f)]
    public void RegenerationComesEveryFiveSecondsLessAPointsTwentiethToLifeOrShield(int reduce, int toShield, float before, float after)
    {
        var (game, hero, scope) = Start();
        using (scope)
        {
            var player = hero.PlayerData!;
            player.HP = 500;
            player.MaxHP = 1000;
            player.Shield = 0;
            player.MaxShield = 100;
            player.Regen = 7;
            player.ReduceRegenTime = reduce;
            player.IsRegenShield = toShield;
            // Restarts the regeneration clock, which may already have run while the fight was
            // being set up.
            hero.TimeRegen = 0;
            game.Run(before, Step);
            Assert.Equal((500, 0), (player.HP, player.Shield));
            game.Run(after - before, Step);
            Assert.Equal(toShield == 0 ? (507, 0) : (500, 7), (player.HP, player.Shield));
        }
    }

    [Fact]
    public void AHeroThatDiesMidDashStopsThereAndNeverStrikes()
    {
        var (game, hero, scope) = Start();
        using (scope)
        {
            var monster = GameController.Instance.ListMonster[0];
            var life = monster.HP;
            hero.AttackPve();
            // 25 steps are 0.5 s, half of the dash.
            Steps(game, 25);
            hero.DealHP(hero.PlayerData!.HP);
            Assert.True(hero.isDead);
            var where = hero.Hero!.LocalPosition;
            // Two seconds are more than the rest of the dash needs, so a hero who kept going would
            // have arrived and struck.
            Steps(game, 100);
            Assert.Equal(where, hero.Hero.LocalPosition);
            Assert.Equal(life, monster.HP);
            Assert.True(hero.HeroAnim!.GetBool("IsDie"));
        }
    }

    [Fact]
    public void AnOpenPopupPausesTheFight()
    {
        var (game, hero, scope) = Start();
        using (scope)
        {
            hero.MoveUp();
            EffectController.Instance.ShowPopupSetting();
            // 60 steps are 1.2 s, twice what the lane change needs, yet its timer must still read
            // 0 while the popup is open.
            Steps(game, 60);
            Assert.True(hero.isMove);
            Assert.Equal(0f, hero.timeAddMove);
            EffectController.Instance.HidePopupSetting();
            // The paused move resumes from where it stood and needs its full 0.6 s after the popup
            // closes.
            Steps(game, 31);
            Assert.False(hero.isMove);
        }
    }
}
