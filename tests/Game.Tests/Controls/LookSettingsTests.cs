using System.Numerics;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.Tests.Audio;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Controls;

/// <summary>Text size and reduced motion: stored with the settings, applied at once, and read back.</summary>
public class LookSettingsTests
{
    private const string Content = "Popups/PopupSetting/Content/";

    [Fact]
    public void TheTextSizeStepsThroughItsThreeSizesStoresEachAndEveryLabelFollowsAtOnce()
    {
        var preferences = new MemoryPreferenceBackend();
        var game = SoundGame.Create(preferences);
        SoundGame.OpenSettings(game);
        // The controls button's caption has room to grow in its box.
        var hint = game.Find(Content + "ButtonControls/Text").RequireComponent<TextLabel>();
        Assert.Equal(hint.FontSize, hint.DrawnFontSize);
        var sizes = new List<(int Stored, string Shown, float Scale)>();
        for (var press = 0; press < 3; press++)
        {
            game.Tap(Content + "RowTextScale/ButtonTextScale");
            sizes.Add((preferences.TryGet(SettingController.TextScaleKey, out var stored) ? stored.Int : -1, game.LabelText(Content + "RowTextScale/ButtonTextScale/Text"), game.Host.TextScale));
            if (press == 1) Assert.True(hint.DrawnFontSize > hint.FontSize * 1.4f, $"the hint is drawn at {hint.DrawnFontSize}");
        }

        Assert.Equal([(125, "125 %", 1.25f), (150, "150 %", 1.5f), (100, "100 %", 1f)], sizes);
    }

    [Theory]
    [InlineData(150, 1.5f, false)]
    [InlineData(130, 1f, true)]
    [InlineData(-5, 1f, true)]
    public void AStoredTextSizeIsAppliedAtLoadAndOneNotOfferedFallsBackAndIsLogged(int stored, float scale, bool logged)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set(SettingController.TextScaleKey, PreferenceValue.Of(stored));
        var log = new MemoryDebugLog();
        var game = SoundGame.Create(preferences, log: log);
        game.Frame(1f / 60f);
        Assert.Equal(scale, game.Host.TextScale);
        Assert.Equal(logged, log.Lines.Any(line => line.Contains("text size", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReducedMotionIsStoredAndStillsTheBadgesAndOpensPopupsAtOnce()
    {
        var preferences = new MemoryPreferenceBackend();
        var game = SoundGame.Create(preferences);
        SoundGame.OpenSettings(game);
        game.Tap(Content + "RowReducedMotion/ButtonReducedMotion");
        Assert.Equal(1, preferences.TryGet(SettingController.ReducedMotionKey, out var stored) ? stored.Int : -1);
        Assert.True(game.Host.ReducedMotion);
        Assert.True(game.Find(Content + "RowReducedMotion/ButtonReducedMotion/On").ActiveSelf);

        game.Tap(Content + "ButtonClose");
        game.Frame(1f / 60f);
        Assert.False(game.Find("Popups/PopupSetting").ActiveSelf);
        var badge = game.Find("Screens/ListButton/ButtonDailyReward/Badge");
        using (game.Enter()) CheckNotification.Instance!.SetNotifiy(3, true);
        var scales = new List<Vector3>();
        for (var i = 0; i < 5; i++)
        {
            game.Run(0.3f);
            scales.Add(badge.LocalScale);
        }

        Assert.All(scales, s => Assert.Equal(scales[0], s));
        game.Tap("Screens/ListButton/ButtonSetting");
        Assert.Equal(Vector3.One, game.Find("Popups/PopupSetting/Content").LocalScale);

        // The next launch reads it back.
        var next = SoundGame.Create(preferences);
        next.Frame(1f / 60f);
        Assert.True(next.Host.ReducedMotion);
    }

    [Fact]
    public void TheTitleShowsTheVersionOfTheBuild()
    {
        var game = TestGame.Create(new GameSessionOptions { Version = "1.2.3-4-gabc1234" });
        game.Frame(1f / 60f);
        Assert.Equal("v1.2.3-4-gabc1234", game.LabelText("Title/Splash/Version"));
        var unnamed = TestGame.Create();
        unnamed.Frame(1f / 60f);
        Assert.Equal("vdev", unnamed.LabelText("Title/Splash/Version"));
    }
}
