using System.Collections;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Sequences;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.World;

namespace HundredPortals.Game.UI;

/// <summary>
/// The single owner of what the player sees: which screen is shown (<see cref="Flag"/>), which popup is open
/// (<see cref="FlagPopup"/>), the back button and the main button bar.
/// </summary>
public sealed class EffectController : Component
{
    public const int FlagSplash = 95;
    public const int FlagMain = 0;
    public const int FlagCraft = 1;
    public const int FlagInGame = 2;
    public const int FlagShop = 3;
    public const int FlagTradeOnline = 4;
    public const int FlagMap = 5;

    public const int PopupNone = -1;
    public const int PopupMessage = 2;
    public const int PopupSettings = 3;
    public const int PopupLevelResult = 5;
    public const int PopupMissions = 6;
    public const int PopupBestiary = 7;
    public const int PopupDaily = 8;
    public const int PopupQuests = 9;
    public const int PopupQuestion = 10;

    public const string LeaveFightText = "Leave this portal? The energy spent to enter it is not returned.";
    public const string QuitText = "Quit Hundred Portals? Your progress is kept.";

    private const float SlideTime = 0.3f;
    private static readonly Vector3 EnterFrom = new(-1667, 0, 0);
    private static readonly Vector3 LeaveTo = new(1667, 0, 0);
    private static readonly Vector3 OutOfSight = new(2000, 0, 0);

    public SceneObject? Splash;
    public SceneObject? Main;
    public SceneObject? InGame;
    public SceneObject? Craft;
    public SceneObject? Shop;
    public SceneObject? TradeOnline;
    public SceneObject? Map;
    public SceneObject? PopupOk;
    public SceneObject? PopupEndGame;
    public SceneObject? ManChe;
    public SceneObject? PopupSetting;
    public SceneObject? PopupMission;
    public SceneObject? PopupDailyReward;
    public SceneObject? PopupInfoMonster;
    public SceneObject? PopupQuest;
    public SceneObject? PopupConfirm;
    public int Flag;
    public int FlagPopup = PopupNone;

    /// <summary>The fight stands still under any popup, and under a first-visit hint while the player reads it.</summary>
    public bool IsFightPaused => FlagPopup != PopupNone || TutorialController.Instance is { Owner.ActiveSelf: true };
    public SceneObject? ListButton;
    public SceneObject? ButtonBack;
    public CanvasScaler? CanvasScreen;
    public CanvasScaler? CanvasPopup;
    public CanvasScaler? CanvasSplash;

    // A message asked for while the game boots (a load that cut a value) would be closed by the boot unseen.
    private string? heldMessage;
    private bool booted;
    private bool toldSavedProgress;
    private bool askedToQuitUnsaved;

    public static EffectController Instance => GameContext.Current.Require<EffectController>();

    public override void Awake()
    {
        GameContext.Current.Set(this);
        ApplyScreenAspectRule(Host.ScreenSize);
    }

    /// <summary>
    /// Screens at least twice as wide as high scale by height. The aspect is a whole-number quotient, so a
    /// 16:9 screen (quotient 1) scales by width.
    /// </summary>
    public void ApplyScreenAspectRule(Vector2 screenSize)
    {
        var height = (int)screenSize.Y;
        var quotient = height == 0 ? 0 : (int)screenSize.X / height;
        var weight = quotient >= 1.7f ? 1f : 0f;
        if (CanvasScreen is not null) CanvasScreen.MatchWidthOrHeight = weight;
        if (CanvasPopup is not null) CanvasPopup.MatchWidthOrHeight = weight;
    }

    public void ShowSplash()
    {
        ShowScreen(Splash);
        Flag = FlagSplash;
    }

    public void HideSplash() => HideScreen(Splash, FlagSplash);

    public void ShowMain()
    {
        ShowScreen(Main);
        Flag = FlagMain;
        ButtonBack?.SetActive(false);
        ShowFirstVisit(TutorialController.StepHub);
        if (toldSavedProgress) return;
        toldSavedProgress = true;
        var preferences = GameContext.Current.Get<IPreferenceBackend>();
        if (SavedProgressNotice.For(preferences) is not { } notice) return;
        ShowPopupOk(notice);
        SavedProgressNotice.Told(preferences);
    }

    public void HideMain()
    {
        HideScreen(Main, FlagMain);
        ButtonBack?.SetActive(true);
    }

