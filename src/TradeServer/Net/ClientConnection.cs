using System.Buffers;
using System.Net;
using System.Net.Sockets;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Logging;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// One peer: a reader loop that cuts frames and hands them on one at a time, in order, and a writer
/// loop that drains the bounded outgoing queue. Closing is final and idempotent.
/// </summary>
public sealed class ClientConnection
{
    /// <summary>Enough for every sign-in message; the buffer grows once the peer has signed in.</summary>
    private const int UnsignedReceiveBytes = 1024;

    private const int SendBatchBytes = 64 * 1024;

    private readonly Socket _socket;
    private readonly NetworkStream _stream;
    private readonly ServerLog _log;
    private readonly TimeProvider _time;
    private readonly TokenBucket _bucket;
    private readonly CancellationTokenSource _closing = new();
    private readonly Action<ClientConnection> _onSignedIn;
    private int _accountId;
    private int _closed;
    private int _received;
    private Task _writer = Task.CompletedTask;
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ClientConnection(
        int id, Socket socket, int messagesPerSecond, int outgoingCapacity, ServerLog log, TimeProvider time, Action<ClientConnection> onSignedIn)
    {
        Id = id;
        _onSignedIn = onSignedIn;
        _socket = socket;
        _stream = new NetworkStream(socket, ownsSocket: true);
        _log = log;
        _time = time;
        _bucket = new TokenBucket(messagesPerSecond, messagesPerSecond, time);
        Outgoing = new OutgoingQueue(outgoingCapacity);
        Remote = socket.RemoteEndPoint;
        OpenedAt = time.GetTimestamp();
    }

    public int Id { get; }

    public EndPoint? Remote { get; }

    public OutgoingQueue Outgoing { get; }

    public long OpenedAt { get; }

    /// <summary>0 until a login succeeds on this connection.</summary>
    public int AccountId => Volatile.Read(ref _accountId);

    public bool IsSignedIn => AccountId != 0;

    /// <summary>Whether the peer has sent anything at all.</summary>
    public bool HasReceived => Volatile.Read(ref _received) != 0;

    /// <summary>This connection's places in the roster's lists of connections not signed in yet.</summary>
    internal LinkedListNode<ClientConnection>? RosterNode { get; set; }

    internal LinkedListNode<ClientConnection>? AddressNode { get; set; }

    public bool IsClosed => Volatile.Read(ref _closed) != 0;

    /// <summary>Completes when both loops have ended.</summary>
    public Task Finished => _finished.Task;

    /// <summary>Each connection may create one account; a real client never needs more.</summary>
    public bool HasRegistered { get; set; }

    public void SignIn(int accountId)
    {
        Volatile.Write(ref _accountId, accountId);
        _onSignedIn(this);
    }

    /// <summary>Queues a frame for the peer; a peer that lets its queue fill up is not reading and is closed.</summary>
    public bool Send(byte[] frame)
    {
        if (Outgoing.TryEnqueue(frame))
            return true;
        Close("outgoing_queue_full");
        return false;
    }

    /// <summary>
    /// Runs both loops until the connection closes, handing every received packet to dispatch. A message
    /// that is owed (an answer to a question the server relayed) is not counted against the rate.
    /// </summary>
    public async Task RunAsync(Func<ClientConnection, CPacket, Task> dispatch, Func<ClientConnection, CPacket, bool> isOwed)
    {
        _writer = WriteLoopAsync();
        try
        {
            await ReadLoopAsync(dispatch, isOwed);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            Close("connection_lost");
        }
        finally
        {
            await _writer;
            _finished.TrySetResult();
        }
    }

    /// <summary>Lets the writer send what is already queued, for a while at most, then closes.</summary>
    public async Task DrainAndCloseAsync(string reason, TimeSpan patience)
    {
        Outgoing.Complete();
        await Task.WhenAny(_writer, Task.Delay(patience, _time));
        Close(reason);
    }

    public void Close(string reason)
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0)
            return;
        _log.Info("conn.closed", ("conn", Id), ("account", AccountId), ("reason", reason));
        Outgoing.Complete();
        _closing.Cancel();
        _stream.Dispose();
    }

    private async Task ReadLoopAsync(Func<ClientConnection, CPacket, Task> dispatch, Func<ClientConnection, CPacket, bool> isOwed)
    {
        var frames = new FrameReader(UnsignedReceiveBytes);
        var token = _closing.Token;
        while (!token.IsCancellationRequested)
        {
            if (IsSignedIn)
                frames.GrowToFull();
            var read = await _stream.ReadAsync(frames.Free, token);
            if (read == 0)
            {
                Close("peer_closed");
                return;
            }

            frames.Advance(read);
            Volatile.Write(ref _received, 1);
            while (!token.IsCancellationRequested)
            {
                var length = frames.FrontLength;
                var packet = PacketPool.Rent();
                try
                {
                    var cut = frames.TryCut(packet);
                    if (cut == FrameCut.Incomplete)
                        break;
                    if (cut == FrameCut.Invalid)
                    {
                        _log.Warn("refused", ("conn", Id), ("what", "frame"), ("reason", "bad_length"), ("length", length));
                        Close("bad_frame_length");
                        return;
                    }

                    if (!isOwed(this, packet) && !_bucket.TryTake())
                    {
                        _log.Warn("refused", ("conn", Id), ("what", "message"), ("msg", packet.Id), ("reason", "rate_limited"));
                        Close("rate_limited");
                        return;
                    }

                    await DispatchOneAsync(dispatch, packet);
                }
                finally
                {
                    PacketPool.Return(packet);
                }
            }
        }
    }

    private async Task DispatchOneAsync(Func<ClientConnection, CPacket, Task> dispatch, CPacket packet)
    {
        try
        {
            await dispatch(this, packet);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.Error("handler.failed", ("conn", Id), ("msg", packet.Id), ("error", e.GetType().Name), ("detail", e.Message));
        }
    }

    private async Task WriteLoopAsync()
    {
        // Grows with what is actually sent: most connections never batch more than a frame or two.
        var batch = new ArrayBufferWriter<byte>();
        try
        {
            while (await Outgoing.WaitToReadAsync(_closing.Token))
            {
                while (batch.WrittenCount < SendBatchBytes && Outgoing.TryDequeue(out var frame))
                    batch.Write(frame);
                await _stream.WriteAsync(batch.WrittenMemory, _closing.Token);
                batch.Clear();
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            Close("connection_lost");
        }
    }
}
