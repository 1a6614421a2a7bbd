using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.World;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Progress;

public class DailyRewardTests
{
    private const string Cell = "Popups/PopupDailyReward/Content/Day";
    private const string Status = "Popups/PopupDailyReward/Content/TextStatus";
    /// <summary>
    /// The times in the tests are offsets from this moment. Its kind is Local, so the round-trip
    /// format writes the zone offset with it and the conversion to universal time keeps the same
    /// instant.
    /// </summary>
    private static readonly DateTime Claim = new(2026, 12, 22, 10, 0, 0, DateTimeKind.Local);

    private static GameSession Start(MemoryPreferenceBackend preferences, DateTime now) => TestGame.OnMain(preferences, new ManualClock(now));

    private static string[] Contents(GameSession game) => Enumerable.Range(0, 6).Select(d => game.LabelText(Cell + d + "/Plate/Text")).ToArray();

    private static string[] Expected(int cell, string content)
    {
        var texts = Enumerable.Repeat("Locked", 6).ToArray();
        texts[cell] = content;
        return texts;
    }

    /// <summary>Opens the popup and presses cell <paramref name="day"/>; true when it paid.</summary>
    private static bool Press(GameSession game, int day)
    {
        int before;
        using (game.Enter()) before = CraftController.Instance.CountOrb.Sum() + MainController.Instance.CurrentEnergy;
        using (game.Enter()) game.Scene.Effect.ShowPopupDailyReward();
        game.Run(0.4f);
        game.Tap(Cell + day);
        using (game.Enter()) return CraftController.Instance.CountOrb.Sum() + MainController.Instance.CurrentEnergy != before;
    }

