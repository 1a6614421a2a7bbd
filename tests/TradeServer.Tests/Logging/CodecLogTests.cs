using System.Text.Json;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Logging;

public sealed class CodecLogTests
{
    [Fact]
    public void The_server_reaches_the_codec_through_the_wire_library_alone()
    {
        var references = typeof(GameServer).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();

        Assert.Contains("HundredPortals.Protocol", references);
        Assert.DoesNotContain("HundredPortals.Game", references);
        Assert.DoesNotContain("HundredPortals.Engine", references);
    }

    [Fact]
    public async Task A_packet_refused_in_a_servers_work_is_one_line_of_that_servers_log_only()
    {
        var first = new LogCapture();
        var second = new LogCapture();

        await Task.WhenAll(
            RefuseOnePacketAsync(new ServerLog(first, new ManualTime()), CCommon.MT_LOGIN),
            RefuseOnePacketAsync(new ServerLog(second, new ManualTime()), CCommon.MT_SELL_CURRENCY));

        AssertOneCodecLine(first, "100");
        AssertOneCodecLine(second, "400");
    }

    private static async Task RefuseOnePacketAsync(ServerLog log, int id)
    {
        using (ProtocolLog.Use(new ServerProtocolLog(log)))
        {
            await Task.Run(async () =>
            {
                await Task.Yield();
                var packet = new CPacket();
                packet.Create(id);
                packet.WriteString("", CCommon.MAX_BUFFER_LENGTH + 1);
                Assert.True(packet.IsOverflow);
            });
        }
    }

    private static void AssertOneCodecLine(LogCapture capture, string packetName)
    {
        var line = Assert.Single(capture.Lines);
        using var entry = JsonDocument.Parse(line);
        Assert.Equal("codec", entry.RootElement.GetProperty("event").GetString());
        Assert.Equal("warn", entry.RootElement.GetProperty("level").GetString());
        Assert.StartsWith($"Packet {packetName} refused", entry.RootElement.GetProperty("detail").GetString());
    }
}
