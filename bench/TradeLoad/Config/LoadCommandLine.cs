using System.Globalization;
using System.Net;

namespace HundredPortals.TradeLoad.Config;

public static class LoadCommandLine
{
    /// <summary>Starts this program as the echo server's own process; not for people.</summary>
    public const string EchoServerSwitch = "--echo-server";

    public const string Usage =
        """
        Hundred Portals trade server load test

        Usage: dotnet run -c Release --project bench/TradeLoad -- [options]

          --clients N[,N...]      client counts, one load phase each (default 1000,10000)
          --seconds S             trading time of each phase (default 20)
          --cycle-ms MS[,MS...]   shortest time between two trade cycles of one pair, one load
                                  phase each for every client count (default 1000)
          --cycles N              most trade cycles of one pair (default 1000)
          --server child|in-process
                                  run the trade and echo servers as child processes (default)
                                  or inside this process
          --target 127.0.0.1:PORT measure a trade server that is already running on loopback
          --results PATH          where the figures go (default bench/TradeLoad/RESULTS.md)
          --parts P[,P...]        what to measure: load, logins, attacks, postgres
                                  (default load,logins,attacks, and postgres with --postgres)
          --attack-tries N        real client's sign-in tries beside each attack, at least (default 50)
          --attack-seconds S      shortest time of each attack (default 15)
          --postgres CONNECTION   a PostgreSQL cluster (Npgsql connection string, such as
                                  Host=127.0.0.1;Port=5433;Username=hp;Database=postgres) where the
                                  run creates a database for each set-up of the scale-out
                                  comparison and drops it
          --postgres-clients N    clients of the scale-out comparison: one server on SQLite, one on
                                  PostgreSQL, two on one PostgreSQL (default 1200)
          --postgres-cycle-ms MS  shortest time between two cycles of a pair there (default 120)
          --postgres-rounds N     rounds of that comparison, the three in turn each time (default 3)
          --server-cpus L[/L]     pin the servers to processors with taskset: the first list for
                                  every server, the second for the scale-out's second server
                                  (such as 8-11/12-14); run the load generator itself under
                                  taskset on the others to keep them apart
          --tls                   run each load phase's trade server over TLS too, after
                                  the same clients over plain TCP, and compare the two
          --help                  show this text
        """;

    /// <summary>The options the arguments ask for; an ArgumentException says what is wrong with them.</summary>
    public static LoadOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LoadOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--tls")
            {
                options = options with { Tls = true };
                continue;
            }

            if (i + 1 >= args.Count)
                throw new ArgumentException($"{name} needs a value");
            var value = args[++i];
            options = name switch
            {
                "--clients" => options with { ClientCounts = value.Split(',').Select(v => Positive(name, v)).ToList() },
                "--seconds" => options with { LoadDuration = TimeSpan.FromSeconds(Positive(name, value)) },
                "--cycle-ms" => options with { CyclePeriods = value.Split(',').Select(v => TimeSpan.FromMilliseconds(Positive(name, v))).ToList() },
                "--cycles" => options with { MaxCycles = Positive(name, value) },
                "--server" => options with { Placement = Placement(value) },
                "--target" => options with { Target = LoopbackEndpoint(value) },
                "--results" => options with { ResultsPath = value },
                "--parts" => options with { Parts = Parts(value) },
                "--attack-tries" => options with { AttackTries = Positive(name, value) },
                "--attack-seconds" => options with { AttackDuration = TimeSpan.FromSeconds(Positive(name, value)) },
                "--postgres" => options with { Postgres = value.Length > 0 ? value : throw new ArgumentException("--postgres needs a connection string") },
                "--postgres-clients" => options with { PostgresClients = Positive(name, value) },
                "--postgres-cycle-ms" => options with { ScaleOutCyclePeriod = TimeSpan.FromMilliseconds(Positive(name, value)) },
                "--postgres-rounds" => options with { ScaleOutRounds = Positive(name, value) },
                "--server-cpus" => options with { ServerCpus = CpuLists(value) },
                _ => throw new ArgumentException($"unknown argument '{name}'"),
            };
        }

        if (options.ClientCounts.Any(n => n < 2) || options.PostgresClients < 2)
            throw new ArgumentException("--clients and --postgres-clients want at least 2: clients trade in pairs");
        if (options.Postgres is not null && !args.Contains("--parts"))
            options = options with { Parts = new HashSet<string>(options.Parts) { LoadParts.Postgres } };
        if (options.Tls && options.Target is not null)
            throw new ArgumentException("--tls starts its own servers; it does not go with --target");
        if (options.Parts.Contains(LoadParts.Postgres) && options.Postgres is null)
            throw new ArgumentException("--parts postgres needs --postgres CONNECTION");
        return options;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so "-1", "+5", " 5" and "1.5" are refused, whatever
    /// the machine's culture. Zero parses but fails the second test, and anything above 2147483647
    /// does not parse.
    /// </summary>
    private static int Positive(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0
            ? number
            : throw new ArgumentException($"{name} wants a positive number, got '{value}'");

    private static List<string> CpuLists(string value)
    {
        var lists = value.Split('/').ToList();
        return lists.Count <= 2 && lists.All(list => list.Length > 0 && list.All(c => char.IsAsciiDigit(c) || c is ',' or '-'))
            ? lists
            : throw new ArgumentException($"--server-cpus wants one or two processor lists such as 8-11/12-14, got '{value}'");
    }

    /// <summary>
    /// Names match exactly, case included, and repeats collapse: "load,load" gives one part, while
    /// "Load" is refused. An empty entry, as in "load,,logins", counts as an unknown name and is
    /// refused too.
    /// </summary>
    private static HashSet<string> Parts(string value)
    {
        var parts = value.Split(',').ToHashSet();
        var unknown = parts.Except(LoadParts.All).ToList();
        return unknown.Count == 0 && parts.Count > 0
            ? parts
            : throw new ArgumentException($"--parts takes {string.Join(", ", LoadParts.All)}, got '{value}'");
    }

    private static ServerPlacement Placement(string value) => value switch
    {
        "child" => ServerPlacement.ChildProcess,
        "in-process" => ServerPlacement.InProcess,
        _ => throw new ArgumentException($"--server wants child or in-process, got '{value}'"),
    };

    /// <summary>The load stays on this machine: only a loopback address is taken.</summary>
    private static IPEndPoint LoopbackEndpoint(string value) =>
        IPEndPoint.TryParse(value, out var endpoint) && IPAddress.IsLoopback(endpoint.Address) && endpoint.Port != 0
            ? endpoint
            : throw new ArgumentException($"--target wants a loopback ADDRESS:PORT such as 127.0.0.1:5432, got '{value}'");
}
