using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Audio;

/// <summary>A game whose sound device knows every clip the sound controller asks for, with the settings it needs.</summary>
public static class SoundGame
{
    public static readonly string[] AllClips =
    {
        "music/menu", "music/fight", "sfx/tap-button", "sfx/tap-shop", "sfx/upgrade", "sfx/tutorial-success", "sfx/trade-shop",
        "sfx/error", "sfx/next-scroll", "sfx/win", "sfx/lose", "sfx/hit", "sfx/miss",
    };

    public static GameSession Create(
        MemoryPreferenceBackend? preferences = null,
        HeldAudioPlayer? audio = null,
        MemoryDebugLog? log = null,
        DeploymentSettings? settings = null,
        ILinkOpener? links = null,
        IDisplayWindow? display = null,
        IAdvertisingService? ads = null) =>
        TestGame.Create(new GameSessionOptions
        {
            // A returning player: the tutorial's overlay would take the presses these tests make.
            Preferences = TestGame.Returning(preferences ?? new MemoryPreferenceBackend()),
            Log = log,
            Audio = audio ?? new HeldAudioPlayer(AllClips),
            Settings = settings,
            Links = links,
            Display = display,
            Ads = ads,
        });

    /// <summary>Deployment settings from a table, as if read from settings.json.</summary>
    public static DeploymentSettings Settings(params (string Key, string Value)[] values)
    {
        var table = values.ToDictionary(v => DeploymentSettings.EnvironmentName(v.Key), v => v.Value);
        return DeploymentSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid()), new MemoryDebugLog(), key => table.GetValueOrDefault(key));
    }

    /// <summary>Booted, on the hub, with the settings popup open.</summary>
    public static void OpenSettings(GameSession game)
    {
        game.Frame(1f / 60f);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        game.Tap("Screens/ListButton/ButtonSetting");
        game.Run(0.4f);
    }

    public static SoundController Sound(GameSession game)
    {
        using (game.Enter()) return SoundController.Instance!;
    }
}
