using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.Store;
using HundredPortals.Game.Tests.Combat;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;
using Texts = HundredPortals.Game.Progress.Data;

namespace HundredPortals.Game.Tests.Progress;

public class QuestTests
{
    /// <summary>
    /// Prefix of a row's path in the scene; the row index 0 to 2 is appended directly, as in Row +
    /// "0/TextBar".
    /// </summary>
    private const string Row = "Popups/PopupQuest/Content/Quest";

    private static GameSession Game(IPreferenceBackend? preferences = null, ManualClock? clock = null, ScriptedRandom? random = null, MemoryDebugLog? log = null)
    {
        var game = TestGame.Create(new GameSessionOptions { Preferences = preferences, Clock = clock, Random = random ?? new ScriptedRandom(), Log = log });
        game.Frame(1f / 60f);
        return game;
    }

    /// <summary>Adds a quest through the generator with its four draws scripted: kind, kills, orb, orb count.</summary>
    private static void Add(GameSession game, ScriptedRandom random, int kind, int kills, int orb, int count)
    {
        // The queue is consumed in order, so these four values must match the order in which
        // GenQuest draws. The random passed here has to be the instance the session was created
        // with, or the script goes unread.
        random.Queue(kind, kills, orb, count);
        using (game.Enter()) QuestController.Instance!.GenQuest();
    }

    [Theory]
    [InlineData(0, 1, 1, 1, 1)]
    [InlineData(9, 1, 10, 1, 2)]
    [InlineData(42, 1, 43, 1, 5)]
    [InlineData(99, 1, 100, 1, 11)]
    public void GeneratedQuestsStayInsideTheirSlots(int best, int minKills, int maxKills, int minOrbs, int maxOrbs)
    {
        var game = Game(random: new ScriptedRandom(best + 3));
        using var scope = game.Enter();
        GameController.Instance.MaxLevelMonster = best;
        var quests = QuestController.Instance!;
        for (var n = 0; n < 300; n++)
        {
            quests.ListQuests.Clear();
            quests.CheckCountQuests.Clear();
            quests.CheckGetReward.Clear();
            quests.GenQuest();
            var quest = quests.ListQuests[0];
            Assert.InRange(quest.ID, 0, 19);
            Assert.InRange(quest.CountQuest, minKills, maxKills);
            Assert.InRange(quest.RewardID, 0, CraftController.OrbKinds - 1);
            Assert.InRange(quest.RewardCount, minOrbs, Math.Min(maxOrbs, quest.CountQuest / 10 + 1));
            Assert.StartsWith("Kill " + quest.CountQuest + " ", quest.ContentQuest);
            if (quest.CountQuest == 1) Assert.EndsWith(" " + Texts.MonsterNames[quest.ID], quest.ContentQuest);
            Assert.Equal(quest, DataQuest.Unpack(quest.Pack(), Texts.MonsterNames));
        }
    }

    [Theory]
    [InlineData(16, 13, "Kill 13 Trolls")]
    [InlineData(16, 1, "Kill 1 Troll")]
    [InlineData(15, 2, "Kill 2 Wolves")]
    [InlineData(8, 3, "Kill 3 Undead")]
    [InlineData(12, 4, "Kill 4 Tankermen")]
    [InlineData(18, 2, "Kill 2 Cacti")]
    [InlineData(17, 5, "Kill 5 Skeletons")]
    public void AQuestCountsItsMonstersInTheRightNumber(int kind, int count, string text)
    {
        Assert.Equal(text, DataQuest.Content(kind, count));
    }

    [Fact]
    public void ThePackedExampleLoadsAsKindThreeTwelveKillsTwoOrbsOfIdTwo()
    {
        var preferences = new MemoryPreferenceBackend();
        var seed = Game(preferences);
        using (seed.Enter())
        {
            ArrayPrefs.SetIntArray("ListDataQuest", [3 * 1000000 + 12 * 1000 + 2 * 100 + 2]);
            ArrayPrefs.SetIntArray("CheckCountQuests", [5]);
            ArrayPrefs.SetBoolArray("CheckGetRewardQuest", [false]);
        }

        var game = Game(preferences);
        using var scope = game.Enter();
        var quest = Assert.Single(QuestController.Instance!.ListQuests);
        Assert.Equal(new DataQuest(3, "Kill 12 Grasses", 12, 2, 2), quest);
        Assert.Equal("Kill 12 Grasses", game.LabelText(Row + "0/ContentMissionText"));
        Assert.Equal("5/12", game.LabelText(Row + "0/TextBar"));
        Assert.Equal("+2", game.LabelText(Row + "0/RewardWell/CountRewardText"));
        Assert.False(game.Find(Row + "1").ActiveSelf);
    }

