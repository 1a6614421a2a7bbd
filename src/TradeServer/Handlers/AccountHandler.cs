using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Peers;

namespace HundredPortals.TradeServer.Handlers;

/// <summary>
/// Signing in: automatic registration, registration, login and the refused social login. Each is all or
/// nothing: when the store fails or is too slow at any step, the client hears a refusal in time (before the
/// sign-in deadline closes its connection) and nothing is left signed in or half made. A lookup or a session
/// claim may take the store at most storeDeadline.
/// </summary>
public sealed class AccountHandler(
    AccountService accounts,
    SessionRegistry sessions,
    IPeerServers peers,
    KeyedRateLimit<IPAddress> registrations,
    AnswerDelivery delivery,
    ServerLog log,
    TimeSpan storeDeadline)
{
    public async Task AutoRegisterAsync(ClientConnection connection, CPacket packet, CancellationToken ct)
    {
        if (connection.IsSignedIn)
        {
            log.Refused(connection, packet.Id, "already_signed_in");
            return;
        }

        if (connection.HasRegistered)
        {
            log.Refused(connection, packet.Id, "one_account_per_connection");
            connection.Send(Replies.AutoRegister(1, "", ""));
            return;
        }

        connection.HasRegistered = true;
        GeneratedAccount? account;
        try
        {
            account = await accounts.CreateGeneratedAsync(ct);
        }
        catch (Exception e) when (IsStoreFault(e, ct))
        {
            RefuseForStore(connection, packet.Id, e);
            connection.Send(Replies.AutoRegister(1, "", ""));
            return;
        }

        if (account is null)
        {
            log.Error("account.name_exhausted", ("conn", connection.Id));
            connection.Send(Replies.AutoRegister(1, "", ""));
            return;
        }

        log.Info("account.created", ("conn", connection.Id), ("account", account.Id), ("kind", "generated"));
        connection.Send(Replies.AutoRegister(0, account.Name, account.Token));
    }

    public async Task RegisterAsync(ClientConnection connection, CPacket packet, CancellationToken ct)
    {
        var name = packet.ReadString(CCommon.MAX_USERNAME_LENGTH);
        var password = packet.ReadString(CCommon.MAX_PASSWORD_LENGTH);
        var source = SourceAddress.Of(connection.Remote);
        RegisterOutcome outcome;
        string? refusal = null;
        if (connection.IsSignedIn || connection.HasRegistered)
        {
            outcome = RegisterOutcome.Refused;
        }
        else if (!registrations.TryTake(source))
        {
            // A chosen password costs a slow hash; an address gets only a few of those a minute.
            outcome = RegisterOutcome.Refused;
            refusal = "registrations_per_address";
        }
        else
        {
            connection.HasRegistered = true;
            try
            {
                outcome = await accounts.RegisterAsync(name, password, source, ct);
                if (outcome == RegisterOutcome.Refused)
                    refusal = "sign_in_busy";
            }
            catch (Exception e) when (IsStoreFault(e, ct))
            {
                outcome = RegisterOutcome.Refused;
                refusal = StoreRefusal(e);
                LogStoreFault(connection, e);
            }
        }

        if (outcome == RegisterOutcome.Created)
            log.Info("account.created", ("conn", connection.Id), ("kind", "chosen"));
        else
            log.Refused(connection, packet.Id, refusal ?? "register_" + outcome.ToString().ToLowerInvariant());
        connection.Send(Replies.Register(outcome));
    }

    public async Task LoginAsync(ClientConnection connection, CPacket packet, CancellationToken ct)
    {
        if (connection.IsSignedIn)
        {
            log.Refused(connection, packet.Id, "already_signed_in");
            return;
        }

        var name = packet.ReadString(CCommon.MAX_USERNAME_LENGTH);
        var password = packet.ReadString(CCommon.MAX_PASSWORD_LENGTH);
        LoginResult result;
        try
        {
            result = await accounts.LoginAsync(name, password, SourceAddress.Of(connection.Remote), ct);
            // One session per account across servers, and claimed before anything is signed in here: a session
            // on another server is closed, and a claim that fails or hangs (its transaction is then rolled back)
            // leaves this connection as it was.
            if (result.Outcome == LoginOutcome.SignedIn)
            {
                using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
                deadline.CancelAfter(storeDeadline);
                await peers.ClaimSessionAsync(result.Account!.Id, deadline.Token);
            }
        }
        catch (Exception e) when (IsStoreFault(e, ct))
        {
            // Never "unknown account": the game would forget an account that may well exist.
            RefuseForStore(connection, packet.Id, e);
            connection.Send(Replies.LoginFailed(Replies.LoginRefused));
            return;
        }

        switch (result.Outcome)
        {
            case LoginOutcome.SignedIn:
                var account = result.Account!;
                connection.SignIn(account.Id);
                sessions.Bind(account.Id, connection)?.Close("replaced_by_new_login");
                log.Info("login.ok", ("conn", connection.Id), ("account", account.Id), ("remote", connection.Remote));
                connection.Send(Replies.LoginSucceeded(connection, account, sessions.Count));
                // After the login result, which tells the game its own account id and so its side of each answer.
                await delivery.DeliverAsync(connection, ct);
                break;
            case LoginOutcome.UnknownAccount:
                log.Refused(connection, packet.Id, "unknown_account");
                connection.Send(Replies.LoginFailed(Replies.LoginUnknownAccount));
                break;
            case LoginOutcome.Busy:
                log.Refused(connection, packet.Id, "sign_in_busy");
                connection.Send(Replies.LoginFailed(Replies.LoginRefused));
                break;
            case LoginOutcome.Locked:
                log.Refused(connection, packet.Id, "account_locked");
                connection.Send(Replies.LoginFailed(Replies.LoginRefused));
                break;
            default:
                log.Refused(connection, packet.Id, result.LockedNow ? "wrong_password_account_now_locked" : "wrong_password");
                connection.Send(Replies.LoginFailed(Replies.LoginRefused));
                break;
        }
    }

    /// <summary>There is no social network behind this server, so a token can prove nothing.</summary>
    public void RefuseSocialLogin(ClientConnection connection, CPacket packet)
    {
        log.Refused(connection, packet.Id, "social_login_unsupported");
        connection.Send(Replies.LoginFailed(Replies.LoginRefused));
    }

    /// <summary>Anything the store throws, or its deadline passing, but not the server stopping.</summary>
    private static bool IsStoreFault(Exception e, CancellationToken stopping) => e is not OperationCanceledException || !stopping.IsCancellationRequested;

    private static string StoreRefusal(Exception e) => e is OperationCanceledException ? "store_timeout" : "store_failed";

    private void RefuseForStore(ClientConnection connection, int messageId, Exception e)
    {
        LogStoreFault(connection, e);
        log.Refused(connection, messageId, StoreRefusal(e));
    }

    private void LogStoreFault(ClientConnection connection, Exception e) =>
        log.Error("store.failed", ("conn", connection.Id), ("during", "sign_in"), ("error", e.GetType().Name), ("detail", e.Message));
}
