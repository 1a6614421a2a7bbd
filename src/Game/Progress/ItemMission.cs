using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Progress;

/// <summary>One row of the quests or the missions popup: text, progress bar, reward orb and claim button.</summary>
public sealed class ItemMission : Component
{
    /// <summary>What a claim paid, said in full.</summary>
    public static string Received(int id, int count) => "You received " + Data.OrbCount(id, count) + ".";

    public bool IsQuest;
    /// <summary>
    /// For a quest this is its current position in the quest list, for a mission its fixed number.
    /// A refresh rewrites it, since removing a quest shifts the later ones down.
    /// </summary>
    public int ID;
    public TextLabel? CountRewardText;
    public Image? ImageReward;
    public TextLabel? ContentMissionText;
    public Image? BarMission;
    public TextLabel? TextBar;
    public SceneObject? Xam;
    public SceneObject? NotDone;
    public bool IsDone;
    public int CountReward;
    public int IDReward;

    /// <summary>Says on the grey cover how many kills are still missing, so a refused claim explains itself.</summary>
    public TextLabel? TextNotDone;

    public void ShowQuest(int id, DataQuest dtMission, int checkCountQuest, bool IsDone)
    {
        ID = id;
        Fill(dtMission.ContentQuest, dtMission.CountQuest, dtMission.RewardID, dtMission.RewardCount, checkCountQuest, IsDone);
    }

    public void ShowMission(int ID, DataMission dtMission, int checkCountQuest, bool IsDone)
    {
        this.ID = ID;
        Fill(dtMission.ContentQuest, dtMission.CountQuest, dtMission.RewardID, dtMission.RewardCount, checkCountQuest, IsDone);
        if (IsDone) CheckNotification.Instance.SetNotifiy(CheckNotification.Missions, true);
    }

    public void OnButtonClaim()
    {
        if (!IsDone)
        {
            SoundController.Instance.PlayError();
            NotDone?.KillTweens();
            if (NotDone is not null)
            {
                NotDone.LocalScale = new Vector3(1.25f, 1.25f, 1);
                NotDone.TweenLocalScale(Vector3.One, 0.25f, Ease.OutQuad);
            }

            return;
        }

        // The refresh below may refill this row with the next entry, so the reward is taken first.
        var id = IDReward;
        var count = CountReward;
        if (IsQuest) QuestController.Instance.RemoveQuestWhenGetReward(ID);
        else MissionController.Instance.SetDoneCheckMissions(ID);
        Items.CraftController.Instance.SetOrb(id, count);
        EffectController.Instance.ShowPopupOk(Received(id, count));
    }

    private void Fill(string content, int target, int rewardId, int rewardCount, int checkCountQuest, bool done)
    {
        if (ContentMissionText is not null) ContentMissionText.Text = content;
        if (CountRewardText is not null) CountRewardText.Text = "+" + rewardCount.ToString(CultureInfo.InvariantCulture);
        CountReward = rewardCount;
        IDReward = rewardId;
        var pictures = Data.Instance.ListOrbNho;
        if (ImageReward is not null && pictures is not null && rewardId >= 0 && rewardId < pictures.Count) ImageReward.Sprite = pictures[rewardId];
        IsDone = done;
        if (TextBar is not null) TextBar.Text = checkCountQuest.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        if (BarMission is not null) BarMission.FillAmount = target == 0 ? 0 : (float)checkCountQuest / target;
        Xam?.SetActive(!done);
        NotDone?.SetActive(!done);
        if (TextNotDone is not null) TextNotDone.Text = (target - checkCountQuest).ToString(CultureInfo.InvariantCulture) + " more to go";
    }
}
