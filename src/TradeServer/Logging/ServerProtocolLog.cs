using HundredPortals.Protocol;

namespace HundredPortals.TradeServer.Logging;

/// <summary>The codec's lines as server log lines; the codec only speaks up about packets it refused to build.</summary>
public sealed class ServerProtocolLog(ServerLog log) : IProtocolLog
{
    public void Log(string line) => log.Warn("codec", ("detail", line));
}
