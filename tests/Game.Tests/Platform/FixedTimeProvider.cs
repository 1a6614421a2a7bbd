namespace HundredPortals.Game.Tests.Platform;

/// <summary>A wall clock that stands still until a test moves it.</summary>
internal sealed class FixedTimeProvider(DateTimeOffset utcNow) : TimeProvider
{
    public static readonly DateTimeOffset Sample = new(2026, 12, 22, 18, 45, 0, TimeSpan.Zero);

    private DateTimeOffset now = utcNow;

    public FixedTimeProvider() : this(Sample)
    {
    }

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
