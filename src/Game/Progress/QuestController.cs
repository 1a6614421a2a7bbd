using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Rules;
using HundredPortals.Game.Store;

namespace HundredPortals.Game.Progress;

/// <summary>
/// The timed kill quests: at most three held, a new one every 30 minutes while fewer are held (the timer also counts
/// time away, through the energy's focus handler), kills advance the matching ones, a claim removes one.
/// </summary>
public sealed class QuestController : Component
{
    public const int MaxQuests = QuestRules.MaxQuests;
    public const float GenSeconds = QuestRules.GenSeconds;

    public List<ItemMission> ListObjectQuests = new();
    public List<DataQuest> ListQuests = new();
    public List<int> CheckCountQuests = new();
    public List<bool> CheckGetReward = new();
    public float TimeGenQuest;
    public TextLabel? TextCountTime;

    /// <summary>Stands in the place of the rows while no quest is held, so the popup never opens bare.</summary>
    public SceneObject? EmptyList;

    private readonly List<int> dropped = new();
    private readonly CachedText<(int Minutes, int Seconds)> countdown = new(static shown => ConvertFloatToTime(shown.Minutes, shown.Seconds));
    private int storedQuestCount;
    private QuestRules? rules;

    public static QuestController Instance => GameContext.Current.Require<QuestController>();

    private QuestRules Rules => rules ??= new QuestRules(Host.Random, static () => GameController.Instance.MaxLevelMonster);

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start()
    {
        LoadQuest();
        LoadCountQuest();
        LoadCheckReward();
        ShowListQuests();
    }

    public override void Update()
    {
        if (ListQuests.Count >= MaxQuests)
        {
            TimeGenQuest = 0;
            return;
        }

        TimeGenQuest += Time.DeltaTime;
        if (TextCountTime is not null) TextCountTime.Text = countdown.For(TimeParts(GenSeconds - TimeGenQuest));
        if (TimeGenQuest < GenSeconds) return;
        // However long the player was away, one quest per frame: the surplus is dropped.
        GenQuest();
        TimeGenQuest = 0;
    }

    public void GenQuest()
    {
        var (id, count, rewardId, rewardCount) = Rules.Draw(Data.MonsterNames.Count);
        ListQuests.Add(new DataQuest(id, DataQuest.Content(id, count), count, rewardId, rewardCount));
        CheckCountQuests.Add(0);
        CheckGetReward.Add(false);
        ShowListQuests();
        SaveAllQuest();
        CheckNotification.Instance.SetNotifiy(CheckNotification.Quests, true);
    }

    public void ShowListQuests()
    {
        var count = ListQuests.Count;
        for (var i = 0; i < count && i < ListObjectQuests.Count; i++)
        {
            ListObjectQuests[i].Owner.SetActive(true);
            ListObjectQuests[i].ShowQuest(i, ListQuests[i], CheckCountQuests[i], CheckCountQuests[i] >= ListQuests[i].CountQuest);
        }

        EmptyList?.SetActive(count == 0);
        // With three held the countdown is stopped; its label would only repeat a stale time.
        TextCountTime?.Owner.SetActive(count < MaxQuests);
        if (count >= MaxQuests) return;
        for (var i = count; i < ListObjectQuests.Count; i++) ListObjectQuests[i].Owner.SetActive(false);
        if (TextCountTime is not null) TextCountTime.Owner.LocalPosition = new Vector3(-20, 145 - 150 * count, 0);
    }

    public void SetCheckCountQuest(int ID)
    {
        if (QuestRules.CountKill(ListQuests.ConvertAll(q => (q.ID, q.CountQuest)), CheckCountQuests, ID)) CheckNotification.Instance.SetNotifiy(CheckNotification.Quests, true);
        SaveCountQuest();
    }

    public void RemoveQuestWhenGetReward(int ID)
    {
        if (ID < 0 || ID >= ListQuests.Count) return;
        ListQuests.RemoveAt(ID);
        CheckCountQuests.RemoveAt(ID);
        CheckGetReward.RemoveAt(ID);
        SaveAllQuest();
        ShowListQuests();
    }

    public void SaveAllQuest()
    {
        SaveQuest();
        SaveCheckReward();
        SaveCountQuest();
    }

    public void SaveQuest() => ArrayPrefs.SetIntArray("ListDataQuest", ListQuests.Select(q => q.Pack()).ToArray());

    public void SaveCheckReward() => ArrayPrefs.SetBoolArray("CheckGetRewardQuest", CheckGetReward.ToArray());

    public void SaveCountQuest() => ArrayPrefs.SetIntArray("CheckCountQuests", CheckCountQuests.ToArray());

    /// <summary>
    /// Reads the quests. A value no generator makes is dropped with its counter and flag, and more than three are cut
    /// to three: the rows and the name table are indexed by them.
    /// </summary>
    public void LoadQuest()
    {
        ListQuests.Clear();
        dropped.Clear();
        var stored = ArrayPrefs.GetIntArray("ListDataQuest");
        for (var i = 0; i < stored.Length; i++)
        {
            var quest = DataQuest.Unpack(stored[i], Data.MonsterNames);
            if (quest is null || ListQuests.Count >= MaxQuests)
            {
                DebugLog.LogError("Stored quest " + i + " (" + stored[i].ToString(CultureInfo.InvariantCulture) + ") is dropped.");
                PreferenceStore.KeepAside("ListDataQuest", "it holds a quest the game cannot use");
                dropped.Add(i);
                continue;
            }

            ListQuests.Add(quest.Value);
        }

        storedQuestCount = stored.Length;
    }

    public void LoadCountQuest()
    {
        CheckCountQuests = Align(ArrayPrefs.GetIntArray("CheckCountQuests"), 0, "CheckCountQuests");
        for (var i = 0; i < CheckCountQuests.Count; i++) CheckCountQuests[i] = StoredRange.Clamp("CheckCountQuests", CheckCountQuests[i], 0, ListQuests[i].CountQuest);
    }

    public void LoadCheckReward() => CheckGetReward = Align(ArrayPrefs.GetBoolArray("CheckGetRewardQuest"), false, "CheckGetRewardQuest");

    /// <summary>The countdown text of the seconds left, "00 : mm : ss"; a remainder below zero (time away ran past it) reads as zero.</summary>
    public static string ConvertFloatToTime(float time)
    {
        var (minutes, seconds) = TimeParts(time);
        return ConvertFloatToTime(minutes, seconds);
    }

    private static (int Minutes, int Seconds) TimeParts(float time)
    {
        if (!(time > 0)) time = 0;
        return ((int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));
    }

    private static string ConvertFloatToTime(int minutes, int seconds) =>
        "00 : " + minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Lines a stored list up with the quests loaded: the entries of dropped quests go with them, a missing entry takes
    /// the default and a surplus one is cut, so the three lists keep one length.
    /// </summary>
    private List<T> Align<T>(T[] stored, T missing, string key)
    {
        if (stored.Length != storedQuestCount)
        {
            DebugLog.LogError(key + " holds " + stored.Length + " entries for " + storedQuestCount + " stored quests; it is matched to the quests.");
            PreferenceStore.KeepAside(key, "its list has the wrong length");
        }

        var aligned = new List<T>(ListQuests.Count);
        for (var i = 0; i < storedQuestCount && aligned.Count < ListQuests.Count; i++)
        {
            if (dropped.Contains(i)) continue;
            aligned.Add(i < stored.Length ? stored[i] : missing);
        }

        return aligned;
    }
}
