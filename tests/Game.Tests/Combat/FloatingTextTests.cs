/*
 * Checks the texts that float over a fighter and the flash shown when it is hit, by running the
 * game for short spans and reading the label or overlay in between. Start opens the first level,
 * holds the monsters still and enters the game's scope; the caller must dispose that scope.
 * Expected values depend on elapsed game time, so the Run lengths are part of each test.
 */
using HundredPortals.Game.Combat;

namespace HundredPortals.Game.Tests.Combat;

public class FloatingTextTests
{
    private static (GameSession Game, PlayerController Hero, MonsterController Monster, IDisposable Scope) Start()
    {
        var (game, _) = FightGame.Fight(0);
        var scope = game.Enter();
        // Stops the monsters from acting, so that no strike of theirs writes to the labels or
        // flashes the hero during the timed runs.
        foreach (var monster in GameController.Instance.ListMonster) monster.dontAction = true;
        return (game, PlayerController.Instance, GameController.Instance.ListMonster[0], scope);
    }

    [Fact]
    public void AHeroCriticalShowsLargeOnTheMonsterOnceThenTheNormalSizeReturns()
    {
        var (game, hero, monster, scope) = Start();
        using (scope)
        {
            var label = monster.TextDamageTaken!;
            // The flag is on the hero although the text appears on the monster. Showing the text
            // uses it up, so it must be set before EffectText.
            hero.isCrit = true;
            monster.EffectText("-123", true);
            // A critical text is not visible at once; it appears within the next 0.12 seconds.
            Assert.False(label.Owner.ActiveSelf);
            game.Run(0.12f);
            Assert.Equal(("-123", FloatingText.CriticalSize, true), (label.Text, label.FontSize, label.Owner.ActiveSelf));
            Assert.Equal(FloatingText.Colour(true), label.Color);
            Assert.False(hero.isCrit);
            game.Run(0.45f);
            Assert.Equal(("", FloatingText.NormalSize, false), (label.Text, label.FontSize, label.Owner.ActiveSelf));

            // No critical flag is set this time, so the large size must not carry over from the
            // previous text.
            monster.EffectText("-5", true);
            game.Run(0.12f);
            Assert.Equal(("-5", FloatingText.NormalSize), (label.Text, label.FontSize));
        }
    }

    [Fact]
    public void AHealOfNothingShowsNothingAndAHealOfSevenShowsGreen()
    {
        var (_, hero, _, scope) = Start();
        using (scope)
        {
            var label = hero.TextDamageTaken!;
            // Leaves room below the hero's maximum life of 100, so the heal of 7 is not cut short.
            hero.PlayerData!.HP = 50;
            hero.HealHP(0);
            Assert.False(label.Owner.ActiveSelf);
            hero.HealHP(7);
            Assert.Equal(("+7", true), (label.Text, label.Owner.ActiveSelf));
            Assert.Equal(FloatingText.Colour(false), label.Color);
            Assert.Equal(57, hero.PlayerData.HP);
        }
    }

    [Fact]
    public void ANewerTextReplacesTheShownOneAndTheFirstToEndHidesTheLabel()
    {
        var (game, hero, _, scope) = Start();
        using (scope)
        {
            var label = hero.TextDamageTaken!;
            var home = label.Owner.LocalPosition;
            hero.EffectText("-1", true);
            game.Run(0.2f);
            Assert.True(label.Owner.LocalPosition.Y > home.Y);
            hero.EffectText("-2", true);
            Assert.Equal("-2", label.Text);
            // The first text is now 0.41 seconds old and the second only 0.21. The label is
            // already hidden and back in place, so the older text's end decides.
            game.Run(0.21f);
            Assert.False(label.Owner.ActiveSelf);
            Assert.Equal(home, label.Owner.LocalPosition);
        }
    }

    [Fact]
    public void AHitFlashRisesToFullOverHalfASecondAndFadesOverTheNext()
    {
        var (game, hero, _, scope) = Start();
        using (scope)
        {
            var flash = hero.EffectTakenDamage!;
            var overlay = flash.ListObjectTakenDamage[0];
            Assert.Equal(0f, overlay.Color.A);
            flash.PlayEffect();
            game.Run(0.25f);
            Assert.InRange(overlay.Color.A, 0.4f, 0.6f);
            // A second call during the rise must not restart it: 0.25 + 0.27 = 0.52 seconds gives
            // nearly full alpha, while a restart would give about 0.54.
            flash.PlayEffect();
            game.Run(0.27f);
            Assert.InRange(overlay.Color.A, 0.95f, 1f);
            Assert.True(flash.LenXuong);
            game.Run(0.5f);
            Assert.False(flash.RunEffect);
            Assert.Equal(0f, overlay.Color.A);
            Assert.Equal(flash.clrTime with { A = 0 }, overlay.Color);
        }
    }
}
