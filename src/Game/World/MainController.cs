using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;

namespace HundredPortals.Game.World;

/// <summary>
/// Energy: refills one point every 300 s up to the maximum, keeps counting while the game is away, and is
/// stored after every change. The first instance is kept.
/// </summary>
public sealed class MainController : Component
{
    public const float RefillSeconds = 300f;

    /// <summary>What entering a portal costs; a stored maximum below it could never let the player in.</summary>
    public const int EntryCost = 5;
    public const float BarAnimationSeconds = 0.4f;

    public int CurrentEnergy;
    public int MaxEnergy = 100;
    public float countTime;
    public TextLabel? TimeText;
    public TextLabel? CountText;
    public Image? BarEnergy;
    public bool EnergyReplaced;
    public float timeAddReplace;
    public float timeReplace;
    public float from;
    public float to;

    /// <summary>
    /// Keyed by the whole minutes and seconds that are displayed, since the raw float differs
    /// nearly every frame.
    /// </summary>
    private readonly CachedText<(int Minutes, int Seconds)> countdown = new(static shown => CountdownText(shown.Minutes, shown.Seconds));
    private readonly CachedText<(int Value, int Max)> energyText = new(static shown => shown.Value + "/" + shown.Max);

    public static MainController Instance => GameContext.Current.Require<MainController>();

    public override void Awake() => GameContext.Current.SetIfAbsent(this);

    private bool IsInstance => GameContext.Current.Get<MainController>() == this;

    public override void Start()
    {
        if (!IsInstance) return;
        // Below one portal's cost no portal could ever be entered again.
        MaxEnergy = StoredRange.Clamp("MaxEnergy", PreferenceStore.GetInt("MaxEnergy", 100), EntryCost, int.MaxValue);
        CurrentEnergy = StoredRange.Clamp("CurrentEnergy", PreferenceStore.GetInt("CurrentEnergy", 100), 0, int.MaxValue);
        SetEnergy(CurrentEnergy);
    }

    /// <summary>
    /// Spends all or nothing and gives no result: with 4 points, a use of 5 changes nothing. A
    /// caller that must know checks CurrentEnergy first.
    /// </summary>
    public void UseEnergy(int used)
    {
        if (CurrentEnergy >= used) SetEnergy(CurrentEnergy - used);
    }

    public void AddCurrentEnergy(int count) => SetEnergy(CurrentEnergy + count);

    public void FullEnergy()
    {
        SetEnergy(MaxEnergy);
        // SetEnergy clears the timer only for a target above the maximum, not for one equal to it,
        // so it is cleared here.
        countTime = 0;
    }

    /// <summary>The one step behind every change of energy.</summary>
    public void SetEnergy(int target)
    {
        if (target > MaxEnergy)
        {
            target = MaxEnergy;
            countTime = 0;
        }

        // Draws the old value first, because the animation starts from there.
        ShowEnergy(CurrentEnergy);
        if (target != CurrentEnergy)
        {
            EnergyReplaced = true;
            timeAddReplace = 0;
            timeReplace = BarAnimationSeconds;
            // Starts from the last value set, even if an earlier animation had not yet reached it.
            from = CurrentEnergy;
            to = target;
        }

        CurrentEnergy = target;
        PreferenceStore.SetInt("CurrentEnergy", CurrentEnergy);
    }

