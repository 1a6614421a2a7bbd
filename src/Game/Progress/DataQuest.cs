namespace HundredPortals.Game.Progress;

/// <summary>One timed quest: kill <see cref="CountQuest"/> monsters of kind <see cref="ID"/> for orbs.</summary>
public record struct DataQuest(int ID, string ContentQuest, int CountQuest, int RewardID, int RewardCount)
{
    public static string Content(int id, int countQuest) => "Kill " + Data.MonsterCount(id, countQuest);

    /// <summary>The stored form: each field in its own decimal slot.</summary>
    public readonly int Pack() => ID * 1000000 + CountQuest * 1000 + RewardID * 100 + RewardCount;

    /// <summary>
    /// Reads a stored value back, or null when a slot holds what no generator makes (a kind or orb that does not
    /// exist, no kill or no orb to ask for), so a damaged store cannot index past the name table.
    /// </summary>
    public static DataQuest? Unpack(int value, IReadOnlyList<string> names)
    {
        if (value < 0) return null;
        var id = value / 1000000;
        var count = value / 1000 % 1000;
        var rewardId = value / 100 % 10;
        var rewardCount = value % 100;
        if (id >= names.Count || count < 1 || rewardId >= Items.CraftController.OrbKinds || rewardCount < 1) return null;
        return new DataQuest(id, Content(id, count), count, rewardId, rewardCount);
    }
}
