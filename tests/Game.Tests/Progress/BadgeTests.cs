using HundredPortals.Game.Progress;
using HundredPortals.Game.Tests.Combat;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Progress;

public class BadgeTests
{
    /// <summary>
    /// Enters the game by itself, so a test can call it between taps without holding a scope.
    /// </summary>
    private static bool Lit(GameSession game, int badge)
    {
        using var scope = game.Enter();
        return CheckNotification.Instance!.ListNotify[badge].ActiveSelf;
    }

    [Fact]
    public void EachBadgeSitsOnItsButtonAndPulses()
    {
        var game = TestGame.OnMain();
        string[] buttons = ["ButtonMission", "ButtonQuest", "ButtonInfoMonster", "ButtonDailyReward"];
        using var scope = game.Enter();
        var badges = CheckNotification.Instance!.ListNotify;
        for (var i = 0; i < 4; i++) Assert.Same(game.Find("Screens/ListButton/" + buttons[i] + "/Badge"), badges[i]);
        var before = badges[0].LocalScale;
        // The pulse is seen as a changed scale, so half a second must not be a whole number of
        // pulse periods, or the scale would be back where it began.
        game.Run(0.5f);
        Assert.NotEqual(before, badges[0].LocalScale);
    }

    [Theory]
    [InlineData(CheckNotification.Missions, "Screens/ListButton/ButtonMission")]
    [InlineData(CheckNotification.Quests, "Screens/ListButton/ButtonQuest")]
    [InlineData(CheckNotification.Bestiary, "Screens/ListButton/ButtonInfoMonster")]
    [InlineData(CheckNotification.Daily, "Screens/ListButton/ButtonDailyReward")]
    public void OpeningItsPopupClearsABadge(int badge, string button)
    {
        var game = TestGame.OnMain();
        // On a fresh start just the daily badge is lit, so the badge is switched on first;
        // otherwise the other three cases would pass without anything being cleared.
        using (game.Enter()) CheckNotification.Instance!.SetNotifiy(badge, true);
        game.Tap(button);
        Assert.False(Lit(game, badge));
        // The fresh start's open daily reward keeps its own badge lit.
        Assert.Equal(badge == CheckNotification.Daily ? [] : [CheckNotification.Daily], Enumerable.Range(0, 4).Where(b => b != badge && Lit(game, b)));
    }

    [Fact]
    public void OpeningTheMissionsWithADoneMissionListedLeavesTheBadgeOff()
    {
        var game = TestGame.OnMain();
        // Mission 0 asks for one kill, so a single count completes it.
        using (game.Enter()) MissionController.Instance!.SetCheckCountMission(0);
        Assert.True(Lit(game, CheckNotification.Missions));
        game.Tap("Screens/ListButton/ButtonMission");
        Assert.False(Lit(game, CheckNotification.Missions));
        // The inactive Xam object marks a mission that can be claimed: the badge is off although
        // the reward is still waiting.
        Assert.False(game.Find("Popups/PopupMission/Content/Mission0/ButtonClaim/Xam").ActiveSelf);
    }

    [Fact]
    public void AQuestGeneratedWhileTheQuestsAreOpenLightsTheBadgeUntilTheyAreOpenedAgain()
    {
        var game = TestGame.OnMain();
        game.Tap("Screens/ListButton/ButtonQuest");
        using (game.Enter()) QuestController.Instance!.GenQuest();
        Assert.True(Lit(game, CheckNotification.Quests));
        // Closing the popup must leave the badge lit, because the new quest arrived after the
        // popup was opened; the next opening clears it.
        game.Scene.Effect.HidePopupQuest();
        game.Run(0.4f);
        Assert.True(Lit(game, CheckNotification.Quests));
        game.Tap("Screens/ListButton/ButtonQuest");
        Assert.False(Lit(game, CheckNotification.Quests));
    }

    [Fact]
    public void AFreshStartLightsOnlyTheDailyBadge()
    {
        var game = TestGame.OnMain();
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(b => Lit(game, b)));
    }

    [Fact]
    public void AnEntryMetInAFightLightsTheBestiaryBadge()
    {
        var (game, _) = FightGame.Fight(3);
        Assert.True(Lit(game, CheckNotification.Bestiary));
    }
}
