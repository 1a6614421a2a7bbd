using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Audio;

/// <summary>
/// The settings popup: sound, music and vibration switches, full screen and window size, text size and reduced
/// motion, the way to the controls page, and the page, chat and feedback links. The stored switches reach the sound
/// component and the host at creation, so they hold even if the popup is never opened. The first instance is kept.
/// </summary>
public sealed class SettingController : Component
{
    public const string FacebookApp = "com.facebook.katana";
    public const string MessengerApp = "com.facebook.orca";
    public const string TextScaleKey = "TextScale";
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>The text sizes offered, in percent of the designed size; the first is the default.</summary>
    public static readonly IReadOnlyList<int> TextScales = [100, 125, 150];

    /// <summary>Switch marks: 0 sound off, 1 sound on, 2 music off, 3 music on.</summary>
    public List<SceneObject?> ListButton = new();
    public int rung;

    /// <summary>Marks of the vibration and full-screen switches: off, then on.</summary>
    public List<SceneObject?> ListMarkRung = new();
    public List<SceneObject?> ListMarkFullScreen = new();
    public List<SceneObject?> ListMarkReducedMotion = new();
    public TextLabel? TextTextScale;
    public int TextScale = 100;
    public bool ReducedMotion;
    public TextLabel? TextWindowSize;
    public Button? ButtonChinhSach;
    public Button? ButtonChatFanpage;
    public Button? ButtonThuGopY;
    public bool FullScreen;
    public int WindowSizeIndex;

    public static SettingController Instance => GameContext.Current.Require<SettingController>();

    private bool IsInstance => GameContext.Current.Get<SettingController>() == this;

    private static DeploymentSettings Settings => GameContext.Current.Get<DeploymentSettings>() ?? DeploymentSettings.Defaults;

    private static IDisplayWindow? Display => GameContext.Current.Get<IDisplayWindow>();

    public override void Awake()
    {
        if (GameContext.Current.SetIfAbsent(this) != this) return;
        var sound = SoundController.Instance;
        sound.Sound = StoredRange.Clamp("Sound", PreferenceStore.GetInt("Sound", 1), 0, 1);
        sound.Music = StoredRange.Clamp("Music", PreferenceStore.GetInt("Music", 1), 0, 1);

        var backend = GameContext.Current.Require<IPreferenceBackend>();
        // The desktop may have gone full screen from its command line: the window says what is true.
        FullScreen = Display?.IsFullscreen ?? DisplayPreferences.StoredFullscreen(backend);
        WindowSizeIndex = DisplayPreferences.StoredSizeIndex(backend);
        rung = PreferenceStore.GetInt("Rung", 0) != 0 ? 1 : 0;
        var storedScale = PreferenceStore.GetInt(TextScaleKey, TextScales[0]);
        if (!TextScales.Contains(storedScale)) Host.Log.Error($"Stored text size {storedScale} % is not one offered; {TextScales[0]} % is used");
        TextScale = TextScales.Contains(storedScale) ? storedScale : TextScales[0];
        ReducedMotion = PreferenceStore.GetInt(ReducedMotionKey, 0) != 0;
        ApplyLook();
        ShowMarks();
        GreyOutIfEmpty(ButtonChinhSach, PageAddress);
        GreyOutIfEmpty(ButtonChatFanpage, ChatAddress);
        GreyOutIfEmpty(ButtonThuGopY, Settings.FeedbackMail);
    }

    public override void Start()
    {
        if (!IsInstance) return;
        var sound = SoundController.Instance;
        sound.SetVolumeMusic(sound.Music);
        Owner.SetActive(false);
    }

    public void OnButtonSound()
    {
        var sound = SoundController.Instance;
        sound.Sound = sound.Sound != 0 ? 0 : 1;
        PreferenceStore.SetInt("Sound", sound.Sound);
        ShowMarks();
        sound.PlayTapButton();
    }

    public void OnButtonMusic()
    {
        var sound = SoundController.Instance;
        sound.Music = sound.Music != 0 ? 0f : 1f;
        PreferenceStore.SetInt("Music", (int)sound.Music);
        sound.SetVolumeMusic(sound.Music);
        ShowMarks();
        sound.PlayTapButton();
    }

