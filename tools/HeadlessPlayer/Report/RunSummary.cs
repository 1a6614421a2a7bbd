/*
 * Derives the totals of a run and its yes or no checks from the results per seed and the summaries
 * per portal. The figures are computed from Results and Portals on each read, so none is stored
 * that could fall out of step. Worst feeds both Line and Checks, which therefore throw when no
 * portal was reached. Portals has to be in portal order without gaps, starting at 1, because the
 * checks find neighbours by index.
 */
using System.Globalization;
using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>The whole run in figures: portals won, fights, the worst portal, time, and the checks of the curve's shape.</summary>
public sealed class RunSummary
{
    /// <summary>
    /// Also sets where the steepness check starts: with 10, the early check covers indexes 0 to 9
    /// and the loop begins at portal 11.
    /// </summary>
    public const int EarlyPortals = 10;
    public const int EarlyMostFights = 2;
    public const int MostFightsInAll = 1500;
    public const int MostFightsAtOnePortal = 15;
    public const double MostWaitShare = 0.25;

    public required IReadOnlyList<ProfileResult> Results { get; init; }

    public required IReadOnlyList<PortalSummary> Portals { get; init; }

    public required int PortalCount { get; init; }

    public required double WallSeconds { get; init; }

    public double MedianPortalsWon => Percentile.Median(Results.Select(r => (double)r.PortalsWon));

    /// <summary>
    /// Counts the seeds at or above the median: with 80, 100 and 100 portals won, the median is 100
    /// and the count 2.
    /// </summary>
    public int SeedsAtMedian => Results.Count(r => r.PortalsWon >= MedianPortalsWon);

    public double FightsMedian => Percentile.Median(Results.Select(r => (double)r.Fights));

    public double FightsP90 => Percentile.Of(Results.Select(r => (double)r.Fights), 90);

    public int TotalFights => Results.Sum(r => r.Fights);

    /// <summary>Fights simulated per second of one thread's work.</summary>
    public double FightsPerCoreSecond => TotalFights / Math.Max(1e-9, Results.Sum(r => r.RunSeconds));

    /// <summary>Game seconds of play simulated per second of one thread's work; a fight's cost grows with its length.</summary>
    public double GameSecondsPerCoreSecond => Results.Sum(r => r.PlaySeconds) / Math.Max(1e-9, Results.Sum(r => r.RunSeconds));

    /// <summary>
    /// Waiting relative to play, not to their sum: 10 s waited against 40 s played is 0.25. The
    /// floor under the divisor avoids a division by zero.
    /// </summary>
    public double WaitShare => Results.Sum(r => r.WaitSeconds) / Math.Max(1e-9, Results.Sum(r => r.PlaySeconds));

    /// <summary>
    /// Equal medians are decided by the higher 90th percentile, then by the later portal.
    /// </summary>
    public PortalSummary Worst =>
        Portals.Where(p => p.Reached > 0).OrderByDescending(p => p.FightsMedian).ThenByDescending(p => p.FightsP90).ThenByDescending(p => p.Portal).First();

    /// <summary>The closing line: the last thing the player prints.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"portals won {MedianPortalsWon:0}/{PortalCount} on {SeedsAtMedian} of {Results.Count} seeds; fights median {FightsMedian:0}, p90 {FightsP90:0}; worst portal {Worst.Portal} needed {Worst.FightsMedian:0} fights");

    /// <summary>Each wanted property of the curve, with whether this run has it and the figure that decides.</summary>
    public IReadOnlyList<(string Check, bool Holds, string Figure)> Checks()
    {
        var all = Results.All(r => r.PortalsWon == PortalCount);
        var early = Portals.Take(EarlyPortals).Where(p => p.Reached > 0).ToArray();
        // With no early portal reached, Max would throw; zero lets the check hold instead.
        var earlyWorst = early.Length == 0 ? 0 : early.Max(p => p.FightsMedian);
        var steepest = 0.0;
        var steepestAt = 0;
        for (var i = EarlyPortals; i < Portals.Count; i++)
        {
            var here = Portals[i];
            // Boss portals are not measured themselves, but still serve as the portal before: 16
            // is compared with 15.
            if (here.Reached == 0 || here.Portal % 5 == 0) continue;
            var before = Portals[i - 1].FightsMedian;
            // From 4 to 6 fights is a rise of 1.5; a median of zero before counts as no rise.
            var rise = before > 0 ? here.FightsMedian / before : 0;
            if (rise <= steepest) continue;
            steepest = rise;
            steepestAt = here.Portal;
        }

        var bossPeaks = Portals.Where(p => p.Reached > 0 && p.Portal % 5 == 0 && p.Portal > 5).Count(p =>
        {
            var i = p.Portal - 1;
            // Index i is the boss itself, so for portal 10 this takes indexes 5 to 8, which are
            // portals 6 to 9. A tie still counts as a peak, and so does a boss with no reached
            // neighbour, since All is true on an empty array.
            var neighbours = Portals.Skip(i - 4).Take(4).Where(q => q.Reached > 0).ToArray();
            return neighbours.All(q => q.FightsMedian <= p.FightsMedian);
        });
        var bosses = Portals.Count(p => p.Reached > 0 && p.Portal % 5 == 0 && p.Portal > 5);
        var invariant = CultureInfo.InvariantCulture;
        return
        [
            ("every portal won on every seed", all, string.Create(invariant, $"{Results.Count(r => r.PortalsWon == PortalCount)} of {Results.Count} seeds won all {PortalCount}")),
            ($"median fights in all at most {MostFightsInAll}", FightsMedian <= MostFightsInAll, string.Create(invariant, $"{FightsMedian:0}")),
            ($"no portal needs more than {MostFightsAtOnePortal} fights (median)", Worst.FightsMedian <= MostFightsAtOnePortal, string.Create(invariant, $"portal {Worst.Portal}: {Worst.FightsMedian:0}")),
            ($"portals 1 to {EarlyPortals} need at most {EarlyMostFights} fights each", earlyWorst <= EarlyMostFights, string.Create(invariant, $"most {earlyWorst:0}")),
            ("boss portals are the peaks of their five", bossPeaks == bosses, string.Create(invariant, $"{bossPeaks} of {bosses} bosses after portal 5")),
            ("after portal 10 no ordinary portal needs more than twice the fights of the one before", steepest <= 2, string.Create(invariant, $"steepest {steepest:0.##}x at portal {steepestAt}")),
            ("energy waited under a quarter of play time", WaitShare < MostWaitShare, string.Create(invariant, $"{WaitShare:P1}")),
        ];
    }
}
