/*
 * Checks that FileDebugLog writes the same stamped lines to debug.log and to an error writer.
 * Where the file is read back, the log is disposed first, so that it is complete and closed. The
 * last test blocks the file, which leaves the error writer as the only output.
 */
using HundredPortals.Game.Platform;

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
        // Seven milliseconds show that the fraction is padded to three digits, as in "00.007".
        using (var log = new FileDebugLog(folder.Path, errorOutput, new FixedTimeProvider(FixedTimeProvider.Sample.AddMilliseconds(7))))
        {
            log.Log("connected");
            log.Error("lost the connection");
        }

        string[] expected = ["2026-12-22T18:45:00.007Z connected", "2026-12-22T18:45:00.007Z ERROR lost the connection"];
        // "earlier run" must still come first: opening the log appends and does not truncate.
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

    /// <summary>
    /// The text ends with a line break, which would otherwise give an empty last entry.
    /// </summary>
    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
