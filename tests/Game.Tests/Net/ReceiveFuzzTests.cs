/*
 * Sends a long run of random and damaged frames over real loopback connections into a fully booted
 * game, and checks that no handler fails and that the queue empties after each connection.
 * NextFrame makes the frames, a writer task sends a round of them, and the test's own thread calls
 * ProcessQueue to dispatch what arrived. CountingLog is the only measure of progress: it
 * recognises the game's log lines by their text, and the main loop runs until its counts reach
 * FramesToRun.
 */
using System.Diagnostics;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Net;
using HundredPortals.Protocol;
using Xunit.Abstractions;

namespace HundredPortals.Game.Tests.Net;

// Alone: its rounds wait on socket completions, and beside the other tests on a loaded machine a round outran its deadline.
[Collection(ReceiveFuzzTests.Alone)]
public class ReceiveFuzzTests(ITestOutputHelper output)
{
    public const string Alone = "socket fuzz, run alone";
    private const int FramesToRun = 100_000;
    private const int FramesPerRound = 40;

    // Counts instead of keeping: a hundred thousand receive lines would otherwise be copied on every look.
    private sealed class CountingLog : IDebugLog
    {
        public int Dispatched;
        public int Dropped;
        public List<string> Faults { get; } = new();

        public void Log(string line)
        {
            // The main loop ends on these counts, so if the game's wording changed and neither
            // prefix matched, it would never finish.
            if (line.StartsWith("Receive ", StringComparison.Ordinal)) Dispatched++;
        }

        public void Error(string line)
        {
            // A bad length is an expected outcome here and is only counted; the lines matched
            // below are failures and are kept for the final assertion.
            if (line.StartsWith("Frame length ", StringComparison.Ordinal)) Interlocked.Increment(ref Dropped);
            if (line.StartsWith("Handling ", StringComparison.Ordinal) || line.Contains("OutOfRange", StringComparison.Ordinal)
                || line.Contains("outside the bounds", StringComparison.Ordinal))
            {
                lock (Faults) Faults.Add(line);
            }
        }
    }

    private static readonly int[] CatalogueIds =
    [
        1, 2, 7, 9, 10, 11, 12, 13, 14, 15, 18, 21, 29, 31, 32, 33, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 47, 48,
        49, 50, 55, 56, 57, 58, 59, 60, 61, 62, 63, 64, 65, 77, 80, 81, 82, 105, 111, 119, 150, 154, 161, 162, 230,
        240, 245, 248, 250, 251, 252, 253, 254, 280, 283, 285, 286, 287, 289, 290, 292, 295, 296, 297, 299, 300,
        301, 306, 400, 401, 402, 403, 404, 405, 406, 3, 4, 151, 355, 1040, 1400,
    ];

    // Valid frames of catalogue ids with small or random fields, some of them mutated: flipped bytes (also in
    // the header), a random length field, or a cut that leaves the stream out of step.
    private static byte[] NextFrame(Random random)
    {
        // One id in four is any non-negative int, which is almost surely not in the catalogue; the
        // rest come from the list.
        var id = random.Next(4) switch
        {
            0 => random.Next(),
            _ => CatalogueIds[random.Next(CatalogueIds.Length)],
        };
        var packet = new CPacket();
        packet.Create(id);
        // Usually 0 to 23 fields, but one packet in fifty may get up to 2047, enough to overflow
        // the buffer.
        var fields = random.Next(50) == 0 ? random.Next(2048) : random.Next(24);
        for (var i = 0; i < fields && !packet.IsOverflow; i++)
        {
            switch (random.Next(4))
            {
                case 0: packet.WriteInt(random.Next(-3, 30)); break;
                case 1: packet.WriteInt(random.Next(int.MinValue, int.MaxValue)); break;
                case 2: packet.WriteDouble(random.NextDouble() * 1e6); break;
                // One character repeated up to 39 times, at up to 3 UTF-8 bytes each, in a field
                // of 1 to 63 bytes, so the text is often longer than its field.
                default: packet.WriteStringUTF(new string((char)random.Next(32, 0x2FFF), random.Next(40)), random.Next(1, 64)); break;
            }
        }
        // An overflowed packet is started again with the same id and no fields, so that Encode
        // gets one that fits.
        if (packet.IsOverflow) packet.Create(id);
        var frame = PacketFrame.Encode(packet);
        // Three values of 120 damage the frame, which is one frame in 40, or about one in each
        // round.
        switch (random.Next(120))
        {
            case 0:
                // The mask is never zero, so each flip changes the byte it hits.
                for (var flips = random.Next(1, 4); flips > 0; flips--) frame[random.Next(frame.Length)] ^= (byte)random.Next(1, 256);
                break;
            case 1:
                CCommon.IntToBytes(random.Next(-16, 9000)).CopyTo(frame, 0);
                break;
            case 2:
                return frame[..random.Next(frame.Length)];
        }
        return frame;
    }

