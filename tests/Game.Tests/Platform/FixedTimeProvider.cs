/*
 * Returns the same UTC instant on each call, so tests can spell out expected timestamps and file
 * names.
 */
namespace HundredPortals.Game.Tests.Platform;

internal sealed class FixedTimeProvider(DateTimeOffset utcNow) : TimeProvider
{
    public static readonly DateTimeOffset Sample = new(2026, 12, 22, 18, 45, 0, TimeSpan.Zero);

    public FixedTimeProvider() : this(Sample)
    {
    }

    public override DateTimeOffset GetUtcNow() => utcNow;
}
