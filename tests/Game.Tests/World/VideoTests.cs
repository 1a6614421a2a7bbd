using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Audio;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Tests.World;

public class VideoTests
{
    private const string Message = "Popups/PopupOk/Content/Message";
    private const string Skip = "Popups/VideoOverlay/Frame/Screen/ButtonSkip";

    /// <summary>
    /// Energy is stored before the game is created, so it starts with that value. The game id in
    /// the settings is what the advertising service should later be initialized with.
    /// </summary>
    private static GameSession OnMain(int energy, MemoryDebugLog log, IAdvertisingService? ads = null)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("CurrentEnergy", PreferenceValue.Of(energy));
        var game = SoundGame.Create(preferences, log: log, settings: SoundGame.Settings(("ADS_GAME_ID", "game-7")), ads: ads);
        game.Frame(1f / 60f);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        return game;
    }

    private static void Press(GameSession game, Key key)
    {
        game.Host.Input.QueueKeyDown(key);
        game.Host.Input.QueueKeyUp(key);
        // A single frame handles both events and uses up only a sixtieth of a second of the ad.
        game.Frame(1f / 60f);
    }

    private static int Energy(GameSession game)
    {
        // The scope is held just for this read, so callers can go on running the game outside it.
        using (game.Enter()) return MainController.Instance.CurrentEnergy;
    }

    [Fact]
    public void AFinishedVideoAt97EnergyLeaves100AndSaysSo()
    {
        var log = new MemoryDebugLog();
        var game = OnMain(97, log);
        game.Tap("Screens/Main/ButtonXemVideo");
        var overlay = game.Find("Popups/VideoOverlay");
        Assert.True(overlay.ActiveInHierarchy);
        // Stops 0.2 seconds before the end, where nothing may be paid yet; the later 0.3 seconds
        // carry the ad 0.1 past it.
        game.Run(VideoOverlay.RewardedSeconds - 0.2f);
        Assert.True(overlay.ActiveInHierarchy);
        Assert.Equal(97, Energy(game));

        game.Run(0.3f);
        Assert.False(overlay.ActiveInHierarchy);
        // 97 and 5 would make 102, so the total stops at 100, though the message still names the
        // full five.
        Assert.Equal(100, Energy(game));
        Assert.Equal("You get 5 energy!", game.LabelText(Message));
        Assert.Equal(EffectController.PopupMessage, game.Scene.Effect.FlagPopup);
        // The filter keeps order and repeats, so each line must have been logged exactly once and
        // the press before the result.
        Assert.Equal(new[] { "XemVideo", "The ad was successfully shown." }, log.Lines.Where(l => l.Contains("XemVideo") || l.Contains("The ad")));
        using (game.Enter()) Assert.Equal(-1, PluginController.Instance!.video);
    }

    [Fact]
    public void AtFullEnergyTheVideoIsNotStartedAndThePlayerIsToldItWouldPayNothing()
    {
        var log = new MemoryDebugLog();
        var game = OnMain(100, log);
        game.Tap("Screens/Main/ButtonXemVideo");
        game.Run(0.5f);
        Assert.False(game.Find("Popups/VideoOverlay").ActiveInHierarchy);
        Assert.Equal(PluginController.FullEnergyText, game.LabelText(Message));
        Assert.Equal(100, Energy(game));
        using (game.Enter()) Assert.Equal(-1, PluginController.Instance!.video);
    }

    /// <summary>A real advert hides the game view and its time stops; the stand-in does the same to a fight beneath it.</summary>
    [Fact]
    public void AVideoShownDuringAFightStopsTheFightsTimeUntilItCloses()
    {
        var game = Combat.FightGame.Create();
        Combat.FightGame.Enter(game, 1);
        float Waited()
        {
            using var scope = game.Enter();
            return Game.Combat.GameController.Instance.ListMonster[0].timeATK;
        }

        game.Run(0.5f);
        var before = Waited();
        Assert.True(before > 0, "the fight does not run before the video");
        using (game.Enter()) GameContext.Current.Require<IAdvertisingService>().Show(AdPlacement.Default);
        game.Run(2f);
        Assert.Equal(before, Waited());
        Assert.True(game.Find("Popups/VideoOverlay").ActiveInHierarchy, "the video stopped with the game's time");

        game.Host.SetFocus(false);
        game.Frame(1f / 60f);
        game.Host.SetFocus(true);
        game.Run(0.5f);
        Assert.Equal(before, Waited());

        game.Run(VideoOverlay.DefaultSeconds);
        Assert.False(game.Find("Popups/VideoOverlay").ActiveInHierarchy);
        game.Run(0.3f);
        Assert.True(Waited() > before, "the fight does not go on after the video");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASkippedVideoPaysNothingAndShowsNothing(bool byKeyboard)
    {
        var log = new MemoryDebugLog();
        var game = OnMain(50, log);
        if (byKeyboard) Press(game, Key.V);
        else game.Tap("Screens/Main/ButtonXemVideo");
        game.Run(2f);
        Assert.True(game.Find("Popups/VideoOverlay").ActiveInHierarchy);
        Assert.Equal("no reward", game.LabelText(Skip + "/Hint"));
        if (byKeyboard) Press(game, Key.Escape);
        else game.Tap(Skip);
        // Runs a whole ad length after the skip, so a reward arriving late would show up in the
        // energy.
        game.Run(VideoOverlay.RewardedSeconds);
        Assert.False(game.Find("Popups/VideoOverlay").ActiveInHierarchy);
        Assert.Equal(50, Energy(game));
        // Esc skipped the video only: it did not also reach the hub's back button beneath.
        Assert.Equal((EffectController.FlagMain, EffectController.PopupNone), (game.Scene.Effect.Flag, game.Scene.Effect.FlagPopup));
        Assert.Contains("The ad was skipped before reaching the end.", log.Lines);
    }

    [Fact]
    public void TheDefaultPlacementPlaysForThreeSecondsAndPaysNothing()
    {
        var log = new MemoryDebugLog();
        var game = OnMain(50, log);
        var overlay = game.Find("Popups/VideoOverlay");
        // ShowAds(false) must open no overlay, yet it logs "Show Inter Ads" like the call with
        // true, which is why two such lines are counted below.
        using (game.Enter()) PluginController.Instance!.ShowAds(false);
        game.Frame(0.02f);
        Assert.False(overlay.ActiveInHierarchy);

        using (game.Enter()) PluginController.Instance!.ShowAds(true);
        game.Run(VideoOverlay.DefaultSeconds - 0.2f);
        Assert.True(overlay.ActiveInHierarchy);
        Assert.StartsWith("Ad ends in", game.LabelText("Popups/VideoOverlay/Frame/Screen/Countdown"));
        game.Run(0.3f);
        Assert.False(overlay.ActiveInHierarchy);
        Assert.Equal(50, Energy(game));
        Assert.Equal(2, log.Lines.Count(l => l == "Show Inter Ads"));
        // Results of a rewarded video are logged with lines starting "The ad"; this placement must
        // leave none.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("The ad", StringComparison.Ordinal));
    }

    /// <summary>
    /// A press is good for one result. Without a press a finished ad pays nothing; a second
    /// finished result does not pay again, so 50 becomes 55 and not 60; and a failure uses up the
    /// press, so the finished result after it is ignored.
    /// </summary>
    public static TheoryData<bool, ShowResult[], int, string?> Results => new()
    {
        // pressed first, results in order, energy after (from 50), popup text
        { false, new[] { ShowResult.Finished }, 50, null },
        { true, new[] { ShowResult.Finished, ShowResult.Finished }, 55, "You get 5 energy!" },
        { true, new[] { ShowResult.Failed, ShowResult.Finished }, 50, null },
        { true, new[] { ShowResult.Skipped }, 50, null },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void OnlyTheFirstResultAfterAPressCountsAndOnlyAFinishedOnePays(bool pressed, ShowResult[] results, int energy, string? popup)
    {
        var log = new MemoryDebugLog();
        var ads = new ScriptedAds();
        var game = OnMain(50, log, ads);
        if (pressed) game.Tap("Screens/Main/ButtonXemVideo");
        using (game.Enter())
        {
            var plugin = PluginController.Instance!;
            // Without a press Show was never called and there is no callback, so the result goes
            // straight to the plugin's handler.
            foreach (var result in results) (ads.Callback ?? plugin.HandleShowResult)(result);
        }

        game.Frame(0.02f);
        Assert.Equal(energy, Energy(game));
        Assert.Equal(popup is null ? EffectController.PopupNone : EffectController.PopupMessage, game.Scene.Effect.FlagPopup);
        if (popup is not null) Assert.Equal(popup, game.LabelText(Message));
        // Compares both ways: the error must be there for a failure after a press and absent in
        // the other rows.
        Assert.Equal(results[0] == ShowResult.Failed && pressed, log.Errors.Contains("The ad failed to be shown."));
    }

    [Fact]
    public void AVideoThatIsNotReadyIsNotShownAndTheButtonDoesNothingVisible()
    {
        var log = new MemoryDebugLog();
        var ads = new ScriptedAds { Ready = false };
        var game = OnMain(50, log, ads);
        game.Tap("Screens/Main/ButtonXemVideo");
        // A null callback proves that Show was not called.
        Assert.Null(ads.Callback);
        Assert.Equal(EffectController.PopupNone, game.Scene.Effect.FlagPopup);
        // The value stays 0 here, whereas a finished video leaves -1.
        using (game.Enter()) Assert.Equal(0, PluginController.Instance!.video);
        Assert.Equal("game-7", ads.InitializedWith);
    }

    /// <summary>An advertising service whose results the test delivers.</summary>
    private sealed class ScriptedAds : IAdvertisingService
    {
        public bool Ready { get; init; } = true;

        public string? InitializedWith { get; private set; }

        public Action<ShowResult>? Callback { get; private set; }

        public bool IsSupported => true;

        public void Initialize(string gameId) => InitializedWith = gameId;

        /// <summary>
        /// Only the rewarded placement can be ready, so asking for another one gets false even when
        /// Ready is set.
        /// </summary>
        public bool IsReady(string placement) => Ready && placement == AdPlacement.Rewarded;

        /// <summary>
        /// Keeps the callback instead of calling it, so the ad stays open until the test passes a
        /// result; a later Show replaces it.
        /// </summary>
        public void Show(string placement, Action<ShowResult>? callback = null) => Callback = callback;
    }
}