    [Fact]
    public void Random_and_mutated_frames_never_escape_and_the_queue_always_drains()
    {
        // The fixed seed repeats the same sequence of frames on each run; thread timing still
        // varies.
        var random = new Random(20240611);
        var log = new CountingLog();
        using var game = new NetGame(scene: true, log: log);
        using var peer = new LoopbackPeer();
        // Must come before StartSocket, which would otherwise not find the peer's port.
        game.Context.Set(NetGame.Settings(peer.Port));
        var sent = 0;
        var rounds = 0;
        var clock = Stopwatch.StartNew();

        // Counts outcomes rather than frames sent, because frames that follow a bad length in the
        // same connection may never be dispatched.
        while (log.Dispatched + log.Dropped < FramesToRun)
        {
            rounds++;
            game.Socket.StartSocket(CSocket.CT_NONE, "", "", "", false);
            peer.Accept();
            NetGame.WaitUntil(() => game.Socket.IsOnConnect, "the connection");
            var stream = peer.Stream;
            // Reads and discards whatever the game sends back, so its sends do not stall on a full
            // buffer. Closing the peer's client ends the read, by a zero count or by one of the
            // swallowed exceptions.
            var drain = Task.Run(() =>
            {
                var sink = new byte[65536];
                try
                {
                    while (stream.Read(sink) > 0)
                    {
                    }
                }
                catch (IOException)
                {
                }
                catch (ObjectDisposedException)
                {
                }
            });
            // A round stays well inside the 8192-byte receive window the client asks for, so no round waits on
            // the sender's zero-window probes.
            var batch = new List<byte>();
            for (var i = 0; i < FramesPerRound; i++) batch.AddRange(NextFrame(random));
            sent += FramesPerRound;
            // A generator of its own, because Random is not thread-safe and this one is used on
            // the writer task. Pieces of 1 to 4095 bytes split frames at arbitrary places, headers
            // included.
            var pieces = new Random(rounds);
            var writer = Task.Run(() =>
            {
                // The game may drop the connection on a bad length while bytes are still being
                // written, so a failed write is a normal end.
                try
                {
                    var bytes = batch.ToArray();
                    for (var at = 0; at < bytes.Length;)
                    {
                        var piece = Math.Min(bytes.Length - at, pieces.Next(1, 4096));
                        stream.Write(bytes, at, piece);
                        at += piece;
                    }
                }
                catch (IOException)
                {
                }
                finally
                {
                    // Ends the connection even after a failed write; the loop below waits for the
                    // socket to become inactive.
                    peer.CloseClient();
                }
            });

            var deadline = Stopwatch.StartNew();
            // An empty queue counts only once the writer is done and the socket inactive; before
            // that it may just mean that bytes are still on their way.
            while (!(writer.IsCompleted && !game.Socket.Active && game.QueueCount == 0))
            {
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the round did not end with an empty queue");
                if (game.QueueCount == 0) Thread.Yield();
                // Handlers run on this thread, so an exception that gets out of ProcessQueue fails
                // the test here.
                game.Socket.ProcessQueue();
            }
            NetGame.WaitUntil(() => drain.IsCompleted, "the peer to stop reading");
            game.Socket.Close();
        }

        var summary = $"{sent} frames written in {rounds} connections: {log.Dispatched} dispatched, {log.Dropped} connections dropped on a bad length, {clock.Elapsed.TotalSeconds:F1} s";
        output.WriteLine(summary);
        Console.WriteLine(summary);
        Assert.True(log.Dispatched + log.Dropped >= FramesToRun);
        Assert.Empty(log.Faults);
    }
}
