using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>One portal over every profile that reached it: medians and 90th percentiles of its records.</summary>
public sealed class PortalSummary
{
    public int Portal { get; private init; }

    public int Reached { get; private init; }

    public int WonBy { get; private init; }

    public double FightsMedian { get; private init; }

    public double FightsP90 { get; private init; }

    public double Wins { get; private init; }

    public double Losses { get; private init; }

    public double OrbsEarned { get; private init; }

    public double OrbsSpent { get; private init; }

    public double EnergyWait { get; private init; }

    public double HeroDps { get; private init; }

    public double HeroLife { get; private init; }

    public double MonsterDps { get; private init; }

    public double MonsterLife { get; private init; }

    public double HeroPower { get; private init; }

    public double MonsterPower { get; private init; }

    /// <summary>Seeds that fought this portal as a new one, and the share of them that lost that first fight.</summary>
    public int FirstTries { get; private init; }

    public double FirstTryLossShare { get; private init; }

    /// <summary>The median length of every fight fought at this portal, replays included.</summary>
    public double FightSeconds { get; private init; }

    public bool IsBoss => Portal % 5 == 0;

    public static IReadOnlyList<PortalSummary> Of(IReadOnlyList<ProfileResult> results, int portals) =>
        Enumerable.Range(0, portals).Select(index =>
        {
            var records = results.Select(r => r.Portals[index]).Where(r => r.Fights > 0).ToArray();
            var fought = results.SelectMany(r => r.FightLog).Where(f => f.Level == index).ToArray();
            var firsts = fought.Where(f => f.FirstTry).ToArray();
            double Median(Func<PortalRecord, double> pick) => Percentile.Median(records.Select(pick));
            return new PortalSummary
            {
                Portal = index + 1,
                Reached = records.Length,
                WonBy = records.Count(r => r.Won),
                FightsMedian = Median(r => r.Fights),
                FightsP90 = Percentile.Of(records.Select(r => (double)r.Fights), 90),
                Wins = Median(r => r.Wins),
                Losses = Median(r => r.Losses),
                OrbsEarned = Median(r => r.OrbsEarned),
                OrbsSpent = Median(r => r.OrbsSpent),
                EnergyWait = Median(r => r.EnergyWaitSeconds),
                HeroDps = Median(r => r.Figures.HeroDps),
                HeroLife = Median(r => r.Figures.HeroLife),
                MonsterDps = Median(r => r.Figures.MonsterDps),
                MonsterLife = Median(r => r.Figures.MonsterLife),
                HeroPower = Median(r => r.Figures.HeroPower),
                MonsterPower = Median(r => r.Figures.MonsterPower),
                FirstTries = firsts.Length,
                FirstTryLossShare = firsts.Length == 0 ? double.NaN : (double)firsts.Count(f => f.Lost) / firsts.Length,
                FightSeconds = Percentile.Median(fought.Select(f => (double)f.Seconds)),
            };
        }).ToArray();
}
