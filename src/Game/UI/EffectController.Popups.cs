using System.Collections;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Progress;

namespace HundredPortals.Game.UI;

// The popups: each one's opening and closing, and the message and question popups that any screen may raise.
public sealed partial class EffectController
{
    public void ShowPopupConfirm(string question, string yes, Action onYes, bool pause)
    {
        var confirm = PopupConfirm?.GetComponent<UI.PopupConfirm>();
        if (confirm is null) return;
        askedToQuitUnsaved = false;
        confirm.Ask(question, yes, onYes, pause);
        FlagPopup = PopupQuestion;
    }

    public void HidePopupConfirm()
    {
        PopupConfirm?.GetComponent<UI.PopupConfirm>()?.Close();
        FlagPopup = PopupNone;
        askedToQuitUnsaved = false;
    }

    public void ShowPopupOk(string text)
    {
        if (!booted)
        {
            heldMessage = text;
            return;
        }

        Open(PopupOk);
        FlagPopup = PopupMessage;
        PopupOk?.GetComponent<UI.PopupOk>()?.SetText(text);
    }

    public void HidePopupOk() => Close(PopupOk);

    public void ShowPopupSetting()
    {
        Open(PopupSetting);
        FlagPopup = PopupSettings;
    }

    public void HidePopupSetting() => Close(PopupSetting);

    /// <summary>Opens the level result; ignored unless the fight screen is the current screen.</summary>
    public void ShowEndGame(int xxx, int Level)
    {
        if (Flag != FlagInGame) return;
        Open(PopupEndGame);
        FlagPopup = PopupLevelResult;
        if (xxx != 0) EndGameController.Instance.ShowLose(Level);
        else EndGameController.Instance.ShowWin(Level);
    }

    public void HideEndGame() => Close(PopupEndGame);

    public void ShowPopupMission()
    {
        Open(PopupMission);
        MissionController.Instance.ShowListMissions();
        CheckNotification.Instance.SetNotifiy(CheckNotification.Missions, false);
        FlagPopup = PopupMissions;
    }

    public void HidePopupMission() => Close(PopupMission);

    public void ShowPopupInfoMonster()
    {
        CheckNotification.Instance.SetNotifiy(CheckNotification.Bestiary, false);
        Open(PopupInfoMonster);
        FlagPopup = PopupBestiary;
    }

    public void HidePopupInfoMonster() => Close(PopupInfoMonster);

    public void ShowPopupDailyReward()
    {
        Open(PopupDailyReward);
        CheckNotification.Instance.SetNotifiy(CheckNotification.Daily, false);
        FlagPopup = PopupDaily;
    }

    public void HidePopupDailyReward() => Close(PopupDailyReward);

    public void ShowPopupQuest()
    {
        Open(PopupQuest);
        QuestController.Instance.ShowListQuests();
        CheckNotification.Instance.SetNotifiy(CheckNotification.Quests, false);
        FlagPopup = PopupQuests;
    }

    public void HidePopupQuest() => Close(PopupQuest);

    private static void Open(SceneObject? popup) => popup?.GetComponent<EffectPopup>()?.ScaleTo(0.3f, true);

    private void Close(SceneObject? popup)
    {
        popup?.GetComponent<EffectPopup>()?.ScaleTo(0.3f, false);
        FlagPopup = PopupNone;
    }
}
