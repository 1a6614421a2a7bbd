using System.Globalization;
using ScottPlot;
using ScottPlot.TickGenerators;

namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>
/// The run's chart, panels over the portals: fights needed (median and 90th percentile, log scale, bosses marked),
/// the share of first tries lost, the median fight's length, and the hero's power against the monsters' (log
/// scale). A second chart sets several skills side by side. Legends sit under their panels, clear of the data.
/// </summary>
public static class ResultsChart
{
    private const int Width = 1200;

    public static void Write(string file, string title, IReadOnlyList<PortalSummary> portals)
    {
        var reached = portals.Where(p => p.Reached > 0).ToArray();
        var x = reached.Select(p => (double)p.Portal).ToArray();
        // A new multiplot holds one empty plot already; it becomes the upper panel.
        var multiplot = new Multiplot();
        var fights = multiplot.Subplots.GetPlot(0);
        var losses = multiplot.AddPlot();
        var length = multiplot.AddPlot();
        var power = multiplot.AddPlot();

        var median = Line(fights, x, reached.Select(p => Log(p.FightsMedian)), "fights needed (median)", 2);
        median.MarkerSize = 4;
        Line(fights, x, reached.Select(p => Log(p.FightsP90)), "90th percentile", 1).LinePattern = LinePattern.Dashed;
        BossMarks(fights, reached, p => Log(p.FightsMedian));
        var limit = fights.Add.HorizontalLine(Log(RunSummary.MostFightsAtOnePortal));
        limit.LegendText = "15 fights";
        limit.LinePattern = LinePattern.Dotted;
        Panel(fights, title + ": fights needed per portal", "fights (log)");
        LogAxis(fights);
        // Room for the highest 90th percentile, which the automatic range can leave above the panel.
        var most = reached.Select(p => p.FightsP90).Where(double.IsFinite).DefaultIfEmpty(1).Max();
        fights.Axes.SetLimitsY(-0.1, Log(Math.Max(most, RunSummary.MostFightsAtOnePortal)) + 0.15);

        Line(losses, x, reached.Select(p => Percent(p.FirstTryLossShare)), "first tries lost", 2).MarkerSize = 4;
        BossMarks(losses, reached, p => Percent(p.FirstTryLossShare));
        Panel(losses, "first tries lost", "% of the seeds");
        losses.Axes.SetLimitsY(0, Math.Max(10, reached.Select(p => Percent(p.FirstTryLossShare)).Where(double.IsFinite).DefaultIfEmpty(0).Max() * 1.1));

        Line(length, x, reached.Select(p => p.FightSeconds), "median fight, replays included", 2).MarkerSize = 4;
        Panel(length, "how long a fight lasts", "seconds");
        length.Axes.SetLimitsY(0, Math.Max(10, reached.Select(p => p.FightSeconds).Where(double.IsFinite).DefaultIfEmpty(0).Max() * 1.1));

        Line(power, x, reached.Select(p => Log(p.HeroPower)), "hero power (strike rate x effective life)", 2).MarkerSize = 3;
        Line(power, x, reached.Select(p => Log(p.MonsterPower)), "monster power (strike rate x effective life)", 2).MarkerSize = 3;
        Panel(power, "hero against monsters, in the fight that won the portal", "power (log)");
        power.XLabel("portal");
        LogAxis(power);
        // Both lines in full: the automatic range can leave a peak of the monster line above the panel.
        var levels = reached.SelectMany(p => new[] { Log(p.HeroPower), Log(p.MonsterPower) }).Where(double.IsFinite).ToArray();
        if (levels.Length > 0) power.Axes.SetLimitsY(levels.Min() - 0.5, levels.Max() + 0.5);

        Save(multiplot, file, 1500);
    }

