using System.Net;

namespace HundredPortals.TradeServer.Config;

/// <summary>Everything a deployment may tune; the defaults are the production values.</summary>
public sealed record ServerOptions
{
    public const int DefaultPort = 5432;

    public IPEndPoint Listen { get; init; } = new(IPAddress.Loopback, DefaultPort);

    public string DatabasePath { get; init; } = DefaultDatabasePath();

    public int MaxConnections { get; init; } = 20_000;

    /// <summary>PBKDF2-SHA256 rounds for passwords a player chose; stored per account so it can rise later.</summary>
    public int PasswordIterations { get; init; } = 600_000;

    /// <summary>How many PBKDF2 computations may run at once, so sign-ins cannot starve the thread pool.</summary>
    public int HashConcurrency { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    public TimeSpan SignInTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromMinutes(10);

    public TimeSpan SweepInterval { get; init; } = TimeSpan.FromSeconds(1);

    public int MessagesPerSecond { get; init; } = 50;

    public int OutgoingQueueCapacity { get; init; } = 256;

    public TimeSpan QuestionLifetime { get; init; } = TimeSpan.FromSeconds(30);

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