    /// <summary>
    /// 1001101 is kind 1, one kill, orb 1, one orb. Missing counters load as 0 and surplus ones are
    /// dropped. A rejected quest takes its counter with it: in the third row 25000000 goes together
    /// with the 7, so kind 2 keeps its own 2. No more than three quests load, and a negative entry
    /// is skipped.
    /// </summary>
    public static TheoryData<int[], int[], bool[], int[], int[]> MismatchedLists => new()
    {
        // stored quests, stored counters, stored flags -> kinds loaded, counters loaded
        { [1001101, 2001101], [1], [], [1, 2], [1, 0] },
        { [1001101], [1, 1, 1], [false, false], [1], [1] },
        { [1001101, 25000000, 2003101], [1, 7, 2], [false, false, false], [1, 2], [1, 2] },
        { [1001101, 2001101, 3001101, 4001101], [0, 1, 0, 1], [false, false, false, false], [1, 2, 3], [0, 1, 0] },
        { [-5, 1001101], [], [false], [1], [0] },
    };

    [Theory]
    [MemberData(nameof(MismatchedLists))]
    public void StoredListsOfDifferentLengthsLoadToOneLengthAndSayWhy(int[] stored, int[] counters, bool[] flags, int[] kinds, int[] loadedCounters)
    {
        var preferences = new MemoryPreferenceBackend();
        using (Game(preferences).Enter())
        {
            ArrayPrefs.SetIntArray("ListDataQuest", stored);
            ArrayPrefs.SetIntArray("CheckCountQuests", counters);
            ArrayPrefs.SetBoolArray("CheckGetRewardQuest", flags);
        }

        var log = new MemoryDebugLog();
        var game = Game(preferences, log: log);
        using var scope = game.Enter();
        var quests = QuestController.Instance!;
        Assert.Equal(kinds, quests.ListQuests.Select(q => q.ID));
        Assert.Equal(loadedCounters, quests.CheckCountQuests);
        Assert.Equal(kinds.Length, quests.CheckGetReward.Count);
        Assert.All(quests.CheckGetReward, Assert.False);
        // Repairing the lists must leave a trace in the log, since the player would otherwise lose
        // quests silently.
        Assert.NotEmpty(log.Errors);
        // The rows show what was loaded and nothing past it.
        for (var i = 0; i < 3; i++) Assert.Equal(i < kinds.Length, game.Find(Row + i).ActiveSelf);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 9.99 reads 09; negative time is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(1800f, "00 : 30 : 00")]
    [InlineData(65.5f, "00 : 01 : 05")]
    [InlineData(9.99f, "00 : 00 : 09")]
    [InlineData(0f, "00 : 00 : 00")]
    [InlineData(-3.5f, "00 : 00 : 00")]
    [InlineData(-7200f, "00 : 00 : 00")]
    public void TheCountdownReadsMinutesAndSecondsAndNeverBelowZero(float seconds, string text) =>
        Assert.Equal(text, QuestController.ConvertFloatToTime(seconds));

    [Fact]
    public void AQuestComesEveryHalfHourUntilThreeAreHeldAndTheTimerThenStaysAtZero()
    {
        var game = Game();
        using (game.Enter())
        {
            var quests = QuestController.Instance!;
            // The half hour is 1800 seconds. With the first frame included about 1.48 remain,
            // which the label cuts to 1.
            game.Run(1798.5f, 0.5f);
            Assert.Empty(quests.ListQuests);
            Assert.Equal("00 : 00 : 01", game.LabelText("Popups/PopupQuest/Content/TextCountTime"));
            Assert.True(game.Find("Popups/PopupQuest/Content/EmptyList").ActiveSelf);
            game.Run(1.5f, 0.5f);
            Assert.Single(quests.ListQuests);
            Assert.False(game.Find("Popups/PopupQuest/Content/EmptyList").ActiveSelf);
            // Another 3600 seconds bring the second and third quests; the 5000 after that must add
            // none, because three is the limit.
            game.Run(3600f, 1f);
            Assert.Equal(3, quests.ListQuests.Count);
            game.Run(5000f, 1f);
            Assert.Equal(3, quests.ListQuests.Count);
            // TimeGenQuest counts elapsed seconds upwards, so zero here means that no waiting time
            // builds up while the list is full.
            Assert.Equal(0f, quests.TimeGenQuest);
            Assert.False(game.Find("Popups/PopupQuest/Content/TextCountTime").ActiveSelf);

            // The row is marked done directly, which spares the test the kills; the claim is what
            // frees a place.
            quests.ListObjectQuests[0].IsDone = true;
            quests.ListObjectQuests[0].OnButtonClaim();
            Assert.Equal(2, quests.ListQuests.Count);
            // A full half hour must pass from the claim: after 1799 seconds there are still two
            // quests, and after 1800.5 there are three.
            game.Run(1799f, 1f);
            Assert.Equal(2, quests.ListQuests.Count);
            game.Run(1.5f, 0.5f);
            Assert.Equal(3, quests.ListQuests.Count);
        }
    }

