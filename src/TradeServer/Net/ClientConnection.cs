using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Security.Authentication;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Logging;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// One peer: the TLS handshake when the server speaks TLS, then a reader loop that cuts frames and hands
/// them on one at a time, in order, and a writer loop that drains the bounded outgoing queue. Closing is
/// final and idempotent.
/// </summary>
public sealed class ClientConnection
{
    /// <summary>Enough for every sign-in message; the buffer grows once the peer has signed in.</summary>
    private const int UnsignedReceiveBytes = 1024;

    private const int SendBatchBytes = 64 * 1024;

    private readonly NetworkStream _network;
    private readonly ServerCertificate? _tls;
    private readonly TimeSpan _handshakeTimeout;
    private Stream _stream;
    private readonly ServerLog _log;
    private readonly TimeProvider _time;
    private readonly TokenBucket _bucket;
    private readonly CancellationTokenSource _closing = new();
    private readonly Action<ClientConnection> _onSignedIn;
    private int _accountId;
    private int _closed;
    private int _received;
    private long _readyAt;
    private Task _writer = Task.CompletedTask;
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ClientConnection(
        int id, Socket socket, int messagesPerSecond, int outgoingCapacity, ServerLog log, TimeProvider time, Action<ClientConnection> onSignedIn,
        ServerCertificate? tls = null, TimeSpan handshakeTimeout = default)
    {
        Id = id;
        _onSignedIn = onSignedIn;
        _network = new NetworkStream(socket, ownsSocket: true);
        _stream = _network;
        _tls = tls;
        _handshakeTimeout = handshakeTimeout;
        _log = log;
        _time = time;
        _bucket = new TokenBucket(messagesPerSecond, messagesPerSecond, time);
        Outgoing = new OutgoingQueue(outgoingCapacity);
        Remote = socket.RemoteEndPoint;
        OpenedAt = time.GetTimestamp();
        _readyAt = tls is null ? OpenedAt : 0;
    }

    public int Id { get; }

    public EndPoint? Remote { get; }

    public OutgoingQueue Outgoing { get; }

    public long OpenedAt { get; }

    /// <summary>When the peer could first send a frame: at once over plain TCP, after the handshake over TLS; 0 before.</summary>
    public long ReadyAt => Volatile.Read(ref _readyAt);

    public bool IsHandshaking => ReadyAt == 0;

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
        try
        {
            if (_tls is not null && !await HandshakeAsync(_tls))
                return;
            _writer = WriteLoopAsync();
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
        // The socket's own stream too: a handshake still running holds it and has no TLS stream yet.
        Volatile.Read(ref _stream).Dispose();
        _network.Dispose();
    }

    /// <summary>
    /// False when the peer did not finish a handshake in time or spoke no TLS: it is closed without a byte
    /// of the game's protocol, so a client that sends its login in the clear learns nothing from us.
    /// </summary>
    private async Task<bool> HandshakeAsync(ServerCertificate tls)
    {
        using var deadline = new CancellationTokenSource(_handshakeTimeout, _time);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, _closing.Token);
        try
        {
            var secured = await tls.AcceptAsync(_network, either.Token);
            Volatile.Write(ref _stream, secured);
            if (IsClosed)
            {
                await secured.DisposeAsync();
                return false;
            }

            Volatile.Write(ref _readyAt, _time.GetTimestamp());
            return true;
        }
        catch (Exception e) when (e is AuthenticationException or IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            if (IsClosed)
                return false;
            var reason = deadline.IsCancellationRequested ? "handshake_timeout" : "handshake_failed";
            _log.Warn("refused", ("conn", Id), ("what", "tls"), ("reason", reason), ("error", e.GetType().Name), ("detail", e.Message));
            Close(reason);
            return false;
        }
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
