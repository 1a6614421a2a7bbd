using System.Net;
using System.Net.Sockets;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>
/// A listener on the loopback that passes every connection on to the server and keeps a copy of every byte
/// both ways: what anyone on the path between a game and its server could read.
/// </summary>
public sealed class RecordingRelay : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint _server;
    private readonly CancellationTokenSource _stop = new();
    private readonly MemoryStream _captured = new();
    private readonly List<Task> _pumps = [];
    private readonly Task _accepting;

    public RecordingRelay(IPEndPoint server)
    {
        _server = server;
        _listener.Start();
        _accepting = AcceptAsync();
    }

    public IPEndPoint EndPoint => (IPEndPoint)_listener.LocalEndpoint;

    /// <summary>Everything that crossed so far, in both directions.</summary>
    public byte[] Captured
    {
        get
        {
            lock (_captured)
                return _captured.ToArray();
        }
    }

    public bool Saw(ReadOnlySpan<byte> bytes) => Captured.AsSpan().IndexOf(bytes) >= 0;

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        await _accepting;
        Task[] pumps;
        lock (_pumps)
            pumps = [.. _pumps];
        await Task.WhenAll(pumps);
    }

    private async Task AcceptAsync()
    {
        while (true)
        {
            TcpClient game;
            try
            {
                game = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (_pumps)
                _pumps.Add(RelayAsync(game));
        }
    }

    private async Task RelayAsync(TcpClient game)
    {
        using (game)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(_server, _stop.Token);
                // When either side ends, so does the other, as a real path between them would.
                await Task.WhenAny(PumpAsync(game.GetStream(), server.GetStream()), PumpAsync(server.GetStream(), game.GetStream()));
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException)
            {
                // The relay or one of its ends stopped.
            }
        }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await from.ReadAsync(buffer, _stop.Token)) > 0)
            {
                lock (_captured)
                    _captured.Write(buffer, 0, read);
                await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // The relay or one of its ends stopped.
        }
    }
}
