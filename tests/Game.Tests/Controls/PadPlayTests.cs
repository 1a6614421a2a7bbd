using HundredPortals.Engine.Input;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Combat;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Controls;

/// <summary>The game played with a pad alone, from the title: no key, no pointer.</summary>
public class PadPlayTests
{
    internal static void Pad(GameSession game, PadButton button, float after = 0.1f)
    {
        game.Host.Input.QueuePadDown(button);
        game.Run(1f / 60f);
        game.Host.Input.QueuePadUp(button);
        game.Run(after);
    }

    /// <summary>From the title to the hub, the walk's highlight woken on its first stop (World Map).</summary>
    private static void ToHub(GameSession game)
    {
        Pad(game, PadButton.South, 0.5f);
        Assert.Equal(EffectController.FlagMain, EffectController.Instance.Flag);
        Pad(game, PadButton.DPadLeft);
        Assert.True(game.Find("Screens/Main/KeyHighlight").ActiveSelf);
    }

    /// <summary>A returning player's game, on the hub by pad from the title.</summary>
    private static GameSession PadOnHub()
    {
        var game = TestGame.Create(TestGame.Returning());
        game.Frame(1f / 60f);
        using (game.Enter()) ToHub(game);
        return game;
    }

    [Fact]
    public void APadWinsAFightFromTheTitleDodgingDashingAndGoingOnToTheNextPortal()
    {
        var game = FightGame.Create();
        using var scope = game.Enter();
        FightGame.Atk(CraftController.Instance, ItemSlot.Weapon).BaseDamage = 100_000;
        ToHub(game);
        Pad(game, PadButton.South, 0.5f);
        Assert.Equal(EffectController.FlagMap, EffectController.Instance.Flag);
        Pad(game, PadButton.South, 0.5f);
        Assert.Equal((EffectController.FlagInGame, 0), (EffectController.Instance.Flag, GameController.Instance.Level));

        var hero = PlayerController.Instance;
        Pad(game, PadButton.DPadUp, 0.6f);
        Assert.Equal(0, hero.posPlayer);
        game.Host.Input.QueuePadAxis(PadAxis.LeftY, 0.9f);
        game.Run(0.6f);
        game.Host.Input.QueuePadAxis(PadAxis.LeftY, 0f);
        game.Run(0.1f);
        Assert.Equal(1, hero.posPlayer);
        Pad(game, PadButton.West);
        Assert.True(hero.isAuto);
        Pad(game, PadButton.West);
        Assert.False(hero.isAuto);

        for (var tries = 0; tries < 40 && EffectController.Instance.FlagPopup != EffectController.PopupLevelResult; tries++) Pad(game, PadButton.South, 0.3f);
        Assert.Equal(EffectController.PopupLevelResult, EffectController.Instance.FlagPopup);
        Assert.Equal(1, GameController.Instance.MaxLevelMonster);
        game.Run(0.5f);
        Assert.Equal("Next (A)", game.LabelText("Popups/PopupEndGame/Content/Win/ButtonNextLevel/Text"));
        Pad(game, PadButton.South, 0.5f);
        Assert.Equal((EffectController.FlagInGame, EffectController.PopupNone, 1), (EffectController.Instance.Flag, EffectController.Instance.FlagPopup, GameController.Instance.Level));
    }

    [Fact]
    public void PausingWithMenuAsksAndMenuAgainFightsOn()
    {
        var game = FightGame.Create();
        using var scope = game.Enter();
        ToHub(game);
        Pad(game, PadButton.South, 0.5f);
        Pad(game, PadButton.South, 0.5f);
        Pad(game, PadButton.Start);
        Assert.Equal(EffectController.PopupQuestion, EffectController.Instance.FlagPopup);
        Assert.Equal("Leave (A)", game.LabelText("Popups/PopupConfirm/Content/ButtonYes/Text"));
        Pad(game, PadButton.Start);
        Assert.Equal((EffectController.FlagInGame, EffectController.PopupNone), (EffectController.Instance.Flag, EffectController.Instance.FlagPopup));
        Pad(game, PadButton.East);
        Pad(game, PadButton.South, 0.5f);
        Assert.Equal(EffectController.FlagMap, EffectController.Instance.Flag);
    }

