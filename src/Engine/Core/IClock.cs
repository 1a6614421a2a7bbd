namespace HundredPortals.Engine.Core;

/// <summary>Wall-clock time, injectable so tests can move days in a line.</summary>
public interface IClock
{
    DateTime Now { get; }

    /// <summary>The same moment in universal time, for what is stamped or compared across time zones.</summary>
    DateTime UtcNow => Now.ToUniversalTime();
}
