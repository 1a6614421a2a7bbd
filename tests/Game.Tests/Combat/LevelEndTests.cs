/*
 * Checks what follows when a fight is decided: the half-second wait, the result popup, the
 * unlocked level, the rewards and the way on. The first group of tests fights or kills through
 * DealHP and then runs past the wait. The reward tests call EndGameController.ShowWin directly
 * with a scripted random source. ShowWin uses draws in a fixed order, orb rolls first and the two
 * energy draws last, so queued values must follow that order or they answer the wrong roll.
 */
using System.Numerics;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Scene;
using HundredPortals.Game.Store;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Tests.Combat;

public class LevelEndTests
{
    private const string Popup = "Popups/PopupEndGame/Content/";

    /// <summary>
    /// Levels are counted from 0 while the objects are named from 1, with 20 to a page: index 1 is
    /// Page0/Level2 and index 20 is Page1/Level21.
    /// </summary>
    private static ItemMap MapButton(GameSession game, int index) =>
        game.Find($"Screens/Map/Scroll/Content/Page{index / 20}/Level{index + 1}").RequireComponent<ItemMap>();

    [Fact]
    public void WinningLevelOneWithAutoAttackPaysByTheRulesAndOpensLevelTwo()
    {
        var preferences = new MemoryPreferenceBackend();
        var game = FightGame.Create(preferences);
        using (game.Enter()) MainController.Instance.SetEnergy(50);
        FightGame.Enter(game, 0);
        using var scope = game.Enter();
        var controller = GameController.Instance;
        controller.OnButtonAutoAttack();

        while (!controller.IsEndGame) game.Run(0.02f);
        Assert.False(PlayerController.Instance.isDead);
        // The loop steps by 0.02 seconds, so the win is noticed almost at once. After 0.44 seconds
        // the popup must still be closed, and 0.08 more passes the half second.
        game.Run(0.44f);
        Assert.Equal(EffectController.PopupNone, EffectController.Instance.FlagPopup);
        Assert.True(controller.IsCheckEnd);
        game.Run(0.08f);
        Assert.Equal(EffectController.PopupLevelResult, EffectController.Instance.FlagPopup);
        Assert.False(controller.IsCheckEnd);

        // A win on level index 0 stores 1, the index of the level now open, both in memory and in
        // the preferences.
        Assert.Equal(1, controller.MaxLevelMonster);
        Assert.Equal(1, PreferenceStore.GetInt("MaxLevelMonster"));
        var beaten = MapButton(game, 0);
        var frontier = MapButton(game, 1);
        Assert.Equal((true, false, false), (beaten.Sp1!.ActiveSelf, beaten.Sp2!.ActiveSelf, beaten.Sp3!.ActiveSelf));
        Assert.Equal((true, false, true, "2"), (frontier.Sp1!.ActiveSelf, frontier.Sp2!.ActiveSelf, frontier.Sp3!.ActiveSelf, frontier.TextThuTu!.Text));
        Assert.Equal("", MapButton(game, 2).TextThuTu!.Text);

        var end = EndGameController.Instance;
        Assert.True(end.Win!.ActiveSelf);
        Assert.False(end.Lose!.ActiveSelf);
        Assert.Equal((1, 0), (end.NextLevel, end.CurrentLevel));
        Assert.False(controller.IsStart);

        // A frontier win pays 4 energy plus a bonus of 0 or 1 to 4.
        var gained = MainController.Instance.CurrentEnergy - 45;
        // The baseline of 45 is the 50 set before the fight less the 5 that were gone by the time
        // it was won.
        Assert.InRange(gained, 4, 8);
        Assert.Equal("x  " + gained, end.ListItemEndGame[EndGameController.EnergyRow].Count!.Text);

        var orbs = CraftController.Instance.CountOrb;
        var rows = end.ListItemEndGame.Take(EndGameController.OrbRows).Where(row => row.Owner.ActiveSelf).ToList();
        // The counts can be compared directly with the rows because the hero owned no orbs before
        // this win. The slice [3..] below drops the "x  " in front of the number.
        Assert.Equal(orbs.Count(count => count > 0), rows.Count);
        Assert.Equal(orbs.Sum(), rows.Sum(row => int.Parse(row.Count!.Text[3..])));
        // CountLucky counts wins in a row without an orb, so an orb leaves it at 0 and a win
        // without one makes it 1.
        Assert.Equal(rows.Count > 0 ? 0 : 1, end.CountLucky);
        Assert.Equal(orbs, ArrayPrefs.GetIntArray("CountOrb"));
    }

