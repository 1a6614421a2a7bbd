using System.Net;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// Who holds a connection slot. Connections that have not signed in get only a share of the cap and a
/// limit per source address; when either is full, the oldest of them gives up its slot, so a crowd of
/// half-open connections can never keep out a newcomer that signs in at once.
/// </summary>
public sealed class ConnectionRoster(int cap, int unsignedCap, int unsignedPerAddress)
{
    private readonly Lock _gate = new();
    private readonly LinkedList<ClientConnection> _unsigned = new();
    private readonly Dictionary<IPAddress, LinkedList<ClientConnection>> _unsignedByAddress = [];
    private readonly HashSet<ClientConnection> _members = [];

    public int Count
    {
        get
        {
            lock (_gate)
                return _members.Count;
        }
    }

    public int UnsignedCount
    {
        get
        {
            lock (_gate)
                return _unsigned.Count;
        }
    }

    /// <summary>
    /// Takes a new, not yet signed-in connection in; false when the cap is reached. The connections
    /// that had to make room are returned, already out of the roster, for the caller to close.
    /// </summary>
    public bool TryAdmit(ClientConnection connection, List<ClientConnection> evicted)
    {
        var address = AddressOf(connection);
        lock (_gate)
        {
            if (_members.Count >= cap)
                return false;
            if (_unsignedByAddress.TryGetValue(address, out var sameAddress) && sameAddress.Count >= unsignedPerAddress)
                evicted.Add(Evict(sameAddress.First!.Value));
            if (_unsigned.Count >= unsignedCap)
                evicted.Add(Evict(_unsigned.First!.Value));

            _members.Add(connection);
            connection.RosterNode = _unsigned.AddLast(connection);
            if (!_unsignedByAddress.TryGetValue(address, out sameAddress))
                _unsignedByAddress[address] = sameAddress = new LinkedList<ClientConnection>();
            connection.AddressNode = sameAddress.AddLast(connection);
            return true;
        }
    }

    /// <summary>A signed-in connection keeps its slot and no longer counts against the unsigned share.</summary>
    public void SignedIn(ClientConnection connection)
    {
        lock (_gate)
            ForgetUnsigned(connection);
    }

    /// <summary>Frees the connection's slot; false when it had already left (it was evicted).</summary>
    public bool Leave(ClientConnection connection)
    {
        lock (_gate)
        {
            if (!_members.Remove(connection))
                return false;
            ForgetUnsigned(connection);
            return true;
        }
    }

    private ClientConnection Evict(ClientConnection connection)
    {
        _members.Remove(connection);
        ForgetUnsigned(connection);
        return connection;
    }

    private void ForgetUnsigned(ClientConnection connection)
    {
        if (connection.RosterNode is { } node)
        {
            _unsigned.Remove(node);
            connection.RosterNode = null;
        }

        if (connection.AddressNode is { List: { } list } addressNode)
        {
            list.Remove(addressNode);
            if (list.Count == 0)
                _unsignedByAddress.Remove(AddressOf(connection));
            connection.AddressNode = null;
        }
    }

    private static IPAddress AddressOf(ClientConnection connection) => SourceAddress.Of(connection.Remote);
}
