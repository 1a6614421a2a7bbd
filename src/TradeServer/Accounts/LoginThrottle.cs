using System.Net;

namespace HundredPortals.TradeServer.Accounts;

/// <summary>
/// Remembers recent wrong passwords. Too many for one account in a short window lock it for a while, so
/// a password cannot be guessed online; the counts for an account and for a source address also set a
/// sign-in's place in the hash queue, where guessing goes last. Kept in memory: a restart forgives, which
/// is acceptable for a minute's lock.
/// </summary>
public sealed class LoginThrottle(int maxFailures, TimeSpan window, TimeSpan lockout, TimeProvider time)
{
    /// <summary>Wrong passwords remembered per address at most: beyond a few, an address is last in any case.</summary>
    private const int MostRememberedPerAddress = 64;

    private readonly Lock _gate = new();
    private readonly Dictionary<int, Entry> _entries = [];
    private readonly Dictionary<IPAddress, Queue<DateTimeOffset>> _bySource = [];

    public bool IsLocked(int accountId)
    {
        var now = time.GetUtcNow();
        lock (_gate)
            return _entries.TryGetValue(accountId, out var entry) && entry.LockedUntil > now;
    }

    /// <summary>Counts one wrong password for the account, given from the address; true when this one locked the account.</summary>
    public bool RecordFailure(int accountId, IPAddress source)
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            if (!_bySource.TryGetValue(source, out var fromSource))
                _bySource[source] = fromSource = new Queue<DateTimeOffset>();
            Trim(fromSource, now);
            if (fromSource.Count == MostRememberedPerAddress)
                fromSource.Dequeue();
            fromSource.Enqueue(now);

            if (!_entries.TryGetValue(accountId, out var entry))
                _entries[accountId] = entry = new Entry();
            Trim(entry.Failures, now);
            entry.Failures.Enqueue(now);
            if (entry.Failures.Count < maxFailures)
                return false;
            entry.Failures.Clear();
            entry.LockedUntil = now + lockout;
            return true;
        }
    }

    public void RecordSuccess(int accountId)
    {
        lock (_gate)
            _entries.Remove(accountId);
    }

    /// <summary>Wrong passwords given for the account within the window (a lock starts the count again).</summary>
    public int FailuresFor(int accountId)
    {
        var now = time.GetUtcNow();
        lock (_gate)
            return _entries.TryGetValue(accountId, out var entry) ? Recent(entry.Failures, now) : 0;
    }

    /// <summary>Wrong passwords given from the address within the window.</summary>
    public int FailuresFrom(IPAddress source)
    {
        var now = time.GetUtcNow();
        lock (_gate)
            return _bySource.TryGetValue(source, out var fromSource) ? Recent(fromSource, now) : 0;
    }

    /// <summary>Forgets accounts and addresses with no recent failure and no running lock, so the tables stay small.</summary>
    public void Prune()
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            foreach (var (id, entry) in _entries)
            {
                var lastFailure = entry.Failures.Count > 0 ? entry.Failures.Last() : DateTimeOffset.MinValue;
                if (entry.LockedUntil <= now && now - lastFailure >= window)
                    _entries.Remove(id);
            }

            foreach (var (source, fromSource) in _bySource)
            {
                Trim(fromSource, now);
                if (fromSource.Count == 0)
                    _bySource.Remove(source);
            }
        }
    }

    internal int TrackedAccounts
    {
        get
        {
            lock (_gate)
                return _entries.Count;
        }
    }

    internal int TrackedAddresses
    {
        get
        {
            lock (_gate)
                return _bySource.Count;
        }
    }

    private void Trim(Queue<DateTimeOffset> failures, DateTimeOffset now)
    {
        while (failures.Count > 0 && now - failures.Peek() >= window)
            failures.Dequeue();
    }

    private int Recent(Queue<DateTimeOffset> failures, DateTimeOffset now) => failures.Count(at => now - at < window);

    private sealed class Entry
    {
        public readonly Queue<DateTimeOffset> Failures = new();
        public DateTimeOffset LockedUntil = DateTimeOffset.MinValue;
    }
}
