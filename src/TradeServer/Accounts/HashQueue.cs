using System.Net;

namespace HundredPortals.TradeServer.Accounts;

/// <summary>
/// Runs the slow password hashes on a few threads of their own, in an order a storm cannot turn against
/// the players. Checking an existing account's password always goes before hashing a new account's, so a
/// sign-in never waits behind registrations. Among sign-ins, the account and then the address with the
/// fewest recent wrong passwords go first, oldest first between equals: guessing, however many addresses
/// it comes from, waits behind a player who knows their password. Registrations are taken from the
/// waiting addresses in turn. Each address may have only a few waiting, each account two, the whole queue
/// is bounded, and work that waited past the deadline is dropped, since its client has given up by then.
/// </summary>
public sealed class HashQueue : IDisposable
{
    /// <summary>A player signs in from one game at a time; a second may be on its way from another device.</summary>
    public const int SignInsWaitingPerAccount = 2;

    private readonly int _perAddress;
    private readonly int _limit;
    private readonly TimeSpan _deadline;
    private readonly TimeProvider _time;
    private readonly LoginThrottle _wrongPasswords;
    private readonly Lock _gate = new();
    private readonly Dictionary<int, Queue<Job>> _signIns = [];
    private readonly Dictionary<IPAddress, Queue<Job>> _registrations = [];
    private readonly Queue<IPAddress> _registrationTurns = new();
    private readonly Dictionary<IPAddress, int> _waitingByAddress = [];
    private readonly SemaphoreSlim _ready = new(0);
    private readonly Thread[] _workers;
    private int _count;
    private long _arrivals;
    private bool _stopped;

