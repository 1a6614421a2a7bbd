using System.Net;

namespace HundredPortals.TradeServer.Accounts;

/// <summary>
/// Runs the slow password hashes on a few threads of their own. Waiting work is kept per source address
/// and taken from the addresses in turn, so a storm from one address delays another's sign-in by a few
/// hashes at most; each address may have only a few waiting, the whole queue is bounded, and work that
/// waited past the deadline is dropped, since its client has given up by then.
/// </summary>
public sealed class HashQueue : IDisposable
{
    private readonly int _perAddress;
    private readonly int _limit;
    private readonly TimeSpan _deadline;
    private readonly TimeProvider _time;
    private readonly Lock _gate = new();
    private readonly Dictionary<IPAddress, Queue<Job>> _waiting = [];
    private readonly Queue<IPAddress> _turns = new();
    private readonly SemaphoreSlim _ready = new(0);
    private readonly Thread[] _workers;
    private int _count;
    private bool _stopped;

    public HashQueue(int workers, int perAddress, int limit, TimeSpan deadline, TimeProvider time)
    {
        _perAddress = perAddress;
        _limit = limit;
        _deadline = deadline;
        _time = time;
        _workers = new Thread[workers];
        for (var i = 0; i < workers; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "password-hash" };
            _workers[i].Start();
        }
    }

    /// <summary>The work's result, or Ran false when it was refused (address or queue full) or dropped past the deadline.</summary>
    public async Task<(bool Ran, T Result)> RunAsync<T>(IPAddress source, Func<T> work)
    {
        T result = default!;
        var job = new Job(() => result = work(), _time.GetTimestamp());
        lock (_gate)
        {
            if (_stopped || _count >= _limit)
                return (false, result);
            if (!_waiting.TryGetValue(source, out var queue))
                _waiting[source] = queue = new Queue<Job>();
            if (queue.Count >= _perAddress)
                return (false, result);
            if (queue.Count == 0)
                _turns.Enqueue(source);
            queue.Enqueue(job);
            _count++;
        }

        _ready.Release();
        var ran = await job.Done.Task;
        return (ran, result);
    }

    public void Dispose()
    {
        List<Job> dropped;
        lock (_gate)
        {
            _stopped = true;
            dropped = [.. _waiting.Values.SelectMany(queue => queue)];
            _waiting.Clear();
            _turns.Clear();
            _count = 0;
        }

        foreach (var job in dropped)
            job.Done.TrySetResult(false);
        _ready.Release(_workers.Length);
    }

    private void Work()
    {
        while (true)
        {
            _ready.Wait();
            Job? job;
            lock (_gate)
            {
                if (_stopped)
                    return;
                job = TakeNext();
            }

            if (job is null)
                continue;
            if (_time.GetElapsedTime(job.QueuedAt) > _deadline)
            {
                job.Done.TrySetResult(false);
                continue;
            }

            try
            {
                job.Work();
                job.Done.TrySetResult(true);
            }
            catch (Exception e)
            {
                job.Done.TrySetException(e);
            }
        }
    }

    private Job? TakeNext()
    {
        if (!_turns.TryDequeue(out var address))
            return null;
        var queue = _waiting[address];
        var job = queue.Dequeue();
        _count--;
        if (queue.Count > 0)
            _turns.Enqueue(address);
        else
            _waiting.Remove(address);
        return job;
    }

    private sealed class Job(Action work, long queuedAt)
    {
        public Action Work { get; } = work;

        public long QueuedAt { get; } = queuedAt;

        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
