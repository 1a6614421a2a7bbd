/*
 * Plays level index 0 with auto attack on and expects a result within RunToResult's limit of 60,
 * leaving MaxLevelMonster at 1.
 */
using HundredPortals.Game.Combat;

namespace HundredPortals.Game.Tests.Combat;

public class SmokeFightTests
{
    [Fact]
    public void LevelOneCanBeWonWithAutoAttack()
    {
        var game = FightGame.Create();
        FightGame.Enter(game, 0);
        using (game.Enter()) GameController.Instance.OnButtonAutoAttack();
        Assert.True(FightGame.RunToResult(game, 60));
        using (game.Enter()) Assert.Equal(1, GameController.Instance.MaxLevelMonster);
    }
}
