using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.World;

/// <summary>
/// The advertising service and the feedback mail: a rewarded video watched to its end pays 5 energy, once per
/// press of the watch-video button. The first instance is kept.
/// </summary>
public sealed class PluginController : Component
{
    public const int VideoEnergy = 5;
    public const string FullEnergyText = "Your energy is full: a video would pay nothing now. Watch one once you have spent some.";

    public string gameId = "";
    public int video = -1;

    public static PluginController Instance => GameContext.Current.Require<PluginController>();

    private static IAdvertisingService? Ads => GameContext.Current.Get<IAdvertisingService>();

    public override void Awake()
    {
        if (GameContext.Current.SetIfAbsent(this) != this) return;
        gameId = GameContext.Current.Get<DeploymentSettings>()?.AdsGameId ?? "";
        if (Ads is { IsSupported: true } ads) ads.Initialize(gameId);
    }

    public void XemVideo()
    {
        DebugLog.Log("XemVideo");
        // The reward stops at the maximum: at full energy a watched video would pay nothing, so it is not started.
        if (MainController.Instance.CurrentEnergy >= MainController.Instance.MaxEnergy)
        {
            EffectController.Instance.ShowPopupOk(FullEnergyText);
            return;
        }

        video = 0;
        var ads = Ads;
        if (ads is null || !ads.IsReady(AdPlacement.Rewarded)) return;
        ads.Show(AdPlacement.Rewarded, HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        // -1 means no press is waiting for a result, so a second callback for the same press pays
        // nothing.
        if (video == -1) return;
        switch (result)
        {
            case ShowResult.Failed:
                DebugLog.LogError("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                DebugLog.Log("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                DebugLog.Log("The ad was successfully shown.");
                MainController.Instance.AddCurrentEnergy(VideoEnergy);
                EffectController.Instance.ShowPopupOk("You get 5 energy!");
                break;
        }

        video = -1;
    }

    /// <summary>An advert covers the game view.</summary>
    public bool IsGameViewHidden { get; private set; }

    /// <summary>The platform hid the game view (an advert over it) or showed it again: the game's time stops meanwhile.</summary>
    public void OnGameViewShown(bool shown)
    {
        IsGameViewHidden = !shown;
        Time.TimeScale = shown ? 1 : 0;
    }

    public void ShowAds(bool show)
    {
        DebugLog.Log("Show Inter Ads");
        var ads = Ads;
        if (show && ads is not null && ads.IsReady(AdPlacement.Default)) ads.Show(AdPlacement.Default);
    }

    public void ThuGopY()
    {
        DebugLog.Log("ThuGopY");
        var mail = GameContext.Current.Get<DeploymentSettings>()?.FeedbackMail ?? "";
        // The setting may hold the address alone or already as a mail link.
        ExternalLink.Open(mail.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? mail : "mailto:" + mail);
    }
}
