using System.Net.Sockets;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Net;

/// <summary>
/// The single connection to the game server. A background thread opens it; chained reads cut the byte stream into
/// packets on the read-completion thread and queue them; the main thread drains one packet per
/// <see cref="ProcessQueue"/> and reacts to the connection flags, each tested and lowered in one exchange.
/// </summary>
public sealed class CSocket
{
    public const int CT_NONE = 0;
    public const int CT_LOGIN = 1;
    public const int CT_LOGIN_FB = 2;
    public const int CT_REGISTER = 3;
    public const int CT_AUTO_REGISTER = 4;

    public int ConnectType;
    public byte[] Buffer = new byte[CCommon.MAX_BUFFER_LENGTH];
    public int BufferLength;
    public string UserName = "";
    public string Password = "";
    public string Token = "";
    public bool Remember;
    public volatile TcpClient? Socket;
    public List<CPacket> PacketList = new();

    private readonly object packetListLock = new();
    private int active;
    private int isOnConnect;
    private int isConnectFail;
    private int isNoConnect;
    private int isDisconnect;
    private int connectThreads;
    private bool isFrameRejected;

    // The game this connection belongs to; the socket's own threads enter it so logs and state stay per game.
    private GameContext? context;

    public static CSocket Instance => GameContext.Current.Get<CSocket>() ?? GameContext.Current.SetIfAbsent(new CSocket());

    public bool Active { get => Volatile.Read(ref active) != 0; set => Volatile.Write(ref active, value ? 1 : 0); }

    public bool IsOnConnect => Volatile.Read(ref isOnConnect) != 0;

    public bool IsConnectFail => Volatile.Read(ref isConnectFail) != 0;

    public bool IsNoConnect => Volatile.Read(ref isNoConnect) != 0;

    public bool IsDisconnect => Volatile.Read(ref isDisconnect) != 0;

    /// <summary>True while a connect thread that <see cref="StartSocket"/> or <see cref="Restart"/> started is still running.</summary>
    public bool IsConnecting => Volatile.Read(ref connectThreads) != 0;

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

    public void Connect()
    {
        Active = false;
        BufferLength = 0;
        try
        {
            var client = new TcpClient();
            Socket = client;
            var settings = DeploymentSettings.Current;
            client.Connect(settings.ServerAddress, settings.ServerPort);
            client.ReceiveBufferSize = CCommon.MAX_BUFFER_LENGTH;
            // Active before the first read starts, so a read that fails at once is not overwritten by the open.
            Active = true;
            client.GetStream().BeginRead(Buffer, 0, Buffer.Length, OnReceive, client);
            OnConnect();
        }
        catch (Exception e)
        {
            Active = false;
            // Logged before the flag goes up: the main thread may act on the flag at once.
            DebugLog.LogError($"Connect to the server failed: {e.GetType().Name}: {e.Message}");
            Raise(ref isConnectFail);
        }
    }

    public void Send(CPacket Packet)
    {
        if (Packet.IsOverflow)
        {
            CCommon.Log($"Packet {CCommon.GetPacketName(Packet.Id)} not sent: its fields do not fit the {CCommon.MAX_BUFFER_LENGTH}-byte payload");
            return;
        }
        try
        {
            var client = Socket ?? throw new InvalidOperationException("no connection was opened");
            var stream = client.GetStream();
            stream.Write(PacketFrame.Encode(Packet));
            stream.Flush();
        }
        catch (Exception e)
        {
            Active = false;
            CCommon.Log($"Send {CCommon.GetPacketName(Packet.Id)} failed: {e.Message}");
            Raise(ref isDisconnect);
        }
    }

