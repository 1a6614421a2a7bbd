using System.Numerics;
using HundredPortals.Engine.Audio;
using HundredPortals.Game.Audio;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.UI;

public class ScreenFlowTests
{
    [Fact]
    public void TheGameBootsOnTheTitleAloneWithNoPopup()
    {
        var game = TestGame.Booted();
        var effect = game.Scene.Effect;
        Assert.Equal(EffectController.FlagSplash, effect.Flag);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
        Assert.True(effect.Splash!.ActiveSelf);
        Assert.All(new[] { effect.Main, effect.Craft, effect.InGame, effect.Shop, effect.TradeOnline, effect.Map, effect.PopupOk, effect.PopupQuest }, s => Assert.False(s!.ActiveSelf));
    }

    [Fact]
    public void PlayHidesTheTitleAndShowsTheHubSlidingInFromTheLeft()
    {
        var game = TestGame.Booted();
        var effect = game.Scene.Effect;
        game.Tap("Title/Splash/ButtonPlay");
        Assert.Equal(EffectController.FlagMain, effect.Flag);
        Assert.True(effect.Main!.LocalPosition.X < 0);
        Assert.False(effect.ButtonBack!.ActiveSelf);
        game.Run(0.31f);
        Assert.Equal(Vector3.Zero, effect.Main.LocalPosition);
        Assert.False(effect.Splash!.ActiveSelf);
    }

    public static TheoryData<string, int, string, int> BackTable => new()
    {
        // hub button, screen flag reached, screen name, flag after back
        { "Screens/Main/ButtonCraft", EffectController.FlagCraft, "Craft", EffectController.FlagMain },
        { "Screens/Main/ButtonShop", EffectController.FlagShop, "Shop", EffectController.FlagMain },
        { "Screens/Main/ButtonTrade", EffectController.FlagTradeOnline, "TradeOnline", EffectController.FlagMain },
        { "Screens/Main/ButtonMap", EffectController.FlagMap, "Map", EffectController.FlagMain },
    };

    [Theory]
    [MemberData(nameof(BackTable))]
    public void HubButtonsOpenTheirScreenAndBackReturnsToTheHub(string hubButton, int flag, string screen, int flagAfterBack)
    {
        // The store of a returning player keeps first-visit hints from opening over the screens.
        var game = TestGame.OnMain(TestGame.Returning());
        var effect = game.Scene.Effect;
        game.Tap(hubButton);
        game.Run(0.5f);
        Assert.Equal(flag, effect.Flag);
        Assert.True(game.Find("Screens/" + screen).ActiveSelf);
        Assert.False(effect.Main!.ActiveSelf);
        Assert.True(effect.ButtonBack!.ActiveSelf);

        game.Tap("Screens/ButtonBack");
        game.Run(0.5f);
        Assert.Equal(flagAfterBack, effect.Flag);
        Assert.False(game.Find("Screens/" + screen).ActiveSelf);
        Assert.True(effect.Main.ActiveSelf);
    }

