/*
 * Accepts TCP connections and returns each frame to its sender after decoding and encoding it
 * again. Start binds the socket and creates the server, whose constructor sets the accept loop
 * going; that loop starts one EchoAsync per connection. The connections share the set of open
 * sockets, the stop token and the log, which is written under a lock. Disposal ends accepting
 * before it closes the sockets still in the set.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using HundredPortals.Protocol;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>
/// Sends every frame back as it came, cut and encoded by the game's codec like the trade server's
/// frames: the floor under the trade server's figures, with the same sockets and framing and no work.
/// Writes one JSON line per connection opened and closed, as the trade server does.
/// </summary>
public sealed class EchoServer : IAsyncDisposable
{
    private static readonly TimeSpan AcceptBackOff = TimeSpan.FromMilliseconds(100);

    private readonly Socket _listener;
    private readonly TextWriter _log;
    /// <summary>
    /// Used as a set of open sockets; the byte values mean nothing.
    /// </summary>
    private readonly ConcurrentDictionary<Socket, byte> _open = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _accepting;

    private EchoServer(Socket listener, TextWriter log)
    {
        _listener = listener;
        _log = log;
        // Started last, because the loop runs on this thread up to its first real wait and needs
        // the fields above.
        _accepting = AcceptLoopAsync();
    }

    /// <summary>
    /// Read from the bound socket, so a request for port 0 yields the port the system chose.
    /// </summary>
    public IPEndPoint EndPoint => (IPEndPoint)_listener.LocalEndPoint!;

    public static EchoServer Start(IPEndPoint listen, TextWriter log)
    {
        var listener = new Socket(listen.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(listen);
            listener.Listen(1024);
        }
        catch
        {
            listener.Dispose();
            throw;
        }

        return new EchoServer(listener, log);
    }

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync();
        _listener.Dispose();
        // Once the accept loop has ended, no socket can join _open behind the sweep below.
        await _accepting;
        foreach (var socket in _open.Keys)
            socket.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptAsync(_stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                // Out of descriptors, most likely: the connection waits in the backlog, so retrying at once would only spin.
                await Task.Delay(AcceptBackOff);
                continue;
            }

            socket.NoDelay = true;
            // Registered and logged before EchoAsync starts, since its finally block removes the
            // socket and writes the closing line.
            _open[socket] = 0;
            WriteLine("""{"event":"conn.opened"}""");
            _ = EchoAsync(socket);
        }
    }

    private async Task EchoAsync(Socket socket)
    {
        var reason = "peer_closed";
        // Room for two of the largest frames, so an unfinished one leaves space to receive into; a
        // receive into no space would return 0 and look like a close.
        var buffer = new byte[2 * (PacketFrame.HeaderLength + CCommon.MAX_BUFFER_LENGTH)];
        var held = 0;
        var packet = new CPacket();
        var replies = new ArrayBufferWriter<byte>();
        try
        {
            while (true)
            {
                var read = await socket.ReceiveAsync(buffer.AsMemory(held), SocketFlags.None, _stopping.Token);
                if (read == 0)
                    break;
                held += read;
                FrameCut cut;
                // One read may hold several frames or part of one: whole frames are cut and their
                // replies gathered, and the rest waits for the next read, which appends at held.
                while ((cut = PacketFrame.Cut(buffer, ref held, packet)) == FrameCut.Packet)
                    replies.Write(PacketFrame.Encode(packet));
                if (cut == FrameCut.Invalid)
                {
                    reason = "bad_frame_length";
                    break;
                }

                // A send may take only part of the bytes, so it repeats from where the last one
                // stopped.
                for (var sent = 0; sent < replies.WrittenCount;)
                    sent += await socket.SendAsync(replies.WrittenMemory[sent..], SocketFlags.None, _stopping.Token);
                replies.Clear();
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // A stop of this server lands here too, through the cancelled token.
            reason = "connection_lost";
        }
        finally
        {
            _open.TryRemove(socket, out _);
            socket.Dispose();
            WriteLine($$"""{"event":"conn.closed","reason":"{{reason}}"}""");
        }
    }

    private void WriteLine(string line)
    {
        lock (_log)
            _log.WriteLine(line);
    }
}
