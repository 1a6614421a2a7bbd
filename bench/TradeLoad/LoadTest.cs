using System.Diagnostics;
using HundredPortals.TradeLoad.Attacks;
using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeLoad.Load;
using HundredPortals.TradeLoad.Measure;
using HundredPortals.TradeLoad.Posix;
using HundredPortals.TradeLoad.Report;
using HundredPortals.TradeLoad.Servers;
using HundredPortals.TradeServer.Config;

namespace HundredPortals.TradeLoad;

/// <summary>
/// The whole run: the machine's hash rates first, while it is quiet; then, for each client count, the
/// echo server and the trade server under the same clients; then the login rates; then each attack
/// beside a real client; then one server on SQLite, one on PostgreSQL and two on one PostgreSQL, in
/// rounds; then the report.
/// </summary>
public sealed class LoadTest(LoadOptions options)
{
    public const string EchoServer = "echo server";

    public const string PlainTradeServer = "trade server";

    public const string TlsTradeServer = "trade server, TLS";

    /// <summary>Descriptors beyond the clients' sockets: the runtime's own, the database, the login workers' sockets.</summary>
    private const int SpareDescriptors = 1_024;

    /// <summary>Connections that never sign in held at once for the memory figure, within the server's share for them.</summary>
    private const int HalfOpenAddresses = 16;

    private const int HalfOpenPerAddress = 250;

    private readonly ServerLauncher _servers = new(options);
    private readonly LoadRunner _scaleOutRunner = new(options with { CyclePeriod = options.ScaleOutCyclePeriod });