    [Fact]
    public void BackFromTheHubGoesToTheTitleAndDoesNothingThere()
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        // The first call leaves the hub for the title, where the second, further down, has no
        // screen to go back to and must change nothing.
        effect.OnButtonBack();
        game.Run(0.5f);
        Assert.Equal(EffectController.FlagSplash, effect.Flag);
        Assert.True(effect.Splash!.ActiveSelf);
        effect.OnButtonBack();
        game.Run(0.5f);
        Assert.Equal(EffectController.FlagSplash, effect.Flag);
    }

    [Fact]
    public void BackOnTheFightScreenReturnsToTheMapWithTheHubMusic()
    {
        var audio = new SilentAudioPlayer(new[] { "music/menu", "music/fight" });
        var game = TestGame.Create(new GameSessionOptions { Audio = audio });
        game.Frame(0.02f);
        using var scope = game.Enter();
        var effect = game.Scene.Effect;
        var music = SoundController.Instance!.NhacNen!;
        effect.ShowInGame();
        Assert.Equal("music/fight", music.Clip);
        game.Run(0.5f);
        effect.OnButtonBack();
        game.Run(0.5f);
        Assert.Equal(EffectController.FlagMap, effect.Flag);
        Assert.False(effect.InGame!.ActiveSelf);
        Assert.Equal("music/menu", music.Clip);
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData("ShowPopupOk", EffectController.PopupMessage)]
    [InlineData("ShowPopupSetting", EffectController.PopupSettings)]
    [InlineData("ShowPopupMission", EffectController.PopupMissions)]
    [InlineData("ShowPopupInfoMonster", EffectController.PopupBestiary)]
    [InlineData("ShowPopupDailyReward", EffectController.PopupDaily)]
    [InlineData("ShowPopupQuest", EffectController.PopupQuests)]
    public void EachPopupHoldsItsCodeUntilAnyPopupCloses(string show, int code)
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        using (game.Enter())
        {
            // ShowPopupOk needs a text, so it is called directly. The others take no argument and
            // are found by name, so renaming one breaks its row at run time, not at compile time.
            if (show == "ShowPopupOk") effect.ShowPopupOk("hello");
            else typeof(EffectController).GetMethod(show)!.Invoke(effect, null);
        }

        Assert.Equal(code, effect.FlagPopup);
        // Another popup is opened and closed over the first: one close clears the code whatever
        // was open before, since the code holds a single popup and not a stack.
        effect.ShowPopupSetting();
        effect.HidePopupSetting();
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
    }

    [Fact]
    public void TheResultPopupOpensOnlyOnTheFightScreenWhateverPopupIsOpen()
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        using var scope = game.Enter();
        effect.ShowEndGame(0, 1);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
        Assert.False(effect.PopupEndGame!.ActiveSelf);

        // Only the flag is set, without showing the fight screen, and that is enough for
        // ShowEndGame to open the result. It then takes the code over from the settings popup.
        effect.Flag = EffectController.FlagInGame;
        effect.ShowPopupSetting();
        effect.ShowEndGame(1, 1);
        Assert.Equal(EffectController.PopupLevelResult, effect.FlagPopup);
        Assert.True(effect.PopupEndGame.ActiveSelf);
    }

    /// <summary>
    /// The limit is width / height = 2, itself included: 2160 / 1080 = 2 gives weight 1, while 1920
    /// / 1080 = 1.78 gives 0. A height of zero gives 0 as well.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1334, 750, 0f)]
    [InlineData(2160, 1080, 1f)]
    [InlineData(1000, 0, 0f)]
    public void TheAspectRuleScalesByHeightOnlyAtTwiceAsWide(int width, int height, float weight)
    {
        var game = TestGame.Booted();
        var effect = game.Scene.Effect;
        // Neither outcome of the rule is 0.5, so finding it again below proves that the title's
        // canvas is left out.
        effect.CanvasSplash!.MatchWidthOrHeight = 0.5f;
        effect.ApplyScreenAspectRule(new Vector2(width, height));
        Assert.Equal(weight, effect.CanvasScreen!.MatchWidthOrHeight);
        Assert.Equal(weight, effect.CanvasPopup!.MatchWidthOrHeight);
        Assert.Equal(0.5f, effect.CanvasSplash.MatchWidthOrHeight);
    }

    [Fact]
    public void HideAllSwitchesEveryScreenOffAndAShowSlidesItBackIn()
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        effect.HideAll();
        Assert.All(new[] { effect.Splash, effect.Main, effect.InGame, effect.Shop, effect.Map, effect.TradeOnline, effect.Craft }, s =>
        {
            Assert.False(s!.ActiveSelf);
            Assert.Equal(new Vector3(2000, 0, 0), s.LocalPosition);
        });
        Assert.Equal(EffectController.FlagMain, effect.Flag);

        using (game.Enter()) effect.ShowShop();
        Assert.Equal(new Vector3(-1667, 0, 0), effect.Shop!.LocalPosition);
        game.Run(0.31f);
        Assert.Equal(Vector3.Zero, effect.Shop.LocalPosition);
    }

    [Fact]
    public void AScreenShownAgainWithinItsSlideOutIsStillSwitchedOffWhenTheOldWaitEnds()
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        effect.HideMain();
        game.Run(0.1f);
        using (game.Enter()) effect.ShowMain();
        game.Run(0.3f);
        Assert.False(effect.Main!.ActiveSelf);
    }

    [Fact]
    public void TheCoverFadesInThenOutAndLeavesTheScreen()
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        effect.ShowManChe();
        Assert.Equal(Vector3.Zero, effect.ManChe!.LocalPosition);
        // The fade in takes about 5 s and the fade out about as long: at 4.98 s the cover is
        // nearly opaque and still centred, and at 10.08 s it is clear and parked at x 2000.
        game.Run(4.98f, 0.02f);
        Assert.InRange(effect.ManChe.Alpha, 0.99f, 1f);
        Assert.Equal(Vector3.Zero, effect.ManChe.LocalPosition);
        game.Run(5.1f, 0.05f);
        Assert.Equal(0f, effect.ManChe.Alpha, 2);
        Assert.Equal(new Vector3(2000, 0, 0), effect.ManChe.LocalPosition);
    }
}
