using System.Text.Json;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Logging;

public sealed class ServerLogTests
{
    [Fact]
    public void Each_entry_is_one_json_line_even_when_a_value_carries_line_breaks_or_quotes()
    {
        var output = new StringWriter();
        var log = new ServerLog(output, new ManualTime());

        log.Warn("frame.refused", ("conn", 3), ("reason", "bad\n{\"level\":\"info\"}"), ("ms", TimeSpan.FromMilliseconds(12.34)), ("ok", false));
        log.Info("server.started");

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("2026-05-01T12:00:00.000Z", root.GetProperty("time").GetString());
        Assert.Equal("warn", root.GetProperty("level").GetString());
        Assert.Equal("frame.refused", root.GetProperty("event").GetString());
        Assert.Equal(3, root.GetProperty("conn").GetInt32());
        Assert.Equal("bad\n{\"level\":\"info\"}", root.GetProperty("reason").GetString());
        Assert.Equal(12.3, root.GetProperty("ms").GetDouble());
        Assert.False(root.GetProperty("ok").GetBoolean());
    }

    [Fact]
    public async Task A_line_waits_for_an_output_that_is_stuck_without_holding_up_the_next_caller_and_both_go_out_in_order_flushed()
    {
        var output = new GatedWriter();
        var log = new ServerLog(output, new ManualTime());

        var first = Task.Run(() => log.Info("first"));
        await output.FirstLineStarted.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // The output is stuck inside the first line: the second caller must still get on with its work.
        await Task.Run(() => log.Info("second")).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(first.IsCompleted);
        Assert.Empty(output.Lines);

        output.Open.Set();
        await first.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(["first", "second"], output.Lines.Select(EventOf));
        Assert.Equal(2, output.FlushedLines);
    }

    [Fact]
    public async Task Lines_from_many_callers_at_once_all_arrive_whole_and_flushed_and_each_callers_in_its_own_order()
    {
        var output = new StringWriter();
        var log = new ServerLog(TextWriter.Synchronized(output), new ManualTime());
        const int callers = 8, each = 2_000;

        await Task.WhenAll(Enumerable.Range(0, callers).Select(caller => Task.Run(() =>
        {
            for (var i = 0; i < each; i++)
                log.Info("line", ("caller", caller), ("i", i));
        })));

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(callers * each, lines.Length);
        var next = new int[callers];
        foreach (var line in lines)
        {
            using var entry = JsonDocument.Parse(line);
            var caller = entry.RootElement.GetProperty("caller").GetInt32();
            Assert.Equal(next[caller]++, entry.RootElement.GetProperty("i").GetInt32());
        }
    }

    [Fact]
    public void An_output_that_fails_fails_the_caller_whose_batch_it_was_and_the_next_line_tries_it_again()
    {
        var output = new FailingOnceWriter();
        var log = new ServerLog(output, new ManualTime());

        Assert.Throws<IOException>(() => log.Info("lost"));
        log.Info("after");

        Assert.Equal(["after"], output.Lines.Select(EventOf));
    }

    private static string EventOf(string line)
    {
        using var entry = JsonDocument.Parse(line);
        return entry.RootElement.GetProperty("event").GetString()!;
    }
}
