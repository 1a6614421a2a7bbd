using System.Diagnostics;
using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeLoad.Measure;
using HundredPortals.TradeLoad.Servers;
using HundredPortals.TradeLoad.Wire;

namespace HundredPortals.TradeLoad.Load;

/// <summary>
/// One load phase: opens the clients a few at a time, lets every pair run its cycles at its own pace
/// until the time or the cycle count is up, then asks every client left for one more reply (a table
/// list, which the echo server answers in kind) to count the connections still held.
/// </summary>
public sealed class LoadRunner(LoadOptions options)
{
    private const int ProbeAppId = 4242;

    public TimeSpan CyclePeriod => options.CyclePeriod;

    public async Task<PhaseResult> RunAsync(string serverName, IServerUnderTest server, IPairScript script, int clients)
    {
        var faults = new FaultLog();
        var opening = Stopwatch.StartNew();
        var connections = await OpenAsync(server, script, clients, faults);
        opening.Stop();
        var afterOpening = server.Snapshot();
        var open = connections.OfType<LoadConnection>().ToList();

        var (messagesPerSecond, runs) = await TradeAsync(open, PairUp(connections), script, faults);

        var givenUp = runs.Where(run => run.GivenUp).SelectMany(run => new[] { run.Pair.Seller, run.Pair.Buyer }).ToHashSet();
        var live = open.Where(c => !givenUp.Contains(c)).ToList();
        var held = await ProbeAsync(live, faults);
        var snapshot = server.Snapshot();
        foreach (var connection in live)
            connection.Dispose();

        return new PhaseResult(
            serverName,
            clients,
            options.CyclePeriod,
            open.Count,
            opening.Elapsed,
            held,
            messagesPerSecond,
            // Every pair asked for, not only those that got in: a client refused at the cap is load the server did not serve.
            clients / 2 * script.FramesPerCycle / options.CyclePeriod.TotalSeconds,
            runs.Sum(run => (long)run.Cycles),
            Percentiles.Of(runs.Select(run => run.Trips.Direct)),
            Percentiles.Of(runs.Select(run => run.Trips.Relayed)),
            snapshot,
            faults.Counts,
            faults.Samples,
            afterOpening);
    }

    private async Task<LoadConnection?[]> OpenAsync(IServerUnderTest server, IPairScript script, int count, FaultLog faults)
    {
        var connections = new LoadConnection?[count];
        await Parallel.ForEachAsync(Enumerable.Range(0, count), Bounded(), async (i, _) =>
        {
            using var timeout = new CancellationTokenSource(options.ReplyTimeout);
            LoadConnection? connection = null;
            try
            {
                connection = await LoadConnection.ConnectAsync(server.EndPointFor(i), timeout.Token, tls: server.Certificate);
                await script.PrepareAsync(connection, timeout.Token);
                connections[i] = connection;
            }
            catch (Exception e) when (LoadConnection.IsLost(e))
            {
                connection?.Dispose();
                faults.Record("open", e);
            }
        });
        return connections;
    }

    /// <summary>
    /// Runs every pair until the load time is up and returns the frames per second, both directions,
    /// counted between the end of the warm-up and the end of the load time.
    /// </summary>
    private async Task<(double MessagesPerSecond, List<PairRun> Runs)> TradeAsync(
        List<LoadConnection> open, List<ClientPair> pairs, IPairScript script, FaultLog faults)
    {
        var start = RoundTrips.Now;
        var windowStart = start + Ticks(options.WarmUp);
        var windowEnd = start + Ticks(options.LoadDuration);
        var runs = pairs.Select(pair => new PairRun(pair, new RoundTrips(windowStart, windowEnd))).ToList();
        var running = runs.Select(run => RunPairAsync(run, script, start, windowEnd, faults)).ToArray();

        await Task.Delay(options.WarmUp);
        var framesBefore = Frames(open);
        var countedFrom = RoundTrips.Now;
        await Task.Delay(options.LoadDuration - options.WarmUp);
        var framesAfter = Frames(open);
        var countedFor = Stopwatch.GetElapsedTime(countedFrom);
        await Task.WhenAll(running);
        return ((framesAfter - framesBefore) / countedFor.TotalSeconds, runs);
    }

    /// <summary>
    /// Closed loop with a floor on the cycle time: a pair starts its next cycle one period after the
    /// last one started, or at once when the server took longer than that. Starts are spread over the
    /// first period so the pairs do not move in step.
    /// </summary>
    private async Task RunPairAsync(PairRun run, IPairScript script, long start, long end, FaultLog faults)
    {
        var period = Ticks(options.CyclePeriod);
        var next = start + Random.Shared.NextInt64(period);
        for (var cycle = 0; cycle < options.MaxCycles; cycle++)
        {
            var wait = next - RoundTrips.Now;
            if (wait > 0)
                await Task.Delay(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
            if (RoundTrips.Now >= end)
                return;

            using var timeout = new CancellationTokenSource(options.ReplyTimeout);
            try
            {
                await script.RunCycleAsync(run.Pair, cycle, run.Trips, timeout.Token);
            }
            catch (Exception e) when (LoadConnection.IsLost(e))
            {
                faults.Record("trade", e);
                run.GiveUp();
                return;
            }

            run.Cycles++;
            next = Math.Max(next + period, RoundTrips.Now);
        }
    }

    /// <summary>One round trip on every client still open; the ones that answer are the connections held.</summary>
    private async Task<int> ProbeAsync(List<LoadConnection> live, FaultLog faults)
    {
        var held = 0;
        await Parallel.ForEachAsync(live, Bounded(), async (connection, _) =>
        {
            using var timeout = new CancellationTokenSource(options.ReplyTimeout);
            try
            {
                await connection.SendAsync(Requests.TableList(ProbeAppId), timeout.Token);
                var reply = await connection.ReceiveAsync(CCommon.MT_HOT_GAME, timeout.Token);
                if (reply.ReadInt() != ProbeAppId)
                    throw new LoadProtocolException("the table list answers another game type");
                Interlocked.Increment(ref held);
            }
            catch (Exception e) when (LoadConnection.IsLost(e))
            {
                faults.Record("hold", e);
            }
        });
        return held;
    }

    /// <summary>Neighbours trade with each other; a client whose neighbour did not open stays connected, idle.</summary>
    private static List<ClientPair> PairUp(LoadConnection?[] connections) =>
    [
        .. Enumerable.Range(0, connections.Length / 2)
            .Where(i => connections[2 * i] is not null && connections[2 * i + 1] is not null)
            .Select(i => new ClientPair(i, connections[2 * i]!, connections[2 * i + 1]!)),
    ];

    private ParallelOptions Bounded() => new() { MaxDegreeOfParallelism = options.OpenConcurrency };

    private static long Frames(List<LoadConnection> connections) => connections.Sum(c => c.FramesSent + c.FramesReceived);

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);
}
