/*
 * Turns a run into Markdown and keeps it in a results file that holds one section per heading.
 * Section builds the text from the totals, checks and portal figures of RunSummary, with Short
 * shrinking the wide columns; Write then splices that text into the file. Write finds a section by
 * its heading line and its end by the next level two heading, so the text has to open with the
 * same heading that is passed to Write.
 */
using System.Globalization;
using System.Text;
using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.HeadlessPlayer.Report;

/// <summary>Writes a run as one section of the results file, replacing a section of the same heading.</summary>
public static class ResultsTable
{
    public static string Section(RunSummary run, PlayerOptions options, string chartName)
    {
        var invariant = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // Taking a FormattableString delays the formatting until the invariant culture is given,
        // so decimals keep their point on any machine. Lines end in a bare line feed, which the
        // marker in Write relies on.
        void Line(FormattableString line) => text.Append(line.ToString(invariant)).Append('\n');
        Line($"## {options.Section}");
        Line($"");
        Line($"{DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, {run.Results.Count} seeds from {options.FirstSeed}, reaction {options.Reaction:0.00} s, crafting {(options.Craft ? "on" : "off")}, give up after {options.GiveUpSeconds:0} s, stalled after {options.StallFights} fights at one portal, data: {(options.DataFile is null ? "the shipped gamedata.json" : Path.GetFileName(options.DataFile))}.");
        Line($"");
        Line($"`{run.Line()}`");
        Line($"");
        var play = run.Results.Sum(r => r.PlaySeconds);
        var wait = run.Results.Sum(r => r.WaitSeconds);
        Line($"Simulation: {run.TotalFights} fights in {run.WallSeconds:0.0} s on {options.Jobs} threads, {run.FightsPerCoreSecond:0} fights per second on one core ({run.GameSecondsPerCoreSecond:0} game seconds per second, {play / Math.Max(1, run.TotalFights):0} s a fight). Game time played {play / 3600:0.0} h, waited for energy {wait / 3600:0.0} h ({run.WaitShare:P1} of play), {run.Results.Sum(r => r.GiveUps)} fights given up.");
        // StalledAt counts portals from zero and is negative for a seed that did not stall: 11 is
        // printed as portal 12.
        var stalled = run.Results.Where(r => r.StalledAt >= 0).Select(r => string.Create(invariant, $"seed {r.Seed} at portal {r.StalledAt + 1}")).ToArray();
        if (stalled.Length > 0) Line($"Stalled: {string.Join(", ", stalled)}.");
        Line($"");
        Line($"| Check | Holds | Figure |");
        Line($"|---|---|---|");
        foreach (var (check, holds, figure) in run.Checks()) Line($"| {check} | {(holds ? "yes" : "no")} | {figure} |");
        Line($"");
        Line($"![{options.Section}]({chartName})");
        Line($"");
        Line($"Per portal, over the seeds that reached it (medians unless marked): fights from the first try to the win, farming replays included; damage per second measured in the winning fight (or the last one); effective life = life and shield raised by evasion and damage taken.");
        Line($"");
        Line($"| Portal | Seeds | Fights | Fights p90 | Wins | Losses | Orbs earned | Orbs spent | Energy wait s | Hero DPS | Hero eff. life | Monster DPS | Monster eff. life |");
        Line($"|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var p in run.Portals.Where(p => p.Reached > 0))
        {
            // One number when all seeds that reached the portal won it, otherwise won over
            // reached, such as 48/50.
            var seeds = p.WonBy == p.Reached ? p.Reached.ToString(invariant) : string.Create(invariant, $"{p.WonBy}/{p.Reached}");
            Line($"| {p.Portal}{(p.Portal % 5 == 0 ? " (boss)" : "")} | {seeds} | {p.FightsMedian:0} | {p.FightsP90:0} | {p.Wins:0} | {p.Losses:0} | {p.OrbsEarned:0} | {p.OrbsSpent:0} | {p.EnergyWait:0} | {Short(p.HeroDps)} | {Short(p.HeroLife)} | {Short(p.MonsterDps)} | {Short(p.MonsterLife)} |");
        }

        Line($"");
        return text.ToString();
    }

    /// <summary>Puts the section into the file in place of the one with the same heading, or at its end.</summary>
    public static void Write(string file, string heading, string section)
    {
        var kept = File.Exists(file) ? File.ReadAllText(file) : "# Headless player results\n\nWritten by `tools/HeadlessPlayer`; each run replaces its own section.\n\n";
        var marker = "## " + heading + "\n";
        var start = kept.IndexOf(marker, StringComparison.Ordinal);
        if (start < 0)
        {
            kept = kept.TrimEnd('\n') + "\n\n" + section;
        }
        else
        {
            // The search starts behind the old heading, so it finds the section that follows;
            // without one, the old section runs to the end of the file.
            var end = kept.IndexOf("\n## ", start + marker.Length, StringComparison.Ordinal);
            // Skipping the line feed found at end puts the next heading right after the new
            // section, whose closing blank line keeps the two apart.
            kept = kept[..start] + section + (end < 0 ? "" : kept[(end + 1)..]);
        }

        // The full path gives a bare file name a directory too; otherwise its directory name would
        // be empty, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllText(file, kept.TrimEnd('\n') + "\n");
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
}
