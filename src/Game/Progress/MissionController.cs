using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Rules;
using HundredPortals.Game.Store;

namespace HundredPortals.Game.Progress;

/// <summary>
/// Twenty boss missions: mission k asks for k + 1 kills on boss level 5k + 4 and pays 2(k + 1) orbs of id 0. The popup
/// lists the first three not yet claimed.
/// </summary>
public sealed class MissionController : Component
{
    public const int MissionCount = MissionRules.MissionCount;

    public List<ItemMission> ListObjectMissions = new();
    public List<DataMission> ListQuests = new();
    public List<int> CheckCountMissions = new();
    public List<bool> CheckGetReward = new();

    public static MissionController Instance => GameContext.Current.Require<MissionController>();

    public override void Awake()
    {
        GameContext.Current.Set(this);
        ListQuests = BuildTable();
        CheckCountMissions = Padded(ArrayPrefs.GetIntArray("CheckCountMissions", 0, MissionCount), 0, "CheckCountMissions");
        // A count past its goal never equals it, and the mission could not be claimed.
        for (var k = 0; k < MissionCount; k++) CheckCountMissions[k] = StoredRange.Clamp("CheckCountMissions", CheckCountMissions[k], 0, ListQuests[k].CountQuest);
        CheckGetReward = Padded(ArrayPrefs.GetBoolArray("CheckGetReward", false, MissionCount), false, "CheckGetReward");
    }

    public static List<DataMission> BuildTable()
    {
        var table = new List<DataMission>(MissionCount);
        for (var k = 0; k < MissionCount; k++) table.Add(new DataMission(Content(k), MissionRules.Kills(k), 0, MissionRules.RewardCount(k)));
        return table;
    }

    /// <summary>"Kill 1 monster in portal 5", "Kill 2 monsters in portal 10": mission k is fought on boss portal 5(k + 1).</summary>
    public static string Content(int k) => "Kill " + (k + 1) + (k == 0 ? " monster" : " monsters") + " in portal " + 5 * (k + 1);

    public void SetCheckCountMission(int ID)
    {
        if (ID < 0 || ID >= MissionCount) return;
        var (counted, met) = MissionRules.CountKill(CheckCountMissions, CheckGetReward, ID, ListQuests[ID].CountQuest);
        if (!counted) return;
        if (met) CheckNotification.Instance.SetNotifiy(CheckNotification.Missions, true);
        ArrayPrefs.SetIntArray("CheckCountMissions", CheckCountMissions.ToArray());
    }

    public void SetDoneCheckMissions(int ID)
    {
        if (ID < 0 || ID >= MissionCount) return;
        // Set before the refresh, which skips flagged missions; otherwise the claimed one would be
        // listed again.
        CheckGetReward[ID] = true;
        ShowListMissions();
        ArrayPrefs.SetBoolArray("CheckGetReward", CheckGetReward.ToArray());
    }

    public void ShowListMissions()
    {
        var filled = 0;
        for (var k = 0; k < MissionCount && filled < ListObjectMissions.Count; k++)
        {
            // Claimed missions take no row: with 0 and 2 claimed, three rows show 1, 3 and 4.
            if (CheckGetReward[k]) continue;
            ListObjectMissions[filled].ShowMission(k, ListQuests[k], CheckCountMissions[k], CheckCountMissions[k] >= ListQuests[k].CountQuest);
            filled++;
        }

        // Rows left over once few missions remain are hidden, as they still hold old content.
        for (var row = 0; row < ListObjectMissions.Count; row++) ListObjectMissions[row].Owner.SetActive(row < filled);
    }

    /// <summary>A stored list shorter than the table (an older or damaged store) is padded with the defaults; a longer one is cut.</summary>
    private static List<T> Padded<T>(T[] stored, T missing, string key)
    {
        if (stored.Length != MissionCount)
        {
            DebugLog.LogError(key + " holds " + stored.Length + " entries for " + MissionCount + " missions; it is matched to the missions.");
            PreferenceStore.KeepAside(key, "its list has the wrong length");
        }

        var list = new List<T>(MissionCount);
        for (var k = 0; k < MissionCount; k++) list.Add(k < stored.Length ? stored[k] : missing);
        return list;
    }
}
