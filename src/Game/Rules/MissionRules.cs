namespace HundredPortals.Game.Rules;

/// <summary>Twenty boss missions: mission k asks for k + 1 kills on boss portal 5(k + 1) and pays 2(k + 1) orbs of the first kind.</summary>
public static class MissionRules
{
    public const int MissionCount = 20;

    public static int Kills(int k) => k + 1;

    public static int RewardCount(int k) => 2 * (k + 1);

    /// <summary>A kill toward mission k, whose goal is given, unless it is claimed or met: whether it counted, and whether it met the goal.</summary>
    public static (bool Counted, bool Met) CountKill(List<int> counts, IReadOnlyList<bool> claimed, int k, int goal)
    {
        if (k < 0 || k >= MissionCount || claimed[k] || counts[k] == goal) return (false, false);
        counts[k]++;
        return (true, counts[k] == goal);
    }
}
