using HundredPortals.Game.Combat;

namespace HundredPortals.Game.Tests.Combat;

public class DefeatReportTests
{
    private const string Lose = "Popups/PopupEndGame/Content/Lose/";

    public enum Scene
    {
        StaysInMarkedLane,
        StepsIntoMarkedLane,
        DashesIntoTheStrike,
        UnmarkedFromFullLife,
        UnmarkedWhenWornDown,
        OwnStrikeReflected,
    }

    public static TheoryData<Scene, string, string> Defeats => new()
    {
        { Scene.StaysInMarkedLane, "The Pumpkin struck you in the middle lane for 150 damage; you had 100 life.", DefeatReport.StoodAdvice },
        { Scene.StepsIntoMarkedLane, "The Pumpkin struck you in the top lane for 150 damage; you had 100 life.", DefeatReport.MovedAdvice },
        { Scene.DashesIntoTheStrike, "The Pumpkin struck you in the middle lane for 150 damage; you had 100 life.", DefeatReport.AwayAdvice },
        { Scene.UnmarkedFromFullLife, "The Pumpkin struck you in the middle lane for 150 damage; you had 100 life and 20 shield.", DefeatReport.LargerAdvice },
        { Scene.UnmarkedWhenWornDown, "The Pumpkin struck you in the middle lane for 50 damage; you had 30 life.", DefeatReport.WornAdvice },
        { Scene.OwnStrikeReflected, "The Pumpkin sent 20 damage of your own strike back at you in the middle lane; you had 10 life.", DefeatReport.ReflectedAdvice },
    };

    /// <summary>Each way of losing, played out on the fight screen, names its blow and its own advice on the defeat panel.</summary>
    [Theory]
    [MemberData(nameof(Defeats))]
    public void TheDefeatNamesTheBlowThatEndedTheFightAndAdvisesByWhatHappened(Scene scene, string blow, string advice)
    {
        var (game, _) = FightGame.Fight(0);
        using (game.Enter())
        {
            var hero = PlayerController.Instance;
            var monster = GameController.Instance.ListMonster[0];
            var player = hero.PlayerData!;
            player.Shield = 0;
            monster.Crit = 0;
            monster.Damage = 150;
            monster.AttackPoint = hero.posPlayer;
            switch (scene)
            {
                case Scene.StaysInMarkedLane:
                    monster.Attack(monster.Targets[monster.AttackPoint], AttackPattern.FollowUp);
                    break;
                case Scene.StepsIntoMarkedLane:
                    monster.AttackPoint = 0;
                    monster.Attack(monster.Targets[0], AttackPattern.FollowUp);
                    game.Run(0.1f);
                    hero.MoveUp();
                    break;
                case Scene.DashesIntoTheStrike:
                    monster.Attack(monster.Targets[monster.AttackPoint], AttackPattern.FollowUp);
                    game.Run(0.5f);
                    hero.AttackPve();
                    break;
                case Scene.UnmarkedFromFullLife:
                    player.Shield = player.MaxShield;
                    monster.Attack(monster.Targets[monster.AttackPoint], 8);
                    break;
                case Scene.UnmarkedWhenWornDown:
                    player.HP = 30;
                    monster.Damage = 50;
                    monster.Attack(monster.Targets[monster.AttackPoint], 8);
                    break;
                case Scene.OwnStrikeReflected:
                    player.HP = 10;
                    monster.Reflect = 200;
                    hero.AttackPve();
                    break;
            }
        }

        Assert.True(FightGame.RunToResult(game, 4f), "no result popup");
        using (game.Enter()) Assert.True(EndGameController.Instance.Lose!.ActiveSelf);
        Assert.Equal(blow, game.LabelText(Lose + "Blow"));
        Assert.Equal(advice, game.LabelText(Lose + "BlowAdvice"));
    }

    [Fact]
    public void BigBlowsReadWithTheirThousandsGrouped()
    {
        var blow = new HeroBlow(Kind: 19, Lane: 2, Damage: 5_105_974, Life: 3_400, Shield: 1_250, MaxLife: 3_400, MaxShield: 1_250, Reflected: false, AwayOnAttack: false, Warned: false, InLaneAtWarning: true);

        Assert.Equal("The Dragon struck you in the bottom lane for 5,105,974 damage; you had 3,400 life and 1,250 shield.", DefeatReport.BlowLine(blow));
        Assert.Equal(DefeatCause.LargerThanFullLife, DefeatReport.Cause(blow));
    }
}
