using System.Globalization;
using HundredPortals.Game.Combat;
using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>
/// The whole run in figures: portals won, fights, losses in each quarter of the road and what ended them, energy
/// waited for, how bosses stand against their neighbours, how long fights last, and the checks of the curve's shape.
/// </summary>
public sealed class RunSummary
{
    public const int EarlyPortals = 10;
    public const int EarlyMostFights = 2;
    public const int MostFightsInAll = 1500;
    public const int MostFightsAtOnePortal = 15;
    public const double MostWaitShare = 0.25;
    public const double LeastQuarterLosses = 0.05;
    public const double MostQuarterLosses = 0.25;
    public const double LeastBossRatio = 1.5;
    public const int QuarterLength = 25;

    /// <summary>The level index of portal 25: before it no death should come in one blow from full life.</summary>
    public const int OneBlowFreeUntil = 24;

    public required Skill Skill { get; init; }

    public required IReadOnlyList<ProfileResult> Results { get; init; }

    public required IReadOnlyList<PortalSummary> Portals { get; init; }

    public required int PortalCount { get; init; }

    public required double WallSeconds { get; init; }

    public int Quarters => (PortalCount + QuarterLength - 1) / QuarterLength;

    public double MedianPortalsWon => Percentile.Median(Results.Select(r => (double)r.PortalsWon));

    /// <summary>
    /// Counts the seeds at or above the median: with 80, 100 and 100 portals won, the median is 100
    /// and the count 2.
    /// </summary>
    public int SeedsAtMedian => Results.Count(r => r.PortalsWon >= MedianPortalsWon);

    public int SeedsFinished => Results.Count(r => r.PortalsWon == PortalCount);

    public double FightsMedian => Percentile.Median(Results.Select(r => (double)r.Fights));

    public double FightsP90 => Percentile.Of(Results.Select(r => (double)r.Fights), 90);

    public int TotalFights => Results.Sum(r => r.Fights);

    /// <summary>Fights simulated per second of one thread's work, however many threads ran beside it.</summary>
    public double FightsPerThreadSecond => TotalFights / Math.Max(1e-9, Results.Sum(r => r.RunSeconds));

    /// <summary>Game seconds of play simulated per second of one thread's work; a fight's cost grows with its length.</summary>
    public double GameSecondsPerThreadSecond => Results.Sum(r => r.PlaySeconds) / Math.Max(1e-9, Results.Sum(r => r.RunSeconds));

    /// <summary>
    /// Waiting relative to play, not to their sum: 10 s waited against 40 s played is 0.25. The
    /// floor under the divisor avoids a division by zero.
    /// </summary>
    public double WaitShare => Results.Sum(r => r.WaitSeconds) / Math.Max(1e-9, Results.Sum(r => r.PlaySeconds));

    public IEnumerable<FightRecord> Fights => Results.SelectMany(r => r.FightLog);

    public double LossShare => Share(Fights, f => f.Lost);

    /// <summary>The fights fought at portals of one quarter of the road (0 for 1 to 25).</summary>
    public IEnumerable<FightRecord> InQuarter(int quarter) => Fights.Where(f => f.Level / QuarterLength == quarter);

    public double QuarterLossShare(int quarter) => Share(InQuarter(quarter), f => f.Lost);

    /// <summary>Of the deaths in a quarter, the share dealt by one blow to a hero at full life and shield.</summary>
    public double QuarterOneBlowShare(int quarter) => Share(InQuarter(quarter).Where(f => f.Died), f => f.OneBlowFromFullLife);

    public double OneBlowShare => Share(Fights.Where(f => f.Died), f => f.OneBlowFromFullLife);

    /// <summary>Deaths by one blow from full life at portals 1 to 24, where a hero should outlast any single blow.</summary>
    public int OneBlowDeathsBeforePortal25 => Fights.Count(f => f.Died && f.OneBlowFromFullLife && f.Level < OneBlowFreeUntil);

