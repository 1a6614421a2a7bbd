using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Rules;

/// <summary>
/// The timed kill quests: at most three held, a new one due every 30 minutes while fewer are held, asking for up to
/// two kills more than the portals cleared of one monster kind and paying one orb kind.
/// </summary>
public sealed class QuestRules(IRandomSource random, Func<int> levelsCleared)
{
    public const int MaxQuests = 3;
    public const float GenSeconds = 1800f;

    /// <summary>The draws of a new quest, in the order they are made.</summary>
    public (int Kind, int Kills, int RewardId, int RewardCount) Draw(int kinds)
    {
        var kind = random.Range(0, kinds);
        var kills = random.Range(1, levelsCleared() + 2);
        var rewardId = random.Range(0, OrbWallet.Kinds);
        var rewardCount = random.Range(1, kills / 10 + 2);
        return (kind, kills, rewardId, rewardCount);
    }

    /// <summary>
    /// A kill of the kind counted toward every quest of it not yet done, the kinds and goals given quest by quest;
    /// true when one of them is done by it.
    /// </summary>
    public static bool CountKill(IReadOnlyList<(int Kind, int Goal)> quests, List<int> counts, int kind)
    {
        var done = false;
        for (var i = 0; i < quests.Count; i++)
        {
            if (quests[i].Kind != kind || counts[i] >= quests[i].Goal) continue;
            counts[i]++;
            done |= counts[i] == quests[i].Goal;
        }

        return done;
    }
}