    /// <summary>
    /// The absence plus the 60 seconds played spans four half hours, yet it yields a single quest
    /// and no remainder on the timer. Paying out each missed half hour would fill the list instead.
    /// </summary>
    [Fact]
    public void TwoHoursAwayWithOneQuestAddOneQuestAndTheTimerRestarts()
    {
        var clock = new ManualClock(TestGame.Start);
        var random = new ScriptedRandom();
        var game = Game(clock: clock, random: random);
        Add(game, random, 1, 3, 0, 1);
        game.Run(60f, 0.5f);
        game.Host.SetFocus(false);
        // A frame follows the loss of focus before the clock moves, so the session can react to
        // leaving at the earlier time.
        game.Frame(0.02f);
        clock.Advance(TimeSpan.FromHours(2));
        game.Host.SetFocus(true);
        game.Frame(0.02f);
        using var scope = game.Enter();
        var quests = QuestController.Instance!;
        Assert.Equal(2, quests.ListQuests.Count);
        Assert.Equal(0f, quests.TimeGenQuest);
        game.Run(60f, 0.5f);
        Assert.Equal(2, quests.ListQuests.Count);
    }

    /// <summary>
    /// A kill counts for each quest of its kind, so two quests of kind 1 both reach 2 after two
    /// kills. Other kinds change nothing, and a fourth kill leaves a target of 3 at 3.
    /// </summary>
    public static TheoryData<int[], int[], int[], bool> KillTable => new()
    {
        // quest kinds (3 kills each), kills reported -> counters, quests badge lit
        { [1], [], [0], true },
        { [1], [1], [1], true },
        { [1], [1, 1, 1], [3], true },
        { [1], [1, 1, 1, 1], [3], true },
        { [1, 1], [1, 1], [2, 2], true },
        { [1, 4], [4, 0, 4, 4], [0, 3], true },
        { [2], [1, 3, 0], [0], true },
    };

    [Theory]
    [MemberData(nameof(KillTable))]
    public void KillsAdvanceEveryQuestOfTheirKindUpToItsTarget(int[] kinds, int[] kills, int[] counters, bool badge)
    {
        var random = new ScriptedRandom();
        var game = Game(random: random);
        foreach (var kind in kinds) Add(game, random, kind, 3, 0, 1);
        using var scope = game.Enter();
        var quests = QuestController.Instance!;
        var notify = CheckNotification.Instance!;
        // Cleared after the quests are added, so that only the kills below can light the badge.
        notify.SetNotifiy(CheckNotification.Quests, false);
        foreach (var kind in kills) quests.SetCheckCountQuest(kind);
        Assert.Equal(counters, quests.CheckCountQuests);
        // The stored array is compared right after the kills, with no focus loss or restart
        // between: progress is saved as it is made.
        Assert.Equal(counters, ArrayPrefs.GetIntArray("CheckCountQuests"));
        // The badge is expected only when some counter has reached the target of 3; counters of 1
        // or 2 must leave it dark.
        Assert.Equal(badge && counters.Contains(3), notify.ListNotify[CheckNotification.Quests].ActiveSelf);
        quests.ShowListQuests();
        for (var i = 0; i < kinds.Length; i++) Assert.Equal(counters[i] + "/3", game.LabelText(Row + i + "/TextBar"));
    }

