/*
 * Becomes the echo server when its switch is the sole argument; otherwise parses the options, runs
 * the load test and writes the report to a file and to standard output. Progress goes to standard
 * error, so redirected output holds just the report. Bad arguments end with code 2.
 */
using HundredPortals.TradeLoad;
using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeLoad.Report;
using HundredPortals.TradeLoad.Servers;

if (args is [LoadCommandLine.EchoServerSwitch])
    return await EchoServerProcess.RunAsync();
if (args.Contains("--help"))
{
    Console.Out.WriteLine(LoadCommandLine.Usage);
    return 0;
}

LoadOptions options;
try
{
    options = LoadCommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    Console.Error.WriteLine(LoadCommandLine.Usage);
    return 2;
}

var report = ResultsReport.ToMarkdown(await new LoadTest(options).RunAsync());
// The full path gives even a bare file name a folder, the current one.
var folder = Path.GetDirectoryName(Path.GetFullPath(options.ResultsPath));
if (!string.IsNullOrEmpty(folder))
    Directory.CreateDirectory(folder);
await File.WriteAllTextAsync(options.ResultsPath, report);
Console.Out.Write(report);
Console.Error.WriteLine($"written to {options.ResultsPath}");
return 0;
