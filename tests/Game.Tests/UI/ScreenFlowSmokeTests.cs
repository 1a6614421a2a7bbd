/*
 * Walks from the title to the hub and through the quest popup in a session built by
 * GameSession.Create without options, not on the fakes of TestGame. Frames are run after each tap,
 * since a screen or popup left behind is switched off only when its motion has ended.
 */
using HundredPortals.Game;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Tests.UI;

public class ScreenFlowSmokeTests
{
    [Fact]
    public void TitleLeadsToMainAndAPopupOpensAndCloses()
    {
        var game = GameSession.Create();
        game.Frame(1f / 60f);
        var effect = game.Scene.Effect;
        Assert.Equal(EffectController.FlagSplash, effect.Flag);
        Assert.True(effect.Splash!.ActiveSelf);
        Assert.False(effect.Main!.ActiveSelf);

        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        Assert.Equal(EffectController.FlagMain, effect.Flag);
        Assert.False(effect.Splash.ActiveSelf);
        Assert.True(effect.Main.ActiveSelf);

        game.Tap("Screens/ListButton/ButtonQuest");
        Assert.Equal(EffectController.PopupQuests, effect.FlagPopup);
        game.Run(0.5f);
        game.Tap("Popups/PopupQuest/Content/ButtonClose");
        game.Run(0.5f);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
        Assert.False(effect.PopupQuest!.ActiveSelf);
    }
}