    [Fact]
    public void TheThirdKillOfAThreeKillQuestLightsTheBadgeAndReadsThreeOfThree()
    {
        var random = new ScriptedRandom();
        var game = Game(random: random);
        Add(game, random, 1, 3, 2, 1);
        using var scope = game.Enter();
        var quests = QuestController.Instance!;
        var badge = CheckNotification.Instance!.ListNotify[CheckNotification.Quests];
        badge.SetActive(false);
        var seen = new List<string>();
        // Each pass records the row before its kill, so four kills plus the reading after the loop
        // give five entries. The last one shows that a surplus kill neither passes 3/3 nor turns
        // the badge off.
        for (var kill = 0; kill < 4; kill++)
        {
            quests.ShowListQuests();
            seen.Add(game.LabelText(Row + "0/TextBar") + (badge.ActiveSelf ? " lit" : ""));
            quests.SetCheckCountQuest(1);
        }

        quests.ShowListQuests();
        seen.Add(game.LabelText(Row + "0/TextBar") + (badge.ActiveSelf ? " lit" : ""));
        Assert.Equal(["0/3", "1/3", "2/3", "3/3 lit", "3/3 lit"], seen);
        Assert.False(game.Find(Row + "0/ButtonClaim/Xam").ActiveSelf);
    }

    [Fact]
    public void ClaimingTheFirstOfThreePaysItRemovesItAndMovesTheOthersUp()
    {
        var random = new ScriptedRandom();
        var game = Game(random: random);
        Add(game, random, 1, 2, 3, 2);
        Add(game, random, 5, 4, 0, 1);
        Add(game, random, 7, 6, 4, 1);
        using (game.Enter())
        {
            QuestController.Instance!.SetCheckCountQuest(1);
            QuestController.Instance.SetCheckCountQuest(1);
            QuestController.Instance.ShowListQuests();
        }

        using (game.Enter()) game.Scene.Effect.ShowPopupQuest();
        game.Run(0.4f);
        game.Tap(Row + "0/ButtonClaim");
        game.Run(0.4f);
        using var scope = game.Enter();
        Assert.Equal(2, CraftController.Instance.CountOrb[3]);
        Assert.Equal([5, 7], QuestController.Instance!.ListQuests.Select(q => q.ID));
        Assert.Equal("Kill 4 Logs", game.LabelText(Row + "0/ContentMissionText"));
        Assert.Equal("Kill 6 Smiles", game.LabelText(Row + "1/ContentMissionText"));
        Assert.False(game.Find(Row + "2").ActiveSelf);
        Assert.Equal("You received 2 Emerald orbs.", game.LabelText("Popups/PopupOk/Content/Message"));
        Assert.Equal([5 * 1000000 + 4000 + 1, 7 * 1000000 + 6000 + 401], ArrayPrefs.GetIntArray("ListDataQuest"));
    }

    [Fact]
    public void AClaimOnARowNotDonePaysNothingAndKeepsTheQuest()
    {
        var random = new ScriptedRandom();
        var game = Game(random: random);
        Add(game, random, 1, 2, 3, 2);
        using (game.Enter()) game.Scene.Effect.ShowPopupQuest();
        game.Run(0.4f);
        game.Tap(Row + "0/ButtonClaim");
        using var scope = game.Enter();
        Assert.Single(QuestController.Instance!.ListQuests);
        Assert.Equal(0, CraftController.Instance.CountOrb[3]);
        Assert.Equal("2 more to go", game.LabelText(Row + "0/NotDone/Text"));
        Assert.Equal(EffectController.PopupQuests, game.Scene.Effect.FlagPopup);
    }

    [Fact]
    public void QuestsCountersAndTheTimerSurviveARestart()
    {
        var preferences = new MemoryPreferenceBackend();
        var clock = new ManualClock(TestGame.Start);
        var random = new ScriptedRandom();
        var game = Game(preferences, clock, random);
        Add(game, random, 6, 5, 1, 1);
        using (game.Enter()) QuestController.Instance!.SetCheckCountQuest(6);
        game.Run(100f, 0.5f);
        game.Host.SetFocus(false);
        game.Frame(0.02f);
        clock.Advance(TimeSpan.FromMinutes(10));

        var again = Game(preferences, clock);
        using var scope = again.Enter();
        var quests = QuestController.Instance!;
        Assert.Equal(new DataQuest(6, "Kill 5 Rocks", 5, 1, 1), Assert.Single(quests.ListQuests));
        Assert.Equal([1], quests.CheckCountQuests);
        Assert.Equal(700f, quests.TimeGenQuest, 0);
    }
}
