using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.Game.World;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.World;

public class EnergyTests
{
    /// <summary>
    /// Boots with one frame of 1/60 s, so a running timer has already moved a little when the test
    /// begins. The caller has to dispose the returned scope, hence the using (scope) around the
    /// test bodies.
    /// </summary>
    private static (GameSession Game, MainController Energy, IDisposable Scope) Start(MemoryPreferenceBackend preferences, ManualClock? clock = null, MemoryDebugLog? log = null)
    {
        var game = TestGame.Booted(preferences, clock, log);
        var scope = game.Enter();
        return (game, MainController.Instance, scope);
    }

    [Fact]
    public void AFreshGameHasFullEnergyAndNoCountdown()
    {
        var preferences = new MemoryPreferenceBackend();
        var (game, energy, scope) = Start(preferences);
        using (scope)
        {
            Assert.Equal(100, energy.CurrentEnergy);
            Assert.Equal(100, energy.MaxEnergy);
            Assert.Equal("", energy.TimeText!.Text);
            Assert.Equal("100/100", energy.CountText!.Text);
            Assert.Equal(100, PreferenceStore.GetInt("CurrentEnergy"));
            // 400 s is longer than one refill period, so a refill that went past the maximum would
            // show here as 101.
            game.Run(400f, 0.5f);
            Assert.Equal(100, energy.CurrentEnergy);
        }
    }

