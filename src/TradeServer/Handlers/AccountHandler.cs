/*
 * Handles the messages that come before trading: two ways to register, login and the refused
 * social login. Registering and logging in check the connection's flags, leave the account work to
 * AccountService, log the outcome and send a reply built by Replies. HasRegistered is shared by
 * both kinds of registration, so one connection gets one attempt in total. Registering doesn't
 * sign the connection in; LoginAsync does that, and it also ends the account's other sessions.
 */
using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Logging;
using HundredPortals.TradeServer.Net;
using HundredPortals.TradeServer.Peers;

namespace HundredPortals.TradeServer.Handlers;

/// <summary>Signing in: automatic registration, registration, login and the refused social login.</summary>
public sealed class AccountHandler(
    AccountService accounts, SessionRegistry sessions, IPeerServers peers, KeyedRateLimit<IPAddress> registrations, ServerLog log)
{
    public async Task AutoRegisterAsync(ClientConnection connection, CPacket packet, CancellationToken ct)
    {
        // A signed-in connection gets a log line and no reply, unlike a repeated registration
        // below, which is answered with result 1.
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

        // Set before the await, so a second request handled while the account is being created is
        // already refused. It stays set on failure too: running out of names uses up the attempt.
        connection.HasRegistered = true;
        var account = await accounts.CreateGeneratedAsync(ct);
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
        // The flags are tested before the rate limit, so a repeat on the same connection takes
        // nothing from its address's allowance.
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
            // Set only once the address limit has let the request through, so a connection turned
            // away by that limit may try again later.
            connection.HasRegistered = true;
            outcome = await accounts.RegisterAsync(name, password, source, ct);
            if (outcome == RegisterOutcome.Refused)
                refusal = "sign_in_busy";
        }

        // With no specific refusal the reason comes from the outcome: a connection that already
        // registered is logged as "register_refused".
        if (outcome == RegisterOutcome.Created)
            log.Info("account.created", ("conn", connection.Id), ("kind", "chosen"));
        else
            log.Refused(connection, packet.Id, refusal ?? "register_" + outcome.ToString().ToLowerInvariant());
        // The client gets only the outcome's number, so a repeat, a limited address and a busy
        // server look alike to it; the log tells them apart.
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
        var result = await accounts.LoginAsync(name, password, SourceAddress.Of(connection.Remote), ct);
        switch (result.Outcome)
        {
            case LoginOutcome.SignedIn:
                var account = result.Account!;
                // The connection takes the account id before Bind makes it findable by that id.
                // Bind hands back the session it displaced, if there was one, to be closed here.
                connection.SignIn(account.Id);
                sessions.Bind(account.Id, connection)?.Close("replaced_by_new_login");
                // One session per account across servers: a session on another server is closed too.
                await peers.ClaimSessionAsync(account.Id, ct);
                log.Info("login.ok", ("conn", connection.Id), ("account", account.Id), ("remote", connection.Remote));
                connection.Send(Replies.LoginSucceeded(connection, account, sessions.Count));
                break;
            case LoginOutcome.UnknownAccount:
                log.Refused(connection, packet.Id, "unknown_account");
                connection.Send(Replies.LoginFailed(Replies.LoginUnknownAccount));
                break;
            // Busy, locked and wrong password all send LoginRefused; only an unknown account has
            // its own code.
            case LoginOutcome.Busy:
                log.Refused(connection, packet.Id, "sign_in_busy");
                connection.Send(Replies.LoginFailed(Replies.LoginRefused));
                break;
            case LoginOutcome.Locked:
                log.Refused(connection, packet.Id, "account_locked");
                connection.Send(Replies.LoginFailed(Replies.LoginRefused));
                break;
            // A wrong password ends here. LockedNow marks the attempt that caused the lock, while
            // the Locked case above meets an account locked earlier.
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
}
