using System.Collections;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Sequences;
using HundredPortals.Engine.Tweens;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.World;

namespace HundredPortals.Game.UI;

// The screens: each one's way in and out, the slide between them, the black cover and the first visit's hint.
public sealed partial class EffectController
{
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
        if (tutorial.IsDone(TutorialController.StepCraft)) return;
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
        SoundController.Instance.PlayMusicInGame();
        GameController.Instance.IsStart = true;
        if (InGame is not null) MoveToShow(InGame, Vector3.Zero, SlideTime);
        Flag = FlagInGame;
        var tutorial = TutorialController.Instance;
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
        SoundController.Instance.PlayMusic();
        ButtonBack?.SetActive(true);
        ListButton?.SetActive(true);
    }

    public void ShowShop()
    {
        ShowScreen(Shop);
        // The shop opens with the board closed; a row picked before stays raised.
        ShopController.Instance.OnButtonSelect(-1);
        Flag = FlagShop;
        var tutorial = TutorialController.Instance;
        if (tutorial.IsDone(TutorialController.StepShop)) return;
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
        if (ShowFirstVisit(TutorialController.StepMap)) TutorialController.Instance.PointAt(MapController.Instance.PortalPoint(GameController.Instance.MaxLevelMonster));
    }

    public void HideMap() => HideScreen(Map, FlagMap);

    /// <summary>The hint of a screen's first visit, when not seen yet; true when it is shown.</summary>
    private static bool ShowFirstVisit(int step)
    {
        var tutorial = TutorialController.Instance;
        if (tutorial.IsDone(step)) return false;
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
}