    [Fact]
    public void GoingOnAfterAWinKeepsTheLifeTheHeroHasLeft()
    {
        var game = FightGame.Create();
        FightGame.Enter(game, 0);
        using var scope = game.Enter();
        var hero = PlayerController.Instance;
        var record = hero.PlayerData!;
        record.HP = 37;
        var monster = GameController.Instance.ListMonster[0];
        // Takes the monster's whole life directly, so neither evasion nor the combo affects the
        // kill.
        monster.DealHP(monster.HP);
        game.Run(0.6f);
        game.Tap(Popup + "Win/ButtonNextLevel");

        Assert.Equal(1, GameController.Instance.Level);
        // The same record object goes on into the next level, not a copy with equal life; a retry
        // after a loss gets a new one instead.
        Assert.Same(record, hero.PlayerData);
        Assert.Equal(37, record.HP);
        game.Run(0.4f);
        Assert.Equal(EffectController.PopupNone, EffectController.Instance.FlagPopup);
        Assert.False(EffectController.Instance.PopupEndGame!.ActiveSelf);
    }

    [Fact]
    public void ALostFightOffersTheRetryWithAFreshRecord()
    {
        var game = FightGame.Create();
        using (game.Enter())
        {
            // Weakens the items before the level starts, so the hero fights with them and loses.
            // The retry's record of 5 life also comes from this armour.
            var craft = CraftController.Instance;
            FightGame.Atk(craft, ItemSlot.Weapon).BaseDamage = 1;
            FightGame.Def(craft, ItemSlot.Armour).BaseHP = 5;
            FightGame.Def(craft, ItemSlot.Gloves).BaseShield = 0;
        }

        FightGame.Enter(game, 4);
        using var scope = game.Enter();
        GameController.Instance.OnButtonAutoAttack();
        Assert.True(FightGame.RunToResult(game, 120));

        var end = EndGameController.Instance;
        Assert.True(PlayerController.Instance.isDead);
        Assert.True(end.Lose!.ActiveSelf);
        Assert.False(end.Win!.ActiveSelf);
        // After a loss the next level is the same level, and nothing is unlocked or paid.
        Assert.Equal((4, 4), (end.NextLevel, end.CurrentLevel));
        Assert.True(GameController.Instance.IsStart);
        Assert.Equal(0, GameController.Instance.MaxLevelMonster);
        Assert.All(CraftController.Instance.CountOrb, count => Assert.Equal(0, count));

        var oldRecord = PlayerController.Instance.PlayerData;
        game.Run(0.4f);
        game.Tap(Popup + "Lose/ButtonResetMap");

        var hero = PlayerController.Instance;
        Assert.NotSame(oldRecord, hero.PlayerData);
        Assert.Equal((5, 5), (hero.PlayerData!.HP, hero.PlayerData.MaxHP));
        Assert.False(hero.isDead);
        Assert.Equal(4, GameController.Instance.Level);
        Assert.False(GameController.Instance.IsEndGame);
    }

    [Fact]
    public void AHeroFallingWithTheLastMonsterIsADefeat()
    {
        var game = FightGame.Create();
        FightGame.Enter(game, 0);
        using var scope = game.Enter();
        var monster = GameController.Instance.ListMonster[0];
        monster.DealHP(monster.HP);
        // The monster's death has already decided the fight, and TakeDamage would now be ignored,
        // so the hero is killed through DealHP. The result is settled only after the wait, when
        // the hero is dead as well.
        PlayerController.Instance.DealHP(PlayerController.Instance.PlayerData!.HP);
        game.Run(0.6f);
        Assert.True(EndGameController.Instance.Lose!.ActiveSelf);
        Assert.Equal(0, GameController.Instance.MaxLevelMonster);
    }

