using System.Buffers.Binary;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using HundredPortals.Protocol;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>A bare peer of the server, over TCP or TLS, that sends and reads whole frames.</summary>
public sealed class WireClient : IAsyncDisposable
{
    /// <summary>A guard against a hang only: a reply that is due ends the wait as soon as it comes, however loaded the machine.</summary>
    public static readonly TimeSpan ReplyTimeout = TimeSpan.FromMinutes(2);

    private readonly TcpClient _tcp;
    private readonly Stream _stream;
    private readonly byte[] _buffer = new byte[2 * (PacketFrame.HeaderLength + CCommon.MAX_BUFFER_LENGTH)];
    private int _held;

    private WireClient(TcpClient tcp, Stream stream)
    {
        _tcp = tcp;
        _stream = stream;
    }

    /// <summary>Where this end of the connection is, as the server sees it come from.</summary>
    public IPEndPoint LocalEndPoint => (IPEndPoint)_tcp.Client.LocalEndPoint!;

    /// <summary>The protocol a TLS connection agreed on; none over plain TCP.</summary>
    public SslProtocols Protocol => _stream is SslStream tls ? tls.SslProtocol : SslProtocols.None;

    /// <summary>The account id the last successful login gave.</summary>
    public int AccountId { get; private set; }

    /// <summary>Connects from the given loopback address (127.0.0.1 unless told), so tests can play several sources.</summary>
    public static async Task<WireClient> ConnectAsync(IPEndPoint server, IPAddress? from = null)
    {
        var tcp = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
        if (from is not null)
            tcp.Client.Bind(new IPEndPoint(from, 0));
        await tcp.ConnectAsync(server);
        return new WireClient(tcp, tcp.GetStream());
    }

    /// <summary>
    /// Connects over TLS, trusting exactly the given certificate, as a game with it pinned would; a pause
    /// between the connection and the handshake plays a slow client.
    /// </summary>
    public static async Task<WireClient> ConnectTlsAsync(IPEndPoint server, X509Certificate2 trusted, TimeSpan pauseBeforeHandshake = default)
    {
        var tcp = new TcpClient(AddressFamily.InterNetwork) { NoDelay = true };
        await tcp.ConnectAsync(server);
        await Task.Delay(pauseBeforeHandshake);
        var tls = new SslStream(tcp.GetStream(), leaveInnerStreamOpen: false);
        await tls.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
        {
            TargetHost = "localhost",
            RemoteCertificateValidationCallback = (_, certificate, _, _) => certificate is not null && certificate.GetRawCertData().SequenceEqual(trusted.RawData),
        });
        return new WireClient(tcp, tls);
    }

    public Task SendAsync(CPacket packet) => SendAsync(PacketFrame.Encode(packet));

    public async Task SendAsync(byte[] bytes) => await _stream.WriteAsync(bytes);

    /// <summary>The next whole frame, header included.</summary>
    public async Task<byte[]> ReceiveFrameAsync(TimeSpan? timeout = null)
    {
        using var cts = new CancellationTokenSource(timeout ?? ReplyTimeout);
        while (true)
        {
            if (_held >= 8)
            {
                var length = BinaryPrimitives.ReadInt32LittleEndian(_buffer);
                if (length >= 8 && _held >= length)
                {
                    var frame = _buffer[..length];
                    _buffer.AsSpan(length, _held - length).CopyTo(_buffer);
                    _held -= length;
                    return frame;
                }
            }

            var read = await _stream.ReadAsync(_buffer.AsMemory(_held), cts.Token);
            if (read == 0)
                throw new EndOfStreamException("The server closed the connection.");
            _held += read;
        }
    }

    /// <summary>The next frame as a packet ready to read, which must carry the expected id.</summary>
    public async Task<CPacket> ReceiveAsync(int expectedId, TimeSpan? timeout = null)
    {
        var frame = await ReceiveFrameAsync(timeout);
        var packet = new CPacket();
        var held = frame.Length;
        Assert.Equal(FrameCut.Packet, PacketFrame.Cut(frame, ref held, packet));
        Assert.Equal(expectedId, packet.Id);
        return packet;
    }

    /// <summary>True when the server closes the connection before the timeout, skipping frames it sends first.</summary>
    public async Task<bool> IsClosedByServerAsync(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        var scratch = new byte[4096];
        try
        {
            while (true)
            {
                if (await _stream.ReadAsync(scratch, cts.Token) == 0)
                    return true;
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>
    /// A table-list round trip: every frame the server queued for us before it is drained and returned,
    /// so a test can tell that nothing else was sent without waiting on a clock.
    /// </summary>
    public async Task<List<byte[]>> SyncAsync()
    {
        await SendAsync(Requests.TableList(12345));
        var before = new List<byte[]>();
        while (true)
        {
            var frame = await ReceiveFrameAsync();
            if (BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(4)) == CCommon.MT_HOT_GAME
                && BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(8)) == 12345)
                return before;
            before.Add(frame);
        }
    }

    public async Task<(string Name, string Token)> AutoRegisterAsync()
    {
        await SendAsync(Requests.AutoRegister());
        var reply = await ReceiveAsync(CCommon.MT_AUTO_REGISTER);
        Assert.Equal(0, reply.ReadInt());
        return (reply.ReadString(30), reply.ReadString(50));
    }

    public async Task<int> LoginAsync(string name, string password)
    {
        await SendAsync(Requests.Login(name, password));
        var reply = await ReceiveAsync(CCommon.MT_LOGIN_RESULT);
        var result = reply.ReadInt();
        reply.ReadInt();
        if (result == 0)
            AccountId = reply.ReadInt();
        return result;
    }

    /// <summary>Signs in the way the game does on a fresh device: register automatically, then log in.</summary>
    public async Task<(string Name, string Token)> SignInNewAsync()
    {
        var account = await AutoRegisterAsync();
        Assert.Equal(0, await LoginAsync(account.Name, account.Token));
        return account;
    }

    public void Abort()
    {
        _tcp.Client.LingerState = new LingerOption(true, 0);
        _tcp.Dispose();
    }

    public ValueTask DisposeAsync()
    {
        _tcp.Dispose();
        return ValueTask.CompletedTask;
    }
}
