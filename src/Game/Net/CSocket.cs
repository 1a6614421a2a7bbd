using System.Net.Sockets;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Net;

/// <summary>
/// The single connection to the game server. A background thread opens it; chained reads cut the byte stream into
/// packets on the read-completion thread and queue them; a writer sends the queued frames in order; the main thread
/// drains one packet per <see cref="ProcessQueue"/> and reacts to the connection flags, each tested and lowered in
/// one exchange. The socket's own threads run outside any game: they only queue, raise flags and write to the log
/// the socket was made with.
/// </summary>
public sealed class CSocket
{
    public const int CT_NONE = 0;
    public const int CT_LOGIN = 1;
    public const int CT_LOGIN_FB = 2;
    public const int CT_REGISTER = 3;
    public const int CT_AUTO_REGISTER = 4;

    /// <summary>Most packets the receive queue holds; each pins an 8192-byte payload buffer.</summary>
    public const int MaxQueuedPackets = 1024;

    /// <summary>Most frame bytes the receive queue holds.</summary>
    public const int MaxQueuedBytes = 1 << 20;

    public int ConnectType;
    public string UserName = "";
    public string Password = "";
    public string Token = "";
    public bool Remember;

    // Each connect gets a fresh object; the public members below read whichever is current.
    private SocketConnection current = new();
    private readonly ReceiveQueue queue = new();

    private readonly IDebugLog log;

    public CSocket(IDebugLog log)
    {
        this.log = log;
    }

    public static CSocket Instance => GameContext.Current.GetOrAdd(() => new CSocket(GameContext.Current.Host.Log));

    /// <summary>The receive buffer of the current connection.</summary>
    public byte[] Buffer => Current.Buffer;

    public int BufferLength { get => Current.BufferLength; set => Current.BufferLength = value; }

    /// <summary>The client of the current connection; none before the first connect.</summary>
    public TcpClient? Socket => Current.Client;

    /// <summary>The receive queue, oldest first; read it under no lock only once it has settled.</summary>
    public List<CPacket> PacketList => queue.Packets;

    public bool Active { get => Volatile.Read(ref Current.Active) != 0; set => Volatile.Write(ref Current.Active, value ? 1 : 0); }

    public bool IsOnConnect => Volatile.Read(ref Current.IsOnConnect) != 0;

    public bool IsConnectFail => Volatile.Read(ref Current.IsConnectFail) != 0;

    public bool IsNoConnect => Volatile.Read(ref Current.IsNoConnect) != 0;

    public bool IsDisconnect => Volatile.Read(ref Current.IsDisconnect) != 0;

    /// <summary>
    /// True while the current connection's connect thread, started by <see cref="StartSocket"/> or
    /// <see cref="Restart"/>, is still running; one an earlier connection left blocked does not count.
    /// </summary>
    public bool IsConnecting => Volatile.Read(ref Current.Connecting) != 0;

    /// <summary>Packets received and not yet dispatched.</summary>
    public int QueuedCount => queue.Count;

    /// <summary>Frames sent on the current connection and not yet written out.</summary>
    public int SendsPending => Current.Writer.Pending;

    /// <summary>True when the last connection attempt ended because the server's certificate did not pass.</summary>
    public bool IsServerUnverified => Volatile.Read(ref Current.IsUnverified) != 0;

    private SocketConnection Current => Volatile.Read(ref current);

    public void StartSocket(int ConnectType, string UserName, string Password, string Token, bool Remember)
    {
        this.ConnectType = ConnectType;
        this.UserName = UserName;
        this.Password = Password;
        this.Token = Token;
        this.Remember = Remember;
        StartConnectThread();
    }

    public void Restart()
    {
        Close();
        StartConnectThread();
    }

    /// <summary>Opens a fresh connection on the calling thread; it becomes the current one at once.</summary>
    public void Connect() => Connect(Replace(), DeploymentSettings.Current);

    /// <summary>Queues the packet for the connection's writer; a server that reads slowly never holds up the frame.</summary>
    public void Send(CPacket Packet)
    {
        if (Packet.IsOverflow)
        {
            log.Log($"Packet {CCommon.GetPacketName(Packet.Id)} not sent: its fields do not fit the {CCommon.MAX_BUFFER_LENGTH}-byte payload");
            return;
        }
        var connection = Current;
        var why = connection.Stream is null ? "no connection was opened"
            : !connection.Writer.TryQueue(new OutgoingFrame(Packet.Id, PacketFrame.Encode(Packet))) ? "the connection is closed"
            : null;
        if (why is null) return;
        log.Log($"Send {CCommon.GetPacketName(Packet.Id)} failed: {why}");
        OnDisconnect(connection);
    }

