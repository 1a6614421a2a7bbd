/*
 * Checks what StartGame does with a level index: how many monsters it places, their values, the
 * labels and background, and the energy it takes or refuses for lack of. A test creates a session,
 * enters its scope and then reaches the controllers through their static Instance properties, so
 * the scope has to stay open until the test ends. Level indexes count from 0, while the label on
 * screen counts from 1.
 */
using HundredPortals.Game.Combat;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Tests.Combat;

public class LevelStartTests
{
    /// <summary>
    /// Life and damage are for one monster. A pair splits the table's values: index 84 has 11402580
    /// life in the table, so two monsters get 5701290 each. The critical chance is not split.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10, 1, 1, false, "1/100", "bg/fight/0")]
    [InlineData(4, 1, 66, 14, 1, true, "5/100", "bg/fight/0")]
    [InlineData(79, 1, 5700984, 466992, 8, true, "80/100", "bg/fight/3")]
    [InlineData(84, 2, 5701290, 424640, 9, true, "85/100", "bg/fight/4")]
    [InlineData(99, 2, 45612660, 2552987, 10, true, "100/100", "bg/fight/4")]
    public void ALevelPlacesItsMonstersWithTheTableValues(int level, int count, int hp, int damage, int crit, bool boss, string label, string background)
    {
        var game = FightGame.Create();
        using var scope = game.Enter();
        // Has to come before StartGame, because talents would change the life, shield and damage
        // compared below.
        FightGame.ClearTalents();
        var controller = GameController.Instance;
        EffectController.Instance.ShowInGame();
        controller.StartGame(level);

        Assert.Equal(level, controller.Level);
        Assert.Equal(count, controller.CountMonster);
        Assert.Equal(0, controller.CountMonsterDead);
        Assert.False(controller.IsEndGame);
        Assert.Equal(count == 2, controller.ListMonster[1].Owner.ActiveSelf);
        for (var slot = 0; slot < count; slot++)
        {
            var monster = controller.ListMonster[slot];
            Assert.Equal((hp, hp, damage, crit, hp / 2), (monster.HP, monster.MaxHP, monster.Damage, monster.Crit, monster.Shield));
        }

        // The twenty kinds repeat, so index 84 gives kind 4 and index 99 gives kind 19.
        Assert.Equal(level % 20, controller.ListMonster[0].TypeMonster);
        Assert.Equal(boss, controller.BossText!.ActiveSelf);
        Assert.Equal(label, controller.TextLevel!.Text);
        Assert.Equal(background, controller.BgIngame!.Sprite);
        Assert.Equal(95, MainController.Instance.CurrentEnergy);
    }

    [Fact]
    public void AnOrdinaryLevelFromIndexFiveOnBringsOneOrTwoMonstersAlike()
    {
        var game = FightGame.Create();
        using var scope = game.Enter();
        var controller = GameController.Instance;
        var pairs = 0;
        for (var i = 0; i < 400; i++)
        {
            // A start costs 5 energy, so without this refill the 400 starts would run out and be
            // refused.
            MainController.Instance.CurrentEnergy = 100;
            controller.StartGame(5);
            var first = controller.ListMonster[0];
            if (controller.CountMonster == 2) pairs++;
            // A lone monster at index 5 has the full 44 life, and one of a pair has 22.
            Assert.Equal(controller.MonsterHP[5] / controller.CountMonster, first.HP);
            Assert.Equal(controller.MonsterCrit[5], first.Crit);
        }

        // Even odds give about 200 pairs in 400 starts; the band leaves 40 either way for chance.
        Assert.InRange(pairs, 160, 240);
    }

    [Fact]
    public void FourEnergyIsRefusedWithAMessageAndNothingChanges()
    {
        var game = FightGame.Create();
        using var scope = game.Enter();
        var controller = GameController.Instance;
        var energy = MainController.Instance;
        energy.SetEnergy(4);

        controller.StartGame(0);

        Assert.Equal(EffectController.PopupMessage, EffectController.Instance.FlagPopup);
        Assert.Equal(GameController.NotEnoughEnergy, game.LabelText("Popups/PopupOk/Content/Message"));
        Assert.Equal(4, energy.CurrentEnergy);
        // IsStart is still true before a fight and turns false once one begins, so this shows that
        // the refused start left the state alone.
        Assert.True(controller.IsStart);
        Assert.Null(PlayerController.Instance.PlayerData);
        Assert.True(controller.ListMonster[0].dontAction);
    }

    /// <summary>
    /// Five is the exact price, so the check for enough energy must accept equality.
    /// </summary>
    [Fact]
    public void ExactlyFiveEnergyStartsAndLeavesNone()
    {
        var game = FightGame.Create();
        using var scope = game.Enter();
        MainController.Instance.SetEnergy(5);
        GameController.Instance.StartGame(0);
        Assert.Equal(0, MainController.Instance.CurrentEnergy);
        Assert.False(GameController.Instance.IsStart);
        Assert.Equal(100, PlayerController.Instance.PlayerData!.HP);
    }

    /// <summary>
    /// Index 100 is clamped to 99, the last entry in the tables.
    /// </summary>
    [Fact]
    public void OnePastTheLastLevelReplaysTheLastLevel()
    {
        var game = FightGame.Create();
        using var scope = game.Enter();
        var controller = GameController.Instance;
        controller.StartGame(GameController.LevelCount);
        Assert.Equal(99, controller.Level);
        Assert.Equal("100/100", controller.TextLevel!.Text);
        Assert.Equal(2, controller.CountMonster);
    }

    [Fact]
    public void TheBossMarkerPulsesToOneAndAHalfItsSize()
    {
        var game = FightGame.Create();
        FightGame.Enter(game, 4);
        var marker = game.Find("Screens/InGame/BossText");
        Assert.True(marker.ActiveInHierarchy);
        var largest = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.Run(1f / 60f);
            largest = Math.Max(largest, marker.LocalScale.X);
        }

        // Frames sample the pulse and may miss its exact peak, hence the slack below 1.5 but none
        // above.
        Assert.InRange(largest, 1.45f, 1.5f);
    }
}
