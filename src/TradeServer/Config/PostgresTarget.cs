using System.Globalization;
using Npgsql;

namespace HundredPortals.TradeServer.Config;

/// <summary>
/// The PostgreSQL database several servers share, given as postgres://user@host:port/database. The
/// password never goes on the command line, where every user of the machine can read it: it comes
/// from the PGPASSWORD environment variable or the ~/.pgpass file, as for every PostgreSQL client.
/// </summary>
public sealed record PostgresTarget(string Host, int Port, string? User, string Database)
{
    public const int DefaultPort = 5432;

    public static bool LooksLikeOne(string value) =>
        value.StartsWith("postgres://", StringComparison.Ordinal) || value.StartsWith("postgresql://", StringComparison.Ordinal);

    /// <summary>The target, or the reason the text is not one.</summary>
    public static (PostgresTarget? Target, string? Error) Parse(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
            return (null, $"--db wants postgres://user@host:port/database, got '{value}'");
        if (uri.UserInfo.Contains(':'))
            return (null, "--db must not carry a password; set PGPASSWORD or use ~/.pgpass");
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
            return (null, "--db takes no options after the database name");
        var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (database.Length == 0 || database.Contains('/'))
            return (null, "--db needs the database name after the host");
        var user = uri.UserInfo.Length > 0 ? Uri.UnescapeDataString(uri.UserInfo) : null;
        return (new PostgresTarget(uri.Host.Trim('[', ']'), uri.IsDefaultPort || uri.Port < 0 ? DefaultPort : uri.Port, user, database), null);
    }

    /// <summary>The connection string, with a pool of at most the given size.</summary>
    public string ConnectionString(int maxConnections)
    {
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = Host,
            Port = Port,
            Database = Database,
            ApplicationName = "hundred-portals-trade",
            MaxPoolSize = maxConnections,
        };
        if (User is not null)
            builder.Username = User;
        if (Environment.GetEnvironmentVariable("PGPASSWORD") is { Length: > 0 } password)
            builder.Password = password;
        return builder.ConnectionString;
    }

    /// <summary>Where the data is, for the log; there is no password in it to hide.</summary>
    public override string ToString() =>
        $"postgres://{(User is null ? "" : User + "@")}{Host}:{Port.ToString(CultureInfo.InvariantCulture)}/{Database}";
}