    [Fact]
    public void TheFirstStartOffersDayOneAndLightsTheBadge()
    {
        var game = Start(new MemoryPreferenceBackend(), Claim);
        Assert.Equal(Expected(0, "Get"), Contents(game));
        Assert.Equal("Today brings Day 1: press it to claim.", game.LabelText(Status));
        using var scope = game.Enter();
        Assert.True(CheckNotification.Instance!.ListNotify[CheckNotification.Daily].ActiveSelf);
        Assert.True(DailyReward.Instance!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Up to a full day after the claim the cell stays Received, between 24 and 48 hours the next
    /// cell opens, and beyond 48 hours the row is back at cell 0. A clock set before the claim
    /// opens nothing, however far back it goes.
    /// </summary>
    public static TheoryData<double, int, string> Cycle => new()
    {
        // hours after claiming day 1 -> today's cell and its text
        { 0.5, 0, "Received" },
        { 23, 0, "Received" },
        { 24.5, 1, "Get" },
        { 47.9, 1, "Get" },
        { 48.5, 0, "Get" },
        { 200, 0, "Get" },
        { -5, 0, "Received" },
        { -30, 0, "Received" },
        { -60, 0, "Received" },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void TheNextDayOpensAfterOneFullDayAndTheRowRestartsAfterTwo(double hours, int cell, string content)
    {
        var preferences = new MemoryPreferenceBackend();
        // The first claim has to pay, or the later start would have no claim to count from.
        Assert.True(Press(Start(preferences, Claim), 0));
        var later = Start(preferences, Claim.AddHours(hours));
        Assert.Equal(Expected(cell, content), Contents(later));
        // The text and the payment must agree: pressing pays when the cell reads Get and does
        // nothing when it reads Received.
        Assert.Equal(content == "Get", Press(later, cell));
    }

    [Fact]
    public void AClockMovedBackAndForthNeverPaysTheSameDayTwice()
    {
        var preferences = new MemoryPreferenceBackend();
        Assert.True(Press(Start(preferences, Claim), 0));
        // Back a day and a half, then forward to half an hour after the claim: nothing, nothing.
        Assert.False(Press(Start(preferences, Claim.AddHours(-36)), 0));
        Assert.False(Press(Start(preferences, Claim.AddHours(0.5)), 0));
        // A full day on, day 2 pays once; moving back and returning does not open it again.
        Assert.True(Press(Start(preferences, Claim.AddHours(25)), 1));
        Assert.False(Press(Start(preferences, Claim.AddHours(1)), 1));
        Assert.False(Press(Start(preferences, Claim.AddHours(25.5)), 1));
        // This time lies before both claims, yet the row rests on cell 1, the last one claimed,
        // and does not fall back to cell 0.
        var back = Start(preferences, Claim.AddHours(-100));
        Assert.Equal(Expected(1, "Received"), Contents(back));
    }

    [Fact]
    public void AClockTurnedBackBeforeTheClaimDoesNotDateItEarlier()
    {
        var preferences = new MemoryPreferenceBackend();
        var clock = new ManualClock(Claim);
        var game = TestGame.OnMain(preferences, clock);
        // The clock is turned back while the game is running, after the cell has opened at Claim.
        // If the claim were dated by this clock, the start one hour after Claim would be 51 hours
        // later, more than two days, and cell 0 would be open again.
        clock.Now = Claim.AddHours(-50);
        Assert.True(Press(game, 0));
        // Back to the true time: the claim counts from when the cell opened, so nothing is open yet.
        Assert.False(Press(Start(preferences, Claim.AddHours(1)), 0));
        Assert.Equal(Expected(0, "Received"), Contents(Start(preferences, Claim.AddHours(23))));
        Assert.Equal(Expected(1, "Get"), Contents(Start(preferences, Claim.AddHours(24.5))));
    }

    [Fact]
    public void StartingSeveralTimesBetweenOneAndTwoDaysKeepsOfferingTheSameDay()
    {
        var preferences = new MemoryPreferenceBackend();
        Press(Start(preferences, Claim), 0);
        // Each pass is a restart without a claim. Starting must not move the stored date or the
        // day, or the later starts would no longer show cell 1 as open.
        foreach (var hours in new[] { 25.0, 30, 40, 47 }) Assert.Equal(Expected(1, "Get"), Contents(Start(preferences, Claim.AddHours(hours))));
    }

    [Fact]
    public void AfterTheEnergyDayTheRowStartsAgainAtDayOne()
    {
        var preferences = new MemoryPreferenceBackend();
        // Leaves room for the sixth day's energy below the 100 that the counter shows as full.
        preferences.Set("CurrentEnergy", PreferenceValue.Of(20));
        var at = Claim;
        for (var day = 0; day < 6; day++)
        {
            var today = Start(preferences, at);
            Assert.True(Press(today, day));
            // The remainder wraps the next day: after index 0 the text names Day 2, after index 5
            // it gives 6 % 6 + 1, so Day 1.
            Assert.Equal("Day " + (day + 1) + " is claimed. Come back tomorrow for Day " + ((day + 1) % 6 + 1) + ".", today.LabelText(Status));
            // Twenty-five hours is past one full day and short of two, so the next cell opens and
            // the row does not restart.
            at = at.AddHours(25);
        }

        var game = Start(preferences, at);
        Assert.Equal(Expected(0, "Get"), Contents(game));
    }

    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(9, 1, 10)]
    [InlineData(10, 2, 20)]
    [InlineData(99, 10, 100)]
    public void TheAmountGrowsWithTheBestLevel(int best, int orbs, int energy)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("MaxLevelMonster", PreferenceValue.Of(best));
        var game = Start(preferences, Claim);
        for (var d = 0; d < 5; d++) Assert.Equal("x " + orbs, game.LabelText(Cell + d + "/TextCount"));
        Assert.Equal("x " + energy, game.LabelText(Cell + "5/TextCount"));
        Assert.True(Press(game, 0));
        using var scope = game.Enter();
        Assert.Equal(orbs, CraftController.Instance.CountOrb[0]);
        Assert.Equal("You received your daily reward: " + orbs + (orbs == 1 ? " Ametrine orb." : " Ametrine orbs."), game.LabelText("Popups/PopupOk/Content/Message"));
    }

    [Fact]
    public void EnterClaimsTodaysCellWhicheverDayItIs()
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("CountGetDaily", PreferenceValue.Of(2));
        preferences.Set("ReceivedDaily", PreferenceValue.Of(1));
        preferences.Set("LastDate", PreferenceValue.Of(Claim.ToString("o", CultureInfo.InvariantCulture)));
        var game = Start(preferences, Claim.AddHours(25));
        using (game.Enter()) game.Scene.Effect.ShowPopupDailyReward();
        game.Run(0.4f);
        game.Host.Input.QueueKeyDown(Engine.Input.Key.Enter);
        game.Frame(1f / 60f);
        game.Host.Input.QueueKeyUp(Engine.Input.Key.Enter);
        game.Run(0.1f);
        using var scope = game.Enter();
        Assert.Equal(1, CraftController.Instance.CountOrb[3]);
        Assert.Equal(Expected(3, "Received"), Contents(game));
    }

