/*
 * Plays the requested number of profiles in parallel and reports on them together. The options are
 * parsed first, then the game data is loaded, and a failure in either ends the run before any
 * profile starts. Each profile fills its own slot in the results array, from which the per-portal
 * summaries, the chart, the results table and the closing console lines are made. The exit code is
 * 2 for a bad command line, 1 for game data that can't be loaded and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using HundredPortals.Game.Data;
using HundredPortals.HeadlessPlayer;
using HundredPortals.HeadlessPlayer.Play;
using HundredPortals.HeadlessPlayer.Report;

PlayerOptions options;
try
{
    options = PlayerOptions.Parse(args);
}
catch (ArgumentException error)
{
    Console.Error.WriteLine(error.Message);
    Console.Error.WriteLine(PlayerOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(PlayerOptions.Usage);
    return 0;
}

GameData data;
try
{
    data = options.DataFile is null ? GameData.Embedded() : GameData.Parse(File.ReadAllText(options.DataFile), options.DataFile);
}
catch (Exception error) when (error is GameDataException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(error.Message);
    return 1;
}

var invariant = CultureInfo.InvariantCulture;
var wall = Stopwatch.StartNew();
// Consecutive seeds: --first-seed 5 with --seeds 3 plays 5, 6 and 7.
var seeds = Enumerable.Range(0, options.Seeds).Select(i => options.FirstSeed + i).ToArray();
var results = new ProfileResult[seeds.Length];
// Blocks until every profile is done, so the code below sees a full array. It stays in seed order,
// whichever profile finishes first.
Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
{
    results[i] = ProfileRun.Play(options, data, seeds[i]);
    var r = results[i];
    // Keeps a profile's two lines together when several threads finish at once.
    lock (results)
    {
        Console.WriteLine(string.Create(invariant, $"seed {r.Seed}: {r.PortalsWon} portals won in {r.Fights} fights{(r.StalledAt >= 0 ? $", stalled at portal {r.StalledAt + 1}" : "")}, {r.PlaySeconds / 3600:0.0} h of play and {r.WaitSeconds / 3600:0.0} h waiting for energy, simulated in {r.RunSeconds:0.0} s"));
        if (r.GameErrors > 0) Console.WriteLine(string.Create(invariant, $"  the game logged {r.GameErrors} errors, the first: {r.FirstGameError}"));
    }
});

var summary = new RunSummary
{
    Results = results,
    Portals = PortalSummary.Of(results, options.Portals),
    PortalCount = options.Portals,
    WallSeconds = wall.Elapsed.TotalSeconds,
};

if (options.Report)
{
    var root = RepositoryRoot();
    var resultsFile = options.ResultsFile ?? Path.Combine(root, "tools", "HeadlessPlayer", "RESULTS.md");
    var chartFile = options.ChartFile ?? Path.Combine(root, "tools", "HeadlessPlayer", "chart.png");
    ResultsChart.Write(chartFile, options.Section, summary.Portals);
    // The chart's path as seen from the results file's folder, with forward slashes on every
    // system. Both paths are made absolute first, since a bare file name has no folder to start
    // from.
    var chartName = Path.GetRelativePath(Path.GetDirectoryName(Path.GetFullPath(resultsFile))!, Path.GetFullPath(chartFile)).Replace('\\', '/');
    ResultsTable.Write(resultsFile, options.Section, ResultsTable.Section(summary, options, chartName));
    Console.WriteLine("results: " + resultsFile + ", chart: " + chartFile);
}

// A check that doesn't hold is only printed; the exit code stays 0.
foreach (var (check, holds, figure) in summary.Checks()) Console.WriteLine((holds ? "  yes  " : "  no   ") + check + ": " + figure);
Console.WriteLine(string.Create(invariant, $"run time {summary.WallSeconds:0.0} s, {summary.TotalFights} fights, {summary.FightsPerCoreSecond:0} fights per second on one core, {summary.GameSecondsPerCoreSecond:0} game seconds per second"));
Console.WriteLine(summary.Line());
return 0;

// The folder of the solution file above the working folder, so the default files land beside the tool.
static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "HundredPortals.sln"))) return dir.FullName;
    }

    // With no solution file in any parent folder, the default paths start from the working folder.
    return Directory.GetCurrentDirectory();
}
