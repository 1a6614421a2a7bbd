using System.Net;

namespace HundredPortals.TradeLoad.Config;

/// <summary>What one run measures, and for how long.</summary>
public sealed record LoadOptions
{
    public IReadOnlyList<int> ClientCounts { get; init; } = [1_000, 10_000];

    public ServerPlacement Placement { get; init; } = ServerPlacement.ChildProcess;

    /// <summary>Whether each load phase runs the trade server over TLS as well, right after it ran over plain TCP.</summary>
    public bool Tls { get; init; }

    /// <summary>A trade server already running on loopback; null starts one for every phase.</summary>
    public IPEndPoint? Target { get; init; }

    /// <summary>How long the pairs trade after all clients are in, warm-up included.</summary>
    public TimeSpan LoadDuration { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>The start of the load that counts for nothing, while the servers' code warms up.</summary>
    public TimeSpan WarmUp { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Most trade cycles one pair runs.</summary>
    public int MaxCycles { get; init; } = 1_000;

    /// <summary>The shortest time between the starts of two cycles of one pair.</summary>
    public TimeSpan CyclePeriod { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The paces each client count runs at, one load phase each: a list steps the pace toward where a server saturates.</summary>
    public IReadOnlyList<TimeSpan> CyclePeriods { get; init; } = [TimeSpan.FromSeconds(1)];

    /// <summary>Clients connecting and signing in at once, kept low enough that none waits out the sign-in limit.</summary>
    public int OpenConcurrency { get; init; } = 128;

    /// <summary>How long one reply may take before its pair is given up.</summary>
    public TimeSpan ReplyTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long each login rate is measured.</summary>
    public TimeSpan RateDuration { get; init; } = TimeSpan.FromSeconds(4);

    /// <summary>How long each raw hash rate is measured.</summary>
    public TimeSpan HashDuration { get; init; } = TimeSpan.FromSeconds(2);

    public string ResultsPath { get; init; } = "bench/TradeLoad/RESULTS.md";

    /// <summary>What the run measures: the load phases, the login rates, the attacks; PostgreSQL only with a cluster to use.</summary>
    public IReadOnlySet<string> Parts { get; init; } = new HashSet<string> { LoadParts.Load, LoadParts.Logins, LoadParts.Attacks };

    /// <summary>Sign-in tries of the real client beside each attack, at least.</summary>
    public int AttackTries { get; init; } = 50;

    /// <summary>How long each attack lasts at least, beside the real client.</summary>
    public TimeSpan AttackDuration { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>A connection string to a PostgreSQL cluster where the run may create and drop a database; null skips that part.</summary>
    public string? Postgres { get; init; }

    /// <summary>Clients of the scale-out comparison: on one server on SQLite, on one on PostgreSQL and across two on it.</summary>
    public int PostgresClients { get; init; } = 1_200;

    /// <summary>
    /// The shortest time between two cycles of a pair in the scale-out comparison: short enough that the
    /// servers, not the pace, set the trades per second, long enough that no seller is asked more often
    /// than the relay limit allows.
    /// </summary>
    public TimeSpan ScaleOutCyclePeriod { get; init; } = TimeSpan.FromMilliseconds(120);

    /// <summary>
    /// The processors each server process may run on (a taskset list such as 8-11), the first for every
    /// server and the second for the second server of the scale-out; empty lets them run anywhere.
    /// </summary>
    public IReadOnlyList<string> ServerCpus { get; init; } = [];

    /// <summary>Rounds of the scale-out comparison, each running the three set-ups in turn (in a rotated order).</summary>
    public int ScaleOutRounds { get; init; } = 3;
}
