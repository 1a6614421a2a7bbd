namespace HundredPortals.Game.Net;

/// <summary>
/// The packets received and not yet dispatched, oldest first, shared by every connection of the socket so a
/// packet an earlier connection delivered is still handled. Bounded by packets and by bytes: a server that
/// floods small frames would otherwise pin a fresh 8192-byte payload buffer per frame without limit.
/// </summary>
internal sealed class ReceiveQueue
{
    private readonly object gate = new();
    private int bytes;

    public List<CPacket> Packets { get; } = new();

    /// <summary>Queues a packet unless that would pass a bound; the caller drops the connection then.</summary>
    public bool TryAdd(CPacket packet)
    {
        lock (gate)
        {
            if (Packets.Count >= CSocket.MaxQueuedPackets || bytes > CSocket.MaxQueuedBytes - packet.Length) return false;
            Packets.Add(packet);
            bytes += packet.Length;
            return true;
        }
    }

    public int Count
    {
        get
        {
            lock (gate) return Packets.Count;
        }
    }

    public CPacket? Oldest()
    {
        lock (gate) return Packets.Count > 0 ? Packets[0] : null;
    }

    public void RemoveIfOldest(CPacket packet)
    {
        lock (gate)
        {
            if (Packets.Count == 0 || Packets[0] != packet) return;
            Packets.RemoveAt(0);
            bytes -= packet.Length;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            Packets.Clear();
            bytes = 0;
        }
    }
}
