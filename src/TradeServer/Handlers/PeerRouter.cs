using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Peers;

namespace HundredPortals.TradeServer.Handlers;

/// <summary>Hands what other servers send to the handlers, off the thread that hears the database.</summary>
public sealed class PeerRouter(TradeHandler trades, AnswerDelivery delivery, SessionRegistry sessions, ServerLog log, CancellationToken stopping)
    : IPeerHandler
{
    public void OnPeerMessage(PeerMessage message) => _ = Task.Run(() => HandleAsync(message));

    public void OnAnswersDue(int accountId) => _ = Task.Run(() => DeliverAsync(accountId));

    private async Task DeliverAsync(int accountId)
    {
        try
        {
            await delivery.DeliverToAsync(accountId, stopping);
        }
        catch (OperationCanceledException)
        {
            // Stopping: the answers wait in the outbox for the account's next sign-in.
        }
    }

    private async Task HandleAsync(PeerMessage message)
    {
        try
        {
            switch (message.Kind)
            {
                case PeerMessage.Question:
                    await trades.OnPeerQuestionAsync(message, stopping);
                    break;
                case PeerMessage.Answer:
                    trades.OnPeerAnswer(message);
                    break;
                default:
                    sessions.Find(message.SellerId)?.Close("signed_in_elsewhere");
                    break;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.Error("peers.handler_failed", ("kind", message.Kind.ToString()), ("error", e.GetType().Name), ("detail", e.Message));
        }
    }
}
