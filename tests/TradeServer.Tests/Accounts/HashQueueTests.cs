/*
 * Checks the order, limits and deadline of HashQueue. Each test gives the queue a single worker
 * and keeps it busy with a job that waits on a gate, so whatever is queued next has to wait until
 * the gate is set. RunAsync answers with a pair: whether the work ran, and its result, which is
 * the type's default if it did not. Deadlines follow the manual clock, while the gate's ten-second
 * limit is real time and keeps a failing test from hanging.
 */
using System.Net;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Accounts;

public sealed class HashQueueTests
{
    private static readonly IPAddress First = IPAddress.Parse("10.0.0.1");
    private static readonly IPAddress Second = IPAddress.Parse("10.0.0.2");

    private readonly ManualTime _time = new();

    [Fact]
    public async Task Waiting_work_is_taken_from_the_addresses_in_turn()
    {
        using var queue = new HashQueue(1, 10, 100, TimeSpan.FromMinutes(1), _time);
        using var gate = new ManualResetEventSlim();
        var order = new List<string>();
        var blocker = queue.RunAsync(First, () => gate.Wait(TimeSpan.FromSeconds(10)));
        await WaitUntilStartedAsync(blocker);
        var work = new List<Task<(bool Ran, int Result)>>();
        foreach (var (address, name) in new[] { (First, "a1"), (First, "a2"), (First, "a3"), (Second, "b1"), (Second, "b2") })
            work.Add(queue.RunAsync(address, () => { lock (order) order.Add(name); return 1; }));

        gate.Set();
        await Task.WhenAll(work);

        // The turns alternate while both addresses have work: a1, b1, a2, b2. Then only the first
        // has any left, so a3 follows.
        Assert.Equal(["a1", "b1", "a2", "b2", "a3"], order);
    }

    [Theory]
    [InlineData(2, 100, 2)] // the address's share is full
    [InlineData(10, 2, 2)] // the whole queue is full
    public async Task Work_beyond_the_share_of_an_address_or_the_queue_is_refused_at_once(int perAddress, int limit, int accepted)
    {
        using var queue = new HashQueue(1, perAddress, limit, TimeSpan.FromMinutes(1), _time);
        using var gate = new ManualResetEventSlim();
        // The blocker comes from the other address, so it takes nothing from the share under test.
        // Being already started, it does not count towards the queue's limit either: with a limit
        // of 2, two more jobs are accepted.
        var blocker = queue.RunAsync(Second, () => gate.Wait(TimeSpan.FromSeconds(10)));
        await WaitUntilStartedAsync(blocker);

        var work = Enumerable.Range(0, 4).Select(_ => queue.RunAsync(First, () => 7)).ToList();
        var refusedAtOnce = work.Skip(accepted).ToList();
        // Read while the gate is still closed, so a refusal cannot have waited for the worker.
        Assert.All(refusedAtOnce, task => Assert.Equal((false, 0), task.Result));
        gate.Set();

        Assert.All(await Task.WhenAll(work.Take(accepted)), result => Assert.Equal((true, 7), result));
    }

    [Fact]
    public async Task Work_that_waited_past_the_deadline_is_dropped_without_running()
    {
        using var queue = new HashQueue(1, 10, 100, TimeSpan.FromSeconds(5), _time);
        using var gate = new ManualResetEventSlim();
        var blocker = queue.RunAsync(First, () => gate.Wait(TimeSpan.FromSeconds(10)));
        await WaitUntilStartedAsync(blocker);
        var ran = false;
        var late = queue.RunAsync(Second, () => ran = true);
        var alsoLate = queue.RunAsync(First, () => 3);

        // Six seconds exceed the five-second deadline for both waiting jobs; the blocker had
        // already started.
        _time.Advance(TimeSpan.FromSeconds(6));
        gate.Set();

        Assert.Equal((false, false), await late);
        Assert.Equal((false, 0), await alsoLate);
        Assert.False(ran);
        // Dropping work leaves the queue usable, and new work counts its wait from its own start.
        Assert.Equal((true, 4), await queue.RunAsync(Second, () => 4));
    }

    /// <summary>The blocking work has been taken by the only worker once nothing else can be waiting before it.</summary>
    private static async Task WaitUntilStartedAsync(Task blocker)
    {
        // Waits in real time, since the manual clock does not move by itself, to let the worker
        // pick up the blocker.
        await Task.Delay(100);
        Assert.False(blocker.IsCompleted);
    }
}