    /// <summary>Stored, shown and read back at the next launch; nothing on a desktop vibrates.</summary>
    public void OnButtonRung()
    {
        rung = rung == 0 ? 1 : 0;
        PreferenceStore.SetInt("Rung", rung);
        ShowMarks();
        SoundController.Instance.PlayTapButton();
    }

    /// <summary>The switch of the popup and of F11; kept for the next launch.</summary>
    public void OnButtonFullScreen()
    {
        FullScreen = !FullScreen;
        PreferenceStore.SetInt(DisplayPreferences.FullScreenKey, FullScreen ? 1 : 0);
        Display?.SetFullscreen(FullScreen);
        ShowMarks();
        SoundController.Instance.PlayTapButton();
    }

    /// <summary>Steps to the next window size; choosing a size means playing in a window.</summary>
    public void OnButtonWindowSize()
    {
        WindowSizeIndex = (WindowSizeIndex + 1) % DisplayPreferences.Sizes.Count;
        PreferenceStore.SetString(DisplayPreferences.WindowSizeKey, DisplayPreferences.SizeText(WindowSizeIndex));
        if (FullScreen)
        {
            FullScreen = false;
            PreferenceStore.SetInt(DisplayPreferences.FullScreenKey, 0);
        }

        var (width, height) = DisplayPreferences.Sizes[WindowSizeIndex];
        Display?.SetWindowSize(width, height);
        ShowMarks();
        SoundController.Instance.PlayTapButton();
    }

    /// <summary>Steps to the next text size, applied at once.</summary>
    public void OnButtonTextScale()
    {
        var at = TextScales.ToList().IndexOf(TextScale);
        TextScale = TextScales[(at + 1) % TextScales.Count];
        PreferenceStore.SetInt(TextScaleKey, TextScale);
        ApplyLook();
        ShowMarks();
        SoundController.Instance.PlayTapButton();
    }

    /// <summary>Stills the motion that only decorates: pulses, shakes, drifting and flying things.</summary>
    public void OnButtonReducedMotion()
    {
        ReducedMotion = !ReducedMotion;
        PreferenceStore.SetInt(ReducedMotionKey, ReducedMotion ? 1 : 0);
        ApplyLook();
        ShowMarks();
        SoundController.Instance.PlayTapButton();
    }

    public void OnButtonChinhSach() => ExternalLink.Open(PageAddress);

    public void OnButtonChatFanpage() => ExternalLink.Open(ChatAddress);

    public void OnButtonHuongDan()
    {
    }

    public void OnButtonTinhElo()
    {
    }

    /// <summary>No Android package is ever installed on a desktop, so the web addresses are the ones opened.</summary>
    public bool checkPackageAppIsPresent(string package) => false;

    private string PageAddress => checkPackageAppIsPresent(FacebookApp) ? Settings.FanpageAppLink : Settings.FanpageWeb;

    private string ChatAddress => checkPackageAppIsPresent(MessengerApp) ? Settings.ChatAppLink : Settings.ChatWeb;

    private static void GreyOutIfEmpty(Button? button, string setting) => button?.Owner.GetComponent<UnavailableControl>()?.Set(setting.Length == 0);

    private void ApplyLook()
    {
        Host.TextScale = TextScale / 100f;
        Host.ReducedMotion = ReducedMotion;
    }

    private void ShowMarks()
    {
        var sound = SoundController.Instance;
        ShowPair(ListButton, 0, sound.Sound != 0);
        ShowPair(ListButton, 2, sound.Music != 0);
        ShowPair(ListMarkRung, 0, rung != 0);
        ShowPair(ListMarkFullScreen, 0, FullScreen);
        ShowPair(ListMarkReducedMotion, 0, ReducedMotion);
        if (TextTextScale is not null) TextTextScale.Text = $"{TextScale} %";
        if (TextWindowSize is not null)
        {
            var (width, height) = DisplayPreferences.Sizes[WindowSizeIndex];
            TextWindowSize.Text = $"{width} x {height}";
        }
    }

    /// <summary>Shows the "on" mark at first + 1 or the "off" mark at first, never both.</summary>
    private static void ShowPair(List<SceneObject?> marks, int first, bool on)
    {
        if (marks.Count <= first + 1) return;
        marks[first]?.SetActive(!on);
        marks[first + 1]?.SetActive(on);
    }
}
