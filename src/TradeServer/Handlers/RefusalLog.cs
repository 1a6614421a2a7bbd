using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;

namespace HundredPortals.TradeServer.Handlers;

public static class RefusalLog
{
    /// <summary>The one line every refused message gets: who sent what, and why it went no further.</summary>
    public static void Refused(this ServerLog log, ClientConnection connection, int messageId, string reason) =>
        log.Warn("refused", ("conn", connection.Id), ("account", connection.AccountId), ("msg", messageId), ("reason", reason));
}
