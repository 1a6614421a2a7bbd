using HundredPortals.Engine.Core;

namespace HundredPortals.TestSupport;

/// <summary>The one clock of the tests, the game's own <see cref="ManualClock"/>, standing at a sample moment until a test moves it.</summary>
public static class Clocks
{
    /// <summary>A moment in universal time that reads the same in every time zone.</summary>
    public static readonly DateTime Sample = new(2026, 12, 22, 18, 45, 0, DateTimeKind.Utc);

    public static ManualClock Standing(DateTime? at = null) => new(at ?? Sample);
}
