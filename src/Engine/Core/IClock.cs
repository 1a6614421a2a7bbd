namespace HundredPortals.Engine.Core;

/// <summary>Wall-clock time, injectable so tests can move days in a line.</summary>
public interface IClock
{
    DateTime Now { get; }
}