    [Fact]
    public void APadCraftsWalkingTheItemsAndOrbsAndHoldingACraftRepeatsTheBaseOrb()
    {
        var game = TestGame.Create(TestGame.Returning());
        game.Frame(1f / 60f);
        using var scope = game.Enter();
        var craft = CraftController.Instance;
        craft.SetOrb(CraftController.OrbIncreaseBase, 5);
        ToHub(game);
        Pad(game, PadButton.DPadRight);
        Pad(game, PadButton.South, 0.5f);
        Assert.Equal(EffectController.FlagCraft, EffectController.Instance.Flag);
        Assert.Equal("Choose an item (Left/Right) and an orb (Up/Down)", game.LabelText("Screens/Craft/NenSelect/Hint"));

        // From nothing chosen, Left lands on the last item and Right walks on round to the first; Down takes the first orb.
        Pad(game, PadButton.DPadLeft);
        Assert.Equal(ItemSlot.Helmet, craft.ItemSelected);
        Pad(game, PadButton.DPadRight);
        Assert.Equal(ItemSlot.Weapon, craft.ItemSelected);
        Pad(game, PadButton.DPadDown);
        Assert.Equal(CraftController.OrbIncreaseBase, craft.OrbSelected);
        var before = FightGame.Atk(craft, ItemSlot.Weapon).BaseDamage;

        game.Host.Input.QueuePadDown(PadButton.South);
        game.Run(0.5f);
        game.Host.Input.QueuePadUp(PadButton.South);
        game.Run(0.1f);
        Assert.True(craft.CountOrb[CraftController.OrbIncreaseBase] <= 2, $"{craft.CountOrb[CraftController.OrbIncreaseBase]} base orbs left after holding");
        Assert.True(FightGame.Atk(craft, ItemSlot.Weapon).BaseDamage > before);
    }

    [Fact]
    public void APadTradesInTheShopPickingTheRowRaisingTheCountAndTrading()
    {
        var game = TestGame.Create(TestGame.Returning());
        game.Frame(1f / 60f);
        using var scope = game.Enter();
        var craft = CraftController.Instance;
        craft.SetOrb(0, 10);
        ToHub(game);
        Pad(game, PadButton.DPadRight);
        Pad(game, PadButton.DPadRight);
        Pad(game, PadButton.South, 0.5f);
        Assert.Equal(EffectController.FlagShop, EffectController.Instance.Flag);
        var shop = ShopController.Instance!;
        Pad(game, PadButton.DPadRight);
        Assert.Equal(1, shop.IdOrbSelected);
        Pad(game, PadButton.DPadUp);
        Pad(game, PadButton.South);
        Assert.Equal([6, 2, 0, 0, 0], craft.CountOrb);
    }

    [Fact]
    public void HintsNameThePadAfterAPadPressOrAStickAndTheKeyAfterAKeyPress()
    {
        var game = TestGame.OnMain(TestGame.Returning());
        using var scope = game.Enter();
        const string Stay = "Popups/PopupConfirm/Content/ButtonNo/Text";
        game.Host.Input.QueueKeyDown(Key.Escape);
        game.Host.Input.QueueKeyUp(Key.Escape);
        game.Run(0.1f);
        Assert.Equal(("Stay (Esc)", "Quit (Enter)"), (game.LabelText(Stay), game.LabelText("Popups/PopupConfirm/Content/ButtonYes/Text")));
        game.Host.Input.QueuePadAxis(PadAxis.LeftX, 0.8f);
        game.Run(0.05f);
        Assert.Equal(("Stay (B)", "Quit (A)"), (game.LabelText(Stay), game.LabelText("Popups/PopupConfirm/Content/ButtonYes/Text")));
        game.Host.Input.QueueKeyDown(Key.LeftShift);
        game.Run(0.05f);
        Assert.Equal("Stay (Esc)", game.LabelText(Stay));
        Assert.Equal(EffectController.PopupQuestion, EffectController.Instance.FlagPopup);
    }

