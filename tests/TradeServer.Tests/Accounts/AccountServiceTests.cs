using System.Net;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Storage.Sqlite;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Accounts;

public sealed class AccountServiceTests : IAsyncLifetime
{
    private static readonly CancellationToken None = CancellationToken.None;

    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new();
    private readonly SqliteTradeStore _store;
    private readonly AccountService _accounts;
    private readonly HashQueue _hashes;

    public AccountServiceTests()
    {
        _store = new SqliteTradeStore(_folder.File("trade.db"), _time);
        var throttle = new LoginThrottle(5, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), _time);
        _hashes = new HashQueue(2, 4, 64, TimeSpan.FromMinutes(1), _time, throttle);
        _accounts = new AccountService(_store, new SecretHasher(1_000), throttle, _hashes, TimeSpan.FromMinutes(1));
    }

    public Task InitializeAsync() => _store.InitializeAsync(None);

    public async Task DisposeAsync()
    {
        // The queue is stopped before the store is closed, and the folder goes last because the
        // database file lies in it.
        _hashes.Dispose();
        await _store.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task A_generated_account_signs_in_with_its_token_only()
    {
        var account = await _accounts.CreateGeneratedAsync(None);

        Assert.NotNull(account);
        Assert.InRange(account.Name.Length, 1, AccountNames.MaxLength);
        var stored = await _store.FindAccountAsync(account.Name, None);
        Assert.Equal(SecretKind.GeneratedToken, stored!.Secret.Kind);
        Assert.DoesNotContain(account.Token, Convert.ToHexStringLower(stored.Secret.Hash));

        var signedIn = await _accounts.LoginAsync(account.Name, account.Token, IPAddress.Loopback, None);
        Assert.Equal(LoginOutcome.SignedIn, signedIn.Outcome);
        Assert.Equal(account.Id, signedIn.Account!.Id);
        // Tokens are case-sensitive. The failed logins here stay below five, so the throttle does
        // not turn these outcomes into Locked.
        Assert.Equal(LoginOutcome.WrongPassword, (await _accounts.LoginAsync(account.Name, account.Token.ToUpperInvariant(), IPAddress.Loopback, None)).Outcome);
        Assert.Equal(LoginOutcome.UnknownAccount, (await _accounts.LoginAsync(account.Name + "x", account.Token, IPAddress.Loopback, None)).Outcome);
        // Empty input is answered like an unknown name and does not throw.
        Assert.Equal(LoginOutcome.UnknownAccount, (await _accounts.LoginAsync("", "", IPAddress.Loopback, None)).Outcome);
    }

    /// <summary>
    /// One character is enough for a name or a password, but neither may be empty. Spaces, quotes
    /// and accented letters are refused in names, and so is the last one for its length of 31
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("dragon_slayer", "pw", RegisterOutcome.Created)]
    [InlineData("a", "p", RegisterOutcome.Created)]
    [InlineData("", "pw", RegisterOutcome.Invalid)]
    [InlineData("has space", "pw", RegisterOutcome.Invalid)]
    [InlineData("quote'name", "pw", RegisterOutcome.Invalid)]
    [InlineData("d\u00e9j\u00e0", "pw", RegisterOutcome.Invalid)]
    [InlineData("name", "", RegisterOutcome.Invalid)]
    [InlineData("abcdefghijklmnopqrstuvwxyz01234", "pw", RegisterOutcome.Invalid)]
    public async Task Registration_takes_readable_names_and_a_password(string name, string password, RegisterOutcome expected)
    {
        Assert.Equal(expected, await _accounts.RegisterAsync(name, password, IPAddress.Loopback, None));
    }

    [Fact]
    public async Task A_chosen_password_signs_in_and_a_taken_name_is_refused()
    {
        Assert.Equal(RegisterOutcome.Created, await _accounts.RegisterAsync("Hero", "pa55word", IPAddress.Loopback, None));
        // Names are unique regardless of case, so "hero" collides with "Hero".
        Assert.Equal(RegisterOutcome.NameTaken, await _accounts.RegisterAsync("hero", "other", IPAddress.Loopback, None));

        var stored = await _store.FindAccountAsync("Hero", None);
        Assert.Equal((SecretKind.ChosenPassword, 1_000), (stored!.Secret.Kind, stored.Secret.Iterations));
        Assert.Equal(LoginOutcome.SignedIn, (await _accounts.LoginAsync("Hero", "pa55word", IPAddress.Loopback, None)).Outcome);
        // "other" came with the refused registration; it must not have replaced the first
        // password.
        Assert.Equal(LoginOutcome.WrongPassword, (await _accounts.LoginAsync("Hero", "other", IPAddress.Loopback, None)).Outcome);
    }

    [Fact]
    public async Task Five_wrong_passwords_lock_the_account_even_against_the_right_one_for_a_minute()
    {
        var account = (await _accounts.CreateGeneratedAsync(None))!;
        var locks = new List<bool>();
        for (var i = 0; i < 5; i++)
            locks.Add((await _accounts.LoginAsync(account.Name, "guess" + i, IPAddress.Loopback, None)).LockedNow);

        // LockedNow is true only for the login that brings the lock about, here the fifth.
        Assert.Equal([false, false, false, false, true], locks);
        Assert.Equal(LoginOutcome.Locked, (await _accounts.LoginAsync(account.Name, account.Token, IPAddress.Loopback, None)).Outcome);
        // Exactly one minute is enough: the lock has ended at the limit itself, not just after it.
        _time.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(LoginOutcome.SignedIn, (await _accounts.LoginAsync(account.Name, account.Token, IPAddress.Loopback, None)).Outcome);
    }
}
