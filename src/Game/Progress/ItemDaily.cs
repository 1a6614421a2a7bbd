using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Progress;

/// <summary>One day of the daily reward: orbs of one kind (0 to 4) or energy (5), growing with the best level.</summary>
public sealed class ItemDaily : Component
{
    public const int EnergyReward = 5;
    /// <summary>What the day paid, said in full.</summary>
    public static string ReceivedText(int type, int count) =>
        "You received your daily reward: " + (type == EnergyReward ? count.ToString(CultureInfo.InvariantCulture) + " energy." : Data.OrbCount(type, count) + ".");

    public SceneObject? ButtonDisable;
    public int TypeReward;
    public int Count;
    public TextLabel? TextCount;
    public TextLabel? Content;
    public bool isGetReward;

    /// <summary>The three looks of a cell: today's glow, the future's lock and the past's tick.</summary>
    public SceneObject? Glow;
    public SceneObject? LockMark;
    public SceneObject? ReceivedMark;

    public void SetItem(bool isGet, int DacBiet)
    {
        isGetReward = isGet;
        ButtonDisable?.SetActive(!isGet);
        Glow?.SetActive(isGet);
        LockMark?.SetActive(!isGet && DacBiet == 0);
        ReceivedMark?.SetActive(!isGet && DacBiet != 0);
        if (isGet)
        {
            if (Content is not null) Content.Text = "Get";
            CheckNotification.Instance.SetNotifiy(CheckNotification.Daily, true);
        }
        else if (Content is not null)
        {
            Content.Text = DacBiet != 0 ? "Received" : "Locked";
        }

        Count = GameController.Instance.MaxLevelMonster / 10 + 1;
        if (TypeReward == EnergyReward) Count *= 10;
        if (TextCount is not null) TextCount.Text = "x " + Count.ToString(CultureInfo.InvariantCulture);
    }

    public void GetReward()
    {
        var daily = DailyReward.Instance;
        if (!isGetReward || daily.ReceivedDaily != 0)
        {
            SoundController.Instance.PlayError();
            // The lock or the tick answers the press: this day is not today's, or it is paid already.
            var mark = LockMark is { ActiveSelf: true } ? LockMark : ReceivedMark;
            if (mark is not null)
            {
                mark.KillTweens();
                mark.LocalScale = new Vector3(1.35f, 1.35f, 1);
                mark.TweenLocalScale(Vector3.One, 0.25f, Ease.OutQuad);
            }

            return;
        }

        if (TypeReward == EnergyReward) MainController.Instance.AddCurrentEnergy(Count);
        else Items.CraftController.Instance.SetOrb(TypeReward, Count);
        EffectController.Instance.ShowPopupOk(ReceivedText(TypeReward, Count));
        daily.SaveDailyReward(TypeReward);
    }
}
