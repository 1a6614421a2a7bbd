using System.Threading.Channels;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// Frames waiting to be written to one peer, at most a fixed number. A slot can be reserved first and
/// filled later, so a trade can make sure both parties will get the answer before it commits.
/// </summary>
public sealed class OutgoingQueue(int capacity)
{
    private readonly Channel<byte[]> _frames = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private int _used;

    public bool TryReserve()
    {
        while (true)
        {
            var used = Volatile.Read(ref _used);
            if (used >= capacity)
                return false;
            if (Interlocked.CompareExchange(ref _used, used + 1, used) == used)
                return true;
        }
    }

    public void Release() => Interlocked.Decrement(ref _used);

    /// <summary>Fills a reserved slot; false, and the slot freed, once the queue is closed because the peer is gone.</summary>
    public bool Publish(byte[] frame)
    {
        if (_frames.Writer.TryWrite(frame))
            return true;
        Release();
        return false;
    }

    public bool TryEnqueue(byte[] frame) => TryReserve() && Publish(frame);

    public void Complete() => _frames.Writer.TryComplete();

    public ValueTask<bool> WaitToReadAsync(CancellationToken ct) => _frames.Reader.WaitToReadAsync(ct);

    public bool TryDequeue(out byte[] frame)
    {
        if (!_frames.Reader.TryRead(out frame!))
            return false;
        Release();
        return true;
    }
}
