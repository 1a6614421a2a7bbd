using System.Collections;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;

namespace HundredPortals.Game.UI;

/// <summary>
/// The single owner of what the player sees: which screen is shown (<see cref="Flag"/>), which popup is open
/// (<see cref="FlagPopup"/>), the back button and the main button bar.
/// </summary>
public sealed partial class EffectController : Component
{
    /// <summary>
    /// Flag takes these values, and both OnButtonBack and HideObject switch on them. A new screen
    /// needs a case in each, or it cannot be left with the back button and is not switched off
    /// after sliding out.
    /// </summary>
    public const int FlagSplash = 95;
    public const int FlagMain = 0;
    public const int FlagCraft = 1;
    public const int FlagInGame = 2;
    public const int FlagShop = 3;
    public const int FlagTradeOnline = 4;
    public const int FlagMap = 5;

    /// <summary>
    /// Any other value in FlagPopup pauses the fight through IsFightPaused, so each path that
    /// closes a popup has to put this one back.
    /// </summary>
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

    /// <summary>
    /// Seconds a screen takes to slide in or out; MoveToHide also waits this long before switching
    /// the screen off.
    /// </summary>
    private const float SlideTime = 0.3f;
    /// <summary>
    /// Screens enter from the left and leave to the right, so both slides of a change run the same
    /// way.
    /// </summary>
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
    /// <summary>
    /// Starts at 0, which equals FlagMain, until a Show method sets it. The Hide methods leave it
    /// alone.
    /// </summary>
    public int Flag;
    public int FlagPopup = PopupNone;

    /// <summary>The fight stands still under any popup, and under a first-visit hint while the player reads it.</summary>
    public bool IsFightPaused => FlagPopup != PopupNone || TutorialController.Instance.Owner.ActiveSelf;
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
        // Instance looks the controller up in the game context, so this has to run before other
        // code uses it.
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
        // The height check avoids a division by zero; a screen without height counts as quotient 0
        // and scales by width.
        var quotient = height == 0 ? 0 : (int)screenSize.X / height;
        // The quotient is whole, so 1.7 acts as 2: 2340 x 1080 gives 2 and weight 1, while 2000 x
        // 1080 gives 1 and weight 0.
        var weight = quotient >= 1.7f ? 1f : 0f;
        if (CanvasScreen is not null) CanvasScreen.MatchWidthOrHeight = weight;
        if (CanvasPopup is not null) CanvasPopup.MatchWidthOrHeight = weight;
    }

    public void OnButtonBack()
    {
        // Each case hides first and then shows, and the Show call sets the new Flag. From a fight,
        // one press goes to the map (Flag 5) and a second to the hub (Flag 0). The splash has no
        // case, so back does nothing there.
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

    /// <summary>The boot has closed every popup; from now on messages show at once, starting with the last one held.</summary>
    public void FinishBoot()
    {
        // Must be set before the ShowPopupOk call below, which would otherwise hold the message
        // again.
        booted = true;
        if (heldMessage is not { } text) return;
        heldMessage = null;
        ShowPopupOk(text);
    }
}
