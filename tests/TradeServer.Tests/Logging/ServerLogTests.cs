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
}
