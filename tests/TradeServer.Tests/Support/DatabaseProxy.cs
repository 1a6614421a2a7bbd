using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>
/// Stands between a server and the test PostgreSQL cluster, forwarding bytes both ways, so a test can take
/// the database away as a stop or a crash does: every connection through it ends and new ones are refused,
/// until it is started again on the same port.
/// </summary>
public sealed class DatabaseProxy : IAsyncDisposable
{
    private readonly IPEndPoint _database;
    private readonly Lock _gate = new();
    private readonly List<Socket> _open = [];
    private Socket? _listener;
    private Task _accepting = Task.CompletedTask;

    private DatabaseProxy(IPEndPoint database, int port)
    {
        _database = database;
        Port = port;
    }

    public int Port { get; }

    /// <summary>A proxy on a free loopback port in front of the database the connection string names.</summary>
    public static DatabaseProxy Start(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var database = new IPEndPoint(Dns.GetHostAddresses(builder.Host!)[0], builder.Port);
        var listener = Listen(0);
        var proxy = new DatabaseProxy(database, ((IPEndPoint)listener.LocalEndPoint!).Port);
        proxy.Serve(listener);
        return proxy;
    }

    /// <summary>The connection string for the same database, through the proxy.</summary>
    public string Through(string connectionString) =>
        new NpgsqlConnectionStringBuilder(connectionString) { Host = "127.0.0.1", Port = Port }.ConnectionString;

    /// <summary>The database is gone: open connections are cut and new ones refused.</summary>
    public async Task StopAsync()
    {
        Socket? listener;
        List<Socket> open;
        lock (_gate)
        {
            listener = _listener;
            _listener = null;
            open = [.. _open];
            _open.Clear();
        }

        listener?.Dispose();
        await _accepting;
        foreach (var socket in open)
            Cut(socket);
    }

    public void Restart() => Serve(Listen(Port));

    public async ValueTask DisposeAsync() => await StopAsync();

    private static Socket Listen(int port)
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
        listener.Listen(128);
        return listener;
    }

    private void Serve(Socket listener)
    {
        lock (_gate)
            _listener = listener;
        _accepting = AcceptAsync(listener);
    }

    private async Task AcceptAsync(Socket listener)
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await server.ConnectAsync(_database);
            }
            catch (SocketException)
            {
                Cut(client);
                server.Dispose();
                continue;
            }

            lock (_gate)
            {
                if (_listener != listener)
                {
                    Cut(client);
                    Cut(server);
                    return;
                }

                _open.Add(client);
                _open.Add(server);
            }

            _ = PumpAsync(client, server);
            _ = PumpAsync(server, client);
        }
    }

    private async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var read = await from.ReceiveAsync(buffer);
                if (read == 0)
                    break;
                await to.SendAsync(buffer.AsMemory(0, read));
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // One side was cut; the other goes with it below.
        }

        lock (_gate)
        {
            _open.Remove(from);
            _open.Remove(to);
        }

        Cut(from);
        Cut(to);
    }

    /// <summary>Ends a connection with a reset, as a crashed database's does.</summary>
    private static void Cut(Socket socket)
    {
        try
        {
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already closed.
        }

        socket.Dispose();
    }
}