    /// <summary>Of a quarter's deaths from portal 25 on, the share dealt by one blow from full life.</summary>
    public double QuarterOneBlowShareFromPortal25(int quarter) =>
        Share(InQuarter(quarter).Where(f => f.Died && f.Level >= OneBlowFreeUntil), f => f.OneBlowFromFullLife);

    public int Deaths(int quarter, DefeatCause cause) => InQuarter(quarter).Count(f => f.Died && f.Cause == cause);

    /// <summary>First tries lost at boss portals, over those lost at the portals just before and after a boss.</summary>
    public double BossFirstTryRatio
    {
        get
        {
            var firsts = Fights.Where(f => f.FirstTry).ToArray();
            var boss = Share(firsts.Where(f => GameController.IsBoss(f.Level)), f => f.Lost);
            var beside = Share(firsts.Where(f => IsBesideBoss(f.Level)), f => f.Lost);
            return beside > 0 ? boss / beside : boss > 0 ? double.PositiveInfinity : double.NaN;
        }
    }

    public double BossFirstTryLossShare => Share(Fights.Where(f => f.FirstTry && GameController.IsBoss(f.Level)), f => f.Lost);

    public double BesideBossFirstTryLossShare => Share(Fights.Where(f => f.FirstTry && IsBesideBoss(f.Level)), f => f.Lost);

    public double QuarterFightSeconds(int quarter) => Percentile.Median(InQuarter(quarter).Select(f => (double)f.Seconds));

    /// <summary>The median fight of the last quarter over the median fight of the second.</summary>
    public double LateOverMiddle => QuarterFightSeconds(3) / QuarterFightSeconds(1);

    /// <summary>The share of seeds that must reach the last portal: all of them, three in four for a casual player.</summary>
    public double FinishGoal => Skill.Name == Skill.Casual.Name ? 0.75 : 1;

    /// <summary>The closing line: the last thing the player prints for this skill.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Skill.Name}: portals won {MedianPortalsWon:0}/{PortalCount} on {SeedsAtMedian} of {Results.Count} seeds; fights median {FightsMedian:0}, p90 {FightsP90:0}; losses {Percent(LossShare)} %; energy waited {Percent(WaitShare)} %; boss first-try losses {Ratio(BossFirstTryRatio)}x; late fights {Ratio(LateOverMiddle)}x middle; one-blow losses {Percent(OneBlowShare)} %");

