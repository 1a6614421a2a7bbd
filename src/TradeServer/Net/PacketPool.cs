using System.Collections.Concurrent;
using HundredPortals.Protocol;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// Packets lent for the time one message is read or built. Each carries an 8 KiB payload buffer, so a
/// packet per connection, or a fresh one per message, would cost more memory than the connection itself.
/// Each thread keeps a few of its own: every message takes one and gives it back, and a queue shared by
/// all of them made the threads queue on its ends.
/// </summary>
public static class PacketPool
{
    private const int MaxShared = 4096;

    private const int MaxPerThread = 32;

    private static readonly ConcurrentQueue<CPacket> Shared = new();
    private static int _shared;

    [ThreadStatic]
    private static Stack<CPacket>? _own;

    public static CPacket Rent()
    {
        if (_own is { Count: > 0 } own)
            return own.Pop();
        if (!Shared.TryDequeue(out var packet))
            return new CPacket();
        Interlocked.Decrement(ref _shared);
        return packet;
    }

    /// <summary>Takes the packet back with its payload zeroed, as a fresh one, because readers rely on zeros behind a short payload.</summary>
    public static void Return(CPacket packet)
    {
        Array.Clear(packet.PacketBuffer, 0, Math.Clamp(Math.Max(packet.BufferLength, packet.Pos), 0, packet.PacketBuffer.Length));
        packet.Clear();
        packet.Length = 0;
        var own = _own ??= new Stack<CPacket>(MaxPerThread);
        if (own.Count < MaxPerThread)
        {
            own.Push(packet);
            return;
        }

        if (Interlocked.Increment(ref _shared) > MaxShared)
        {
            Interlocked.Decrement(ref _shared);
            return;
        }

        Shared.Enqueue(packet);
    }
}