    public override void Update()
    {
        if (!IsInstance) return;
        var delta = Time.DeltaTime;
        if (CurrentEnergy < MaxEnergy)
        {
            countTime += delta;
            if (countTime > RefillSeconds)
            {
                // Pays several periods in one go: a countTime of 950 gives 3 points, and the
                // remainder below keeps 50 s towards the next. If the points overshoot the
                // maximum, SetEnergy has already zeroed the timer and the remainder stays 0.
                var points = (int)countTime / (int)RefillSeconds;
                SetEnergy(CurrentEnergy + points);
                countTime %= RefillSeconds;
            }

            if (TimeText is not null) TimeText.Text = countdown.For(CountdownParts(RefillSeconds - countTime));
        }
        else if (TimeText is not null)
        {
            TimeText.Text = "";
        }

        if (EnergyReplaced)
        {
            timeAddReplace += delta;
            if (timeAddReplace >= timeReplace)
            {
                timeAddReplace = timeReplace;
                EnergyReplaced = false;
            }
        }

        // Before any change has animated there is nothing to interpolate; the bar shows the value itself.
        var shown = timeReplace > 0 ? (int)(from + (to - from) * Math.Clamp(timeAddReplace / timeReplace, 0f, 1f)) : CurrentEnergy;
        // Only the display lags behind; CurrentEnergy already holds the final value. The cast
        // drops fractions, so a quarter of the way from 50 to 45 shows 48.
        ShowEnergy(shown);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!IsInstance) return;
        var quests = QuestController.Instance;
        if (!hasFocus)
        {
            Time.TimeScale = 0;
            // At full energy the timer runs on unspent; the load would cut it to one period anyway, and a stored
            // value past that reads as damage.
            PreferenceStore.SetFloat("CountTimeAddEnegry", Math.Min(countTime, RefillSeconds));
            PreferenceStore.SetFloat("TimeGenQuest", quests.TimeGenQuest);
            PreferenceStore.SetString("LastTime", Host.Clock.Now.ToString("o", CultureInfo.InvariantCulture));
            return;
        }

        // Focus back does not show a game view an advert still covers.
        if (!PluginController.Instance.IsGameViewHidden) Time.TimeScale = 1;
        countTime = StoredRange.Clamp("CountTimeAddEnegry", PreferenceStore.GetFloat("CountTimeAddEnegry"), 0f, RefillSeconds);
        quests.TimeGenQuest = StoredRange.Clamp("TimeGenQuest", PreferenceStore.GetFloat("TimeGenQuest"), 0f, QuestController.GenSeconds);
        var lastTime = PreferenceStore.GetString("LastTime");
        if (lastTime.Length == 0) return;
        if (!TryParseLastTime(lastTime, out var then))
        {
            DebugLog.LogError("LastTime could not be read; the timers stay as stored.");
            return;
        }

        var away = (float)(Host.Clock.Now - then).TotalSeconds;
        countTime += away;
        if (quests is not null) quests.TimeGenQuest += away;
    }

    /// <summary>Minutes and seconds, two digits each, e.g. 299.4 s reads "04 : 59".</summary>
    public static string CountdownText(float seconds)
    {
        var (minutes, rest) = CountdownParts(seconds);
        return CountdownText(minutes, rest);
    }

    /// <summary>
    /// Both parts are rounded down so the seconds never read 60: 299.6 s gives 4 and 59.
    /// </summary>
    private static (int Minutes, int Seconds) CountdownParts(float seconds) => ((int)MathF.Floor(seconds / 60f), (int)MathF.Floor(seconds % 60f));

    private static string CountdownText(int minutes, int rest) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + " : " + rest.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Reads the round-trip form written now, and the culture's general date-time text of older versions.</summary>
    public static bool TryParseLastTime(string text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value))
        {
            // Subtracting DateTime values ignores their Kind, so a UTC value is made local before
            // the caller takes the difference.
            if (value.Kind == DateTimeKind.Utc) value = value.ToLocalTime();
            return true;
        }

        // The looser parse runs only if the exact general form fails; when both fail the result is
        // false and the caller adds no time.
        return DateTime.TryParseExact(text, "G", CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out value)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out value);
    }

    private void ShowEnergy(int value)
    {
        // A maximum of 0 would make the division yield NaN or infinity, so the bar is shown empty.
        if (BarEnergy is not null) BarEnergy.FillAmount = MaxEnergy == 0 ? 0 : (float)value / MaxEnergy;
        if (CountText is not null) CountText.Text = energyText.For((value, MaxEnergy));
    }
}
