/*
 * Draws the figures of a run as one PNG with two panels over the same range of portals. The axes
 * themselves stay linear: Log turns each value into its base ten logarithm before plotting, and
 * LogAxis turns tick positions back into plain numbers for the labels. Anything added to either
 * panel has to go through Log, and the two helpers have to keep the same base.
 */
using System.Globalization;
using ScottPlot;
using ScottPlot.TickGenerators;

namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>
/// Two panels over the portals, both on a log scale: fights needed (median and 90th percentile, bosses marked),
/// and the hero's power against the monsters' (medians).
/// </summary>
public static class ResultsChart
{
    public static void Write(string file, string title, IReadOnlyList<PortalSummary> portals)
    {
        // Portals that no seed reached have no fights to show, so they add no points to either
        // panel.
        var reached = portals.Where(p => p.Reached > 0).ToArray();
        // A new multiplot holds one empty plot already; it becomes the upper panel.
        var multiplot = new Multiplot();
        var fights = multiplot.Subplots.GetPlot(0);
        var power = multiplot.AddPlot();

        double[] x = reached.Select(p => (double)p.Portal).ToArray();
        var median = fights.Add.Scatter(x, reached.Select(p => Log(p.FightsMedian)).ToArray());
        median.LegendText = "fights needed (median)";
        median.LineWidth = 2;
        median.MarkerSize = 4;
        var p90 = fights.Add.Scatter(x, reached.Select(p => Log(p.FightsP90)).ToArray());
        p90.LegendText = "90th percentile";
        p90.LineWidth = 1;
        p90.MarkerSize = 0;
        p90.LinePattern = LinePattern.Dashed;
        var bosses = reached.Where(p => p.Portal % 5 == 0).ToArray();
        var bossMarks = fights.Add.ScatterPoints(bosses.Select(p => (double)p.Portal).ToArray(), bosses.Select(p => Log(p.FightsMedian)).ToArray());
        bossMarks.LegendText = "boss portal";
        bossMarks.MarkerSize = 8;
        bossMarks.MarkerShape = MarkerShape.FilledDiamond;
        // The limit that RunSummary checks, put through Log like the data: 15 fights sit at about
        // 1.18.
        var limit = fights.Add.HorizontalLine(Log(RunSummary.MostFightsAtOnePortal));
        limit.LegendText = "15 fights";
        limit.LinePattern = LinePattern.Dotted;
        fights.Title(title + ": fights needed per portal");
        fights.YLabel("fights (log)");
        LogAxis(fights);
        // The same range as the lower panel, so a portal lines up in both.
        fights.Axes.SetLimitsX(0, 101);
        fights.ShowLegend(Alignment.UpperLeft);

        var hero = power.Add.Scatter(x, reached.Select(p => Log(p.HeroPower)).ToArray());
        hero.LegendText = "hero power (strike rate x effective life)";
        hero.LineWidth = 2;
        hero.MarkerSize = 3;
        var monster = power.Add.Scatter(x, reached.Select(p => Log(p.MonsterPower)).ToArray());
        monster.LegendText = "monster power (strike rate x effective life)";
        monster.LineWidth = 2;
        monster.MarkerSize = 3;
        power.Title("hero against monsters, in the fight that won the portal");
        power.XLabel("portal");
        power.YLabel("power (log)");
        LogAxis(power);
        power.Axes.SetLimitsX(0, 101);
        // Both lines in full: the automatic range can leave a peak of the monster line above the panel.
        var levels = reached.SelectMany(p => new[] { Log(p.HeroPower), Log(p.MonsterPower) }).Where(double.IsFinite).ToArray();
        // Half a decade of room on each side, a factor of about 3.2. Min and Max throw on an empty
        // array, so without a finite level the limits stay automatic.
        if (levels.Length > 0) power.Axes.SetLimitsY(levels.Min() - 0.5, levels.Max() + 0.5);
        power.ShowLegend(Alignment.UpperLeft);

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        multiplot.SavePng(file, 1200, 1000);
    }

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