    public void ShowCraft()
    {
        ShowScreen(Craft);
        Flag = FlagCraft;
        ListButton?.SetActive(false);
        var tutorial = TutorialController.Instance;
        if (tutorial is null || tutorial.IsDone(TutorialController.StepCraft)) return;
        CraftController.Instance.SetOrb(0, 1);
        tutorial.ShowTutorial(TutorialController.StepCraft, true);
        ListButton?.SetActive(false);
        ButtonBack?.SetActive(false);
    }

    public void HideCraft()
    {
        HideScreen(Craft, FlagCraft);
        ListButton?.SetActive(true);
    }

    public void ShowInGame()
    {
        InGame?.SetActive(true);
        ListButton?.SetActive(false);
        SoundController.Instance?.PlayMusicInGame();
        GameController.Instance.IsStart = true;
        if (InGame is not null) MoveToShow(InGame, Vector3.Zero, SlideTime);
        Flag = FlagInGame;
        var tutorial = TutorialController.Instance;
        if (tutorial is null) return;
        // The first fight's hints end with the combo bar's; a player past them before it existed still meets it.
        var step = !tutorial.IsDone(TutorialController.StepFight) ? TutorialController.StepFight
            : !tutorial.IsDone(TutorialController.StepCombo) ? TutorialController.StepCombo : -1;
        if (step < 0) return;
        ButtonBack?.SetActive(false);
        tutorial.ShowTutorial(step, true);
    }

    public void HideInGame()
    {
        HideScreen(InGame, FlagInGame);
        SoundController.Instance?.PlayMusic();
        ButtonBack?.SetActive(true);
        ListButton?.SetActive(true);
    }

    public void ShowShop()
    {
        ShowScreen(Shop);
        // The shop opens with the board closed; a row picked before stays raised.
        ShopController.Instance?.OnButtonSelect(-1);
        Flag = FlagShop;
        var tutorial = TutorialController.Instance;
        if (tutorial is null || tutorial.IsDone(TutorialController.StepShop)) return;
        tutorial.ShowTutorial(TutorialController.StepShop, true);
        ListButton?.SetActive(false);
        ButtonBack?.SetActive(false);
    }

    public void HideShop() => HideScreen(Shop, FlagShop);

    public void ShowTradeOnline()
    {
        ShowScreen(TradeOnline);
        Flag = FlagTradeOnline;
        ShowFirstVisit(TutorialController.StepTrade);
    }

    public void HideTradeOnline() => HideScreen(TradeOnline, FlagTradeOnline);

    public void ShowMap()
    {
        Map?.SetActive(true);
        MapController.Instance.GotoPage(GameController.Instance.MaxLevelMonster / MapController.LevelsPerPage);
        if (Map is not null) MoveToShow(Map, Vector3.Zero, SlideTime);
        Flag = FlagMap;
        // The hand points at the portal to win next, wherever the player has got to.
        if (ShowFirstVisit(TutorialController.StepMap)) TutorialController.Instance?.PointAt(MapController.Instance.PortalPoint(GameController.Instance.MaxLevelMonster));
    }

    public void HideMap() => HideScreen(Map, FlagMap);

    /// <summary>The hint of a screen's first visit, when not seen yet; true when it is shown.</summary>
    private static bool ShowFirstVisit(int step)
    {
        var tutorial = TutorialController.Instance;
        if (tutorial is null || tutorial.IsDone(step)) return false;
        tutorial.ShowTutorial(step, true);
        return tutorial.ChoosenTut == step;
    }

    /// <summary>Puts every screen out of sight and switches it off; <see cref="Flag"/> is left as it is.</summary>
    public void HideAll()
    {
        var screens = new[] { Splash, Main, InGame, Shop, Map, TradeOnline, Craft };
        foreach (var screen in screens)
        {
            if (screen is not null) screen.LocalPosition = OutOfSight;
        }

        foreach (var screen in screens) screen?.SetActive(false);
    }

    public void OnButtonBack()
    {
        switch (Flag)
        {
            case FlagMain:
                HideMain();
                ShowSplash();
                break;
            case FlagCraft:
                HideCraft();
                ShowMain();
                break;
            case FlagInGame:
                HideInGame();
                ShowMap();
                break;
            case FlagShop:
                HideShop();
                ShowMain();
                break;
            case FlagTradeOnline:
                HideTradeOnline();
                ShowMain();
                break;
            case FlagMap:
                HideMap();
                ShowMain();
                break;
        }
    }

    /// <summary>
    /// The back button and Esc. Leaving a fight costs the portal's energy, so the fight pauses and asks first; the
    /// rest goes back at once.
    /// </summary>
    public void OnButtonBackOrAsk()
    {
        if (Flag == FlagInGame) ShowPopupConfirm(LeaveFightText, "Leave ({Confirm})", OnButtonBack, pause: true);
        else OnButtonBack();
    }