    public void ProcessQueue()
    {
        var connection = Current;
        if (Lower(ref connection.IsOnConnect)) SendFirstRequest();
        if (Lower(ref connection.IsConnectFail)) ResetBeforeLogin();
        if (Lower(ref connection.IsNoConnect)) ResetBeforeLogin();
        Lower(ref connection.IsDisconnect);

        var packet = queue.Oldest();
        if (packet is null) return;
        try
        {
            CPacketHandler.Instance.OnReceive(packet);
        }
        catch (Exception e)
        {
            log.Error($"Handling {CCommon.GetPacketName(packet.Id)} failed: {e}");
        }
        queue.RemoveIfOldest(packet);
    }

    public void Close()
    {
        log.Log("close socket");
        var connection = Current;
        LowerAll(connection);
        queue.Clear();
        Shut(connection);
    }

    /// <summary>
    /// Closes the current connection, connecting or open, but keeps the packets already received: one may be a
    /// completed trade. Nothing the connection does afterwards, a connect still under way or a read the close cut
    /// short, is acted on or reported.
    /// </summary>
    public void Abandon()
    {
        var connection = Current;
        Volatile.Write(ref connection.IsAbandoned, 1);
        LowerAll(connection);
        Shut(connection);
    }

    public void AddPacketQueue(CPacket Packet)
    {
        if (!queue.TryAdd(Packet)) log.Error($"The receive queue is full: {CCommon.GetPacketName(Packet.Id)} dropped");
    }

    public void ClearPacketList() => queue.Clear();

    /// <summary>
    /// Cuts one frame off the front of <see cref="Buffer"/>. A length field that cannot describe a frame that
    /// fits is remembered so the read chain drops the connection instead of waiting for bytes that never fit.
    /// </summary>
    public bool GetPacketFromBuffer(CPacket Packet) => Cut(Current, Packet);

    public void OnReceive(IAsyncResult result)
    {
        var connection = (SocketConnection)result.AsyncState!;
        var stream = connection.Stream;
        if (stream is null) return;
        // A connection that a newer one replaced reads no further; its state is its own, so nothing else is touched.
        if (connection != Current)
        {
            EndStaleRead(result);
            return;
        }
        try
        {
            var read = TaskToAsyncResult.End<int>(result);
            if (read <= 0)
            {
                OnDisconnect(connection);
                return;
            }
            connection.BufferLength += read;
            var packet = new CPacket();
            while (Cut(connection, packet))
            {
                if (!queue.TryAdd(packet))
                {
                    DropStream(connection, $"The receive queue is full ({MaxQueuedPackets} packets or {MaxQueuedBytes} bytes): connection dropped");
                    return;
                }
                packet = new CPacket();
            }
            if (connection.IsFrameRejected)
            {
                DropStream(connection, $"Frame length {CCommon.BytesToInt(connection.Buffer)} is outside 8..{connection.Buffer.Length}: connection dropped");
                return;
            }
            BeginRead(connection, stream);
        }
        catch (Exception e)
        {
            // A connection the game gave up on fails its read by being closed: that is no loss to report.
            if (IsAbandoned(connection)) return;
            log.Error($"Reading from the server failed: {e.GetType().Name}: {e.Message}");
            OnDisconnect(connection);
        }
    }

    public void OnConnect() => OnConnect(Current);

    public void OnConnectFail()
    {
        var connection = Current;
        Volatile.Write(ref connection.Active, 0);
        Raise(ref connection.IsConnectFail);
    }

    public void OnDisconnect() => OnDisconnect(Current);

    private static void Raise(ref int flag) => Volatile.Write(ref flag, 1);

    private static bool Lower(ref int flag) => Interlocked.Exchange(ref flag, 0) != 0;

    private static bool Cut(SocketConnection connection, CPacket packet)
    {
        var cut = PacketFrame.Cut(connection.Buffer, ref connection.BufferLength, packet);
        connection.IsFrameRejected = cut == FrameCut.Invalid;
        return cut == FrameCut.Packet;
    }

    private void OnConnect(SocketConnection connection)
    {
        log.Log("OnConnect");
        Volatile.Write(ref connection.Active, 1);
        Raise(ref connection.IsOnConnect);
    }

    private static void OnDisconnect(SocketConnection connection)
    {
        Volatile.Write(ref connection.Active, 0);
        Raise(ref connection.IsDisconnect);
    }

    // A stream out of step with its frames, or one that outruns the queue, cannot be trusted any further.
    private void DropStream(SocketConnection connection, string reason)
    {
        log.Error(reason);
        connection.BufferLength = 0;
        OnDisconnect(connection);
        connection.Client?.Close();
    }

    private SocketConnection Replace()
    {
        var connection = new SocketConnection();
        Volatile.Write(ref current, connection);
        return connection;
    }