    [Fact]
    public void LeavingBeforeTheHalfSecondStillOpensTheNextLevelButPaysNothing()
    {
        var game = FightGame.Create();
        FightGame.Enter(game, 0);
        using var scope = game.Enter();
        var energy = MainController.Instance.CurrentEnergy;
        var monster = GameController.Instance.ListMonster[0];
        monster.DealHP(monster.HP);
        // Leaves within the half second, before the popup opens. The unlock survives this, but
        // energy and orbs are paid with the popup and so are lost.
        EffectController.Instance.OnButtonBack();
        game.Run(1f);

        Assert.Equal(EffectController.FlagMap, EffectController.Instance.Flag);
        Assert.Equal(EffectController.PopupNone, EffectController.Instance.FlagPopup);
        Assert.Equal(1, GameController.Instance.MaxLevelMonster);
        Assert.True(MapButton(game, 1).Sp3!.ActiveSelf);
        Assert.Equal(energy, MainController.Instance.CurrentEnergy);
        Assert.All(CraftController.Instance.CountOrb, count => Assert.Equal(0, count));
    }

    /// <summary>Each roll is answered just inside the chance for orbs 0 and 3 and just outside it for the others.</summary>
    [Theory]
    [InlineData(0, 1, 10, 1)]
    [InlineData(3, 2, 15, 1)]
    [InlineData(12, 1, 12, 2)]
    [InlineData(14, 1, 30, 3)]
    [InlineData(49, 1, 30, 9)]
    [InlineData(99, 2, 32, 19)]
    public void TheChanceAndTheNumberOfRollsFollowTheLevel(int level, int dead, int chance, int rolls)
    {
        var (game, random) = FightGame.Fight(0);
        using var scope = game.Enter();
        // Set by hand because the chance depends on the number of monsters killed as well as on
        // the level.
        GameController.Instance.CountMonsterDead = dead;
        // The five draws of a roll belong to orbs 0, 1, 3, 2 and 4 in that order. An orb is won
        // when the draw is below the chance: with chance 10, a 9 wins and a 10 does not.
        for (var roll = 0; roll < rolls; roll++) random.Queue(chance - 1, chance, chance - 1, chance, chance);
        // These two answer the energy bonus: whether there is one, and how much. Both are drawn
        // even when the first says no.
        random.Queue(0, 1);
        var drawsBefore = random.Draws.Count;

        EndGameController.Instance.ShowWin(level);

        // Nothing left over proves the number of rolls: two rolls must use 2 * 5 + 2 = 12 draws.
        Assert.Equal(0, random.Pending);
        Assert.Equal([rolls, 0, 0, rolls, 0], CraftController.Instance.CountOrb);
        var orbDraws = random.Draws.Skip(drawsBefore).Take(rolls * 5).ToList();
        // The fourth draw of a roll is for orb 2. It is taken out of 200 instead of 100 against
        // the same chance, which halves its odds.
        Assert.All(orbDraws.Where((_, i) => i % 5 == 3), draw => Assert.Equal((0, 200), draw));
        Assert.All(orbDraws.Where((_, i) => i % 5 != 3), draw => Assert.Equal((0, 100), draw));
    }

    [Theory]
    [InlineData(0, 1, 0, 3, 4)]
    [InlineData(0, 1, 1, 3, 7)]
    [InlineData(3, 20, 0, 4, 1)]
    [InlineData(3, 20, 1, 2, 3)]
    [InlineData(5, 7, 1, 4, 7)]
    [InlineData(5, 6, 0, 1, 4)]
    public void TheEnergyRewardShrinksBelowTheFrontierPlusABonus(int level, int frontier, int withBonus, int bonus, int energy)
    {
        var (game, random) = FightGame.Fight(0);
        using var scope = game.Enter();
        // The frontier already counts the level as beaten, so level 0 with frontier 1 is a first
        // win and pays 4. One level further back pays 3, and level 3 with frontier 20 pays 1. The
        // bonus is added only when withBonus is 1.
        GameController.Instance.MaxLevelMonster = frontier;
        MainController.Instance.SetEnergy(50);
        // Each orb roll gets the highest value in its range, so no orb is won; 199 belongs to the
        // roll out of 200.
        random.Queue(99, 99, 99, 199, 99, withBonus, bonus);

        EndGameController.Instance.ShowWin(level);

        Assert.Equal(50 + energy, MainController.Instance.CurrentEnergy);
        Assert.Equal("x  " + energy, EndGameController.Instance.ListItemEndGame[EndGameController.EnergyRow].Count!.Text);
    }

