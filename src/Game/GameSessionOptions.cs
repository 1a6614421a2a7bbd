using System.Numerics;
using HundredPortals.Engine.Audio;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Data;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game;

/// <summary>The outside world a game runs against; anything left null gets its in-memory or silent stand-in.</summary>
public sealed record GameSessionOptions
{
    public IPreferenceBackend? Preferences { get; init; }

    public ICredentialStore? Credentials { get; init; }

    public IClock? Clock { get; init; }

    public IRandomSource? Random { get; init; }

    public IDebugLog? Log { get; init; }

    public ITextMeasurer? TextMeasurer { get; init; }

    public IAudioPlayer? Audio { get; init; }

    public Vector2? ScreenSize { get; init; }

    /// <summary>The game data; the file that ships inside the game when null.</summary>
    public GameData? Data { get; init; }

    /// <summary>Where web and mail links go; when null, links are checked and logged but open nothing.</summary>
    public ILinkOpener? Links { get; init; }

    /// <summary>The window that full screen and window size apply to; when null they are only stored.</summary>
    public IDisplayWindow? Display { get; init; }

    /// <summary>The advertising service; the in-game video stand-in when null.</summary>
    public IAdvertisingService? Ads { get; init; }

    /// <summary>The build's version, shown on the title screen; "dev" when null.</summary>
    public string? Version { get; init; }

    /// <summary>Server address and the other deployment values; the built-in defaults when null.</summary>
    public DeploymentSettings? Settings { get; init; }
}
