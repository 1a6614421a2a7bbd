using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Platform;

namespace HundredPortals.Game.Tests.Audio;

public class SettingsTests
{
    /// <summary>
    /// Ends in a slash because row and button names are appended to it directly.
    /// </summary>
    private const string Content = "Popups/PopupSetting/Content/";

    [Fact]
    public void AFreshInstallShowsSoundAndMusicOnAndPlaysMusicAtFullVolume()
    {
        var game = SoundGame.Create();
        SoundGame.OpenSettings(game);
        // Marks returns an off and on pair per switch, so false, true reads as "on" and true,
        // false as "off".
        Assert.Equal(new[] { false, true, false, true }, Marks(game, "Sound", "Music"));
        Assert.Equal(new[] { true, false, true, false }, Marks(game, "Rung", "FullScreen"));
        Assert.Equal(1f, SoundGame.Sound(game).NhacNen!.Volume);
        Assert.Equal("1334 x 750", game.LabelText(Content + "RowWindowSize/ButtonWindowSize/Text"));
    }

    [Fact]
    public void TheSwitchesApplyAtOnceAndAreStoredForTheNextLaunch()
    {
        var preferences = new MemoryPreferenceBackend();
        var game = SoundGame.Create(preferences);
        SoundGame.OpenSettings(game);
        game.Tap(Content + "RowSound/ButtonSound");
        game.Tap(Content + "RowMusic/ButtonMusic");
        Assert.Equal(0, SoundGame.Sound(game).Sound);
        Assert.Equal(new[] { true, false, true, false }, Marks(game, "Sound", "Music"));
        // With Sound at 0 a request to play must not even create a pooled source. The empty pool
        // also shows that the two switch presses made no click.
        using (game.Enter()) SoundController.Instance!.PlayWin();
        Assert.Empty(SoundGame.Sound(game).PoolAudioSouce);

        // Only the preference backend is shared with the first session, so whatever carries over
        // must have been stored.
        var next = SoundGame.Create(preferences);
        SoundGame.OpenSettings(next);
        var sound = SoundGame.Sound(next);
        Assert.Equal((0, 0f, 0f), (sound.Sound, sound.Music, sound.NhacNen!.Volume));
        Assert.Equal(new[] { true, false, true, false }, Marks(next, "Sound", "Music"));

        next.Tap(Content + "RowSound/ButtonSound");
        Assert.Equal(1, sound.Sound);
        // The press that turns sound back on is itself heard, so the new setting is already in
        // force when the click is played.
        Assert.Equal("sfx/tap-button", Assert.Single(sound.PoolAudioSouce).Clip);
        Assert.Equal(PreferenceValue.Of(1), Stored(preferences, "Sound"));
    }

    [Fact]
    public void VibrationIsKeptForTheNextLaunchAndEachPressStoresTheOtherValue()
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("Rung", PreferenceValue.Of(1));
        var game = SoundGame.Create(preferences);
        SoundGame.OpenSettings(game);
        var settings = Controller(game);
        Assert.Equal(1, settings.rung);
        Assert.Equal(new[] { false, true }, Marks(game, "Rung"));

        game.Tap(Content + "RowRung/ButtonRung");
        Assert.Equal(PreferenceValue.Of(0), Stored(preferences, "Rung"));
        Assert.Equal(new[] { true, false }, Marks(game, "Rung"));
        game.Tap(Content + "RowRung/ButtonRung");
        Assert.Equal(PreferenceValue.Of(1), Stored(preferences, "Rung"));
        Assert.Equal(new[] { false, true }, Marks(game, "Rung"));

