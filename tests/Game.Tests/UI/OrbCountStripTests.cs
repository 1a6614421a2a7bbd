using HundredPortals.Engine.Core;
using HundredPortals.Game.Items;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.UI;

public class OrbCountStripTests
{
    private const string DailyStrip = "Popups/PopupDailyReward/Content/OrbStrip/Orb0";
    private const string QuestStrip = "Popups/PopupQuest/Content/OrbStrip/Orb0";

    [Fact]
    public void AGainShowsOnTheStripInViewAndAHiddenStripCatchesUpWithoutShowingIt()
    {
        var game = TestGame.OnMain();
        using (game.Enter()) game.Scene.Effect.ShowPopupDailyReward();
        game.Run(0.4f);
        game.Tap("Popups/PopupDailyReward/Content/Day0");
        game.Run(0.1f);
        Assert.True(game.Find(DailyStrip + "/Gain").ActiveSelf);
        Assert.Equal("+1", game.LabelText(DailyStrip + "/Gain"));

        game.Scene.Effect.HidePopupOk();
        game.Scene.Effect.HidePopupDailyReward();
        game.Run(0.5f);
        using (game.Enter()) game.Scene.Effect.ShowPopupQuest();
        game.Run(0.1f);
        Assert.Equal("1", game.LabelText(QuestStrip + "/Count"));
        Assert.False(game.Find(QuestStrip + "/Gain").ActiveSelf);

        using (game.Enter()) CraftController.Instance.SetOrb(0, 2);
        game.Run(0.1f);
        Assert.Equal("+2", game.LabelText(QuestStrip + "/Gain"));
        Assert.True(game.Find(QuestStrip + "/Gain").ActiveSelf);
    }
}