    [Fact]
    public void APadPressTakesAwayTheTooltipItsStepOpenedSoItDoesNotFollowToTheNextScreen()
    {
        var game = TestGame.Create(TestGame.Returning());
        game.Frame(1f / 60f);
        using var scope = game.Enter();
        ToHub(game);
        Pad(game, PadButton.DPadRight);
        Pad(game, PadButton.South, 0.5f);
        Pad(game, PadButton.DPadDown, 0.3f);
        Assert.True(game.Find("Popups/ToolTipBoard").ActiveSelf);
        Pad(game, PadButton.East, 0.5f);
        Assert.Equal(EffectController.FlagMain, EffectController.Instance.Flag);
        Assert.False(game.Find("Popups/ToolTipBoard").ActiveSelf);
    }

    [Fact]
    public void OnTheMapTheStickMovesTheMarkerAndTheBumpersTurnThePages()
    {
        var game = PadOnHub();
        using var scope = game.Enter();
        Pad(game, PadButton.South, 0.5f);
        var keys = game.Find("Screens/Map").RequireComponent<MapKeyboard>();
        Assert.Equal(0, keys.Selected);
        game.Host.Input.QueuePadAxis(PadAxis.LeftX, 1f);
        game.Run(0.1f);
        game.Host.Input.QueuePadAxis(PadAxis.LeftX, 0f);
        game.Run(0.1f);
        Assert.Equal(1, keys.Selected);
        Pad(game, PadButton.RightBumper, 0.5f);
        Assert.Equal((1, 21), (MapController.Instance.scroll!.CurrentPage, keys.Selected));
        Pad(game, PadButton.LeftBumper, 0.5f);
        Assert.Equal((0, 1), (MapController.Instance.scroll!.CurrentPage, keys.Selected));
    }

    /// <summary>Each screen that shows the top bar (the forge and the fight hide it).</summary>
    public static TheoryData<string> TopBarScreens => ["Main", "Map", "Shop", "TradeOnline"];

    private static readonly PadButton[] TopBarPads = [PadButton.LeftTrigger, PadButton.RightTrigger, PadButton.LeftStick, PadButton.RightStick, PadButton.Select];

    [Theory]
    [MemberData(nameof(TopBarScreens))]
    public void TheTriggersStickPressesAndViewOpenTheTopBarsPopupsOnEveryScreenThatShowsIt(string screen)
    {
        var game = TestGame.OnMain(TestGame.Returning());
        using var scope = game.Enter();
        var effect = EffectController.Instance;
        Action show = screen switch
        {
            "Map" => effect.ShowMap,
            "Shop" => effect.ShowShop,
            "TradeOnline" => effect.ShowTradeOnline,
            _ => () => { },
        };
        if (screen != "Main") effect.HideMain();
        show();
        game.Run(0.5f);
        Assert.True(game.Find("Screens/" + screen).ActiveSelf);

        (PadButton Button, int Popup, string Label)[] bar =
        [
            (PadButton.LeftTrigger, EffectController.PopupMissions, "ButtonMission"),
            (PadButton.RightTrigger, EffectController.PopupQuests, "ButtonQuest"),
            (PadButton.LeftStick, EffectController.PopupBestiary, "ButtonInfoMonster"),
            (PadButton.RightStick, EffectController.PopupDaily, "ButtonDailyReward"),
            (PadButton.Select, EffectController.PopupSettings, "ButtonSetting"),
        ];
        foreach (var (button, popup, label) in bar)
        {
            Pad(game, button, 0.5f);
            Assert.Equal((button, popup), (button, effect.FlagPopup));
            Assert.Equal(ControlNames.Of(button), game.LabelText("Screens/ListButton/" + label + "/Key"));
            Pad(game, PadButton.East, 0.5f);
            Assert.Equal((button, EffectController.PopupNone, true), (button, effect.FlagPopup, game.Find("Screens/" + screen).ActiveSelf));
        }
    }