        var restarted = SoundGame.Create(preferences);
        SoundGame.OpenSettings(restarted);
        Assert.Equal(new[] { false, true }, Marks(restarted, "Rung"));
    }

    [Fact]
    public void FullScreenFollowsTheWindowAndIsKeptForTheNextLaunch()
    {
        var preferences = new MemoryPreferenceBackend();
        var display = new RecordingDisplay(fullscreen: true);
        var game = SoundGame.Create(preferences, display: display);
        SoundGame.OpenSettings(game);
        Assert.Equal(new[] { false, true }, Marks(game, "FullScreen"));

        game.Tap(Content + "RowFullScreen/ButtonFullScreen");
        Assert.False(display.IsFullscreen);
        Assert.False(DisplayPreferences.StoredFullscreen(preferences));
        // Calls the handler directly this time, so both the button and the method are covered. It
        // runs inside game.Enter(), as the reads of the static instances do.
        using (game.Enter()) Controller(game).OnButtonFullScreen();
        Assert.True(display.IsFullscreen);
        Assert.True(DisplayPreferences.StoredFullscreen(preferences));
        // Exactly two calls, one per toggle: neither launching nor opening the popup may record a
        // window change.
        Assert.Equal(new[] { "window", "full screen" }, display.Calls);
        Assert.Equal(new[] { false, true }, Marks(game, "FullScreen"));
    }

    [Fact]
    public void TheWindowSizeButtonStepsThroughTheSizesAndLeavesFullScreen()
    {
        var preferences = new MemoryPreferenceBackend();
        // Full screen is stored as on beforehand, so the later check proves that choosing a size
        // clears the stored flag as well as leaving full screen.
        preferences.Set(DisplayPreferences.FullScreenKey, PreferenceValue.Of(1));
        var display = new RecordingDisplay(fullscreen: true);
        var game = SoundGame.Create(preferences, display: display);
        SoundGame.OpenSettings(game);

        game.Tap(Content + "RowWindowSize/ButtonWindowSize");
        Assert.Equal((1600, 900), display.Size);
        Assert.Equal("1600 x 900", game.LabelText(Content + "RowWindowSize/ButtonWindowSize/Text"));
        Assert.Equal(PreferenceValue.Of("1600x900"), Stored(preferences, DisplayPreferences.WindowSizeKey));
        Assert.False(DisplayPreferences.StoredFullscreen(preferences));
        Assert.Equal(new[] { true, false }, Marks(game, "FullScreen"));

        // One press has already been made, so Count - 1 more make a full cycle and the choice
        // wraps round to index 0.
        for (var i = 0; i < DisplayPreferences.Sizes.Count - 1; i++) game.Tap(Content + "RowWindowSize/ButtonWindowSize");
        Assert.Equal((1334, 750), display.Size);
        Assert.Equal(0, DisplayPreferences.StoredSizeIndex(preferences));
    }

    /// <summary>
    /// Only the integer 1 counts as full screen; the text "1" and the float 1 do not. A size that
    /// is missing, unlisted or not text falls back to index 0, while "1067x600" is a listed size at
    /// index 3.
    /// </summary>
    public static TheoryData<PreferenceValue?, PreferenceValue?, bool, int> StoredDisplay => new()
    {
        // stored FullScreen, stored WindowSize, full screen at launch, size index at launch
        { null, null, false, 0 },
        { PreferenceValue.Of(1), PreferenceValue.Of("1920x1080"), true, 2 },
        { PreferenceValue.Of(0), PreferenceValue.Of("1067x600"), false, 3 },
        { PreferenceValue.Of("1"), PreferenceValue.Of("800x600"), false, 0 },
        { PreferenceValue.Of(1f), PreferenceValue.Of(2), false, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredDisplay))]
    public void TheLaunchReadsTheStoredDisplayAndIgnoresWhatItDoesNotKnow(PreferenceValue? fullscreen, PreferenceValue? size, bool expectedFullscreen, int expectedSize)
    {
        var preferences = new MemoryPreferenceBackend();
        // A null row leaves the key unset, so it tests a missing preference and not a stored
        // value.
        if (fullscreen is { } f) preferences.Set(DisplayPreferences.FullScreenKey, f);
        if (size is { } s) preferences.Set(DisplayPreferences.WindowSizeKey, s);
        Assert.Equal(expectedFullscreen, DisplayPreferences.StoredFullscreen(preferences));
        Assert.Equal(expectedSize, DisplayPreferences.StoredSizeIndex(preferences));
    }

    /// <summary>
    /// Web settings pass with http or https and are opened unchanged. A bare mail address gains one
    /// "mailto:" and an address that already has it is kept, but a doubled prefix is refused. Other
    /// schemes, a web address with a space and a mail address with a query are refused too.
    /// </summary>
    public static TheoryData<string, string, string, string?> Links => new()
    {
        // button, setting, its value, address opened (null: refused)
        { "ButtonChinhSach", "FANPAGE_WEB", "https://example.org/hundred-portals", "https://example.org/hundred-portals" },
        { "ButtonChatFanpage", "CHAT_WEB", "http://chat.example.org/?to=hp&x=1", "http://chat.example.org/?to=hp&x=1" },
        { "ButtonThuGopY", "FEEDBACK_MAIL", "team@example.org", "mailto:team@example.org" },
        { "ButtonThuGopY", "FEEDBACK_MAIL", "mailto:team@example.org", "mailto:team@example.org" },
        { "ButtonThuGopY", "FEEDBACK_MAIL", "mailto:mailto:team@example.org", null },
        { "ButtonChinhSach", "FANPAGE_WEB", "file:///etc/passwd", null },
        { "ButtonChatFanpage", "CHAT_WEB", "javascript:alert(1)", null },
        { "ButtonChinhSach", "FANPAGE_WEB", "https://a.example.org/x y", null },
        { "ButtonThuGopY", "FEEDBACK_MAIL", "team@example.org?attach=/home/me/.ssh/id_rsa", null },
        { "ButtonThuGopY", "FEEDBACK_MAIL", "-oProxyCommand=x@example.org --help", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void TheLinkButtonsOpenTheirSettingOnlyWhenItIsAWebOrMailAddress(string button, string key, string value, string? opened)
    {
        var links = new RecordingLinkOpener();
        var log = new MemoryDebugLog();
        // The app links are set too: no Android app is ever installed here, so the web addresses are used.
        var settings = SoundGame.Settings((key, value), ("FANPAGE_APP_LINK", "fb://page/1"), ("CHAT_APP_LINK", "fb-messenger://user/1"));
        var game = SoundGame.Create(log: log, settings: settings, links: links);
        SoundGame.OpenSettings(game);
        // Holds for the refused rows as well: having a value enables the button, and the address
        // is judged only when it is pressed.
        Assert.True(game.Find(Content + button).RequireComponent<Button>().Interactable);

        game.Tap(Content + button);
        if (opened is null)
        {
            Assert.Empty(links.Opened);
            // A refusal must leave an error in the log, so that a bad setting can be noticed.
            Assert.Contains(log.Errors, line => line.StartsWith("Refused to open", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(new[] { opened }, links.Opened);
            Assert.DoesNotContain(log.Errors, line => line.StartsWith("Refused", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void LinkButtonsWithoutAnAddressAreGreyedOutAndOpenNothing()
    {
        var links = new RecordingLinkOpener();
        // The fan page has only an app link, which is not enough to enable its button; the chat
        // has a web address, which is.
        var settings = SoundGame.Settings(("FANPAGE_APP_LINK", "fb://page/1"), ("CHAT_WEB", "https://chat.example.org"));
        var game = SoundGame.Create(settings: settings, links: links);
        SoundGame.OpenSettings(game);
        Assert.False(game.Find(Content + "ButtonChinhSach").RequireComponent<Button>().Interactable);
        Assert.False(game.Find(Content + "ButtonThuGopY").RequireComponent<Button>().Interactable);
        Assert.True(game.Find(Content + "ButtonChatFanpage").RequireComponent<Button>().Interactable);
        // Tapping the greyed-out buttons checks that the press is ignored, not merely that they
        // look disabled.
        game.Tap(Content + "ButtonChinhSach");
        game.Tap(Content + "ButtonThuGopY");
        Assert.Empty(links.Opened);
    }

    [Fact]
    public void TheKeyboardWalksTheSwitchesThenTheLinksAndEnterPressesTheOneHighlighted()
    {
        var links = new RecordingLinkOpener();
        var preferences = new MemoryPreferenceBackend();
        var game = SoundGame.Create(preferences, settings: SoundGame.Settings(("FEEDBACK_MAIL", "team@example.org")), links: links);
        SoundGame.OpenSettings(game);

        Press(game, Key.Down);
        Press(game, Key.Enter);
        Assert.Equal(new[] { true, false }, Marks(game, "Music"));
        Assert.Equal(PreferenceValue.Of(0), Stored(preferences, "Music"));

        // Up to the sound switch, then down past the other switches (and the text size and motion rows) and the greyed
        // links to the feedback link.
        Press(game, Key.Up);
        Press(game, Key.Enter);
        Assert.Equal(0, SoundGame.Sound(game).Sound);
        for (var i = 0; i < 7; i++) Press(game, Key.Tab);
        Press(game, Key.Enter);
        Assert.Equal(new[] { "mailto:team@example.org" }, links.Opened);

        // Left crosses to the switch level with the feedback link, Right back again.
        Press(game, Key.Left);
        Press(game, Key.Enter);
        Assert.Equal(PreferenceValue.Of(1), Stored(preferences, "Rung"));
        Press(game, Key.Right);
        Press(game, Key.Enter);
        Assert.Equal(new[] { "mailto:team@example.org", "mailto:team@example.org" }, links.Opened);

        Press(game, Key.Escape);
        game.Run(0.4f);
        Assert.False(game.Find("Popups/PopupSetting").ActiveSelf);

        Press(game, Key.O);
        game.Run(0.4f);
        Assert.True(game.Find("Popups/PopupSetting").ActiveSelf);
        Assert.Equal(Game.UI.EffectController.PopupSettings, game.Scene.Effect.FlagPopup);
    }

    [Fact]
    public void TheHighlightFollowsThePointerAndTheKeysGoOnFromThere()
    {
        var links = new RecordingLinkOpener();
        var settings = SoundGame.Settings(("FEEDBACK_MAIL", "team@example.org"), ("CHAT_WEB", "https://chat.example.org/"));
        var game = SoundGame.Create(new MemoryPreferenceBackend(), settings: settings, links: links);
        SoundGame.OpenSettings(game);

        // Moves the pointer without pressing, so the Enter that follows opens the feedback link
        // through the highlight alone.
        game.Host.Input.QueuePointerMove(game.Find(Content + "ButtonThuGopY").WorldRect.Centre);
        game.Run(0.05f);
        Press(game, Key.Enter);
        Press(game, Key.Up);
        Press(game, Key.Enter);
        Assert.Equal(new[] { "mailto:team@example.org", "https://chat.example.org/" }, links.Opened);

        // Keys pressed with the pointer resting keep their own way: Up twice from the chat link, not back to it.
        Press(game, Key.Up);
        Press(game, Key.Up);
        Press(game, Key.Enter);
        // If a key press pulled the highlight back to the resting pointer, Up would lead from the
        // feedback link to the chat link again, and Enter would open a third address.
        Assert.Equal(2, links.Opened.Count);
    }

    [Theory]
    [InlineData("ButtonChinhSach", "Fan page: no fan page address is set up")]
    [InlineData("ButtonChatFanpage", "Chat with us: no chat address is set up")]
    [InlineData("ButtonThuGopY", "Feedback: no feedback mail address is set up")]
    [InlineData("ButtonHuongDan", "Guide: there is no guide")]
    [InlineData("ButtonTinhElo", "Rate us: the desktop game has no store page")]
    public void AButtonWithNothingToOpenLooksGreyedDoesNothingAndSaysWhyOnHoverAndOnPress(string name, string reason)
    {
        var preferences = new MemoryPreferenceBackend();
        var links = new RecordingLinkOpener();
        var audio = new HeldAudioPlayer(SoundGame.AllClips);
        var game = SoundGame.Create(preferences, audio: audio, links: links);
        SoundGame.OpenSettings(game);
        var before = Snapshot(preferences);
        var button = game.Find(Content + name);
        Assert.False(button.RequireComponent<Button>().Interactable);
        Assert.True(game.Find(Content + name + "/Unavailable").ActiveSelf);
        var board = game.Context.Get<Game.UI.ToolTipController>()!;

        game.Host.Input.QueuePointerMove(button.WorldRect.Centre);
        game.Run(0.8f);
        Assert.True(board.IsUse);
        Assert.StartsWith(reason, board.TextToolTip!.Text);

        game.Host.Input.QueuePointerMove(new System.Numerics.Vector2(0, -330));
        game.Run(0.1f);
        Assert.False(board.BoardToolTip!.Owner.ActiveSelf);
        game.Tap(Content + name);
        game.Run(0.2f);
        Assert.True(board.IsUse);
        Assert.StartsWith(reason, board.TextToolTip!.Text);
        Assert.Contains("sfx/error", audio.Effects);

        Assert.Equal(before, Snapshot(preferences));
        Assert.Empty(links.Opened);
        Assert.True(game.Find("Popups/PopupSetting").ActiveSelf);
    }

    [Fact]
    public void AConfiguredLinkLooksLiveAndHasNoReasonToShow()
    {
        var game = SoundGame.Create(settings: SoundGame.Settings(("CHAT_WEB", "https://chat.example.org/")));
        SoundGame.OpenSettings(game);
        Assert.True(game.Find(Content + "ButtonChatFanpage").RequireComponent<Button>().Interactable);
        Assert.False(game.Find(Content + "ButtonChatFanpage/Unavailable").ActiveSelf);
        game.Host.Input.QueuePointerMove(game.Find(Content + "ButtonChatFanpage").WorldRect.Centre);
        game.Run(0.8f);
        Assert.False(game.Context.Get<Game.UI.ToolTipController>()!.IsUse);
    }

    [Fact]
    public void OnlyTheFirstSettingsComponentIsTheInstance()
    {
        var game = SoundGame.Create();
        game.Frame(1f / 60f);
        using (game.Enter())
        {
            var first = SettingController.Instance;
            // Adding a second controller to a live scene must leave the static Instance pointing
            // at the first.
            var second = game.Scene.Systems.AddComponent<SettingController>();
            Assert.Same(first, SettingController.Instance);
            Assert.NotSame(second, SettingController.Instance);
        }
    }

    /// <summary>
    /// Queues the key down and up together, then runs 0.05 seconds so that the game handles them
    /// before the next press or check.
    /// </summary>
    private static void Press(GameSession game, Key key)
    {
        game.Host.Input.QueueKeyDown(key);
        game.Host.Input.QueueKeyUp(key);
        game.Run(0.05f);
    }

    /// <summary>
    /// Builds a new dictionary, so later writes to the backend cannot alter an earlier snapshot.
    /// The forced value is sound because the keys come from the backend itself.
    /// </summary>
    private static Dictionary<string, PreferenceValue> Snapshot(MemoryPreferenceBackend preferences) =>
        preferences.Keys.ToDictionary(k => k, k => Stored(preferences, k)!.Value);

    /// <summary>
    /// Instance is static, so it is read inside game.Enter() to get the controller of this session
    /// when a test has more than one.
    /// </summary>
    private static SettingController Controller(GameSession game)
    {
        using (game.Enter()) return SettingController.Instance!;
    }

    /// <summary>Whether each named switch shows its "off" and its "on" mark, in that order.</summary>
    private static bool[] Marks(GameSession game, params string[] switches) =>
        switches.SelectMany(s => new[] { "Off", "On" }.Select(m => game.Find($"{Content}Row{s}/Button{s}/{m}").ActiveSelf)).ToArray();

    /// <summary>
    /// Returns null for a missing key, so a check against a stored 0 fails if nothing was written.
    /// </summary>
    private static PreferenceValue? Stored(IPreferenceBackend preferences, string key) =>
        preferences.TryGet(key, out var value) ? value : null;
}
