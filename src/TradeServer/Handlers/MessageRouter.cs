/*
 * Picks a handler by packet id in two stages with the sign-in check between them. Handlers that
 * work asynchronously get the stopping token, and their task is returned as it is, so their
 * failures reach whoever awaits DispatchAsync. The others finish before it returns.
 */
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;

namespace HundredPortals.TradeServer.Handlers;

/// <summary>Sends each message to its handler. Only sign-in messages are heard before a login succeeds.</summary>
public sealed class MessageRouter(AccountHandler accounts, TradeHandler trades, ServerLog log, CancellationToken stopping)
{
    /// <summary>
    /// Looks at the buyer id in the packet's buffer without reading it off, so the same packet can
    /// still be dispatched afterwards.
    /// </summary>
    public bool IsOwed(ClientConnection connection, CPacket packet) => trades.IsOwedAnswer(connection, packet);

    public Task DispatchAsync(ClientConnection connection, CPacket packet)
    {
        switch (packet.Id)
        {
            case CCommon.MT_AUTO_REGISTER:
                return accounts.AutoRegisterAsync(connection, packet, stopping);
            case CCommon.MT_LOGIN:
                return accounts.LoginAsync(connection, packet, stopping);
            case CCommon.MT_REQUEST_REGISTER:
                return accounts.RegisterAsync(connection, packet, stopping);
            case CCommon.MT_LOGIN_FB2:
                accounts.RefuseSocialLogin(connection, packet);
                return Task.CompletedTask;
        }

        // Must stay ahead of the second switch: the trade methods called there use AccountId
        // without checking for a sign-in themselves. Before login, even an unknown id is logged as
        // "not_signed_in".
        if (!connection.IsSignedIn)
        {
            log.Refused(connection, packet.Id, "not_signed_in");
            return Task.CompletedTask;
        }

        switch (packet.Id)
        {
            case CCommon.MT_HOT_GAME:
                connection.Send(Replies.TableList(packet.ReadInt()));
                return Task.CompletedTask;
            case CCommon.MT_SELL_CURRENCY:
                return trades.SellAsync(connection, packet, stopping);
            case CCommon.MT_SHOW_SELL_CURRENCY:
                trades.ShowOwnOffers(connection);
                return Task.CompletedTask;
            case CCommon.MT_SHOW_BUY_CURRENCY:
                trades.Search(connection, packet);
                return Task.CompletedTask;
            case CCommon.MT_CANCEL_SELL_CURRENCY:
                return trades.WithdrawAsync(connection, packet, stopping);
            case CCommon.MT_QUESTION_BUY_CURRENCY:
                return trades.AskAsync(connection, packet, stopping);
            case CCommon.MT_ANSWER_BUY_CURRENCY:
                return trades.AnswerAsync(connection, packet, stopping);
            // An unknown id is only logged; the client gets no reply and the connection stays
            // open.
            default:
                log.Refused(connection, packet.Id, "unknown_message");
                return Task.CompletedTask;
        }
    }
}