    /// <summary>
    /// Esc or the quit button on the title and the hub; the app stores what a loss of focus stores as it closes. When
    /// the progress cannot be stored the question says so, after one more try: space may have come back since the last.
    /// </summary>
    public void AskToQuit()
    {
        var preferences = GameContext.Current.Get<IPreferenceBackend>();
        if (preferences is null || preferences.FlushNow() || preferences.SaveFailure is not { } failure)
        {
            ShowPopupConfirm(QuitText, "Quit ({Confirm})", Host.RequestQuit, pause: false);
            return;
        }

        ShowPopupConfirm(SaveFailureMessage.QuitUnsaved(failure), "Quit ({Confirm})", Host.RequestQuit, pause: false);
        askedToQuitUnsaved = true;
    }

    /// <summary>The progress was stored while the quit question said it could not be: the question is asked afresh.</summary>
    public void ProgressSaved()
    {
        if (askedToQuitUnsaved && FlagPopup == PopupQuestion) AskToQuit();
    }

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

    /// <summary>The boot has closed every popup; from now on messages show at once, starting with the last one held.</summary>
    public void FinishBoot()
    {
        booted = true;
        if (heldMessage is not { } text) return;
        heldMessage = null;
        ShowPopupOk(text);
    }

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
        MissionController.Instance?.ShowListMissions();
        CheckNotification.Instance?.SetNotifiy(CheckNotification.Missions, false);
        FlagPopup = PopupMissions;
    }

    public void HidePopupMission() => Close(PopupMission);

    public void ShowPopupInfoMonster()
    {
        CheckNotification.Instance?.SetNotifiy(CheckNotification.Bestiary, false);
        Open(PopupInfoMonster);
        FlagPopup = PopupBestiary;
    }

    public void HidePopupInfoMonster() => Close(PopupInfoMonster);

    public void ShowPopupDailyReward()
    {
        Open(PopupDailyReward);
        CheckNotification.Instance?.SetNotifiy(CheckNotification.Daily, false);
        FlagPopup = PopupDaily;
    }

    public void HidePopupDailyReward() => Close(PopupDailyReward);

    public void ShowPopupQuest()
    {
        Open(PopupQuest);
        QuestController.Instance?.ShowListQuests();
        CheckNotification.Instance?.SetNotifiy(CheckNotification.Quests, false);
        FlagPopup = PopupQuests;
    }

    public void HidePopupQuest() => Close(PopupQuest);

    public void ShowManChe()
    {
        if (ManChe is null) return;
        ManChe.LocalPosition = Vector3.Zero;
        ManChe.TweenAlpha(1f, 5f).OnComplete(HideManChe);
    }

    public void HideManChe() => ManChe?.TweenAlpha(0f, 5f).OnComplete(HideManChe2);

    public void HideManChe2()
    {
        if (ManChe is not null) ManChe.LocalPosition = OutOfSight;
    }

    public void MoveToShow(SceneObject objectMove, Vector3 pos, float time)
    {
        objectMove.LocalPosition = EnterFrom;
        objectMove.TweenLocalPosition(pos, Host.ReducedMotion ? 0 : time, Ease.InQuad);
    }

    public IEnumerator MoveToHide(SceneObject objectMove, Vector3 pos, float time, int flag)
    {
        objectMove.TweenLocalPosition(pos, Host.ReducedMotion ? 0 : time, Ease.InQuad);
        yield return Wait.ForSeconds(SlideTime);
        HideObject(flag);
    }

    public void HideObject(int flag)
    {
        var screen = flag switch
        {
            FlagMain => Main,
            FlagCraft => Craft,
            FlagInGame => InGame,
            FlagShop => Shop,
            FlagTradeOnline => TradeOnline,
            FlagMap => Map,
            FlagSplash => Splash,
            _ => null,
        };
        screen?.SetActive(false);
    }

    private void ShowScreen(SceneObject? screen)
    {
        if (screen is null) return;
        screen.SetActive(true);
        MoveToShow(screen, Vector3.Zero, SlideTime);
    }

    private void HideScreen(SceneObject? screen, int flag)
    {
        if (screen is null) return;
        StartSequence(MoveToHide(screen, LeaveTo, SlideTime, flag));
    }

    private static void Open(SceneObject? popup) => popup?.GetComponent<EffectPopup>()?.ScaleTo(0.3f, true);

    private void Close(SceneObject? popup)
    {
        popup?.GetComponent<EffectPopup>()?.ScaleTo(0.3f, false);
        FlagPopup = PopupNone;
    }
}
