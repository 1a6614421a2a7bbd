using HundredPortals.TradeServer.Storage;

namespace HundredPortals.TradeServer.Accounts;

public sealed class AccountService(ITradeStore store, SecretHasher hasher, LoginThrottle throttle, int hashConcurrency)
{
    private const int NameAttempts = 8;

    // PBKDF2 costs a good part of a second at production strength; a cap keeps a burst of sign-ins
    // from tying up every worker thread while the rest of the server waits.
    private readonly SemaphoreSlim _slowHashes = new(hashConcurrency, hashConcurrency);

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

    public async Task<RegisterOutcome> RegisterAsync(string name, string password, CancellationToken ct)
    {
        if (!AccountNames.IsValidChosenName(name) || !AccountNames.IsValidPassword(password))
            return RegisterOutcome.Invalid;
        if (await store.FindAccountAsync(name, ct) is not null)
            return RegisterOutcome.NameTaken;

        var secret = await SlowHashAsync(() => hasher.HashChosenPassword(password), ct);
        return await store.CreateAccountAsync(name, secret, ct) is null ? RegisterOutcome.NameTaken : RegisterOutcome.Created;
    }

    public async Task<LoginResult> LoginAsync(string name, string password, CancellationToken ct)
    {
        if (name.Length == 0 || await store.FindAccountAsync(name, ct) is not { } account)
            return new LoginResult(LoginOutcome.UnknownAccount, null);
        if (throttle.IsLocked(account.Id))
            return new LoginResult(LoginOutcome.Locked, null);

        var matches = account.Secret.Kind == SecretKind.ChosenPassword
            ? await SlowHashAsync(() => SecretHasher.Verify(account.Secret, password), ct)
            : SecretHasher.Verify(account.Secret, password);
        if (!matches)
        {
            var lockedNow = throttle.RecordFailure(account.Id);
            return new LoginResult(LoginOutcome.WrongPassword, null, lockedNow);
        }

        throttle.RecordSuccess(account.Id);
        return new LoginResult(LoginOutcome.SignedIn, account);
    }

    private async Task<T> SlowHashAsync<T>(Func<T> work, CancellationToken ct)
    {
        await _slowHashes.WaitAsync(ct);
        try
        {
            return await Task.Run(work, ct);
        }
        finally
        {
            _slowHashes.Release();
        }
    }
}