    [Fact]
    public void AWinRewardPastTheMaximumStopsThereAndRestartsTheTimer()
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("CurrentEnergy", PreferenceValue.Of(95));
        var (game, energy, scope) = Start(preferences);
        using (scope)
        {
            game.Run(10f, 0.5f);
            Assert.True(energy.countTime > 9f);
            // 95 + 8 would be 103; the surplus is dropped, and reaching the maximum sets the
            // roughly 10 s on the timer back to 0.
            energy.AddCurrentEnergy(8);
            Assert.Equal(100, energy.CurrentEnergy);
            Assert.Equal(0f, energy.countTime);
            game.Frame(0.02f);
            Assert.Equal("", energy.TimeText!.Text);
            Assert.Equal(100, PreferenceStore.GetInt("CurrentEnergy"));
        }
    }

    [Fact]
    public void TimeAwayPaysEveryWholePeriodAtOnceAndKeepsTheRemainder()
    {
        var clock = new ManualClock(TestGame.Start);
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("CurrentEnergy", PreferenceValue.Of(50));
        preferences.Set("CountTimeAddEnegry", PreferenceValue.Of(100f));
        preferences.Set("LastTime", PreferenceValue.Of(clock.Now.AddSeconds(-10000).ToString("o", CultureInfo.InvariantCulture)));
        var game = TestGame.Create(preferences, clock);
        // A frame of zero length keeps the sum exact: 100 s stored + 10000 s away = 10100 s, which
        // is 33 periods and 200 s over. So 50 becomes 83, and the countdown shows the 100 s left
        // of 300 as 01 : 40.
        game.Frame(0f);
        using (game.Enter())
        {
            var energy = MainController.Instance;
            Assert.Equal(83, energy.CurrentEnergy);
            Assert.Equal(200f, energy.countTime, 1);
            Assert.Equal("01 : 40", energy.TimeText!.Text);
        }
    }

    [Fact]
    public void AfterAnHourAwayAtFullEnergyTheFirstSpendIsRepaidOnTheNextFrame()
    {
        var clock = new ManualClock(TestGame.Start);
        var preferences = new MemoryPreferenceBackend();
        var (game, energy, scope) = Start(preferences, clock);
        using (scope)
        {
            game.Host.SetFocus(false);
            game.Frame(0.02f);
            Assert.Equal(0f, game.Host.Time.TimeScale);
            clock.Advance(TimeSpan.FromHours(1));
            game.Host.SetFocus(true);
            game.Frame(0.02f);
            Assert.Equal(1f, game.Host.Time.TimeScale);
            Assert.Equal(100, energy.CurrentEnergy);

            // The hour away, 3600 / 300 = 12 periods, stayed on the timer at full energy. That
            // covers the 5 points spent, so a single frame repays them all.
            energy.UseEnergy(5);
            Assert.Equal(95, energy.CurrentEnergy);
            game.Frame(0.02f);
            Assert.Equal(100, energy.CurrentEnergy);
        }
    }

    [Fact]
    public void TimeAwayAtFullEnergyIsStoredWithinOnePeriodSoTheNextStartLogsNoDamage()
    {
        var clock = new ManualClock(TestGame.Start);
        var log = new MemoryDebugLog();
        var (game, energy, scope) = Start(new MemoryPreferenceBackend(), clock, log);
        using (scope)
        {
            game.Host.SetFocus(false);
            game.Frame(0.02f);
            clock.Advance(TimeSpan.FromHours(1));
            game.Host.SetFocus(true);
            game.Frame(0.02f);
            game.Host.SetFocus(false);
            game.Frame(0.02f);
            // The timer had gathered about 3600 s at full energy, but the stored value is cut to
            // one period. The log check below makes sure that no error about this key follows.
            Assert.Equal(MainController.RefillSeconds, PreferenceStore.GetFloat("CountTimeAddEnegry"));

            game.Host.SetFocus(true);
            game.Frame(0.02f);
            Assert.DoesNotContain(log.Errors, line => line.Contains("CountTimeAddEnegry"));
            Assert.Equal(100, energy.CurrentEnergy);
        }
    }

    [Fact]
    public void TheCountLabelRunsDownDuringTheBarAnimation()
    {
        var preferences = new MemoryPreferenceBackend();
        var (game, energy, scope) = Start(preferences);
        using (scope)
        {
            energy.UseEnergy(5);
            Assert.Equal("100/100", energy.CountText!.Text);
            var seen = new List<string>();
            for (var i = 0; i < 30; i++)
            {
                game.Frame(0.02f);
                seen.Add(energy.CountText.Text);
            }

            Assert.Contains("99/100", seen);
            Assert.Contains("97/100", seen);
            Assert.Equal("95/100", seen[^1]);
            Assert.Equal(95f / 100f, energy.BarEnergy!.FillAmount, 3);
            // The sort is by number and keeps equal entries in their order, so the two lists match
            // only if the label never rose from one frame to the next.
            Assert.Equal(seen.OrderByDescending(s => int.Parse(s.Split('/')[0])).ToList(), seen);
        }
    }

    [Fact]
    public void SpendingMoreThanThereIsChangesNothing()
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("CurrentEnergy", PreferenceValue.Of(4));
        var (_, energy, scope) = Start(preferences);
        using (scope)
        {
            // Spending is all or nothing: with 4 points a cost of 5 is refused, not taken down to
            // 0.
            energy.UseEnergy(5);
            Assert.Equal(4, energy.CurrentEnergy);
            Assert.False(energy.EnergyReplaced);
        }
    }

    [Fact]
    public void FocusLossStoresBothTimersAndTheTimeAndRegainAddsTheTimeAwayToBoth()
    {
        var clock = new ManualClock(TestGame.Start);
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("CurrentEnergy", PreferenceValue.Of(10));
        var (game, energy, scope) = Start(preferences, clock);
        using (scope)
        {
            var quests = HundredPortals.Game.Progress.QuestController.Instance!;
            quests.TimeGenQuest = 12f;
            game.Run(30f, 0.5f);
            game.Host.SetFocus(false);
            game.Frame(0.02f);
            Assert.Equal(energy.countTime, PreferenceStore.GetFloat("CountTimeAddEnegry"));
            // The quest timer ran on through the 30 s of play, from 12.
            Assert.Equal(42f, PreferenceStore.GetFloat("TimeGenQuest"), 2);
            Assert.True(MainController.TryParseLastTime(PreferenceStore.GetString("LastTime"), out var stored));
            Assert.Equal(clock.Now, stored);

            clock.Advance(TimeSpan.FromSeconds(120));
            game.Host.SetFocus(true);
            game.Frame(0.001f);
            // The quest timer is 12 + 30 s of play + 120 s away = 162. The energy timer started
            // near 0, so it stands at about 30 + 120 = 150, with a range that leaves room for the
            // short frames.
            Assert.Equal(162f, quests.TimeGenQuest, 2);
            Assert.InRange(energy.countTime, 149f, 151f);
        }
    }

    /// <summary>
    /// The same instant as general text in the current culture, as local round-trip text and as UTC
    /// round-trip text. Start has no fraction of a second, so the general form loses nothing and
    /// all three must read back as the same local time.
    /// </summary>
    public static TheoryData<string> OldLastTimeTexts => new()
    {
        TestGame.Start.ToString("G", CultureInfo.CurrentCulture),
        TestGame.Start.ToString("o", CultureInfo.InvariantCulture),
        TestGame.Start.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture),
    };

    [Theory]
    [MemberData(nameof(OldLastTimeTexts))]
    public void LastTimeReadsTheRoundTripAndTheCulturesGeneralForm(string text)
    {
        Assert.True(MainController.TryParseLastTime(text, out var value));
        Assert.Equal(TestGame.Start, value);
    }

    [Fact]
    public void AnUnreadableLastTimeLeavesTheTimersAsStored()
    {
        var clock = new ManualClock(TestGame.Start);
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("CurrentEnergy", PreferenceValue.Of(50));
        preferences.Set("CountTimeAddEnegry", PreferenceValue.Of(100f));
        preferences.Set("LastTime", PreferenceValue.Of("not a time"));
        var log = new MemoryDebugLog();
        var (_, energy, scope) = Start(preferences, clock, log);
        using (scope)
        {
            Assert.Equal(50, energy.CurrentEnergy);
            // The boot frame adds about 0.017 s to the stored 100, and nothing is added for time
            // away.
            Assert.InRange(energy.countTime, 100f, 100.1f);
            Assert.Contains(log.Errors, line => line.Contains("LastTime"));
        }
    }

    /// <summary>
    /// Seconds are cut down, not rounded: 299.4 counts as 299, which is 4 minutes and 59 seconds,
    /// and 59.99 stays at 59.
    /// </summary>
    [Theory]
    [InlineData(299.4f, "04 : 59")]
    [InlineData(300f, "05 : 00")]
    [InlineData(59.99f, "00 : 59")]
    [InlineData(0f, "00 : 00")]
    [InlineData(100f, "01 : 40")]
    public void CountdownText(float seconds, string text) => Assert.Equal(text, MainController.CountdownText(seconds));
}