    public void ProcessQueue()
    {
        if (Lower(ref isOnConnect)) SendFirstRequest();
        if (Lower(ref isConnectFail)) ResetBeforeLogin();
        if (Lower(ref isNoConnect)) ResetBeforeLogin();
        Lower(ref isDisconnect);

        CPacket? packet;
        lock (packetListLock) packet = PacketList.Count > 0 ? PacketList[0] : null;
        if (packet is null) return;
        try
        {
            CPacketHandler.Instance.OnReceive(packet);
        }
        catch (Exception e)
        {
            DebugLog.LogError($"Handling {CCommon.GetPacketName(packet.Id)} failed: {e}");
        }
        lock (packetListLock)
        {
            if (PacketList.Count > 0 && PacketList[0] == packet) PacketList.RemoveAt(0);
        }
    }

    public void Close()
    {
        CCommon.Log("close socket");
        Active = false;
        Volatile.Write(ref isOnConnect, 0);
        Volatile.Write(ref isConnectFail, 0);
        Volatile.Write(ref isNoConnect, 0);
        Volatile.Write(ref isDisconnect, 0);
        ClearPacketList();
        Socket?.Close();
    }

    public void AddPacketQueue(CPacket Packet)
    {
        lock (packetListLock) PacketList.Add(Packet);
    }

    public void ClearPacketList()
    {
        lock (packetListLock) PacketList.Clear();
    }

    /// <summary>
    /// Cuts one frame off the front of <see cref="Buffer"/>. A length field that cannot describe a frame that
    /// fits is remembered so the read chain drops the connection instead of waiting for bytes that never fit.
    /// </summary>
    public bool GetPacketFromBuffer(CPacket Packet)
    {
        var cut = PacketFrame.Cut(Buffer, ref BufferLength, Packet);
        isFrameRejected = cut == FrameCut.Invalid;
        return cut == FrameCut.Packet;
    }

    public void OnReceive(IAsyncResult result)
    {
        using var scope = context?.Enter();
        var client = (TcpClient)result.AsyncState!;
        // A read of a connection that a newer one replaced must not touch the buffer the new chain uses.
        if (client != Socket) return;
        try
        {
            var read = client.GetStream().EndRead(result);
            if (read <= 0)
            {
                OnDisconnect();
                return;
            }
            BufferLength += read;
            var packet = new CPacket();
            while (GetPacketFromBuffer(packet))
            {
                AddPacketQueue(packet);
                packet = new CPacket();
            }
            if (isFrameRejected)
            {
                DropStream(client);
                return;
            }
            client.GetStream().BeginRead(Buffer, BufferLength, Buffer.Length - BufferLength, OnReceive, client);
        }
        catch (Exception e)
        {
            DebugLog.LogError($"Reading from the server failed: {e.GetType().Name}: {e.Message}");
            OnDisconnect();
        }
    }

    public void OnConnect()
    {
        CCommon.Log("OnConnect");
        Active = true;
        Raise(ref isOnConnect);
    }

    public void OnConnectFail()
    {
        Active = false;
        Raise(ref isConnectFail);
    }

    public void OnDisconnect()
    {
        Active = false;
        Raise(ref isDisconnect);
    }

    private static void Raise(ref int flag) => Volatile.Write(ref flag, 1);

    private static bool Lower(ref int flag) => Interlocked.Exchange(ref flag, 0) != 0;

    private void ResetBeforeLogin()
    {
        CGlobal.IsFirstLogin = true;
        CGlobal.ClientStage = CCommon.CS_BEFORE_LOGIN;
        Close();
    }

    private void StartConnectThread()
    {
        context = GameContext.CurrentOrNull;
        var owner = context;
        Interlocked.Increment(ref connectThreads);
        var thread = new Thread(() =>
        {
            using var scope = owner?.Enter();
            try
            {
                Connect();
            }
            finally
            {
                Interlocked.Decrement(ref connectThreads);
            }
        })
        {
            IsBackground = true,
            Name = "Game server connect",
        };
        thread.Start();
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

    // A length field outside 8..8192 means the stream is out of step with its frames; nothing after it can be trusted.
    private void DropStream(TcpClient client)
    {
        DebugLog.LogError($"Frame length {CCommon.BytesToInt(Buffer)} is outside 8..{Buffer.Length}: connection dropped");
        BufferLength = 0;
        OnDisconnect();
        client.Close();
    }
}
