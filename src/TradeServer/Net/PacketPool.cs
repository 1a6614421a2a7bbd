using HundredPortals.Protocol;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// Packets lent for the time one message is read or built. Each carries an 8 KiB payload buffer, so a
/// packet per connection, or a fresh one per message, would cost more memory than the connection itself.
/// </summary>
public static class PacketPool
{
    private const int MaxKept = 4096;

    private static readonly System.Collections.Concurrent.ConcurrentQueue<CPacket> Kept = new();
    private static int _kept;

    public static CPacket Rent()
    {
        if (!Kept.TryDequeue(out var packet))
            return new CPacket();
        Interlocked.Decrement(ref _kept);
        return packet;
    }

    /// <summary>Takes the packet back with its payload zeroed, as a fresh one, because readers rely on zeros behind a short payload.</summary>
    public static void Return(CPacket packet)
    {
        Array.Clear(packet.PacketBuffer, 0, Math.Clamp(Math.Max(packet.BufferLength, packet.Pos), 0, packet.PacketBuffer.Length));
        packet.Clear();
        packet.Length = 0;
        if (Interlocked.Increment(ref _kept) > MaxKept)
        {
            Interlocked.Decrement(ref _kept);
            return;
        }

        Kept.Enqueue(packet);
    }
}