    [Fact]
    public void TwoOrblessWinsInARowGuaranteeAnOrbOnTheThird()
    {
        var (game, random) = FightGame.Fight(0);
        using var scope = game.Enter();
        var end = EndGameController.Instance;
        for (var win = 1; win <= 2; win++)
        {
            random.Queue(99, 99, 99, 199, 99, 0, 1);
            end.ShowWin(0);
            Assert.Equal(win, end.CountLucky);
        }

        // The third win makes one extra draw before the usual rolls, and it picks the guaranteed
        // orb, here 3. The rolls after it still run and fail.
        random.Queue(3, 99, 99, 99, 199, 99, 0, 1);
        end.ShowWin(0);

        Assert.Equal([0, 0, 0, 1, 0], CraftController.Instance.CountOrb);
        Assert.Equal(0, end.CountLucky);
        // Rows fill from the front, so orb 3 appears in row 0 and not in a row of its own.
        Assert.True(end.ListItemEndGame[0].Owner.ActiveSelf);
        Assert.Equal(Sprites.Orb(3), end.ListItemEndGame[0].Icon!.Sprite);
        Assert.Equal("x  1", end.ListItemEndGame[0].Count!.Text);
    }

    /// <summary>
    /// Gives the number of orb kinds won, the orb expected in each row, and x, y pairs: the energy
    /// row first, then the orb rows. Up to two kinds share one line with the energy; from three
    /// kinds on there are two lines, at -40 and -120. With four kinds the rows are sorted by orb,
    /// not by draw order.
    /// </summary>
    public static TheoryData<int, int[], float[]> Arrangements => new()
    {
        { 0, [], [0, -40] },
        { 1, [0], [-90, -80, 90, -80] },
        { 2, [0, 1], [-180, -80, 0, -80, 180, -80] },
        { 3, [0, 1, 3], [-180, -40, 0, -40, 180, -40, 0, -120] },
        { 4, [0, 1, 2, 3], [-180, -40, 0, -40, 180, -40, -90, -120, 90, -120] },
        { 5, [0, 1, 2, 3, 4], [-180, -40, 0, -40, 180, -40, -180, -120, 0, -120, 180, -120] },
    };

    /// <summary>Orbs come in draw order 0, 1, 3, 2, 4; the first <paramref name="kinds"/> draws succeed.</summary>
    [Theory]
    [MemberData(nameof(Arrangements))]
    public void TheRowsAreArrangedByHowManyOrbKindsWereWon(int kinds, int[] ids, float[] places)
    {
        var (game, random) = FightGame.Fight(0);
        using var scope = game.Enter();
        var draws = new[] { 99, 99, 99, 199, 99 };
        // A draw of 0 is below any chance used here, so exactly the first rolls succeed, one orb
        // for each kind.
        for (var i = 0; i < kinds; i++) draws[i] = 0;
        random.Queue(draws);
        random.Queue(0, 1);

        EndGameController.Instance.ShowWin(0);

        var rows = EndGameController.Instance.ListItemEndGame;
        Assert.Equal(new Vector3(places[0], places[1], 0), rows[EndGameController.EnergyRow].Owner.LocalPosition);
        for (var i = 0; i < EndGameController.OrbRows; i++)
        {
            Assert.Equal(i < kinds, rows[i].Owner.ActiveSelf);
            if (i >= kinds) continue;
            // Skips the energy row's pair: row 0 reads places 2 and 3, row 1 reads 4 and 5.
            Assert.Equal(new Vector3(places[2 + 2 * i], places[3 + 2 * i], 0), rows[i].Owner.LocalPosition);
            Assert.Equal(Sprites.Orb(ids[i]), rows[i].Icon!.Sprite);
        }
    }
}