    public async Task<RunReport> RunAsync()
    {
        var startedAt = DateTimeOffset.UtcNow;
        var clock = Stopwatch.StartNew();
        var notes = new List<string>();
        void Note(string note)
        {
            notes.Add(note);
            Console.Error.WriteLine(note);
        }

        Note($"load average (1 min) before the run: {MachineDescription.LoadAverage()} on {MachineDescription.MachineCores()} cores");
        var socketsPerClient = options.Placement == ServerPlacement.InProcess ? 2 : 1;
        var mostSockets = Math.Max(Math.Max(options.ClientCounts.Max(), options.PostgresClients), HalfOpenAddresses * HalfOpenPerAddress);
        Note(OpenFileLimit.Raise((ulong)(mostSockets * socketsPerClient + SpareDescriptors)));
        if (options.ServerCpus.Count > 0)
            Note($"servers pinned with taskset to processors {string.Join(" (the scale-out's second server: ", options.ServerCpus)}{(options.ServerCpus.Count > 1 ? ")" : "")}; "
                 + $"the load generator runs on processors {OwnProcessors()}");

        var serverDefaults = new ServerOptions();
        var iterations = serverDefaults.PasswordIterations;
        Console.Error.WriteLine("hash rates…");
        var hashes = CryptoRates.Measure(options.HashDuration, iterations);
        var syncedWrites = DiskRates.SyncedWritesPerSecond(Path.GetTempPath(), options.HashDuration);
        Note($"{Path.GetTempPath()} takes {syncedWrites:N0} synced 4 KiB writes a second on one thread; every commit of the trade server's database waits for at least one");

        var phases = new List<PhaseResult>();
        foreach (var clients in options.Parts.Contains(LoadParts.Load) ? options.ClientCounts : [])
        {
            if (!Fits(clients, socketsPerClient, Note))
                continue;
            // Each pace runs the echo server and the trade server one right after the other, so both meet the same machine.
            foreach (var runner in options.CyclePeriods.Select(period => new LoadRunner(options with { CyclePeriod = period })))
            {
                phases.Add(await PhaseAsync(runner, EchoServer, _servers.StartEchoServerAsync, new EchoScript(), clients));
                phases.Add(await PhaseAsync(runner, PlainTradeServer, () => _servers.StartTradeServerAsync([]), new TradeScript(), clients));
                if (options.Tls)
                    phases.Add(await PhaseAsync(runner, TlsTradeServer, () => _servers.StartTradeServerAsync([], tls: true), new TradeScript(), clients));
            }
        }

        LoginRateResult? logins = null;
        if (options.Parts.Contains(LoadParts.Logins))
        {
            Console.Error.WriteLine("login rates…");
            await using (var server = await _servers.StartTradeServerAsync([]))
                logins = await new LoginRates(options).MeasureAsync(server.EndPoint);
            Note($"the trade server runs at most {serverDefaults.HashConcurrency} PBKDF2 hashes at once (half the cores): "
                 + $"{serverDefaults.HashConcurrency} × {hashes.Pbkdf2OneCore:0.0} a second on one core ≈ {serverDefaults.HashConcurrency * hashes.Pbkdf2OneCore:0} chosen-password sign-ins a second at most");
        }

        List<AttackResult> attacks = [];
        HalfOpenMemory? halfOpen = null;
        if (options.Parts.Contains(LoadParts.Attacks))
        {
            var attackTest = new AttackTest(options, _servers);
            attacks = await attackTest.RunAsync();
            halfOpen = await attackTest.MeasureHalfOpenMemoryAsync(HalfOpenAddresses, HalfOpenPerAddress);
        }

        var scaleOut = new List<ScaleOutResult>();
        if (options.Parts.Contains(LoadParts.Postgres) && Fits(options.PostgresClients, socketsPerClient, Note))
            scaleOut = await ScaleOutAsync(Note);

        Note($"load average (1 min) after the run: {MachineDescription.LoadAverage()}");
        return new RunReport(startedAt, clock.Elapsed, MachineDescription.OfThisMachine(), options, notes, hashes, iterations, phases, logins,
            attacks, halfOpen, scaleOut);
    }

    /// <summary>
    /// One server on SQLite, one on PostgreSQL and two on one PostgreSQL, under the same clients and pace,
    /// in turn for each round; each round starts from the next set-up, so none always runs first or last.
    /// </summary>
    private async Task<List<ScaleOutResult>> ScaleOutAsync(Action<string> note)
    {
        var clients = options.PostgresClients;
        var across = new TradeScript(acrossServers: true);
        (string Name, Func<Task<IServerUnderTest>> Start, IPairScript Script)[] setUps =
        [
            ("one server, SQLite", () => _servers.StartTradeServerAsync([]), new TradeScript()),
            ("one server, PostgreSQL", () => _servers.StartPostgresServersAsync(options.Postgres!, 1), new TradeScript()),
            ("two servers, one PostgreSQL", () => _servers.StartPostgresServersAsync(options.Postgres!, 2), across),
        ];
        var rounds = setUps.Select(setUp => new ScaleOutResult(setUp.Name, [])).ToList();
        for (var round = 0; round < options.ScaleOutRounds; round++)
        {
            for (var turn = 0; turn < setUps.Length; turn++)
            {
                var index = (round + turn) % setUps.Length;
                var (name, start, script) = setUps[index];
                rounds[index].Rounds.Add(await PhaseAsync(_scaleOutRunner, name, start, script, clients));
            }
        }

        note($"two servers: {across.SearchedAgain:N0} searches were asked again because the offer had not yet reached the buyer's server");
        return rounds;
    }

    private static bool Fits(int clients, int socketsPerClient, Action<string> note)
    {
        var needed = (ulong)(clients * socketsPerClient + SpareDescriptors);
        if (needed <= OpenFileLimit.Current)
            return true;
        note($"{clients:N0} clients skipped: they need about {needed:N0} descriptors in one process, the limit is {OpenFileLimit.Current:N0}");
        return false;
    }

    /// <summary>The processors this process may run on, as a taskset list.</summary>
    private static string OwnProcessors()
    {
        if (!OperatingSystem.IsLinux())
            return "the system chose";
        var mask = (long)Process.GetCurrentProcess().ProcessorAffinity;
        var cpus = Enumerable.Range(0, 64).Where(cpu => (mask >> cpu & 1) != 0).ToList();
        var runs = cpus.Select((cpu, i) => (cpu, run: cpu - i)).GroupBy(x => x.run, x => x.cpu);
        return string.Join(",", runs.Select(run => run.Count() == 1 ? $"{run.First()}" : $"{run.First()}-{run.Last()}"));
    }

    private static async Task<PhaseResult> PhaseAsync(LoadRunner runner, string name, Func<Task<IServerUnderTest>> start, IPairScript script, int clients)
    {
        Console.Error.WriteLine($"{name}, {clients:N0} clients, a cycle at most every {runner.CyclePeriod.TotalMilliseconds:0} ms…");
        await using var server = await start();
        var result = await runner.RunAsync(name, server, script, clients);
        Console.Error.WriteLine(
            $"  held {result.Held:N0} of {result.Opened:N0} (opened in {result.OpeningTime.TotalSeconds:0.0} s), {result.MessagesPerSecond:N0} of {result.OfferedMessagesPerSecond:N0} msg/s offered, "
            + $"p50 {result.Direct.MedianMs:0.000} ms, p99 {result.Direct.P99Ms:0.000} ms, faults {result.Faults.Values.Sum()}");
        return result;
    }
}
