using System.Net;
using System.Net.Sockets;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Net;
using HundredPortals.Game.Platform;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class CSocketTests
{
    /// <summary>
    /// Builds a wire frame: a four-byte length, a four-byte id, then the payload. The length counts
    /// its own eight header bytes, so Frame(405, 0, 0, 0, 0) announces 12 and Frame(39) announces
    /// 8.
    /// </summary>
    private static byte[] Frame(int id, params byte[] payload) =>
        [.. CCommon.IntToBytes(8 + payload.Length), .. CCommon.IntToBytes(id), .. payload];

    // A port that was free a moment ago: a connect to it is refused.
    private static int ClosedPort()
    {
        var unused = new TcpListener(IPAddress.Loopback, 0);
        unused.Start();
        var port = ((IPEndPoint)unused.LocalEndpoint).Port;
        unused.Stop();
        return port;
    }

    /// <summary>Each line with the game that was ambient on the thread that wrote it.</summary>
    private sealed class ContextRecordingLog : IDebugLog
    {
        private readonly List<(string Line, GameContext? Context)> lines = new();

        public IReadOnlyList<(string Line, GameContext? Context)> Lines
        {
            get
            {
                lock (lines) return lines.ToArray();
            }
        }

        public void Log(string line)
        {
            lock (lines) lines.Add((line, GameContext.CurrentOrNull));
        }

        public void Error(string line) => Log("ERROR " + line);
    }

    /// <summary>
    /// Installed as CGlobal.GameLogic so that a packet passed on to the table raises an exception
    /// in the middle of dispatch.
    /// </summary>
    private sealed class ThrowingLogic : CGameLogic
    {
        public override void OnReceive(CPacket Packet) => throw new InvalidOperationException("table rules broke");
    }

    [Fact]
    public void Two_frames_in_one_read_are_dispatched_on_two_calls_in_order()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        // Sending both frames in one write lets them arrive together, so the reader has to go on
        // cutting after the first frame instead of stopping at it.
        peer.Write([.. Frame(405, 0, 0, 0, 0), .. Frame(39)]);
        NetGame.WaitUntil(() => game.QueueCount == 2, "two packets");

        game.Socket.ProcessQueue();
        // One packet must remain: a call that drained the whole queue would also log 39 too early.
        Assert.Equal(1, game.QueueCount);
        Assert.Contains("Receive 405 - Length = 12", game.Log.Lines);
        Assert.DoesNotContain("Receive 39 - Length = 8", game.Log.Lines);
        game.Socket.ProcessQueue();
        Assert.Equal(0, game.QueueCount);
        Assert.Contains("Receive 39 - Length = 8", game.Log.Lines);
    }

    /// <summary>
    /// The cuts fall inside the length field (3), right after it (4), between header and payload
    /// (8) and one byte before the end (11). The second case has no payload, so only its id is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(3, 12)]
    [InlineData(4, 8)]
    [InlineData(8, 12)]
    [InlineData(11, 12)]
    public void A_frame_in_pieces_makes_no_packet_until_it_is_whole(int firstPiece, int length)
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        var frame = Frame(402, new byte[length - 8]);

        peer.Write(frame[..firstPiece]);
        // Waiting until exactly the first piece is buffered keeps the two writes apart. Without it
        // TCP could deliver them joined and the partial state would go untested.
        NetGame.WaitUntil(() => game.Socket.BufferLength == firstPiece, "the first piece");
        Assert.Equal(0, game.QueueCount);

        peer.Write(frame[firstPiece..]);
        NetGame.WaitUntil(() => game.QueueCount == 1, "the whole frame");
        var packet = game.Socket.PacketList[0];
        // PacketList is read without dispatching, so Pos is still 0. BufferLength leaves out the
        // eight header bytes, while Length keeps them.
        Assert.Equal((402, length, length - 8, 0), (packet.Id, packet.Length, packet.BufferLength, packet.Pos));
        // Bytes left behind here would be taken for the start of the next frame.
        Assert.Equal(0, game.Socket.BufferLength);
    }

    /// <summary>
    /// Eight is the smallest length accepted, since it covers just the header; the connection must
    /// survive it.
    /// </summary>
    [Fact]
    public void An_eight_byte_frame_is_a_packet_with_an_empty_payload()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);

        peer.Write(Frame(39));
        NetGame.WaitUntil(() => game.QueueCount == 1, "the packet");

        var packet = game.Socket.PacketList[0];
        Assert.Equal((39, 8, 0), (packet.Id, packet.Length, packet.BufferLength));
        Assert.True(game.Socket.Active);
    }

    [Fact]
    public void The_server_closing_raises_disconnect_and_queued_packets_still_go_out()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        // Handles the pending connect event first, so the later call has only the disconnect and
        // the packet to deal with.
        game.Socket.ProcessQueue();

        peer.Write(Frame(405, 0, 0, 0, 0));
        NetGame.WaitUntil(() => game.QueueCount == 1, "the packet");
        peer.CloseClient();
        NetGame.WaitUntil(() => game.Socket.IsDisconnect, "the disconnect flag");
        Assert.False(game.Socket.Active);

        // One call both clears the flag and dispatches the waiting packet, so data that arrived
        // before the close is not lost.
        game.Socket.ProcessQueue();
        Assert.False(game.Socket.IsDisconnect);
        Assert.Equal(0, game.QueueCount);
        Assert.Contains("Receive 405 - Length = 12", game.Log.Lines);
    }

    [Fact]
    public void A_connect_failure_returns_to_before_login_and_closes()
    {
        using var game = new NetGame();
        game.Context.Set(NetGame.Settings(ClosedPort()));
        CGlobal.ClientStage = CCommon.CS_LOBBY;

        game.Socket.StartSocket(CSocket.CT_AUTO_REGISTER, "", "", "", true);
        NetGame.WaitUntil(() => game.Socket.IsConnectFail, "the failure flag");
        Assert.Contains(game.Log.Errors, e => e.Contains("SocketException", StringComparison.Ordinal));

        game.Socket.ProcessQueue();
        Assert.True(CGlobal.IsFirstLogin);
        Assert.Equal(CCommon.CS_BEFORE_LOGIN, CGlobal.ClientStage);
        Assert.Equal(0, game.QueueCount);
        Assert.False(game.Socket.IsConnectFail || game.Socket.IsOnConnect || game.Socket.IsDisconnect || game.Socket.IsNoConnect);
        Assert.False(game.Socket.Active);
        Assert.Contains("close socket", game.Log.Lines);
    }

    [Fact]
    public void Send_before_any_connection_raises_disconnect()
    {
        using var game = new NetGame();

        // With no connection, Send must not throw into its caller. It raises the same flag as a
        // lost connection, and the next ProcessQueue clears it.
        game.Socket.Send(NetGame.Packet(405));

        Assert.True(game.Socket.IsDisconnect);
        Assert.False(game.Socket.Active);
        game.Socket.ProcessQueue();
        Assert.False(game.Socket.IsDisconnect);
    }

    [Fact]
    public void A_send_after_close_fails_quietly()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        game.Socket.Close();

        // This request ends in a Send on the closed socket, so the test passes only if no
        // exception escapes and the flag is raised instead.
        CPacketHandler.Instance.RequestShowSellCurrency();

        Assert.True(game.Socket.IsDisconnect);
        Assert.True(peer.IsClosedByClient());
    }

    [Fact]
    public void A_packet_that_overflowed_is_not_sent_and_the_connection_stays()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        // The 9000-byte field alone is larger than the 8192 bytes a frame may have, so the packet
        // overflows while it is being written.
        var packet = NetGame.Packet(CCommon.MT_LOBBY_CHAT, p => p.WriteString(new string('x', 9000), 9000));

        game.Socket.Send(packet);
        CPacketHandler.Instance.RequestShowSellCurrency();

        // TCP keeps order, so finding the 405 request as the first frame shows that no part of the
        // chat packet went out before it.
        var sent = peer.ReadFrame();
        Assert.Equal((8, 405), (sent.Length, sent.Id));
        Assert.True(game.Socket.Active);
        Assert.False(game.Socket.IsDisconnect);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("Packet 1 not sent", StringComparison.Ordinal));
    }

    /// <summary>
    /// Outside a tournament, remember decides between storing the new account and clearing the old
    /// one. In a tournament the stored account stays as it was, whatever remember says.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Connect_type_login_stores_or_forgets_the_account_unless_in_a_tournament(bool remember, bool tournament)
    {
        using var game = new NetGame();
        // Old values are planted first so that "overwritten", "cleared" and "left alone" give
        // three different results.
        PreferenceStore.SetString("UserName", "old");
        game.Credentials.Set("Password", "old-secret");
        CGlobal.IsTournament = tournament;
        using var peer = LoopbackPeer.Connect(game, CSocket.CT_LOGIN, "neo", "s3cret", remember: remember);

        game.Socket.ProcessQueue();

        var login = peer.ReadPacket();
        Assert.Equal((212, CCommon.MT_LOGIN), (login.Length, login.Id));
        Assert.Equal(("neo", "s3cret"), (login.ReadString(30), login.ReadString(50)));
        // A tournament keeps old/old-secret; otherwise remember gives neo/s3cret, and forgetting
        // gives an empty name and no secret.
        var (name, secret) = tournament ? ("old", "old-secret") : remember ? ("neo", "s3cret") : ("", null);
        Assert.Equal(name, PreferenceStore.GetString("UserName"));
        Assert.Equal(secret, game.Credentials.Get("Password"));
        // The password belongs in the credential store alone and must not reach the plain
        // preferences, nor the log checked below.
        Assert.False(PreferenceStore.HasKey("Password"));
        // && binds before ||, so this is true in every case but the one with both arguments false,
        // where the key must be gone.
        Assert.Equal(remember && !tournament || tournament, PreferenceStore.HasKey("UserName"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("s3cret", StringComparison.Ordinal));
    }

    [Fact]
    public void Connect_types_send_their_first_request_once()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game, CSocket.CT_LOGIN_FB, token: "tok");

        game.Socket.ProcessQueue();
        // The second call would send the request again if the connect event were not used up by
        // the first; IsSilent below rules that out.
        game.Socket.ProcessQueue();

        var (length, id, payload) = peer.ReadFrame();
        Assert.Equal((644, CCommon.MT_LOGIN_FB2), (length, id));
        Assert.Equal("tok"u8.ToArray(), payload[..3]);
        Assert.True(peer.IsSilent());
    }

    [Fact]
    public void A_handler_that_closes_the_connection_leaves_the_queue_empty()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        // A login result of 1 makes its handler close the connection while the 405 packet is still
        // queued.
        peer.Write([.. Frame(CCommon.MT_LOGIN_RESULT, 1, 0, 0, 0), .. Frame(405, 0, 0, 0, 0)]);
        NetGame.WaitUntil(() => game.QueueCount == 2, "two packets");

        game.Socket.ProcessQueue();

        // The closing handler empties the queue during dispatch, so the count falls from 2 to 0 in
        // one call and 405 is not handled.
        Assert.Equal(0, game.QueueCount);
        Assert.False(game.Socket.Active);
        Assert.True(peer.IsClosedByClient());
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_queue_goes_on()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        CGlobal.GameLogic = new ThrowingLogic();
        // Id 9999 reaches the table's OnReceive, which throws; 405 behind it shows whether the
        // queue survives.
        peer.Write([.. Frame(9999), .. Frame(405, 0, 0, 0, 0)]);
        NetGame.WaitUntil(() => game.QueueCount == 2, "two packets");

        game.Socket.ProcessQueue();
        // The failing packet is gone from the queue although its handler threw, so it is not
        // retried and cannot block those behind it.
        Assert.Equal(1, game.QueueCount);
        Assert.Contains(game.Log.Errors, e => e.Contains("table rules broke", StringComparison.Ordinal));
        game.Socket.ProcessQueue();
        Assert.Equal(0, game.QueueCount);
        Assert.Contains("Receive 405 - Length = 12", game.Log.Lines);
    }

    /// <summary>
    /// The cases sit just outside both limits (7 and 8193) and at extremes: zero, negative, and a
    /// value that would overflow if anything were added to it.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-8)]
    [InlineData(8193)]
    [InlineData(int.MaxValue)]
    public void A_frame_length_outside_8_to_8192_drops_the_connection_once(int length)
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        game.Socket.ProcessQueue();

        // A good frame comes first, then the bad length with six more bytes behind it. The good
        // one must stay queued, and the trailing bytes must not be parsed as another frame.
        peer.Write([.. Frame(405, 0, 0, 0, 0), .. CCommon.IntToBytes(length), 1, 0, 0, 0, 9, 9]);
        NetGame.WaitUntil(() => game.Socket.IsDisconnect, "the disconnect flag");

        Assert.True(peer.IsClosedByClient());
        Assert.False(game.Socket.Active);
        Assert.Equal(1, game.QueueCount);
        // Exactly one error is expected despite the trailing bytes. The space after the number
        // keeps 7 from also matching 70.
        Assert.Single(game.Log.Errors, e => e.Contains($"Frame length {length} ", StringComparison.Ordinal));
        game.Socket.ProcessQueue();
        Assert.Contains("Receive 405 - Length = 12", game.Log.Lines);
    }

    [Fact]
    public void A_frame_of_exactly_8192_bytes_is_received()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        // 8184 payload bytes plus the 8-byte header make 8192, the largest length accepted.
        var payload = new byte[8184];
        payload[^1] = 7;

        // The small frame behind the large one shows that the reader ends exactly at the boundary.
        peer.Write([.. Frame(402, payload), .. Frame(39)]);
        NetGame.WaitUntil(() => game.QueueCount == 2, "both packets");

        Assert.Equal((8192, 7), (game.Socket.PacketList[0].Length, game.Socket.PacketList[0].PacketBuffer[8183]));
        Assert.True(game.Socket.Active);
    }

    [Fact]
    public void Process_queue_with_nothing_to_do_changes_nothing()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        // Deals with the connect event before the baseline is taken, so only an idle call is
        // measured.
        game.Socket.ProcessQueue();
        var lines = game.Log.Lines.Count;

        game.Socket.ProcessQueue();

        Assert.Equal(lines, game.Log.Lines.Count);
        Assert.True(game.Socket.Active);
        Assert.True(peer.IsSilent());
    }

    [Fact]
    public void Restart_closes_and_opens_a_new_connection_with_the_same_request()
    {
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game, CSocket.CT_REGISTER, "ann", "pw");
        game.Socket.ProcessQueue();
        var register = peer.ReadPacket();
        Assert.Equal((202, CCommon.MT_REQUEST_REGISTER, "ann"), (register.Length, register.Id, register.ReadString(30)));

        // No arguments are passed, so the socket must remember the connect type, name and password
        // from the first start to repeat the request.
        game.Socket.Restart();
        // Kept before Accept, which moves the peer over to the new connection's stream.
        var first = peer.Stream;
        peer.Accept();
        NetGame.WaitUntil(() => game.Socket.IsOnConnect, "the new connection");
        game.Socket.ProcessQueue();

        // A read returning 0 means the client closed its end of the first connection.
        Assert.Equal(0, first.Read(new byte[1]));
        var again = peer.ReadPacket();
        Assert.Equal((202, CCommon.MT_REQUEST_REGISTER, "ann"), (again.Length, again.Id, again.ReadString(30)));
        Assert.True(game.Socket.Active);
    }

    [Fact]
    public void A_stale_read_failing_after_a_new_connection_opened_leaves_the_new_one_online()
    {
        // A close of our own fails the pending read, but now and then ends it with no bytes instead, which reports
        // nothing; the case is set up again until a failure is caught.
        for (var attempt = 1; !StaleReadFailureLeavesTheNewConnectionOnline(); attempt++)
            Assert.True(attempt < 20, "No close of 20 failed the pending read");
    }

    private static bool StaleReadFailureLeavesTheNewConnectionOnline()
    {
        using var log = new GatedDebugLog("Reading from the server failed");
        using var game = new NetGame(log: log);
        using var peer = LoopbackPeer.Connect(game);
        game.Socket.ProcessQueue();

        // The failure's report is held while a newer connection opens.
        game.Socket.Close();
        NetGame.WaitUntil(() => log.IsHeld || game.Socket.IsDisconnect, "the closed read to end");
        if (!log.IsHeld) return false;
        game.Socket.StartSocket(CSocket.CT_NONE, "", "", "", false);
        peer.Accept();
        NetGame.WaitUntil(() => game.Socket.IsOnConnect, "the new connection");
        game.Socket.ProcessQueue();
        log.Release();

        // The old failure, once let go, has nothing left to do but mark its own connection down.
        SpinWait.SpinUntil(() => !game.Socket.Active || game.Socket.IsDisconnect, TimeSpan.FromMilliseconds(500));
        Assert.True(game.Socket.Active);
        Assert.False(game.Socket.IsDisconnect);
        peer.Write(Frame(39));
        NetGame.WaitUntil(() => game.QueueCount == 1, "a packet on the new connection");
        game.Socket.ProcessQueue();
        Assert.Contains("Receive 39 - Length = 8", log.Lines.Lines);
        Assert.True(game.Socket.Active);
        return true;
    }

    [Fact]
    public void A_flood_of_small_frames_drops_the_connection_once_the_queue_is_full()
    {
        // 20,000 frames of 8 bytes are 160,000 bytes, far more packets than the 1024 the queue
        // accepts, yet well below its byte bound.
        const int frames = 20_000;
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        game.Socket.ProcessQueue();
        var frame = Frame(39);
        var flood = new byte[frame.Length * frames];
        for (var i = 0; i < frames; i++) frame.CopyTo(flood, i * frame.Length);

        // Written from another thread because the write can block once the client stops reading,
        // while this thread has to watch for the disconnect.
        var writer = Task.Run(() =>
        {
            try
            {
                peer.Write(flood);
            }
            catch (IOException)
            {
                // The client hung up part way, which is the point.
            }
        });
        NetGame.WaitUntil(() => game.Socket.IsDisconnect, "the connection to be dropped");
        // The writer must be finished before the peer is disposed at the end of the test.
        NetGame.WaitUntil(() => writer.IsCompleted, "the flood to stop");

        Assert.False(game.Socket.Active);
        Assert.True(peer.IsClosedByClient());
        // The queue is full but not discarded: the frames accepted before the drop can still be
        // dispatched.
        Assert.Equal(CSocket.MaxQueuedPackets, game.QueueCount);
        Assert.Single(game.Log.Errors, e => e.Contains("receive queue is full", StringComparison.Ordinal));
        game.Socket.ProcessQueue();
        Assert.Contains("Receive 39 - Length = 8", game.Log.Lines);
    }

    /// <summary>
    /// Whichever bound is met first decides. 953 packets of 1100 bytes take 1,048,300 of 1,048,576
    /// bytes, leaving 276. Counting payloads of 1092 bytes instead would let 960 in, so the header
    /// is part of the sum.
    /// </summary>
    [Theory]
    [InlineData(8192, 200, 128)] // the byte bound: 128 full frames are exactly 1 MiB
    [InlineData(8, 3000, 1024)] // the packet bound, far below the byte bound
    [InlineData(1100, 1000, 953)] // the byte bound, with a remainder too small for one more
    public void The_receive_queue_holds_no_more_than_its_packet_and_byte_bounds(int length, int offered, int held)
    {
        using var game = new NetGame();
        var socket = game.Socket;
        void Offer(int count)
        {
            // Packets go straight into the queue, with no peer, so the counts do not depend on
            // network timing.
            for (var i = 0; i < count; i++) socket.AddPacketQueue(new CPacket { Id = 39, Length = length, BufferLength = length - 8 });
        }

        Offer(offered);
        Assert.Equal(held, socket.PacketList.Count);
        // Every refused packet logs its own error: 72, 1976 and 47 in the three cases.
        Assert.Equal(offered - held, game.Log.Errors.Count(e => e.Contains("receive queue is full", StringComparison.Ordinal)));

        // Dispatching one makes room for exactly one more.
        socket.ProcessQueue();
        // Two are offered but the count returns only to the bound, so one was accepted and one
        // refused.
        Offer(2);
        Assert.Equal(held, socket.PacketList.Count);

        // Emptying frees the whole bound again.
        socket.ClearPacketList();
        // Reaching the same count again shows that clearing resets the byte total along with the
        // list.
        Offer(offered);
        Assert.Equal(held, socket.PacketList.Count);
    }

    [Fact]
    public void The_sockets_threads_log_to_the_game_without_entering_it()
    {
        var log = new ContextRecordingLog();
        using var game = new NetGame(log: log);
        game.Context.Set(NetGame.Settings(ClosedPort()));

        game.Socket.StartSocket(CSocket.CT_NONE, "", "", "", false);
        NetGame.WaitUntil(() => game.Socket.IsConnectFail, "the failure flag");
        game.Socket.ProcessQueue();
        using var peer = LoopbackPeer.Connect(game);
        peer.Write(CCommon.IntToBytes(7));
        NetGame.WaitUntil(() => game.Socket.IsDisconnect, "the dropped connection");

        // The connect thread's failure and open, and the read thread's drop, each with no game around it.
        foreach (var line in new[] { "ERROR Connect to the server failed", "OnConnect", "ERROR Frame length 7 " })
        {
            var (_, context) = Assert.Single(log.Lines, l => l.Line.StartsWith(line, StringComparison.Ordinal));
            Assert.Null(context);
        }
        var (_, frameThread) = Assert.Single(log.Lines, l => l.Line == "close socket");
        Assert.Same(game.Context, frameThread);
    }

    [Fact]
    public void Sends_to_a_server_that_reads_nothing_return_at_once_and_arrive_in_order_once_it_reads()
    {
        // Far more than the loopback's socket buffers hold: a write on the frame thread would wait for the reader.
        const int packets = 4000;
        using var game = new NetGame();
        using var peer = LoopbackPeer.Connect(game);
        game.Socket.ProcessQueue();

        var sending = Task.Run(() =>
        {
            using var scope = game.Context.Enter();
            for (var i = 0; i < packets; i++)
            {
                game.Socket.Send(NetGame.Packet(CCommon.MT_LOBBY_CHAT, p =>
                {
                    p.WriteInt(i);
                    p.WriteString(new string('x', 8000), 8000);
                }));
            }
        });

        NetGame.WaitUntil(() => sending.IsCompleted, "the sends, while the server reads nothing");
        Assert.True(sending.IsCompletedSuccessfully);
        for (var i = 0; i < packets; i++)
        {
            var packet = peer.ReadPacket();
            Assert.Equal((CCommon.MT_LOBBY_CHAT, i), (packet.Id, packet.ReadInt()));
        }
        Assert.True(game.Socket.Active);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Send ", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_games_in_one_process_keep_their_own_connections_and_logs()
    {
        using var first = new NetGame();
        using var firstPeer = LoopbackPeer.Connect(first);
        // The inner scope disposes the second game before the last assertions, which then show
        // that its teardown left the first connection open.
        using (var second = new NetGame())
        {
            using var secondPeer = LoopbackPeer.Connect(second);
            secondPeer.Write(Frame(39));
            NetGame.WaitUntil(() => second.QueueCount == 1, "the second game's packet");

            Assert.NotSame(first.Context.Get<CSocket>(), second.Socket);
            Assert.Single(second.Log.Lines, "OnConnect");
            Assert.Empty(first.Context.Get<CSocket>()!.PacketList);
        }
        Assert.Single(first.Log.Lines, "OnConnect");
        Assert.True(first.Socket.Active);
    }
}
