using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

public sealed class FileDebugLogTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errorOutput = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Lines_are_stamped_in_utc_and_go_to_the_file_and_to_standard_error()
    {
        File.WriteAllText(folder.File("debug.log"), "earlier run\n");
        using (var log = new FileDebugLog(folder.Path, errorOutput, Clocks.Standing(Clocks.Sample.AddMilliseconds(7))))
        {
            log.Log("connected");
            log.Error("lost the connection");
        }

        string[] expected = ["2026-12-22T18:45:00.007Z connected", "2026-12-22T18:45:00.007Z ERROR lost the connection"];
        Assert.Equal(["earlier run", .. expected], File.ReadAllLines(folder.File("debug.log")));
        Assert.Equal(expected, Lines(errorOutput.ToString()));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        using (var log = new FileDebugLog(folder.Path, TextWriter.Null))
        {
            Parallel.For(0, 8, thread =>
            {
                for (var i = 0; i < 200; i++) log.Log($"thread {thread} line {i} " + new string('x', 100));
            });
        }

        var lines = File.ReadAllLines(folder.File("debug.log"));
        // Eight threads with 200 lines each make 1600. The anchored pattern catches lines that
        // were mixed together, and the distinct count catches one that was written twice in place
        // of another.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z thread \d line \d+ x{100}$", l));
        Assert.Equal(1600, lines.Distinct().Count());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_falls_back_to_standard_error()
    {
        Directory.CreateDirectory(folder.File("debug.log"));

        using var log = new FileDebugLog(folder.Path, errorOutput);
        log.Error("still heard");

        var lines = Lines(errorOutput.ToString());
        // The first line is the log's own report of the failed open, the second the message passed
        // to Error.
        Assert.Equal(2, lines.Length);
        Assert.Contains("Could not open " + folder.File("debug.log"), lines[0]);
        Assert.EndsWith("ERROR still heard", lines[1]);
    }

    [Fact]
    public void A_log_past_its_cap_moves_down_three_generations_and_no_line_is_split()
    {
        using (var log = new FileDebugLog(folder.Path, TextWriter.Null, maxBytes: 1000))
        {
            for (var i = 0; i < 100; i++) log.Log($"line {i:000} " + new string('x', 70));
        }

        Assert.Equal(["debug.log", "debug.log.1", "debug.log.2", "debug.log.3"], folder.Names());
        var generations = new[] { "debug.log.3", "debug.log.2", "debug.log.1", "debug.log" }.Select(n => File.ReadAllLines(folder.File(n))).ToArray();
        Assert.All(folder.Names(), n => Assert.InRange(new FileInfo(folder.File(n)).Length, 1, 1000));
        var kept = generations.SelectMany(lines => lines).ToArray();
        Assert.All(kept, l => Assert.Matches(@"Z line \d{3} x{70}$", l));
        // The newest lines, in order, with nothing missing between the generations.
        var numbers = kept.Select(l => int.Parse(l.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Enumerable.Range(100 - numbers.Length, numbers.Length), numbers);
    }

    [Fact]
    public void The_last_two_hundred_lines_are_kept_for_a_crash_report()
    {
        using var log = new FileDebugLog(folder.Path, TextWriter.Null);
        for (var i = 0; i < 250; i++) log.Log($"line {i}");

        Assert.Equal(FileDebugLog.RecentCount, log.RecentLines.Count);
        Assert.EndsWith(" line 50", log.RecentLines[0]);
        Assert.EndsWith(" line 249", log.RecentLines[^1]);
    }

    /// <summary>
    /// The text ends with a line break, which would otherwise give an empty last entry.
    /// </summary>
    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
