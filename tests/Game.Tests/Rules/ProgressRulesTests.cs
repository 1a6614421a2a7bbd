using HundredPortals.Game.Rules;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Rules;

/// <summary>The daily reward's cycle, the quests' draws and kills, and the missions' kills, without a scene.</summary>
public class ProgressRulesTests
{
    private static readonly DateTime Claim = new(2026, 12, 20, 21, 0, 0);

    [Theory]
    [InlineData(0, 0, 2, 0, 2)]
    [InlineData(1, 1, 2, 1, 2)]
    [InlineData(23.99, 1, 2, 1, 2)]
    [InlineData(24, 1, 2, 0, 3)]
    [InlineData(47.99, 1, 2, 0, 3)]
    [InlineData(24, 1, 5, 0, 0)]
    [InlineData(48, 1, 4, 0, 0)]
    [InlineData(500, 1, 4, 0, 0)]
    // A clock set back before the claim changes nothing.
    [InlineData(-30, 1, 4, 1, 4)]
    // A count no cycle reaches starts it again.
    [InlineData(1, 1, 9, 1, 0)]
    public void The_day_after_a_claim_opens_the_next_cell_and_two_days_start_the_cycle_again(double hours, int received, int count, int receivedNow, int countNow) =>
        Assert.Equal((receivedNow, countNow), DailyCycle.Today(received, count, Claim.AddHours(hours), Claim));

    [Fact]
    public void A_claim_under_a_clock_turned_back_counts_from_when_the_cell_opened()
    {
        Assert.Equal(Claim, DailyCycle.ClaimedAt(Claim.AddHours(-5), Claim));
        Assert.Equal(Claim.AddHours(5), DailyCycle.ClaimedAt(Claim.AddHours(5), Claim));
    }

    [Fact]
    public void A_new_quest_draws_its_kind_kills_orb_and_orb_count_in_that_order_from_the_portals_cleared()
    {
        var random = new ScriptedRandom();
        random.Queue(7, 30, 4, 3);

        var drawn = new QuestRules(random, () => 41).Draw(20);

        Assert.Equal((7, 30, 4, 3), drawn);
        Assert.Equal([(0, 20), (1, 43), (0, 5), (1, 5)], random.Draws);
    }

    [Fact]
    public void A_kill_counts_toward_every_unfinished_quest_of_its_kind_and_says_when_it_finishes_one()
    {
        (int Kind, int Goal)[] quests = [(3, 2), (5, 4), (3, 5), (3, 1)];
        List<int> counts = [0, 1, 3, 1];

        Assert.False(QuestRules.CountKill(quests, counts, 4));
        Assert.Equal([0, 1, 3, 1], counts);
        Assert.False(QuestRules.CountKill(quests, counts, 3));
        Assert.Equal([1, 1, 4, 1], counts);
        Assert.True(QuestRules.CountKill(quests, counts, 3));
        Assert.Equal([2, 1, 5, 1], counts);
        Assert.False(QuestRules.CountKill(quests, counts, 3));
        Assert.Equal([2, 1, 5, 1], counts);
    }

    [Theory]
    [InlineData(0, 0, false, true, true)]
    [InlineData(3, 2, false, true, false)]
    [InlineData(3, 3, false, true, true)]
    [InlineData(3, 4, false, false, false)]
    [InlineData(3, 1, true, false, false)]
    [InlineData(-1, 0, false, false, false)]
    [InlineData(20, 0, false, false, false)]
    public void A_boss_kill_counts_toward_its_mission_until_it_is_met_or_claimed(int k, int count, bool claimed, bool counted, bool met)
    {
        var counts = Enumerable.Repeat(count, MissionRules.MissionCount).ToList();
        var claims = Enumerable.Repeat(claimed, MissionRules.MissionCount).ToList();

        Assert.Equal((counted, met), MissionRules.CountKill(counts, claims, k, MissionRules.Kills(Math.Clamp(k, 0, MissionRules.MissionCount - 1))));
    }
}
