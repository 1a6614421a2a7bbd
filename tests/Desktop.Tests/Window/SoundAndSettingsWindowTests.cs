namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The real audio backend, the settings popup and the video overlay in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundAndSettingsWindowTests : WindowTestBase
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public SoundAndSettingsWindowTests(XvfbDisplay display)
        : base(display)
    {
    }

    [SkippableFact]
    public void TheRealAudioBackendPlaysThroughAFightAndMenuChangesOnANullDevice()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var alsa = Path.Combine(Folder, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\n");
        var script = Path.Combine(Folder, "sound.txt");
        File.WriteAllText(script, $"""
            wait 0.7
            click Title/Splash/ButtonPlay
            wait 0.8
            {TutorialPresses.Visit}
            click Screens/Main/ButtonMap
            wait 0.8
            {TutorialPresses.Visit}
            click Screens/Map/Scroll/Content/Page0/Level1
            wait 0.5
            {TutorialPresses.Fight}
            key A
            wait 4
            key Escape
            wait 0.8
            click Screens/Map/Scroll/Content/Page0/Level1
            wait 2
            key Escape
            wait 0.8
            key Escape
            wait 0.8
            click Screens/ListButton/ButtonSetting
            wait 0.6
            click Popups/PopupSetting/Content/RowMusic/ButtonMusic
            click Popups/PopupSetting/Content/RowSound/ButtonSound
            wait 0.3
            click Popups/PopupSetting/Content/RowSound/ButtonSound
            click Popups/PopupSetting/Content/RowMusic/ButtonMusic
            key Escape
            wait 0.6
            click Screens/Main/ButtonCraft
            wait 0.8
            {TutorialPresses.Forge}
            key Digit2
            key Q
            key Enter
            wait 0.5
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa }, "--data-dir", Path.Combine(Folder, "data"), "--seed", "3", "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.DoesNotContain("ERROR", result.Errors);
        Assert.Contains("Audio device open: 11 effects and 2 music loops", result.Errors);
        Assert.DoesNotContain("No audio device", result.Errors);
    }

    [SkippableFact]
    public void WithoutADeviceTheGameSaysSoOnceAndShowsTheSettingsAndTheVideo()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        // An ALSA configuration with no device at all: opening the sound fails, as on a machine without a card.
        var alsa = Path.Combine(Folder, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type hw card 99 }\n");
        // Some energy spent: at full energy a video would pay nothing and is not played.
        Directory.CreateDirectory(Path.Combine(Folder, "data"));
        File.WriteAllText(Path.Combine(Folder, "data", "prefs.json"), """{"CurrentEnergy": {"int": 90}}""");
        string Shot(string name) => Path.Combine(Folder, "shots", name + ".png");
        var script = Path.Combine(Folder, "screens.txt");
        File.WriteAllText(script, $"""
            wait 0.7
            click Title/Splash/ButtonPlay
            wait 0.8
            {TutorialPresses.Visit}
            screenshot {Shot("hub")}
            click Screens/ListButton/ButtonSetting
            wait 0.7
            screenshot {Shot("settings")}
            click Popups/PopupSetting/Content/RowMusic/ButtonMusic
            wait 0.2
            screenshot {Shot("music-off")}
            key Escape
            wait 0.6
            click Screens/Main/ButtonXemVideo
            wait 2.5
            screenshot {Shot("video")}
            wait 3
            screenshot {Shot("reward")}
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsa }, "--data-dir", Path.Combine(Folder, "data"), "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        Assert.Single(result.Errors.Split('\n'), line => line.Contains("No audio device could be opened", StringComparison.Ordinal));
        Assert.Contains("The ad was successfully shown.", result.Errors);
        var hub = PngImage.Load(Shot("hub"));
        var settings = PngImage.Load(Shot("settings"));
        var musicOff = PngImage.Load(Shot("music-off"));
        var video = PngImage.Load(Shot("video"));
        var reward = PngImage.Load(Shot("reward"));
        Assert.True(settings.DifferenceFrom(hub) > 0.2, "the settings popup did not show");
        // The music switch (second row, 160 units above the centre): green while on, grey once pressed.
        Assert.True(IsGreen(settings[630, 215]), $"music switch reads {settings[630, 215]}");
        Assert.False(IsGreen(musicOff[630, 215]), $"music switch after the press reads {musicOff[630, 215]}");
        Assert.True(video.DifferenceFrom(hub) > 0.5, "the video overlay did not cover the hub");
        var tag = video[197, 627];
        Assert.True(tag.R > 200 && tag.G > 150 && tag.B < 120, $"the AD tag reads {tag}");
        Assert.True(reward.DifferenceFrom(video) > 0.5, "the overlay did not close");
    }

    [SkippableFact]
    public void AGameStoredFullScreenKnowsItFromItsFirstFrameSoF11LeavesFullScreen()
    {
        Skip.If(Display.Unavailable is not null, Display.Unavailable);
        var data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        // The stored flag is the sole preference seeded here, so the game has to learn its window
        // state from it.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"FullScreen":{"int":1}}""");
        var full = Path.Combine(Folder, "full.png");
        var windowed = Path.Combine(Folder, "windowed.png");
        var script = Path.Combine(Folder, "f11.txt");
        File.WriteAllText(script, $"""
            wait 0.7
            screenshot {full}
            key F11
            wait 0.7
            screenshot {windowed}
            quit
            """);

        var result = GameProcess.Run(Display.Display, Timeout, "--data-dir", data, "--script", script);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{result.Errors}");
        // Had the game taken itself for windowed, F11 would have asked for full screen again and
        // the second picture would not have shrunk from 1400 by 800 to 1334 by 750.
        Assert.Equal((1400, 800), (PngImage.Load(full).Width, PngImage.Load(full).Height));
        Assert.Equal((1334, 750), (PngImage.Load(windowed).Width, PngImage.Load(windowed).Height));
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The seeded 1 must have become 0, so the key press changed the stored choice as well as
        // the window.
        Assert.Equal(0, prefs.RootElement.GetProperty("FullScreen").GetProperty("int").GetInt32());
    }

    /// <summary>
    /// Green has to lead both other channels by more than 40: (90, 200, 80) passes, while a grey
    /// such as (130, 130, 130) fails because its channels are equal.
    /// </summary>
    private static bool IsGreen((byte R, byte G, byte B) pixel) => pixel.G > pixel.R + 40 && pixel.G > pixel.B + 40;
}
