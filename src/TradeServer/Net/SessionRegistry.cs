namespace HundredPortals.TradeServer.Net;

/// <summary>Which connection speaks for which signed-in account: one live session per account.</summary>
public sealed class SessionRegistry
{
    private readonly Lock _gate = new();
    private readonly Dictionary<int, ClientConnection> _byAccount = [];

    /// <summary>Makes the connection the account's session; returns the session it replaces, if any.</summary>
    public ClientConnection? Bind(int accountId, ClientConnection connection)
    {
        lock (_gate)
        {
            _byAccount.TryGetValue(accountId, out var previous);
            _byAccount[accountId] = connection;
            return previous == connection ? null : previous;
        }
    }

    /// <summary>Forgets the account's session, unless a newer connection has already taken it over; true when it did.</summary>
    public bool Unbind(int accountId, ClientConnection connection)
    {
        lock (_gate)
            return _byAccount.TryGetValue(accountId, out var current) && current == connection && _byAccount.Remove(accountId);
    }

    public ClientConnection? Find(int accountId)
    {
        lock (_gate)
            return _byAccount.GetValueOrDefault(accountId);
    }

    public int Count
    {
        get
        {
            lock (_gate)
                return _byAccount.Count;
        }
    }
}