    /// <summary>Each wanted property of the curve, with whether this run has it and the figure that decides.</summary>
    public IReadOnlyList<(string Check, bool Holds, string Figure)> Checks()
    {
        var invariant = CultureInfo.InvariantCulture;
        var reached = Portals.Where(p => p.Reached > 0).ToArray();
        var most = reached.Length == 0 ? 0 : reached.Max(p => p.FightsMedian);
        var early = reached.Where(p => p.Portal <= EarlyPortals).ToArray();
        var earlyMost = early.Length == 0 ? 0 : early.Max(p => p.FightsMedian);
        var quarters = Enumerable.Range(0, Quarters).ToArray();
        var quarterLosses = quarters.Select(QuarterLossShare).ToArray();
        var oneBlow = quarters.Select(QuarterOneBlowShareFromPortal25).ToArray();
        var bosses = reached.Where(p => p.IsBoss && p.Portal > 5).ToArray();
        var peaks = bosses.Count(boss => Neighbours(boss).All(q => q.FightsMedian < boss.FightsMedian));
        var tied = bosses.Count(boss => Neighbours(boss).All(q => q.FightsMedian <= boss.FightsMedian) && Neighbours(boss).Any(q => q.FightsMedian == boss.FightsMedian));
        var finishing = (int)Math.Ceiling(FinishGoal * Results.Count);
        return
        [
            (FinishGoal < 1 ? $"at least {finishing} of {Results.Count} seeds win every portal" : "every portal won on every seed", SeedsFinished >= finishing,
                string.Create(invariant, $"{SeedsFinished} of {Results.Count} seeds won all {PortalCount}")),
            ($"losses {Percent(LeastQuarterLosses)} to {Percent(MostQuarterLosses)} % of the fights in each quarter of the road",
                quarterLosses.All(s => s is >= LeastQuarterLosses and <= MostQuarterLosses), string.Join(", ", quarterLosses.Select(PercentCell))),
            ("energy waited under a quarter of play time", WaitShare < MostWaitShare, Percent(WaitShare) + " %"),
            ("the median fight of portals 76 to 100 lasts at least as long as that of 26 to 50", LateOverMiddle >= 1,
                $"{SecondsCell(QuarterFightSeconds(3))} s against {SecondsCell(QuarterFightSeconds(1))} s"),
            ($"first tries lost at bosses at least {LeastBossRatio:0.0} times as often as at the portals beside them", BossFirstTryRatio >= LeastBossRatio,
                $"{Percent(BossFirstTryLossShare)} % against {Percent(BesideBossFirstTryLossShare)} %, {Ratio(BossFirstTryRatio)}x"),
            ("no death by one blow from full life before portal 25, under half of the deaths in each quarter from it", OneBlowDeathsBeforePortal25 == 0 && oneBlow.All(s => !(s >= 0.5)),
                string.Create(invariant, $"{OneBlowDeathsBeforePortal25} before portal 25; from it ") + string.Join(", ", oneBlow.Select(s => double.IsNaN(s) ? "no deaths" : PercentCell(s)))),
            ($"median fights in all at most {MostFightsInAll}", FightsMedian <= MostFightsInAll, string.Create(invariant, $"{FightsMedian:0}")),
            ($"no portal needs more than {MostFightsAtOnePortal} fights (median)", most <= MostFightsAtOnePortal, At(reached, most)),
            ($"portals 1 to {EarlyPortals} need at most {EarlyMostFights} fights each (median)", earlyMost <= EarlyMostFights, At(early, earlyMost)),
            ("boss portals need more fights than the four before them (median)", peaks == bosses.Length,
                string.Create(invariant, $"{peaks} of {bosses.Length} bosses after portal 5 above them, {tied} level with the highest of them")),
        ];
    }

    /// <summary>A whole percent, as the closing line gives it.</summary>
    public static string Percent(double share) => double.IsNaN(share) ? "-" : (share * 100).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A whole percent with its sign, or a dash where there was nothing to count.</summary>
    public static string PercentCell(double share) => double.IsNaN(share) ? "-" : Percent(share) + " %";

    /// <summary>Seconds in tenths, or a dash where no fight was fought.</summary>
    public static string SecondsCell(double seconds) => double.IsNaN(seconds) ? "-" : seconds.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>A ratio in tenths, in hundredths below one so a small one does not read as none.</summary>
    public static string Ratio(double ratio) =>
        double.IsNaN(ratio) ? "-" : double.IsPositiveInfinity(ratio) ? "inf" : ratio.ToString(ratio < 1 ? "0.0#" : "0.0", CultureInfo.InvariantCulture);

    /// <summary>The portals a figure was reached at, named as a tie when more than one share it.</summary>
    public static string At(IReadOnlyList<PortalSummary> portals, double figure)
    {
        var at = portals.Where(p => p.FightsMedian == figure).Select(p => p.Portal).ToArray();
        var value = figure.ToString("0.#", CultureInfo.InvariantCulture);
        return at.Length switch
        {
            0 => value,
            1 => $"{value}, at portal {at[0]}",
            <= 4 => $"{value}, a tie of portals {string.Join(", ", at[..^1])} and {at[^1]}",
            _ => $"{value}, a tie of {at.Length} portals",
        };
    }

    private static bool IsBesideBoss(int level) => !GameController.IsBoss(level) && (GameController.IsBoss(level - 1) || GameController.IsBoss(level + 1));

    private IEnumerable<PortalSummary> Neighbours(PortalSummary boss) => Portals.Skip(boss.Portal - 5).Take(4).Where(q => q.Reached > 0);

    private static double Share(IEnumerable<FightRecord> fights, Func<FightRecord, bool> counts)
    {
        var total = 0;
        var counted = 0;
        foreach (var fight in fights)
        {
            total++;
            if (counts(fight)) counted++;
        }

        return total == 0 ? double.NaN : (double)counted / total;
    }
}
