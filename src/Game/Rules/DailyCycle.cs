namespace HundredPortals.Game.Rules;

/// <summary>
/// The six-day reward cycle. From one full day after a claim until just before two, the next day can be claimed;
/// after two days or more the cycle starts again.
/// </summary>
public static class DailyCycle
{
    public const int Days = 6;

    /// <summary>Today's place in the cycle and whether it is claimed, from the last claim's state and how long ago it was.</summary>
    public static (int Received, int Count) Today(int received, int count, DateTime now, DateTime lastClaim)
    {
        // Truncated toward zero: a clock set back before the last claim gives a negative count and changes nothing.
        var days = (int)((now - lastClaim).Ticks / TimeSpan.TicksPerDay);
        if (days == 1) (received, count) = (0, (count + 1) % Days);
        else if (days >= 2) (received, count) = (0, 0);
        // A damaged store must not point past the six cells.
        return (received, count is < 0 or >= Days ? 0 : count);
    }

    /// <summary>
    /// When a claim made now counts as made: a clock turned back after today's cell opened must not date the claim
    /// earlier and so open the next days sooner.
    /// </summary>
    public static DateTime ClaimedAt(DateTime now, DateTime opened) => now < opened ? opened : now;
}
