using HundredPortals.Desktop.Scripting;

namespace HundredPortals.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1334;
    public const int DefaultHeight = 750;

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    /// <summary>Whether the size came from the command line, which wins over the stored choice.</summary>
    public bool WindowChosen { get; init; }

    public bool Fullscreen { get; init; }

    public string? ScriptPath { get; init; }

    public IReadOnlyList<ScriptAction> Script { get; init; } = Array.Empty<ScriptAction>();

    /// <summary>Where to save the last frame drawn before the game quits.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seconds of frames after which the game quits by itself.</summary>
    public float? QuitAfter { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Where to write the game's icon as PNG files, one a size, instead of playing.</summary>
    public string? WriteIconsTo { get; init; }
}
