using System.Net;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Accounts;

public sealed class LoginThrottleTests
{
    private static readonly IPAddress Guesser = IPAddress.Parse("10.0.0.9");
    private static readonly IPAddress Other = IPAddress.Parse("10.0.0.10");

    private readonly ManualTime _time = new();
    private readonly LoginThrottle _throttle;

    public LoginThrottleTests() => _throttle = new LoginThrottle(5, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), _time);

    [Fact]
    public void Fifth_failure_within_a_minute_locks_the_account_for_a_minute()
    {
        for (var i = 0; i < 4; i++)
        {
            Assert.False(_throttle.RecordFailure(7, Guesser));
            _time.Advance(TimeSpan.FromSeconds(10));
        }

        Assert.False(_throttle.IsLocked(7));
        Assert.True(_throttle.RecordFailure(7, Guesser));
        Assert.True(_throttle.IsLocked(7));
        Assert.False(_throttle.IsLocked(8));

        _time.Advance(TimeSpan.FromSeconds(59));
        Assert.True(_throttle.IsLocked(7));
        _time.Advance(TimeSpan.FromSeconds(1));
        Assert.False(_throttle.IsLocked(7));
        Assert.False(_throttle.RecordFailure(7, Guesser));
    }

    [Fact]
    public void Failures_spread_wider_than_the_window_never_lock()
    {
        for (var i = 0; i < 20; i++)
        {
            Assert.False(_throttle.RecordFailure(7, Guesser));
            _time.Advance(TimeSpan.FromSeconds(15));
        }
    }

    [Fact]
    public void A_successful_login_forgets_earlier_failures()
    {
        for (var i = 0; i < 4; i++)
            _throttle.RecordFailure(7, Guesser);
        _throttle.RecordSuccess(7);

        Assert.False(_throttle.RecordFailure(7, Guesser));
    }

    [Fact]
    public void Prune_forgets_only_accounts_with_nothing_recent()
    {
        _throttle.RecordFailure(1, Guesser);
        for (var i = 0; i < 5; i++)
            _throttle.RecordFailure(2, Guesser);
        _time.Advance(TimeSpan.FromSeconds(30));
        _throttle.RecordFailure(3, Guesser);
        _time.Advance(TimeSpan.FromSeconds(30));

        _throttle.Prune();

        Assert.Equal(1, _throttle.TrackedAccounts);
        Assert.Equal(1, _throttle.TrackedAddresses);
        _time.Advance(TimeSpan.FromSeconds(30));
        _throttle.Prune();
        Assert.Equal(0, _throttle.TrackedAccounts);
        Assert.Equal(0, _throttle.TrackedAddresses);
    }

    [Fact]
    public void Recent_wrong_passwords_are_counted_by_account_and_by_address_within_the_window()
    {
        _throttle.RecordFailure(1, Guesser);
        _throttle.RecordFailure(2, Guesser);
        _time.Advance(TimeSpan.FromSeconds(30));
        _throttle.RecordFailure(1, Other);

        Assert.Equal((2, 1, 0), (_throttle.FailuresFor(1), _throttle.FailuresFor(2), _throttle.FailuresFor(3)));
        Assert.Equal((2, 1), (_throttle.FailuresFrom(Guesser), _throttle.FailuresFrom(Other)));
        _time.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal((1, 0), (_throttle.FailuresFor(1), _throttle.FailuresFor(2)));
        Assert.Equal((0, 1), (_throttle.FailuresFrom(Guesser), _throttle.FailuresFrom(Other)));
    }
}
