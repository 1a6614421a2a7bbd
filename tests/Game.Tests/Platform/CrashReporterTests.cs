using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

public sealed class CrashReporterTests : IDisposable
{
    private const string Report = "crash-20261222T184500Z.txt";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_report_holds_the_time_the_version_the_stack_and_the_last_log_lines_and_is_told_once_on_the_hub()
    {
        using (var log = new FileDebugLog(folder.Path, TextWriter.Null, Clocks.Standing()))
        using (var crashes = new CrashReporter(folder.Path, log, Clocks.Standing()))
        {
            for (var i = 0; i < 230; i++) log.Log("step " + i);
            Assert.Equal(folder.File(Report), crashes.Report(Thrown()));
            Assert.Null(crashes.Report(Thrown()));
        }

        var text = File.ReadAllText(folder.File(Report));
        Assert.Contains("Time: 2026-12-22T18:45:00.000Z", text);
        Assert.Matches(@"Version: \S+", text);
        Assert.Contains("System.InvalidOperationException: the frame broke", text);
        Assert.Contains(nameof(Thrown), text);
        // The last entries, in order and no more of them than the log keeps. Other tests' background failures may add
        // entries of their own through the process-wide hook, so which step comes first is not fixed.
        var kept = text[text.IndexOf("lines of the log:", StringComparison.Ordinal)..]
            .Split(Environment.NewLine)
            .Where(l => l.StartsWith("2026-12-22T18:45:00.000Z ", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(FileDebugLog.RecentCount, kept.Count);
        var steps = kept.Where(l => l.Contains("Z step ", StringComparison.Ordinal)).Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(229, steps[^1]);
        Assert.Equal(Enumerable.Range(steps[0], steps.Count), steps);
        Assert.Contains("The game stopped on an error nothing caught", File.ReadAllText(folder.File("debug.log")));

        var log2 = new MemoryDebugLog();
        var game = TestGame.OnMain(TestGame.Returning(new JsonFilePreferenceBackend(folder.Path, log2)), log: log2);
        Assert.Equal("The game stopped on an error last time. A report of it was kept in " + folder.Path + " as " + Report,
            game.LabelText("Popups/PopupOk/Content/Message"));
        Assert.True(File.Exists(folder.File(Report)));
        Assert.Null(CrashReporter.Unreported(folder.Path));
    }

    [Fact]
    public void An_exception_that_escapes_a_thread_leaves_a_report_before_the_process_ends()
    {
        var dll = typeof(CrashReporterTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CrashChild").Value!;
        using var child = Process.Start(new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { dll, folder.Path },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            child.StandardError.ReadToEnd();
            child.WaitForExit();
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }

        Assert.NotEqual(0, child.ExitCode);
        var report = CrashReporter.Unreported(folder.Path);
        Assert.NotNull(report);
        var text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: the receive thread broke", text);
        Assert.Contains("before the crash 249", text);
    }

    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the frame broke");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
