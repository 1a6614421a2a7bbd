namespace HundredPortals.Engine.Core;

/// <summary>The host's clocks: scaled game time drives play, unscaled time drives nothing the player can pause.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    /// <summary>Most scaled time turned into fixed steps in one frame, so a long stall does not snowball.</summary>
    public const float MaxFixedTimePerFrame = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame (or <see cref="FixedDeltaTime"/> inside a fixed step).</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the host started; the clock of sequences and tweens.</summary>
    public double Time { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