    [Fact]
    public void TheEnergyDayPaysEnergy()
    {
        var preferences = new MemoryPreferenceBackend();
        // Cell 4 was the last one claimed, so a day later the energy cell is open. With no best
        // level stored it pays 10, which takes 50 to 60, and the stored index moves on to 5.
        preferences.Set("CountGetDaily", PreferenceValue.Of(4));
        preferences.Set("ReceivedDaily", PreferenceValue.Of(1));
        preferences.Set("LastDate", PreferenceValue.Of(Claim.ToString("o", CultureInfo.InvariantCulture)));
        preferences.Set("CurrentEnergy", PreferenceValue.Of(50));
        var game = Start(preferences, Claim.AddHours(25));
        Assert.True(Press(game, 5));
        using var scope = game.Enter();
        Assert.Equal(60, MainController.Instance.CurrentEnergy);
        Assert.Equal(5, PreferenceStore.GetInt("CountGetDaily"));
    }

    /// <summary>
    /// Three spellings of the same instant: round-trip text with the local offset, the general form
    /// of the current culture, and round-trip text in universal time. The last one has to be
    /// brought back to local time, or the claim would shift by the zone's offset.
    /// </summary>
    public static TheoryData<string> LastDateTexts => new()
    {
        Claim.ToString("o", CultureInfo.InvariantCulture),
        Claim.ToString("G", CultureInfo.CurrentCulture),
        Claim.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture),
    };

    [Theory]
    [MemberData(nameof(LastDateTexts))]
    public void LastDateIsWrittenAsRoundTripTextAndTheGeneralFormIsStillRead(string stored)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("ReceivedDaily", PreferenceValue.Of(1));
        preferences.Set("LastDate", PreferenceValue.Of(stored));
        // No CountGetDaily is stored here, and the row then stands at cell 0. One start on either
        // side of 24 hours shows that the date was read as the right instant.
        Assert.Equal(Expected(0, "Received"), Contents(Start(preferences, Claim.AddHours(23))));
        var game = Start(preferences, Claim.AddHours(24.5));
        Assert.Equal(Expected(1, "Get"), Contents(game));
        Press(game, 1);
        using var scope = game.Enter();
        var written = PreferenceStore.GetString("LastDate");
        // Whichever form was read, the claim writes the date back as round-trip text, which does
        // not depend on the culture.
        Assert.Equal(Claim.AddHours(24.5).ToString("o", CultureInfo.InvariantCulture), written);
    }

    [Fact]
    public void AnUnreadableLastDateKeepsTheRewardWhereItWas()
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("ReceivedDaily", PreferenceValue.Of(1));
        preferences.Set("CountGetDaily", PreferenceValue.Of(2));
        preferences.Set("LastDate", PreferenceValue.Of("not a date"));
        // Thirty hours would open cell 3 if the date could be read. Without a readable date cell 2
        // stays claimed and pressing it pays nothing.
        var game = Start(preferences, Claim.AddHours(30));
        Assert.Equal(Expected(2, "Received"), Contents(game));
        Assert.False(Press(game, 2));
    }
}
