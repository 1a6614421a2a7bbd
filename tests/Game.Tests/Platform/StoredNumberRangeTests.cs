using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.Tests.Craft;
using HundredPortals.Game.World;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

/// <summary>Every stored number with a range comes back inside it, and each key out of range is logged once.</summary>
public sealed class StoredNumberRangeTests
{
    public static TheoryData<string, int, int> Numbers => new()
    {
        { "MaxOrb", -5, 1 },
        { "MaxOrb", 0, 1 },
        { "MaxOrb", int.MaxValue, 1_000_000 },
        { "MaxOrb", 20, 20 },
        { "MaxEnergy", 0, MainController.EntryCost },
        { "MaxEnergy", -100, MainController.EntryCost },
        { "MaxEnergy", 150, 150 },
        { "MaxLevelMonster", -1, 0 },
        { "MaxLevelMonster", 250, GameController.LevelCount },
        { "MaxLevelMonster", 37, 37 },
        { "ReceivedDaily", 7, 1 },
        { "CountGetDaily", 9, DailyReward.Days - 1 },
        { "CountGetDaily", -2, 0 },
        { "Monster3", -31, 0 },
        { "Sound", 5, 1 },
        { "Music", -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_stored_number_outside_its_range_loads_at_its_nearest_bound_and_is_logged_once(string key, int stored, int loaded)
    {
        var preferences = TestGame.Returning();
        preferences.Set(key, PreferenceValue.Of(stored));
        var log = new MemoryDebugLog();
        var game = TestGame.Booted(preferences, log: log);
        game.Run(1f, 0.25f);
        using (game.Enter())
        {
            // Read again, as a focus regain or a second screen would: still one line.
            if (key == "MaxEnergy") MainController.Instance.Start();
            var value = key switch
            {
                "MaxOrb" => CraftController.Instance.MaxOrb,
                "MaxEnergy" => MainController.Instance.MaxEnergy,
                "MaxLevelMonster" => GameController.Instance.MaxLevelMonster,
                "ReceivedDaily" => DailyReward.Instance!.ReceivedDaily,
                "CountGetDaily" => DailyReward.Instance!.CountGetDaily,
                "Monster3" => InfoMonsterController.Instance!.ListItems[3].KillMe,
                "Sound" => SoundController.Instance!.Sound,
                _ => (int)SoundController.Instance!.Music,
            };
            Assert.Equal(loaded, value);
        }

        Assert.Equal(stored == loaded ? 0 : 1, log.Errors.Count(line => line.StartsWith("Stored " + key + " ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-1e9f, 0f)]
    [InlineData(float.NaN, 0f)]
    // A full period at once: the quest it was counting toward comes at the first frame and the count starts again.
    [InlineData(1e9f, 0f)]
    [InlineData(600f, 600f)]
    public void A_stored_quest_timer_outside_one_period_is_brought_into_it(float stored, float loaded)
    {
        var preferences = TestGame.Returning();
        preferences.Set("TimeGenQuest", PreferenceValue.Of(stored));
        var log = new MemoryDebugLog();
        var game = TestGame.Booted(preferences, log: log);

        using (game.Enter()) Assert.InRange(QuestController.Instance!.TimeGenQuest, loaded, loaded + 1f);
        Assert.Equal(stored == loaded ? 0 : 1, log.Errors.Count(line => line.StartsWith("Stored TimeGenQuest ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Mission_counts_past_their_goal_or_below_zero_are_brought_to_it_with_one_line()
    {
        var counts = Enumerable.Range(0, MissionController.MissionCount).Select(k => k % 2 == 0 ? 1000 : -4).ToArray();
        var preferences = TestGame.Returning();
        preferences.Set("CheckCountMissions", PreferenceValue.Of(StoredLists.Ints(counts)));
        var log = new MemoryDebugLog();
        var game = TestGame.Booted(preferences, log: log);

        using (game.Enter())
        {
            var missions = MissionController.Instance!;
            for (var k = 0; k < MissionController.MissionCount; k++)
            {
                Assert.Equal(k % 2 == 0 ? missions.ListQuests[k].CountQuest : 0, missions.CheckCountMissions[k]);
            }
        }

        Assert.Single(log.Errors, line => line.StartsWith("Stored CheckCountMissions ", StringComparison.Ordinal));
    }

    [Fact]
    public void Twenty_thousand_stored_mods_are_cut_to_a_sane_number_with_one_line()
    {
        var list = new List<int> { 3, 4, 80 };
        for (var k = 0; k < 20_000; k++) list.AddRange([k % 7, 5]);
        using var craft = new CraftGame(CraftGame.Stored(("Item2", StoredLists.Ints([.. list]))));

        var armour = craft.ModsOf(ItemSlot.Armour);
        Assert.Equal(64, armour.ListMod.Count);
        Assert.Equal(list.Skip(3).Where((_, i) => i % 2 == 0).Take(64), armour.ListMod);
        Assert.Single(craft.Log.Errors, line => line.StartsWith("Stored Item2 40003 elements is out of range", StringComparison.Ordinal));
    }
}
