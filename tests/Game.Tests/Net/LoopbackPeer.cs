using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

/// <summary>A scripted game server on an ephemeral loopback port: accepts one client, reads its frames, writes bytes.</summary>
public sealed class LoopbackPeer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> earlier = new();
    private TcpClient? client;

    public LoopbackPeer()
    {
        listener.Start();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public NetworkStream Stream => (client ?? throw new InvalidOperationException("No client accepted")).GetStream();

    /// <summary>Starts the game's connection with the given connect type and accepts it; waits for the open flag.</summary>
    public static LoopbackPeer Connect(NetGame game, int connectType = CSocket.CT_NONE, string userName = "",
        string password = "", string token = "", bool remember = false)
    {
        var peer = new LoopbackPeer();
        game.Context.Set(NetGame.Settings(peer.Port));
        game.Socket.StartSocket(connectType, userName, password, token, remember);
        peer.Accept();
        NetGame.WaitUntil(() => game.Socket.IsOnConnect, "the connection to open");
        return peer;
    }

    /// <summary>An open connection the game takes as signed in, as a login result leaves it.</summary>
    public static LoopbackPeer ConnectSignedIn(NetGame game)
    {
        var peer = Connect(game);
        CGlobal.ClientStage = CCommon.CS_LOBBY;
        return peer;
    }

    public void Accept()
    {
        if (client is not null) earlier.Add(client);
        var accept = listener.AcceptTcpClientAsync();
        if (!accept.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("No client connected");
        client = accept.Result;
        client.ReceiveTimeout = 10000;
        client.NoDelay = true;
    }

    public (int Length, int Id, byte[] Payload) ReadFrame()
    {
        var header = ReadExactly(8);
        var length = BinaryPrimitives.ReadInt32LittleEndian(header);
        var id = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4));
        return (length, id, ReadExactly(length - 8));
    }

    /// <summary>The next frame the client sent, exactly as it came over the wire, header included.</summary>
    public byte[] ReadFrameBytes()
    {
        var header = ReadExactly(8);
        var length = BinaryPrimitives.ReadInt32LittleEndian(header);
        return [.. header, .. ReadExactly(length - 8)];
    }

    /// <summary>The next frame the client sent, as a received packet to read fields from.</summary>
    public CPacket ReadPacket()
    {
        var (length, id, payload) = ReadFrame();
        var packet = new CPacket { Id = id, Length = length, BufferLength = payload.Length };
        payload.CopyTo(packet.PacketBuffer, 0);
        return packet;
    }

    /// <summary>
    /// True when nothing arrives within the time given, once the test's game has written out what it sent: the
    /// game's writer runs on a thread of its own.
    /// </summary>
    public bool IsSilent(int milliseconds = 200)
    {
        if (GameContext.CurrentOrNull?.Get<CSocket>() is { } socket) NetGame.WaitUntil(() => socket.SendsPending == 0, "the game's sends to be written");
        return !client!.Client.Poll(milliseconds * 1000, SelectMode.SelectRead);
    }

    /// <summary>True when the client has closed its side.</summary>
    public bool IsClosedByClient()
    {
        var socket = client!.Client;
        return socket.Poll(2_000_000, SelectMode.SelectRead) && socket.Available == 0;
    }

    public void Write(byte[] bytes)
    {
        Stream.Write(bytes);
        Stream.Flush();
    }

    public void Write(CPacket packet) => Write(PacketFrame.Encode(packet));

    public void CloseClient() => client?.Close();

    public void Dispose()
    {
        client?.Dispose();
        foreach (var old in earlier) old.Dispose();
        listener.Stop();
    }

    private byte[] ReadExactly(int count)
    {
        var bytes = new byte[count];
        Stream.ReadExactly(bytes);
        return bytes;
    }
}
