namespace HundredPortals.TradeServer.Accounts;

/// <summary>
/// Locks an account for a while after too many wrong passwords in a short window, so a password
/// cannot be guessed online. Kept in memory: a restart forgives, which is acceptable for a minute's lock.
/// </summary>
public sealed class LoginThrottle(int maxFailures, TimeSpan window, TimeSpan lockout, TimeProvider time)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<int, Entry> _entries = [];

    public bool IsLocked(int accountId)
    {
        var now = time.GetUtcNow();
        lock (_gate)
            return _entries.TryGetValue(accountId, out var entry) && entry.LockedUntil > now;
    }

    /// <summary>Counts one failure; true when this failure locked the account.</summary>
    public bool RecordFailure(int accountId)
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            if (!_entries.TryGetValue(accountId, out var entry))
                _entries[accountId] = entry = new Entry();
            while (entry.Failures.Count > 0 && now - entry.Failures.Peek() >= window)
                entry.Failures.Dequeue();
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

    /// <summary>Forgets accounts with no recent failure and no running lock, so the table stays small.</summary>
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

    private sealed class Entry
    {
        public readonly Queue<DateTimeOffset> Failures = new();
        public DateTimeOffset LockedUntil = DateTimeOffset.MinValue;
    }
}
