using System.Globalization;
using System.Net;

namespace HundredPortals.TradeServer.Config;

public static class CommandLine
{
    public const string Usage =
        """
        Hundred Portals trade server

        Usage: dotnet run --project src/TradeServer -- [options]

          --listen ADDRESS:PORT   address to listen on (default 127.0.0.1:5432; [::1]:5432 for IPv6)
          --db PATH               SQLite database file (default: trade.db in the server's data folder)
          --db postgres://USER@HOST:PORT/DATABASE
                                  a PostgreSQL database shared by several servers; the password
                                  comes from PGPASSWORD or ~/.pgpass
          --db-connections N      most pooled connections to PostgreSQL this server holds
                                  (default 20), beside its listener's and its relay's
          --max-connections N     most connections held at once (default 20000)
          --tls-cert FILE         speak TLS 1.2 or newer with this PEM certificate (its chain
                                  may follow it in the file); needs --tls-key
          --tls-key FILE          the certificate's PEM private key
          --help                  show this text

        Stop with Ctrl+C or SIGTERM: the server stops accepting, closes its connections and
        flushes its storage. SIGHUP reads the TLS files again, for a renewed certificate.
        """;

    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var defaults = new ServerOptions();
        var listen = defaults.Listen;
        var db = defaults.DatabasePath;
        PostgresTarget? postgres = null;
        var maxConnections = defaults.MaxConnections;
        var postgresConnections = defaults.PostgresConnections;
        string? tlsCertificate = null;
        string? tlsKey = null;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
                return new ParsedCommandLine(null, true, null);

            if (arg is not ("--listen" or "--db" or "--max-connections" or "--db-connections" or "--tls-cert" or "--tls-key"))
                return Fail($"unknown argument '{arg}'");
            if (i + 1 >= args.Count)
                return Fail($"{arg} needs a value");
            var value = args[++i];

            switch (arg)
            {
                case "--listen":
                    if (!TryParseEndpoint(value, out var endpoint))
                        return Fail($"--listen wants ADDRESS:PORT, got '{value}'");
                    listen = endpoint;
                    break;
                case "--db":
                    if (value.Length == 0)
                        return Fail("--db needs a path");
                    if (PostgresTarget.LooksLikeOne(value))
                    {
                        var (target, error) = PostgresTarget.Parse(value);
                        if (target is null)
                            return Fail(error!);
                        postgres = target;
                    }
                    else
                    {
                        db = value;
                    }

                    break;
                case "--db-connections":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out postgresConnections)
                        || postgresConnections < ServerOptions.FewestPostgresConnections)
                        return Fail($"--db-connections wants a number of at least {ServerOptions.FewestPostgresConnections}, got '{value}'");
                    break;
                case "--tls-cert" or "--tls-key":
                    if (value.Length == 0)
                        return Fail($"{arg} needs a file");
                    if (arg == "--tls-cert")
                        tlsCertificate = value;
                    else
                        tlsKey = value;
                    break;
                default:
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out maxConnections) || maxConnections < 1)
                        return Fail($"--max-connections wants a positive number, got '{value}'");
                    break;
            }
        }

        if ((tlsCertificate is null) != (tlsKey is null))
            return Fail("--tls-cert and --tls-key go together");

        return new ParsedCommandLine(
            new ServerOptions
            {
                Listen = listen,
                DatabasePath = db,
                Postgres = postgres,
                MaxConnections = maxConnections,
                PostgresConnections = postgresConnections,
                Tls = tlsCertificate is null ? null : new TlsFiles(tlsCertificate, tlsKey!),
            },
            false,
            null);
    }

    /// <summary>An IP address and a port; an IPv6 address goes in brackets so its colons stay apart from the port.</summary>
    private static bool TryParseEndpoint(string value, out IPEndPoint endpoint)
    {
        // An out parameter needs a value on every path; the caller reads it only after a true
        // result.
        endpoint = new IPEndPoint(IPAddress.Loopback, 0);
        // The last colon parts host from port: "[::1]:5432" gives "[::1]" and "5432". In ":5432"
        // the colon is at index 0, so there is no host and it is refused.
        var colon = value.LastIndexOf(':');
        if (colon <= 0)
            return false;
        var host = value[..colon];
        if (host.StartsWith('[') && host.EndsWith(']'))
            host = host[1..^1];
        else if (host.Contains(':'))
            return false;
        // Host names are not looked up, so "localhost:5432" fails. Digits alone cannot make a
        // negative port, which leaves only the upper bound to check; 0 passes and lets the system
        // choose.
        if (!IPAddress.TryParse(host, out var address)
            || !int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            || port > IPEndPoint.MaxPort)
            return false;
        endpoint = new IPEndPoint(address, port);
        return true;
    }

    private static ParsedCommandLine Fail(string error) => new(null, false, error);
}
