using System.Net;
using HundredPortals.TradeServer.Storage;

namespace HundredPortals.TradeServer.Accounts;

/// <summary>
/// Creates and checks accounts. PBKDF2 costs a good part of a second at production strength, so it runs
/// through the hash queue, which keeps a storm of guesses and registrations from delaying a player's sign-in.
/// Looking an account up may take the store at most storeDeadline, so a store that hangs is a refusal in
/// time; a new account, once asked of the store, is always waited for, since what the player is told must
/// be what was made.
/// </summary>
public sealed class AccountService(ITradeStore store, SecretHasher hasher, LoginThrottle throttle, HashQueue slowHashes, TimeSpan storeDeadline)
{
    private const int NameAttempts = 8;

    public async Task<GeneratedAccount?> CreateGeneratedAsync(CancellationToken ct)
    {
        var token = SecretHasher.NewToken();
        var secret = SecretHasher.HashGeneratedToken(token);
        for (var attempt = 0; attempt < NameAttempts; attempt++)
        {
            var name = AccountNames.NewGeneratedName();
            if (await store.CreateAccountAsync(name, secret, ct) is { } id)
                return new GeneratedAccount(id, name, token);
        }

        return null;
    }

    /// <summary>Refused means the hash queue had no room for this address or it waited too long.</summary>
    public async Task<RegisterOutcome> RegisterAsync(string name, string password, IPAddress source, CancellationToken ct)
    {
        if (!AccountNames.IsValidChosenName(name) || !AccountNames.IsValidPassword(password))
            return RegisterOutcome.Invalid;
        if (await FindAsync(name, ct) is not null)
            return RegisterOutcome.NameTaken;

        var (ran, secret) = await slowHashes.RegisterAsync(source, () => hasher.HashChosenPassword(password));
        if (!ran)
            return RegisterOutcome.Refused;
        return await store.CreateAccountAsync(name, secret, ct) is null ? RegisterOutcome.NameTaken : RegisterOutcome.Created;
    }

    public async Task<LoginResult> LoginAsync(string name, string password, IPAddress source, CancellationToken ct)
    {
        if (name.Length == 0 || await FindAsync(name, ct) is not { } account)
            return new LoginResult(LoginOutcome.UnknownAccount, null);
        if (throttle.IsLocked(account.Id))
            return new LoginResult(LoginOutcome.Locked, null);

        bool matches;
        if (account.Secret.Kind == SecretKind.ChosenPassword)
        {
            // Guesses queued before the account locked are dropped unhashed when their turn comes.
            var (ran, verified) = await slowHashes.SignInAsync(source, account.Id,
                () => throttle.IsLocked(account.Id) ? (bool?)null : SecretHasher.Verify(account.Secret, password));
            if (!ran)
                return new LoginResult(LoginOutcome.Busy, null);
            if (verified is not { } checkedPassword)
                return new LoginResult(LoginOutcome.Locked, null);
            matches = checkedPassword;
        }
        else
        {
            matches = SecretHasher.Verify(account.Secret, password);
        }

        if (!matches)
        {
            var lockedNow = throttle.RecordFailure(account.Id, source);
            return new LoginResult(LoginOutcome.WrongPassword, null, lockedNow);
        }

        throttle.RecordSuccess(account.Id);
        return new LoginResult(LoginOutcome.SignedIn, account);
    }

    private async Task<AccountRecord?> FindAsync(string name, CancellationToken ct)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        deadline.CancelAfter(storeDeadline);
        return await store.FindAccountAsync(name, deadline.Token);
    }
}
