using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Rules;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Progress;

/// <summary>
/// The six-day reward cycle. From one full day after a claim until just before two, the next day can be claimed;
/// after two days or more the cycle starts again. The state is decided once, on the first frame.
/// </summary>
public sealed class DailyReward : Component
{
    public const int Days = DailyCycle.Days;

    public DateTime CurrentDate;
    public DateTime OldDate;
    public int CountGetDaily;
    public List<ItemDaily> ListItems = new();
    public int ReceivedDaily;

    /// <summary>Says under the cells what today holds, so the row reads without trying every cell.</summary>
    public Engine.UI.TextLabel? TextStatus;

    /// <summary>The popup's keyboard walk, set on today's cell so Enter claims it at once.</summary>
    public UI.KeyboardList? Keys;

    public static DailyReward Instance => GameContext.Current.Require<DailyReward>();

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start()
    {
        ReceivedDaily = StoredRange.Clamp("ReceivedDaily", PreferenceStore.GetInt("ReceivedDaily", 0), 0, 1);
        CountGetDaily = StoredRange.Clamp("CountGetDaily", PreferenceStore.GetInt("CountGetDaily", 0), 0, Days - 1);
        CurrentDate = Host.Clock.Now;
        OldDate = CurrentDate;
        var last = PreferenceStore.GetString("LastDate");
        if (last.Length > 0)
        {
            if (MainController.TryParseLastTime(last, out var then)) OldDate = then;
            else DebugLog.LogError("LastDate could not be read; the daily reward stays where it was.");
        }

        (ReceivedDaily, CountGetDaily) = DailyCycle.Today(ReceivedDaily, CountGetDaily, CurrentDate, OldDate);
        ShowListItem();
        if (ReceivedDaily != 0) Owner.SetActive(false);
    }

    public void ShowListItem()
    {
        foreach (var cell in ListItems) cell.SetItem(false, 0);
        if (CountGetDaily < ListItems.Count) ListItems[CountGetDaily].SetItem(ReceivedDaily == 0, ReceivedDaily != 0 ? 1 : 0);
        if (Keys is not null) Keys.Index = CountGetDaily;
        if (TextStatus is null) return;
        var day = (CountGetDaily + 1).ToString(CultureInfo.InvariantCulture);
        var next = (CountGetDaily + 1) % Days + 1;
        TextStatus.Text = ReceivedDaily == 0
            ? "Today brings Day " + day + ": press it to claim."
            : "Day " + day + " is claimed. Come back tomorrow for Day " + next.ToString(CultureInfo.InvariantCulture) + ".";
    }

    public void SaveDailyReward(int Daily)
    {
        var claimed = DailyCycle.ClaimedAt(Host.Clock.Now, CurrentDate);
        PreferenceStore.SetString("LastDate", claimed.ToString("o", CultureInfo.InvariantCulture));
        CountGetDaily = Daily;
        PreferenceStore.SetInt("CountGetDaily", CountGetDaily);
        ReceivedDaily = 1;
        PreferenceStore.SetInt("ReceivedDaily", ReceivedDaily);
        ShowListItem();
    }
}