    [Theory]
    [InlineData(1, EffectController.FlagCraft)]
    [InlineData(0, EffectController.FlagInGame)]
    public void WhereTheTopBarIsHiddenItsPadButtonsOpenNothing(int cardsRight, int flag)
    {
        var game = FightGame.Create();
        using var scope = game.Enter();
        ToHub(game);
        for (var i = 0; i < cardsRight; i++) Pad(game, PadButton.DPadRight);
        Pad(game, PadButton.South, 0.5f);
        if (flag == EffectController.FlagInGame) Pad(game, PadButton.South, 0.5f);
        Assert.Equal(flag, EffectController.Instance.Flag);
        foreach (var button in TopBarPads)
        {
            Pad(game, button);
            Assert.Equal((button, EffectController.PopupNone), (button, EffectController.Instance.FlagPopup));
        }
    }

    private static void Hold(GameSession game, PadButton button, float seconds)
    {
        game.Host.Input.QueuePadDown(button);
        game.Run(seconds);
        game.Host.Input.QueuePadUp(button);
        game.Run(0.05f);
    }

    [Fact]
    public void HeldRightWalksTheHubsCardsAfterTheFirstDelay()
    {
        var game = PadOnHub();
        using var scope = game.Enter();
        var walk = game.Find("Screens/Main").RequireComponent<KeyboardGrid>();
        Assert.Equal(0, walk.Index);
        Hold(game, PadButton.DPadRight, 0.3f);
        Assert.Equal(1, walk.Index);
        Hold(game, PadButton.DPadRight, 0.45f);
        Assert.Equal(3, walk.Index);
    }

    [Fact]
    public void HeldRightWalksTheForgesItemsAndStopsAtTheLastWhereAPressGoesRound()
    {
        var game = PadOnHub();
        using var scope = game.Enter();
        var craft = CraftController.Instance;
        Pad(game, PadButton.DPadRight);
        Pad(game, PadButton.South, 0.5f);
        Assert.Equal(EffectController.FlagCraft, EffectController.Instance.Flag);
        // The press, then repeats at 0.4, 0.5, 0.6 and 0.7 s.
        Hold(game, PadButton.DPadRight, 0.75f);
        Assert.Equal(ItemSlot.Gloves, craft.ItemSelected);
        Hold(game, PadButton.DPadRight, 1f);
        Assert.Equal(ItemSlot.Helmet, craft.ItemSelected);
        Pad(game, PadButton.DPadRight);
        Assert.Equal(ItemSlot.Weapon, craft.ItemSelected);
        game.Host.Input.QueuePadAxis(PadAxis.LeftY, 1f);
        game.Run(0.65f);
        game.Host.Input.QueuePadAxis(PadAxis.LeftY, 0f);
        game.Run(0.05f);
        Assert.Equal((ItemSlot.Weapon, 3), (craft.ItemSelected, craft.OrbSelected));
    }

    [Fact]
    public void HeldRightWalksTheShopsRowsAndStopsAtTheLast()
    {
        var game = PadOnHub();
        using var scope = game.Enter();
        Pad(game, PadButton.DPadRight);
        Pad(game, PadButton.DPadRight);
        Pad(game, PadButton.South, 0.5f);
        var shop = ShopController.Instance!;
        Hold(game, PadButton.DPadRight, 0.45f);
        Assert.Equal(2, shop.IdOrbSelected);
        Hold(game, PadButton.DPadRight, 2f);
        Assert.Equal(shop.ListTiLe.Count - 1, shop.IdOrbSelected);
    }

    [Fact]
    public void HeldRightMovesTheMapsMarkerOnAndAPopupAboveStopsIt()
    {
        var game = PadOnHub();
        using var scope = game.Enter();
        Pad(game, PadButton.South, 0.5f);
        var keys = game.Find("Screens/Map").RequireComponent<MapKeyboard>();
        Hold(game, PadButton.DPadRight, 0.55f);
        Assert.Equal(3, keys.Selected);

        // Held on into a popup and out again: the walk under it does not go on with a hold it saw stop.
        game.Host.Input.QueuePadDown(PadButton.DPadRight);
        game.Run(0.2f);
        EffectController.Instance.ShowPopupMission();
        game.Run(0.3f);
        EffectController.Instance.HidePopupMission();
        game.Run(0.6f);
        game.Host.Input.QueuePadUp(PadButton.DPadRight);
        game.Run(0.05f);
        Assert.Equal(4, keys.Selected);
    }
}
