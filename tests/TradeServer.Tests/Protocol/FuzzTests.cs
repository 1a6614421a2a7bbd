using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;
using Xunit.Abstractions;

namespace HundredPortals.TradeServer.Tests.Protocol;

/// <summary>
/// Garbage, mutated requests and connections cut at random, while a real client keeps trading.
/// The server must neither fall over nor keep that client waiting.
/// </summary>
[Collection(nameof(AloneCollection))]
public sealed class FuzzTests(ITestOutputHelper output)
{
    private const int TotalFrames = 100_000;
    private const int Workers = 8;
    private static readonly TimeSpan MaxRoundTrip = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan Budget = TimeSpan.FromMinutes(3);

    [Fact]
    public async Task Random_and_mutated_frames_and_cut_connections_never_stop_a_real_client_being_served()
    {
        await using var server = await ServerRunner.StartAsync(logOutput: TextWriter.Null);
        await using var seller = await server.SignedInClientAsync();
        await using var probe = await server.SignedInClientAsync();
        await seller.SendAsync(Requests.Sell(1, 4, 5, 2));
        await seller.SyncAsync();

        using var budget = new CancellationTokenSource(Budget);
        var remaining = TotalFrames;
        var fuzzers = Enumerable.Range(0, Workers)
            .Select(seed => Task.Run(() => FuzzAsync(server.EndPoint, new Random(seed), () => Interlocked.Decrement(ref remaining) >= 0, budget.Token)))
            .ToList();
        var all = Task.WhenAll(fuzzers);

        var slowest = TimeSpan.Zero;
        var roundTrips = 0;
        while (!all.IsCompleted)
        {
            var watch = Stopwatch.StartNew();
            await probe.SendAsync(Requests.Search(1, 4));
            var found = await probe.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY);
            watch.Stop();
            Assert.Equal(1, found.ReadInt());
            slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
            roundTrips++;
            // Short enough that a fuzz over in a few hundred milliseconds still sees the client served many times.
            await Task.Delay(5);
        }

        await all;
        Assert.True(remaining < 0, "the budget ran out before every frame was sent");
        Assert.True(roundTrips > 10);
        output.WriteLine($"{TotalFrames} frames, {roundTrips} round trips of the real client, slowest {slowest.TotalMilliseconds:F1} ms");
        Assert.True(slowest < MaxRoundTrip, $"slowest round trip {slowest.TotalMilliseconds:F1} ms");

        await probe.SendAsync(Requests.Question(seller.AccountId, 1, 4, 5, 2));
        await seller.ReceiveAsync(CCommon.MT_QUESTION_BUY_CURRENCY);
        await seller.SendAsync(Requests.Answer(probe.AccountId, 1, 1, 4, 5, 2));
        Assert.Equal(1, (await probe.ReceiveAsync(CCommon.MT_ANSWER_BUY_CURRENCY)).ReadIntAt(4));

        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (server.Server.OpenConnections > 2 && DateTime.UtcNow < deadline)
            await Task.Delay(20);
        Assert.Equal(2, server.Server.OpenConnections);
    }

    private static async Task FuzzAsync(IPEndPoint endpoint, Random random, Func<bool> takeFrame, CancellationToken ct)
    {
        var exhausted = false;
        while (!exhausted && !ct.IsCancellationRequested)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            await socket.ConnectAsync(endpoint, ct);
            var frames = random.Next(1, 45);
            try
            {
                if (random.Next(10) == 0)
                    await SendAsync(socket, SignInFrames(random), ct);
                for (var i = 0; i < frames; i++)
                {
                    if (!takeFrame())
                    {
                        exhausted = true;
                        break;
                    }

                    await SendAsync(socket, NextFrame(random), ct);
                }
            }
            catch (SocketException)
            {
                // The server closed on us, which is one of the things being tested.
            }

            if (random.Next(3) == 0)
                socket.LingerState = new LingerOption(true, 0);
            else
                await DrainUntilClosedAsync(socket, ct);
        }
    }

    /// <summary>Half-closes and waits for the server to close too, so it has read everything that was sent.</summary>
    private static async Task DrainUntilClosedAsync(Socket socket, CancellationToken ct)
    {
        var scratch = new byte[16 * 1024];
        try
        {
            socket.Shutdown(SocketShutdown.Send);
            while (await socket.ReceiveAsync(scratch, SocketFlags.None, ct) > 0)
            {
            }
        }
        catch (SocketException)
        {
            // Closed by a reset instead; just as closed.
        }
    }

    private static async Task SendAsync(Socket socket, byte[] bytes, CancellationToken ct)
    {
        var sent = 0;
        while (sent < bytes.Length)
            sent += await socket.SendAsync(bytes.AsMemory(sent), SocketFlags.None, ct);
    }

    private static byte[] SignInFrames(Random random) =>
        PacketFrame.Encode(random.Next(2) == 0 ? Requests.AutoRegister() : Requests.Login("trader" + random.Next(), "x"));

    private static readonly int[] Ids =
    [
        CCommon.MT_AUTO_REGISTER, CCommon.MT_LOGIN, CCommon.MT_REQUEST_REGISTER, CCommon.MT_LOGIN_FB2, CCommon.MT_HOT_GAME,
        CCommon.MT_SELL_CURRENCY, CCommon.MT_BUY_CURRENCY, CCommon.MT_SHOW_BUY_CURRENCY, CCommon.MT_QUESTION_BUY_CURRENCY,
        CCommon.MT_ANSWER_BUY_CURRENCY, CCommon.MT_SHOW_SELL_CURRENCY, CCommon.MT_CANCEL_SELL_CURRENCY,
    ];

    private static byte[] NextFrame(Random random)
    {
        switch (random.Next(5))
        {
            case 0:
                return RandomBytes(random, random.Next(1, 64));
            case 1:
            {
                var id = random.Next(4) == 0 ? random.Next() : Ids[random.Next(Ids.Length)];
                byte[] frame = [.. CCommon.IntToBytes(0), .. CCommon.IntToBytes(id), .. RandomBytes(random, random.Next(0, 64))];
                CCommon.IntToBytes(frame.Length).CopyTo(frame, 0);
                return frame;
            }
            case 2:
            {
                var frame = ValidRequest(random);
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                    frame[random.Next(frame.Length)] ^= (byte)random.Next(1, 256);
                return frame;
            }
            case 3:
            {
                var frame = ValidRequest(random);
                return frame[..random.Next(1, frame.Length)];
            }
            default:
                return ValidRequest(random);
        }
    }

    private static byte[] ValidRequest(Random random)
    {
        int Orb() => random.Next(-1, 6);
        int Count() => random.Next(-2, 10_003);
        var packet = random.Next(8) switch
        {
            0 => Requests.Sell(Orb(), Orb(), Count(), Count()),
            1 => Requests.Search(Orb(), Orb()),
            2 => Requests.Question(random.Next(-1, 50), Orb(), Orb(), Count(), Count()),
            3 => Requests.Answer(random.Next(-1, 50), random.Next(-1, 3), Orb(), Orb(), Count(), Count()),
            4 => Requests.Withdraw(Orb(), Orb()),
            5 => Requests.OwnOffers(),
            6 => Requests.Login("trader" + random.Next(1000), "wrong"),
            _ => Requests.TableList(random.Next()),
        };
        return PacketFrame.Encode(packet);
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
