using System.Net.Sockets;

namespace HundredPortals.Game.Net;

/// <summary>
/// One attempt at the game server: its client, receive buffer, flags and state. A completion that
/// arrives for an earlier connection only ever reaches that connection's object, so it cannot touch a newer one.
/// </summary>
internal sealed class SocketConnection
{
    public readonly byte[] Buffer = new byte[CCommon.MAX_BUFFER_LENGTH];
    public int BufferLength;
    public volatile TcpClient? Client;

    /// <summary>What frames are read from and written to: the client's own stream, or TLS over it.</summary>
    public volatile Stream? Stream;

    /// <summary>Frames sent and not yet written, in order; completed once the connection is shut or a write fails.</summary>
    public readonly FrameWriter Writer = new();
    public bool IsFrameRejected;
    public int Active;
    public int IsOnConnect;
    public int IsConnectFail;
    public int IsNoConnect;
    public int IsDisconnect;

    /// <summary>Set while this connection's connect thread runs.</summary>
    public int Connecting;

    /// <summary>Set once the game has given this connection up; nothing it does afterwards is acted on.</summary>
    public int IsAbandoned;

    /// <summary>Set once the game has closed or abandoned this connection.</summary>
    public int IsShut;

    /// <summary>Raised when the server's certificate did not pass; unlike the flags above, no close lowers it.</summary>
    public int IsUnverified;
}
