using System.Globalization;
using System.Text;
using HundredPortals.Game.Combat;

namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>
/// Writes a run as one section of the results file, replacing a section of the same heading, and keeps the file's
/// list of every section's closing line at its top, so runs side by side are read from one table.
/// </summary>
public static class ResultsTable
{
    public const string IndexStart = "<!-- closing lines: written by the tool -->";
    public const string IndexEnd = "<!-- end of the closing lines -->";

    private static readonly DefeatCause[] Causes = Enum.GetValues<DefeatCause>();

    public static string Section(RunSummary run, PlayerOptions options, string chartName)
    {
        var invariant = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        void Line(FormattableString line) => text.Append(line.ToString(invariant)).Append('\n');
        Line($"## {options.Heading}");
        Line($"");
        Line($"{DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {run.Results.Count} seeds from {options.FirstSeed}; {options.Skill.Describe()}; crafting {(options.Craft ? "on" : "off")}, give up after {options.GiveUpSeconds:0} s, stalled after {options.StallFights} fights at one portal; data: {(options.DataFile is null ? "the shipped gamedata.json" : Path.GetFileName(options.DataFile))}.");
        Line($"");
        Line($"`{run.Line()}`");
        Line($"");
        var play = run.Results.Sum(r => r.PlaySeconds);
        var wait = run.Results.Sum(r => r.WaitSeconds);
        Line($"Simulation: {run.TotalFights} fights in {run.WallSeconds:0.0} s on {options.Jobs} threads at once, {run.FightsPerThreadSecond:0} fights per second per thread ({run.GameSecondsPerThreadSecond:0} game seconds per second, {play / Math.Max(1, run.TotalFights):0} s a fight). Game time played {play / 3600:0.0} h, waited for energy {wait / 3600:0.0} h ({RunSummary.Percent(run.WaitShare)} % of play), {run.Results.Sum(r => r.GiveUps)} fights given up.");
        var stalled = run.Results.Where(r => r.StalledAt >= 0).Select(r => string.Create(invariant, $"seed {r.Seed} at portal {r.StalledAt + 1}")).ToArray();
        if (stalled.Length > 0) Line($"Stalled: {string.Join(", ", stalled)}.");
        Line($"");
        Line($"| Check | Holds | Figure |");
        Line($"|---|---|---|");
        foreach (var (check, holds, figure) in run.Checks()) Line($"| {check} | {(holds ? "yes" : "no")} | {figure} |");
        Line($"");
        Line($"Each quarter of the road, by the portal fought (replays included): losses, and what the deaths came from as the defeat popup tells them.");
        Line($"");
        Line($"| Portals | Fights | Lost | Deaths | One blow from full life | {string.Join(" | ", Causes.Select(CauseName))} | Median fight s |");
        Line($"|---|{string.Concat(Enumerable.Repeat("---:|", 5 + Causes.Length))}");
        for (var quarter = 0; quarter < run.Quarters; quarter++)
        {
            var fights = run.InQuarter(quarter).ToArray();
            var deaths = fights.Count(f => f.Died);
            var from = quarter * RunSummary.QuarterLength + 1;
            var causes = string.Join(" | ", Causes.Select(cause => run.Deaths(quarter, cause).ToString(invariant)));
            Line($"| {from} to {Math.Min(run.PortalCount, from + RunSummary.QuarterLength - 1)} | {fights.Length} | {RunSummary.PercentCell(run.QuarterLossShare(quarter))} | {deaths} | {RunSummary.PercentCell(run.QuarterOneBlowShare(quarter))} | {causes} | {RunSummary.SecondsCell(run.QuarterFightSeconds(quarter))} |");
        }

        Line($"");
        Line($"![{options.Heading}]({chartName})");
        Line($"");
        Line($"Per portal, over the seeds that reached it (medians unless marked): fights from the first try to the win, farming replays included; the share of first tries lost; the length of every fight fought there; damage per second measured in the winning fight (or the last one); effective life = life and shield raised by evasion and damage taken.");
        Line($"");
        Line($"| Portal | Seeds | Fights | Fights p90 | Wins | Losses | First tries lost | Fight s | Orbs earned | Orbs spent | Energy wait s | Hero DPS | Hero eff. life | Monster DPS | Monster eff. life |");
        Line($"|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var p in run.Portals.Where(p => p.Reached > 0))
        {
            var seeds = p.WonBy == p.Reached ? p.Reached.ToString(invariant) : string.Create(invariant, $"{p.WonBy}/{p.Reached}");
            Line($"| {p.Portal}{(p.IsBoss ? " (boss)" : "")} | {seeds} | {p.FightsMedian:0.#} | {p.FightsP90:0.#} | {p.Wins:0.#} | {p.Losses:0.#} | {RunSummary.PercentCell(p.FirstTryLossShare)} | {RunSummary.SecondsCell(p.FightSeconds)} | {p.OrbsEarned:0.#} | {p.OrbsSpent:0.#} | {p.EnergyWait:0} | {Short(p.HeroDps)} | {Short(p.HeroLife)} | {Short(p.MonsterDps)} | {Short(p.MonsterLife)} |");
        }

        Line($"");
        return text.ToString();
    }

    /// <summary>
    /// Puts the section into the file in place of the one with the same heading, or at its end, and lists every
    /// section's closing line between the index markers (added after the file's first paragraph when it has none).
    /// </summary>
    public static void Write(string file, string heading, string section)
    {
        var kept = File.Exists(file) ? File.ReadAllText(file) : "# Headless player results\n\nWritten by `tools/HeadlessPlayer`; each run replaces its own sections.\n\n";
        var marker = "## " + heading + "\n";
        var start = kept.IndexOf(marker, StringComparison.Ordinal);
        if (start < 0)
        {
            kept = kept.TrimEnd('\n') + "\n\n" + section;
        }
        else
        {
            var end = kept.IndexOf("\n## ", start + marker.Length, StringComparison.Ordinal);
            kept = kept[..start] + section + (end < 0 ? "" : kept[(end + 1)..]);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllText(file, WithIndex(kept).TrimEnd('\n') + "\n");
    }

    /// <summary>The text with its list of closing lines rebuilt from the sections it holds.</summary>
    public static string WithIndex(string text)
    {
        var index = new StringBuilder(IndexStart + "\n\n| Section | Closing line |\n|---|---|\n");
        foreach (var (heading, line) in ClosingLines(text)) index.Append("| ").Append(heading).Append(" | `").Append(line).Append("` |\n");
        index.Append('\n').Append(IndexEnd);
        var from = text.IndexOf(IndexStart, StringComparison.Ordinal);
        var to = text.IndexOf(IndexEnd, StringComparison.Ordinal);
        if (from >= 0 && to > from) return text[..from] + index + text[(to + IndexEnd.Length)..];
        var firstBreak = text.IndexOf("\n\n", text.IndexOf("\n\n", StringComparison.Ordinal) + 2, StringComparison.Ordinal);
        return firstBreak < 0 ? text.TrimEnd('\n') + "\n\n" + index + "\n" : text[..(firstBreak + 2)] + index + "\n\n" + text[(firstBreak + 2)..];
    }

    /// <summary>A figure in three significant digits with k, M or G, so wide columns stay readable.</summary>
    public static string Short(double value)
    {
        if (double.IsNaN(value)) return "-";
        var invariant = CultureInfo.InvariantCulture;
        // The step is chosen by magnitude and the value itself is printed, so the sign survives:
        // -12345 gives -12.3k.
        var size = Math.Abs(value);
        return size switch
        {
            >= 1e9 => (value / 1e9).ToString("0.##", invariant) + "G",
            >= 1e6 => (value / 1e6).ToString("0.##", invariant) + "M",
            >= 1e4 => (value / 1e3).ToString("0.#", invariant) + "k",
            >= 100 => value.ToString("0", invariant),
            _ => value.ToString("0.##", invariant),
        };
    }

    public static string CauseName(DefeatCause cause) => cause switch
    {
        DefeatCause.Reflected => "Reflected",
        DefeatCause.AwayOnAttack => "Away on an attack",
        DefeatCause.StoodInMarkedLane => "Stood in a marked lane",
        DefeatCause.MovedIntoMarkedLane => "Moved into a marked lane",
        DefeatCause.LargerThanFullLife => "Unmarked, above full life",
        _ => "Unmarked, worn down",
    };

    /// <summary>Each section's heading with the first closing line under it, in file order.</summary>
    private static IEnumerable<(string Heading, string Line)> ClosingLines(string text)
    {
        string? heading = null;
        foreach (var line in text.Split('\n'))
        {
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                heading = line[3..];
            }
            else if (heading is not null && line.Length > 2 && line[0] == '`' && line[^1] == '`')
            {
                yield return (heading, line[1..^1]);
                heading = null;
            }
        }
    }
}
