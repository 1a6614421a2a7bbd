using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.UI;

/// <summary>
/// The local stand-in for the advertising service: a full-screen overlay that plays a short animated trailer
/// (5 s for the rewarded placement, 3 s for the default one) with a skip button, then reports how it ended. Like a
/// real advert it hides the game view, so the game's time stands still while it plays (a fight beneath included);
/// the trailer runs on real time.
/// </summary>
public sealed class VideoOverlay : Component, IAdvertisingService
{
    public const float RewardedSeconds = 5f;
    public const float DefaultSeconds = 3f;

    private static readonly string[] Captions = { "A hundred portals await", "Strike fast, dodge faster", "Forge your orbs into legends" };

    public SceneObject? Hero;
    public Animator? HeroAnim;
    public SceneObject? Monster;
    public Animator? MonsterAnim;
    public List<SceneObject> ListOrb = new();
    public SceneObject? Item;
    public TextLabel? Caption;
    public TextLabel? Countdown;
    public TextLabel? SkipText;
    public TextLabel? SkipHint;
    public Image? Progress;

    private Action<ShowResult>? callback;
    /// <summary>
    /// Set once the strike has fired, because Animate runs every frame and the attack trigger must
    /// go off once per showing.
    /// </summary>
    private bool struck;

    public bool IsInitialized { get; private set; }

    /// <summary>The placement playing, or null.</summary>
    public string? Playing { get; private set; }

    public float Elapsed { get; private set; }

    public float Duration { get; private set; }

    public bool IsSupported => true;

    /// <summary>
    /// The check keeps a video that was shown before Start ran from being hidden again.
    /// </summary>
    public override void Start()
    {
        if (Playing is null) Owner.SetActive(false);
    }

    public void Initialize(string gameId)
    {
        IsInitialized = true;
        DebugLog.Log(gameId.Length > 0 ? "Advertising stand-in ready" : "Advertising stand-in ready (no ADS_GAME_ID set)");
    }

    public bool IsReady(string placement) => IsInitialized && Playing is null && DurationOf(placement) > 0;

    public void Show(string placement, Action<ShowResult>? onResult = null)
    {
        var duration = DurationOf(placement);
        if (Playing is not null || duration <= 0)
        {
            DebugLog.LogError($"Video \"{placement}\" cannot be shown now");
            onResult?.Invoke(ShowResult.Failed);
            return;
        }

        Playing = placement;
        Duration = duration;
        Elapsed = 0;
        callback = onResult;
        struck = false;
        MonsterAnim?.SetBool("IsDie", false);
        MonsterAnim?.SetBool("IsMove", true);
        if (SkipHint is not null) SkipHint.Text = placement == AdPlacement.Rewarded ? "no reward" : "";
        // The caption sits above the hint when there is one, in the middle of the button when not.
        if (SkipText is not null) SkipText.Owner.LocalPosition = new Vector3(0, placement == AdPlacement.Rewarded ? 9 : 0, 0);
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
        World.PluginController.Instance.OnGameViewShown(false);
        Animate();
    }

    /// <summary>The skip button: the video stops and nothing is paid for it.</summary>
    public void OnButtonSkip() => End(ShowResult.Skipped);

    public override void Update()
    {
        if (Playing is null) return;
        Elapsed = MathF.Min(Duration, Elapsed + Time.UnscaledDeltaTime);
        Animate();
        if (Elapsed >= Duration) End(ShowResult.Finished);
    }

    private static float DurationOf(string placement) => placement switch
    {
        AdPlacement.Rewarded => RewardedSeconds,
        AdPlacement.Default => DefaultSeconds,
        _ => 0,
    };

    private void End(ShowResult result)
    {
        if (Playing is null) return;
        Playing = null;
        var report = callback;
        callback = null;
        Owner.SetActive(false);
        World.PluginController.Instance.OnGameViewShown(true);
        report?.Invoke(result);
    }

    /// <summary>The trailer as a function of its progress: the hero runs in, strikes, the orbs fly to an item.</summary>
    private void Animate()
    {
        var u = Duration > 0 ? Elapsed / Duration : 0;
        if (Progress is not null) Progress.FillAmount = u;
        if (Countdown is not null)
        {
            // Rounded up, so 4.2 s left reads 5 and 0 appears only when the time is up.
            var left = (int)MathF.Ceiling(Duration - Elapsed);
            Countdown.Text = Playing == AdPlacement.Rewarded ? $"Reward in {left} s" : $"Ad ends in {left} s";
        }

        if (Caption is not null) Caption.Text = Captions[u < 0.4f ? 0 : u < 0.62f ? 1 : 2];

        if (Hero is not null)
        {
            Hero.SetActive(u < 0.62f);
            // Runs from x = -400 to 80 while u goes from 0.05 to 0.42, arriving just as the strike
            // begins.
            Hero.LocalPosition = new Vector3(-400 + 480 * Smooth((u - 0.05f) / 0.37f), -90, 0);
        }

        if (!struck && u >= 0.42f)
        {
            struck = true;
            HeroAnim?.SetTrigger("Attack");
            MonsterAnim?.SetBool("IsMove", false);
            MonsterAnim?.SetBool("IsDie", true);
        }

        if (Monster is not null)
        {
            Monster.SetActive(u < 0.62f);
            Monster.Alpha = 1 - Smooth((u - 0.46f) / 0.14f);
        }

        var orbCentre = new Vector2(0, -10);
        for (var i = 0; i < ListOrb.Count; i++)
        {
            var orb = ListOrb[i];
            orb.SetActive(u >= 0.44f);
            // Spaces the orbs evenly, 72 degrees apart for five, and turns the whole ring by 5
            // radians over the showing.
            var angle = MathF.Tau * i / ListOrb.Count + u * 5f;
            var burst = Smooth((u - 0.44f) / 0.18f);
            var from = new Vector2(200, -60);
            var ring = orbCentre + new Vector2(MathF.Cos(angle) * 200, MathF.Sin(angle) * 140);
            var at = Vector2.Lerp(from, ring, burst);
            // The sine adds an arc that is 0 at both ends of the flight and 60 units high halfway.
            orb.LocalPosition = new Vector3(at.X, at.Y + 60 * MathF.Sin(burst * MathF.PI), 0);
        }

        if (Item is not null)
        {
            Item.SetActive(u >= 0.62f);
            var pop = Smooth((u - 0.62f) / 0.12f);
            Item.LocalScale = new Vector3(pop, pop, 1);
        }
    }

    /// <summary>
    /// Eases from 0 to 1 with a gentle start and stop; 0.25 gives about 0.16. The clamp lets
    /// callers pass values from before or after their phase.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }
}