    public HashQueue(int workers, int perAddress, int limit, TimeSpan deadline, TimeProvider time, LoginThrottle wrongPasswords)
    {
        _perAddress = perAddress;
        _limit = limit;
        _deadline = deadline;
        _time = time;
        _wrongPasswords = wrongPasswords;
        _workers = new Thread[workers];
        for (var i = 0; i < workers; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "password-hash" };
            _workers[i].Start();
        }
    }

    /// <summary>Checks the password of an existing account; Ran false when refused (full) or dropped past the deadline.</summary>
    public Task<(bool Ran, T Result)> SignInAsync<T>(IPAddress source, int accountId, Func<T> work) => RunAsync(source, accountId, work);

    /// <summary>Hashes a new account's password, once no sign-in waits; Ran false when refused (full) or dropped past the deadline.</summary>
    public Task<(bool Ran, T Result)> RegisterAsync<T>(IPAddress source, Func<T> work) => RunAsync(source, null, work);

    public void Dispose()
    {
        List<Job> dropped;
        lock (_gate)
        {
            _stopped = true;
            dropped = [.. _signIns.Values.SelectMany(queue => queue), .. _registrations.Values.SelectMany(queue => queue)];
            _signIns.Clear();
            _registrations.Clear();
            _registrationTurns.Clear();
            _waitingByAddress.Clear();
            _count = 0;
        }

        foreach (var job in dropped)
            job.Done.TrySetResult(false);
        _ready.Release(_workers.Length);
    }

    private async Task<(bool Ran, T Result)> RunAsync<T>(IPAddress source, int? accountId, Func<T> work)
    {
        T result = default!;
        Job job;
        lock (_gate)
        {
            job = new Job(() => result = work(), source, accountId, _time.GetTimestamp(), _arrivals++);
            if (_stopped || _count >= _limit || _waitingByAddress.GetValueOrDefault(source) >= _perAddress || !TryQueue(job))
                return (false, result);
            _waitingByAddress[source] = _waitingByAddress.GetValueOrDefault(source) + 1;
            _count++;
        }

        _ready.Release();
        var ran = await job.Done.Task;
        return (ran, result);
    }

    private bool TryQueue(Job job)
    {
        if (job.AccountId is { } accountId)
        {
            if (!_signIns.TryGetValue(accountId, out var forAccount))
                _signIns[accountId] = forAccount = new Queue<Job>();
            if (forAccount.Count >= SignInsWaitingPerAccount)
                return false;
            forAccount.Enqueue(job);
            return true;
        }

        if (!_registrations.TryGetValue(job.Source, out var fromSource))
            _registrations[job.Source] = fromSource = new Queue<Job>();
        if (fromSource.Count == 0)
            _registrationTurns.Enqueue(job.Source);
        fromSource.Enqueue(job);
        return true;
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
        DropStale();
        var job = TakeSignIn() ?? TakeRegistration();
        if (job is not null)
            Forget(job);
        return job;
    }

    /// <summary>
    /// Answers the work that has waited past the deadline, wherever it is in the queue: registrations behind
    /// a steady stream of sign-ins would otherwise never reach a worker to be dropped, and never be answered.
    /// A queue is oldest first, so the stale work is at its front.
    /// </summary>
    private void DropStale()
    {
        var now = _time.GetTimestamp();
        bool IsStale(Job job) => _time.GetElapsedTime(job.QueuedAt, now) > _deadline;
        foreach (var (accountId, forAccount) in _signIns.Where(pair => IsStale(pair.Value.Peek())).ToList())
        {
            while (forAccount.Count > 0 && IsStale(forAccount.Peek()))
                Drop(forAccount.Dequeue());
            if (forAccount.Count == 0)
                _signIns.Remove(accountId);
        }

        var emptied = false;
        foreach (var (source, fromSource) in _registrations.Where(pair => IsStale(pair.Value.Peek())).ToList())
        {
            while (fromSource.Count > 0 && IsStale(fromSource.Peek()))
                Drop(fromSource.Dequeue());
            if (fromSource.Count > 0)
                continue;
            _registrations.Remove(source);
            emptied = true;
        }

        if (!emptied)
            return;
        var turns = _registrationTurns.Where(_registrations.ContainsKey).ToList();
        _registrationTurns.Clear();
        foreach (var source in turns)
            _registrationTurns.Enqueue(source);
    }

    private void Drop(Job job)
    {
        Forget(job);
        job.Done.TrySetResult(false);
    }

    private void Forget(Job job)
    {
        _count--;
        var waiting = _waitingByAddress[job.Source] - 1;
        if (waiting == 0)
            _waitingByAddress.Remove(job.Source);
        else
            _waitingByAddress[job.Source] = waiting;
    }

    /// <summary>The sign-in first in line: each account's oldest, taken by the fewest wrong passwords for the account, then from the address.</summary>
    private Job? TakeSignIn()
    {
        Job? best = null;
        (int, int, long) bestRank = default;
        foreach (var forAccount in _signIns.Values)
        {
            var head = forAccount.Peek();
            var rank = (_wrongPasswords.FailuresFor(head.AccountId!.Value), _wrongPasswords.FailuresFrom(head.Source), head.Arrival);
            if (best is null || rank.CompareTo(bestRank) < 0)
                (best, bestRank) = (head, rank);
        }

        if (best is null)
            return null;
        var queue = _signIns[best.AccountId!.Value];
        queue.Dequeue();
        if (queue.Count == 0)
            _signIns.Remove(best.AccountId.Value);
        return best;
    }

    private Job? TakeRegistration()
    {
        if (!_registrationTurns.TryDequeue(out var address))
            return null;
        var queue = _registrations[address];
        var job = queue.Dequeue();
        if (queue.Count > 0)
            _registrationTurns.Enqueue(address);
        else
            _registrations.Remove(address);
        return job;
    }

    private sealed class Job(Action work, IPAddress source, int? accountId, long queuedAt, long arrival)
    {
        public Action Work { get; } = work;

        public IPAddress Source { get; } = source;

        /// <summary>The account whose password is checked; null for a registration.</summary>
        public int? AccountId { get; } = accountId;

        public long QueuedAt { get; } = queuedAt;

        /// <summary>Orders equals oldest first: timestamps can tie.</summary>
        public long Arrival { get; } = arrival;

        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
