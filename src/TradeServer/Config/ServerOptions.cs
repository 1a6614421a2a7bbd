using System.Net;

namespace HundredPortals.TradeServer.Config;

/// <summary>Everything a deployment may tune; the defaults are the production values.</summary>
public sealed record ServerOptions
{
    public const int DefaultPort = 5432;

    public IPEndPoint Listen { get; init; } = new(IPAddress.Loopback, DefaultPort);

    public string DatabasePath { get; init; } = DefaultDatabasePath();

    /// <summary>A PostgreSQL database shared with other servers, in place of the SQLite file.</summary>
    public PostgresTarget? Postgres { get; init; }

    /// <summary>
    /// Pooled connections one server holds to PostgreSQL at most, the writers' included; requests beyond
    /// them wait their turn. Beside them the listener and the relay between servers hold one each. The
    /// database must allow every server's together.
    /// </summary>
    public int PostgresConnections { get; init; } = 20;

    /// <summary>A writer, a session claim and two reads.</summary>
    public const int FewestPostgresConnections = 4;

    /// <summary>
    /// Grouped commits in flight at once on PostgreSQL, each on a connection of its own: the database
    /// commits them side by side, so a write waits for less than a whole batch ahead of it. Half of the
    /// pooled connections beyond two, four at most.
    /// </summary>
    public int PostgresWriteBatchesInFlight => Math.Clamp((PostgresConnections - 2) / 2, 1, 4);

    public int MaxConnections { get; init; } = 20_000;

    /// <summary>The certificate and key to speak TLS with; null listens in plain TCP.</summary>
    public TlsFiles? Tls { get; init; }

    /// <summary>A TLS handshake not done by then is given up: a peer that speaks no TLS never finishes one.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>PBKDF2-SHA256 rounds for passwords a player chose; stored per account so it can rise later.</summary>
    public int PasswordIterations { get; init; } = 600_000;

    /// <summary>How many PBKDF2 computations may run at once, so sign-ins cannot starve the rest of the server.</summary>
    public int HashConcurrency { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Slow hashes one source address may have waiting; more are refused at once.</summary>
    public int HashesWaitingPerAddress { get; init; } = 4;

    public int HashesWaiting { get; init; } = 1_024;

    /// <summary>A hash that waited longer is dropped: its client's sign-in would time out anyway.</summary>
    public TimeSpan HashDeadline { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Registrations with a chosen password (each a slow hash) one address may make: a burst, then a steady rate.</summary>
    public int RegistrationsPerAddressBurst { get; init; } = 5;

    public double RegistrationsPerAddressPerSecond { get; init; } = 1.0 / 12;

    /// <summary>Share of the connection cap that connections not signed in yet may hold.</summary>
    public double UnsignedShare { get; init; } = 0.25;

    /// <summary>Connections not signed in yet from one source address.</summary>
    public int UnsignedPerAddress { get; init; } = 256;

    /// <summary>A connection that has sent nothing by then is closed; a real client speaks at once.</summary>
    public TimeSpan FirstByteTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Questions relayed to one seller: a burst, then a steady rate; the surplus is refused to the buyer at once.</summary>
    public int RelayedQuestionsBurst { get; init; } = 20;

    public double RelayedQuestionsPerSecond { get; init; } = 10;

    public TimeSpan SignInTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// How long the store may take to look an account up or to claim its session as it signs in; past that
    /// the sign-in is refused, so the client hears before SignInTimeout closes it. (A new account, once
    /// asked for, is always waited for: the player must be told what was made.)
    /// </summary>
    public TimeSpan SignInStoreDeadline { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A signed-in game may stay silent for as long as its player waits (the trade screen sends nothing by
    /// itself), so silence never closes it; TCP keep-alive finds a peer that is gone instead: after this much
    /// silence the system probes, every KeepAliveInterval, and closes after KeepAliveProbes unanswered.
    /// </summary>
    public TimeSpan KeepAliveIdle { get; init; } = TimeSpan.FromSeconds(60);

    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(10);

    public int KeepAliveProbes { get; init; } = 6;

    public TimeSpan SweepInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How often the store is asked for answers left undelivered to players signed in here.</summary>
    public TimeSpan LeftOverAnswersInterval { get; init; } = TimeSpan.FromSeconds(2);

    public int MessagesPerSecond { get; init; } = 50;

    public int OutgoingQueueCapacity { get; init; } = 256;

    /// <summary>A question its seller has not answered by then is answered no for it.</summary>
    public TimeSpan QuestionLifetime { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How much longer than a question's lifetime a buyer waits for the seller's server, which answers even
    /// a lapsed question itself; past that, the buyer's server says no for a server that has gone.
    /// </summary>
    public TimeSpan PeerAnswerGrace { get; init; } = TimeSpan.FromSeconds(5);

    public int LockoutFailures { get; init; } = 5;

    public TimeSpan LockoutWindow { get; init; } = TimeSpan.FromMinutes(1);

    public TimeSpan LockoutDuration { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>Most offers one search answers with; the reply must stay inside one frame.</summary>
    public int SearchResultLimit { get; init; } = 200;

    public static string DefaultDatabasePath() =>
        Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "hundred-portals-server",
            "trade.db");
}
