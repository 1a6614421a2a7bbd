using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using HundredPortals.Protocol;

namespace HundredPortals.TradeLoad.Wire;

/// <summary>
/// One client's socket, speaking whole frames through the game's codec, over plain TCP or TLS. One sender
/// and one receiver at a time; the frame counters are read by the measurement from elsewhere.
/// </summary>
public sealed class LoadConnection : IDisposable
{
    private readonly Socket _socket;
    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[PacketFrame.HeaderLength + CCommon.MAX_BUFFER_LENGTH];
    private readonly CPacket _packet = new();
    private int _held;
    private long _sent;
    private long _received;

    private LoadConnection(Socket socket, Stream stream)
    {
        _socket = socket;
        _stream = stream;
    }

    /// <summary>Set once the client has signed in.</summary>
    public LoadAccount? Account { get; set; }

    public LoadAccount SignedInAccount => Account ?? throw new InvalidOperationException("The client has not signed in.");

    public long FramesSent => Volatile.Read(ref _sent);

    public long FramesReceived => Volatile.Read(ref _received);

    /// <summary>True for the ways one client's exchange fails: a wrong answer, no answer in time, a broken socket.</summary>
    public static bool IsLost(Exception e) => e is LoadProtocolException or OperationCanceledException or SocketException or IOException or AuthenticationException;

    /// <summary>
    /// A connection from the given loopback address (any of 127/8 on Linux), so one machine can stand in
    /// for players, or attackers, at many source addresses; from the system's choice when it is null. With
    /// a certificate it speaks TLS and trusts that certificate alone, as a game with it pinned does.
    /// </summary>
    public static async Task<LoadConnection> ConnectAsync(IPEndPoint server, CancellationToken ct, IPAddress? from = null, X509Certificate2? tls = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            if (from is not null)
                socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(server, ct);
            var network = new NetworkStream(socket, ownsSocket: false);
            if (tls is null)
                return new LoadConnection(socket, network);
            var secured = new SslStream(network, leaveInnerStreamOpen: false);
            await secured.AuthenticateAsClientAsync(
                new SslClientAuthenticationOptions
                {
                    TargetHost = server.Address.ToString(),
                    RemoteCertificateValidationCallback = (_, shown, _, _) => shown is not null && shown.GetRawCertData().AsSpan().SequenceEqual(tls.RawData),
                },
                ct);
            return new LoadConnection(socket, secured);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    public async ValueTask SendAsync(CPacket packet, CancellationToken ct)
    {
        await _stream.WriteAsync(PacketFrame.Encode(packet), ct);
        Volatile.Write(ref _sent, _sent + 1);
    }

    /// <summary>Bytes that need not make a whole frame, as a client that stalls halfway does.</summary>
    public ValueTask SendBytesAsync(ReadOnlyMemory<byte> bytes, CancellationToken ct) => _stream.WriteAsync(bytes, ct);

    /// <summary>Waits until the server closes the connection; what it sends meanwhile is read away.</summary>
    public async Task WaitForCloseAsync(CancellationToken ct)
    {
        int read;
        do
            read = await _stream.ReadAsync(_buffer, ct);
        while (read > 0);
    }

    /// <summary>The next frame. The packet is this connection's own and is overwritten by the next receive.</summary>
    public async ValueTask<CPacket> ReceiveAsync(CancellationToken ct)
    {
        Array.Clear(_packet.PacketBuffer, 0, Math.Clamp(_packet.BufferLength, 0, _packet.PacketBuffer.Length));
        _packet.Pos = 0;
        while (true)
        {
            switch (PacketFrame.Cut(_buffer, ref _held, _packet))
            {
                case FrameCut.Packet:
                    Volatile.Write(ref _received, _received + 1);
                    return _packet;
                case FrameCut.Invalid:
                    throw new LoadProtocolException("the server sent a frame of an impossible length");
            }

            var read = await _stream.ReadAsync(_buffer.AsMemory(_held), ct);
            if (read == 0)
                throw new LoadProtocolException("the server closed the connection");
            _held += read;
        }
    }

    /// <summary>The next frame, which must be the expected message.</summary>
    public async ValueTask<CPacket> ReceiveAsync(int expectedId, CancellationToken ct)
    {
        var packet = await ReceiveAsync(ct);
        return packet.Id == expectedId
            ? packet
            : throw new LoadProtocolException($"expected message {expectedId}, got {packet.Id}");
    }

    /// <summary>Closes with a reset, so thousands of closed clients leave no ports waiting in TIME_WAIT.</summary>
    public void Dispose()
    {
        try
        {
            _socket.LingerState = new LingerOption(true, 0);
        }
        catch (SocketException)
        {
            // Already reset by the peer: there is nothing left to linger.
        }
        catch (ObjectDisposedException)
        {
            return;
        }

        _stream.Dispose();
        _socket.Dispose();
    }
}
