using System.Net;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Accounts;

public sealed class HashQueueTests
{
    private static readonly IPAddress First = IPAddress.Parse("10.0.0.1");
    private static readonly IPAddress Second = IPAddress.Parse("10.0.0.2");
    private static readonly IPAddress Third = IPAddress.Parse("10.0.0.3");

    private readonly ManualTime _time = new();
    private readonly LoginThrottle _wrongPasswords;

    public HashQueueTests() => _wrongPasswords = new LoginThrottle(5, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(1), _time);

    [Fact]
    public async Task Waiting_registrations_are_taken_from_the_addresses_in_turn()
    {
        using var queue = Queue(perAddress: 10);
        var order = new List<string>();
        using var gate = await OccupyTheWorkerAsync(queue, First);
        var work = new List<Task<(bool Ran, int Result)>>();
        foreach (var (address, name) in new[] { (First, "a1"), (First, "a2"), (First, "a3"), (Second, "b1"), (Second, "b2") })
            work.Add(queue.RegisterAsync(address, () => Record(order, name)));

        gate.Set();
        await Task.WhenAll(work);

        Assert.Equal(["a1", "b1", "a2", "b2", "a3"], order);
    }

    [Fact]
    public async Task Sign_ins_go_before_registrations_and_guessing_goes_last_by_account_then_by_address()
    {
        using var queue = Queue(perAddress: 10);
        // Account 3 has been guessed at twice, account 2 once; the third address has been guessing.
        _wrongPasswords.RecordFailure(3, Third);
        _wrongPasswords.RecordFailure(3, Third);
        _wrongPasswords.RecordFailure(2, Third);
        var order = new List<string>();
        using var gate = await OccupyTheWorkerAsync(queue, First);
        var work = new List<Task<(bool Ran, int Result)>>
        {
            queue.RegisterAsync(First, () => Record(order, "registration")),
            queue.SignInAsync(First, 3, () => Record(order, "account 3")),
            queue.SignInAsync(First, 2, () => Record(order, "account 2")),
            queue.SignInAsync(Third, 4, () => Record(order, "account 4 from the guesser")),
            queue.SignInAsync(Second, 5, () => Record(order, "account 5")),
            queue.SignInAsync(First, 6, () => Record(order, "account 6")),
        };

        gate.Set();
        await Task.WhenAll(work);

        Assert.Equal(["account 5", "account 6", "account 4 from the guesser", "account 2", "account 3", "registration"], order);
    }

    [Theory]
    [InlineData(2, 100, 2)] // the address's share is full
    [InlineData(10, 2, 2)] // the whole queue is full
    public async Task Work_beyond_the_share_of_an_address_or_the_queue_is_refused_at_once(int perAddress, int limit, int accepted)
    {
        using var queue = Queue(perAddress, limit);
        using var gate = await OccupyTheWorkerAsync(queue, Second);

        var work = Enumerable.Range(0, 4).Select(i => i % 2 == 0 ? queue.RegisterAsync(First, () => 7) : queue.SignInAsync(First, i, () => 7)).ToList();
        var refusedAtOnce = work.Skip(accepted).ToList();
        Assert.All(refusedAtOnce, task => Assert.Equal((false, 0), task.Result));
        gate.Set();

        Assert.All(await Task.WhenAll(work.Take(accepted)), result => Assert.Equal((true, 7), result));
    }

    [Fact]
    public async Task An_account_may_have_only_two_sign_ins_waiting_from_anywhere()
    {
        using var queue = Queue(perAddress: 10);
        using var gate = await OccupyTheWorkerAsync(queue, Third);

        var work = new[] { First, Second, Third, First }.Select(address => queue.SignInAsync(address, 9, () => 7)).ToList();
        var elsewhere = queue.SignInAsync(First, 10, () => 8);

        Assert.All(work.Skip(HashQueue.SignInsWaitingPerAccount), task => Assert.Equal((false, 0), task.Result));
        gate.Set();
        Assert.All(await Task.WhenAll(work.Take(HashQueue.SignInsWaitingPerAccount)), result => Assert.Equal((true, 7), result));
        Assert.Equal((true, 8), await elsewhere);
    }

    [Fact]
    public async Task Work_that_waited_past_the_deadline_is_dropped_without_running()
    {
        using var queue = Queue(perAddress: 10, deadline: TimeSpan.FromSeconds(5));
        using var gate = await OccupyTheWorkerAsync(queue, First);
        var ran = false;
        var late = queue.SignInAsync(Second, 1, () => ran = true);
        var alsoLate = queue.RegisterAsync(First, () => 3);

        _time.Advance(TimeSpan.FromSeconds(6));
        gate.Set();

        Assert.Equal((false, false), await late);
        Assert.Equal((false, 0), await alsoLate);
        Assert.False(ran);
        Assert.Equal((true, 4), await queue.RegisterAsync(Second, () => 4));
    }

    [Fact]
    public async Task A_registration_kept_waiting_by_sign_ins_is_answered_at_the_deadline_while_they_run()
    {
        using var queue = Queue(perAddress: 10, deadline: TimeSpan.FromSeconds(5));
        using var first = await OccupyTheWorkerAsync(queue, First);
        var registration = queue.RegisterAsync(Second, () => 1);
        _time.Advance(TimeSpan.FromSeconds(6));
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var second = new ManualResetEventSlim();
        var signIn = queue.SignInAsync(Third, 7, () =>
        {
            started.SetResult();
            return second.Wait(WireClient.ReplyTimeout);
        });

        first.Set();
        await started.Task;

        Assert.Equal((false, 0), await registration.WaitAsync(WireClient.ReplyTimeout));
        Assert.False(signIn.IsCompleted);
        second.Set();
        Assert.Equal((true, true), await signIn);
    }

    private HashQueue Queue(int perAddress, int limit = 100, TimeSpan? deadline = null) =>
        new(1, perAddress, limit, deadline ?? TimeSpan.FromMinutes(1), _time, _wrongPasswords);

    private static int Record(List<string> order, string name)
    {
        lock (order)
            order.Add(name);
        return 1;
    }

    /// <summary>Gives the only worker a job that holds it until the gate returned is set, so what is queued next waits.</summary>
    private static async Task<ManualResetEventSlim> OccupyTheWorkerAsync(HashQueue queue, IPAddress from)
    {
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var gate = new ManualResetEventSlim();
        _ = queue.RegisterAsync(from, () =>
        {
            started.SetResult();
            return gate.Wait(WireClient.ReplyTimeout);
        });
        await started.Task;
        return gate;
    }
}
