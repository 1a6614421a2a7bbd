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
var root = RepositoryRoot();
var resultsFile = options.ResultsPath(root);
var resultsFolder = Path.GetDirectoryName(Path.GetFullPath(resultsFile))!;
var seeds = Enumerable.Range(0, options.Seeds).Select(i => options.FirstSeed + i).ToArray();
var played = new List<RunSummary>();
foreach (var skill in options.Skills)
{
    var run = options.ForSkill(skill);
    var wall = Stopwatch.StartNew();
    var results = new ProfileResult[seeds.Length];
    Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = run.Jobs }, i =>
    {
        results[i] = ProfileRun.Play(run, data, seeds[i]);
        var r = results[i];
        lock (results)
        {
            Console.WriteLine(string.Create(invariant, $"{skill.Name} seed {r.Seed}: {r.PortalsWon} portals won in {r.Fights} fights{(r.StalledAt >= 0 ? $", stalled at portal {r.StalledAt + 1}" : "")}, {r.PlaySeconds / 3600:0.0} h of play and {r.WaitSeconds / 3600:0.0} h waiting for energy, simulated in {r.RunSeconds:0.0} s"));
            if (r.GameErrors > 0) Console.WriteLine(string.Create(invariant, $"  the game logged {r.GameErrors} errors, the first: {r.FirstGameError}"));
        }
    });

    var summary = new RunSummary
    {
        Skill = run.Skill,
        Results = results,
        Portals = PortalSummary.Of(results, run.Portals),
        PortalCount = run.Portals,
        WallSeconds = wall.Elapsed.TotalSeconds,
    };
    played.Add(summary);

    if (run.Report)
    {
        var chartFile = Path.Combine(resultsFolder, "chart-" + Slug(run.Heading) + ".png");
        ResultsChart.Write(chartFile, run.Heading, summary.Portals);
        ResultsTable.Write(resultsFile, run.Heading, ResultsTable.Section(summary, run, Path.GetFileName(chartFile)));
    }

    foreach (var (check, holds, figure) in summary.Checks()) Console.WriteLine((holds ? "  yes  " : "  no   ") + check + ": " + figure);
    Console.WriteLine("quarters: " + string.Join("; ", Enumerable.Range(0, summary.Quarters).Select(q => string.Create(invariant,
        $"{q * RunSummary.QuarterLength + 1} to {(q + 1) * RunSummary.QuarterLength}: {RunSummary.PercentCell(summary.QuarterLossShare(q))} lost, {RunSummary.SecondsCell(summary.QuarterFightSeconds(q))} s a fight"))));
    Console.WriteLine(string.Create(invariant, $"run time {summary.WallSeconds:0.0} s on {run.Jobs} threads at once, {summary.TotalFights} fights, {summary.FightsPerThreadSecond:0} fights per second per thread, {summary.GameSecondsPerThreadSecond:0} game seconds per second per thread"));
}

if (options.Report)
{
    if (played.Count > 1)
    {
        var chartFile = Path.Combine(resultsFolder, "chart-" + Slug(options.Section) + "-skills.png");
        ResultsChart.WriteSkills(chartFile, options.Section, played.Select(p => (p.Skill.Name, p.Portals)).ToArray());
        Console.WriteLine("skills side by side: " + chartFile);
    }

    Console.WriteLine("results: " + resultsFile);
}

// The closing line of every skill played, the last of them the last line printed.
foreach (var summary in played) Console.WriteLine(summary.Line());
return 0;

// A heading as part of a file name: lower case, words joined by dashes.
static string Slug(string heading) =>
    string.Join("-", new string(heading.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : ' ').ToArray()).Split(' ', StringSplitOptions.RemoveEmptyEntries));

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
