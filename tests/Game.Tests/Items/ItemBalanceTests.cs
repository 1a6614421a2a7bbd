using HundredPortals.Game.Combat;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Items;

/// <summary>The shipped item values against the first levels, with a hero that only auto-attacks and never dodges.</summary>
public class ItemBalanceTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(9, true)]
    public void AFreshHeroBeatsTheFirstLevelsAndFallsToThePortalTenBossWithoutDodging(int level, bool lost)
    {
        for (var seed = 1; seed <= 6; seed++)
        {
            var (heroLost, seconds) = Fight(level, seed);
            Assert.True(heroLost == lost, $"level {level + 1}, seed {seed}: the hero {(heroLost ? "lost" : "won")} after {seconds:F0} s");
            // Not over in a blink either way: a boss takes a fight, the first level a few strikes.
            Assert.InRange(seconds, 4, 120);
        }
    }

    private static (bool Lost, float Seconds) Fight(int level, int seed)
    {
        // The fresh items of a new player, past the first fight's hints, under which the fight stands still.
        var game = TestGame.Create(TestGame.Returning(), seed: seed);
        game.Frame(1f / 60f);
        using var scope = game.Enter();
        EffectController.Instance.ShowInGame();
        GameController.Instance.StartGame(level);
        game.Run(0.4f);
        GameController.Instance.OnButtonAutoAttack();
        var t = 0f;
        while (!GameController.Instance.IsEndGame && t < 300)
        {
            game.Run(0.1f);
            t += 0.1f;
        }

        return (PlayerController.Instance.isDead, t);
    }
}