    private void Connect(SocketConnection connection, DeploymentSettings settings)
    {
        try
        {
            var client = new TcpClient();
            connection.Client = client;
            client.Connect(settings.ServerAddress, settings.ServerPort);
            client.ReceiveBufferSize = CCommon.MAX_BUFFER_LENGTH;
            if (!settings.ServerTls && !DeploymentSettings.IsLoopback(settings.ServerAddress))
                log.Log($"TLS is off for {settings.ServerAddress}: the sign-in travels unencrypted");
            Stream stream = settings.ServerTls ? TlsConnector.Open(client.GetStream(), settings.ServerAddress, settings.ServerPin) : client.GetStream();
            // A connection the game gave up on while it connected is closed here instead.
            if (IsAbandoned(connection))
            {
                client.Close();
                return;
            }
            connection.Stream = stream;
            // Active before the first read starts, so a read that fails at once is not overwritten by the open.
            Volatile.Write(ref connection.Active, 1);
            OutsideTheGame(() =>
            {
                BeginRead(connection, stream);
                connection.Writer.Start(stream, (id, e) => OnSendFailed(connection, id, e));
            });
            OnConnect(connection);
        }
        catch (Exception e)
        {
            Volatile.Write(ref connection.Active, 0);
            // Failing because the game gave up on it means nothing, and must not empty the queue as a failure does.
            if (IsAbandoned(connection)) return;
            // Logged before the flag goes up: the main thread may act on the flag at once.
            if (e is ServerNotVerifiedException unverified)
            {
                Raise(ref connection.IsUnverified);
                log.Error($"The game server could not be verified: {unverified.Reason}");
            }
            else
            {
                log.Error($"Connect to the server failed: {e.GetType().Name}: {e.Message}");
            }
            Raise(ref connection.IsConnectFail);
        }
    }

    private static bool IsAbandoned(SocketConnection connection) => Volatile.Read(ref connection.IsAbandoned) != 0;

    // The read goes through a task of the socket's own, whose end can always be taken: a stream's EndRead refuses a
    // closed stream before it looks at the read, which left a read that a close cut short for the finalizer to report.
    private void BeginRead(SocketConnection connection, Stream stream) =>
        TaskToAsyncResult.Begin(stream.ReadAsync(connection.Buffer, connection.BufferLength, connection.Buffer.Length - connection.BufferLength), OnReceive, connection);

    private static void EndStaleRead(IAsyncResult result)
    {
        try
        {
            TaskToAsyncResult.End<int>(result);
        }
        catch (Exception)
        {
            // Its connection is gone; how its last read ended tells nothing.
        }
    }

    // The game shut it: frames still queued go nowhere, and a write the close cut short is no failure.
    private static void Shut(SocketConnection connection)
    {
        Volatile.Write(ref connection.IsShut, 1);
        connection.Writer.Complete();
        connection.Client?.Close();
    }

    private void OnSendFailed(SocketConnection connection, int id, Exception e)
    {
        if (Volatile.Read(ref connection.IsShut) != 0) return;
        log.Log($"Send {CCommon.GetPacketName(id)} failed: {e.Message}");
        OnDisconnect(connection);
    }

    // Threads and callbacks started here carry no game context with them, so none of them can reach into a game.
    private static void OutsideTheGame(Action start)
    {
        if (ExecutionContext.IsFlowSuppressed())
        {
            start();
            return;
        }

        using (ExecutionContext.SuppressFlow()) start();
    }

    private static void LowerAll(SocketConnection connection)
    {
        Volatile.Write(ref connection.Active, 0);
        Volatile.Write(ref connection.IsOnConnect, 0);
        Volatile.Write(ref connection.IsConnectFail, 0);
        Volatile.Write(ref connection.IsNoConnect, 0);
        Volatile.Write(ref connection.IsDisconnect, 0);
    }

    private void ResetBeforeLogin()
    {
        CGlobal.IsFirstLogin = true;
        CGlobal.ClientStage = CCommon.CS_BEFORE_LOGIN;
        Close();
    }

    private void StartConnectThread()
    {
        var settings = DeploymentSettings.Current;
        var connection = Replace();
        connection.Connecting = 1;
        var thread = new Thread(() =>
        {
            try
            {
                Connect(connection, settings);
            }
            finally
            {
                Volatile.Write(ref connection.Connecting, 0);
            }
        })
        {
            IsBackground = true,
            Name = "Game server connect",
        };
        OutsideTheGame(thread.Start);
    }

    private void SendFirstRequest()
    {
        var handler = CPacketHandler.Instance;
        switch (ConnectType)
        {
            case CT_LOGIN:
                if (!CGlobal.IsTournament)
                {
                    if (Remember) StoredAccount.Save(UserName, Password);
                    else StoredAccount.Forget();
                }
                handler.RequestLogin(UserName, Password);
                break;
            case CT_LOGIN_FB:
                handler.RequestLoginFB("", "", Token);
                break;
            case CT_REGISTER:
                handler.RequestRegister(UserName, Password);
                break;
            case CT_AUTO_REGISTER:
                handler.RequestAutoRegister();
                break;
        }
    }
}