    /// <summary>Several skills on the same data: the share of first tries lost (five portals at a time) and the median fight.</summary>
    public static void WriteSkills(string file, string title, IReadOnlyList<(string Skill, IReadOnlyList<PortalSummary> Portals)> runs)
    {
        var multiplot = new Multiplot();
        var losses = multiplot.Subplots.GetPlot(0);
        var length = multiplot.AddPlot();
        var reachedBy = multiplot.AddPlot();
        foreach (var (skill, portals) in runs)
        {
            var reached = portals.Where(p => p.Reached > 0).ToArray();
            var x = reached.Select(p => (double)p.Portal).ToArray();
            Line(losses, x, Window(reached, 5), skill, 2);
            Line(length, x, reached.Select(p => p.FightSeconds), skill, 2);
            Line(reachedBy, x, reached.Select(p => (double)p.WonBy / Math.Max(1, portals[0].Reached) * 100), skill, 2);
        }

        Panel(losses, title + ": first tries lost, over five portals at a time", "% of the first tries");
        losses.Axes.SetLimitsY(0, Math.Max(10, Finite(losses) * 1.1));
        Panel(length, "median fight at each portal, replays included", "seconds");
        length.Axes.SetLimitsY(0, Math.Max(10, Finite(length) * 1.1));
        Panel(reachedBy, "seeds that won each portal", "% of the seeds");
        reachedBy.Axes.SetLimitsY(0, 105);
        reachedBy.XLabel("portal");
        Save(multiplot, file, 1200);
    }

    private static ScottPlot.Plottables.Scatter Line(Plot plot, double[] x, IEnumerable<double> y, string legend, float width)
    {
        var line = plot.Add.Scatter(x, y.ToArray());
        line.LegendText = legend;
        line.LineWidth = width;
        line.MarkerSize = 0;
        return line;
    }

    private static void BossMarks(Plot plot, IReadOnlyList<PortalSummary> reached, Func<PortalSummary, double> value)
    {
        var bosses = reached.Where(p => p.IsBoss).ToArray();
        var marks = plot.Add.ScatterPoints(bosses.Select(p => (double)p.Portal).ToArray(), bosses.Select(value).ToArray());
        marks.LegendText = "boss portal";
        marks.MarkerSize = 8;
        marks.MarkerShape = MarkerShape.FilledDiamond;
    }

    private static void Panel(Plot plot, string title, string yLabel)
    {
        plot.Title(title);
        plot.YLabel(yLabel);
        plot.Axes.SetLimitsX(0, 101);
        // Under the panel, in a row: inside the data area a legend covers the very curves it names.
        plot.ShowLegend(Edge.Bottom);
    }

    /// <summary>The share of first tries lost over a window of portals centred on each, so single seeds do not spike it.</summary>
    private static IEnumerable<double> Window(IReadOnlyList<PortalSummary> reached, int width)
    {
        for (var i = 0; i < reached.Count; i++)
        {
            var near = reached.Skip(Math.Max(0, i - width / 2)).Take(width).Where(p => p.FirstTries > 0).ToArray();
            var tries = near.Sum(p => p.FirstTries);
            yield return tries == 0 ? double.NaN : near.Sum(p => p.FirstTryLossShare * p.FirstTries) / tries * 100;
        }
    }

    private static double Finite(Plot plot) =>
        plot.GetPlottables().OfType<ScottPlot.Plottables.Scatter>().SelectMany(s => s.Data.GetScatterPoints()).Select(c => c.Y).Where(double.IsFinite).DefaultIfEmpty(0).Max();

    private static void Save(Multiplot multiplot, string file, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        multiplot.SavePng(file, Width, height);
    }

    private static double Percent(double share) => double.IsNaN(share) ? double.NaN : share * 100;

    /// <summary>
    /// Raises zero and negative values to 0.001, which plots at -3, because their logarithm is not
    /// finite. NaN passes through Math.Max, so Write still has to filter the levels.
    /// </summary>
    private static double Log(double value) => Math.Log10(Math.Max(value, 1e-3));

    private static void LogAxis(Plot plot)
    {
        // Ticks fall on whole powers of ten: position 3 reads "1,000" and position -1 reads "0.1".
        plot.Axes.Left.TickGenerator = new NumericAutomatic
        {
            MinorTickGenerator = new LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Pow(10, y).ToString(Math.Pow(10, y) >= 1 ? "#,0" : "0.###", CultureInfo.InvariantCulture),
        };
    }
}
