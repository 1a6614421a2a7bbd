using System.Net;
using HundredPortals.TradeServer.Config;

namespace HundredPortals.TradeServer.Tests.Config;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_listen_on_loopback_at_the_game_port_with_the_production_limits()
    {
        var options = CommandLine.Parse([]).Options!;

        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 5432), options.Listen);
        Assert.Equal(20_000, options.MaxConnections);
        Assert.EndsWith("trade.db", options.DatabasePath);
    }

    [Theory]
    [InlineData("0.0.0.0:6000", "0.0.0.0", 6000)]
    [InlineData("127.0.0.1:0", "127.0.0.1", 0)]
    [InlineData("[::1]:5432", "::1", 5432)]
    public void Listen_takes_an_address_and_a_port(string value, string address, int port)
    {
        var options = CommandLine.Parse(["--listen", value]).Options!;

        Assert.Equal(new IPEndPoint(IPAddress.Parse(address), port), options.Listen);
    }

    [Fact]
    public void Db_and_connection_cap_are_taken_as_given()
    {
        var options = CommandLine.Parse(["--db", "/tmp/x.db", "--max-connections", "12"]).Options!;

        Assert.Equal(("/tmp/x.db", 12), (options.DatabasePath, options.MaxConnections));
    }

    [Theory]
    [InlineData("--listen")]
    [InlineData("--listen", "127.0.0.1")]
    [InlineData("--listen", "::1:5432")]
    [InlineData("--listen", "localhost:5432")]
    [InlineData("--listen", "127.0.0.1:70000")]
    [InlineData("--listen", "127.0.0.1:-1")]
    [InlineData("--db", "")]
    [InlineData("--max-connections", "0")]
    [InlineData("--max-connections", "many")]
    [InlineData("--port", "5432")]
    [InlineData("--db-connections", "3")]
    [InlineData("--db-connections", "many")]
    [InlineData("--db", "postgres://hp:secret@db.example:5433/trade")]
    [InlineData("--db", "postgres://hp@db.example:5433/")]
    [InlineData("--db", "postgres://hp@db.example/trade?sslmode=disable")]
    [InlineData("--db", "postgres://hp@db.example/a/b")]
    [InlineData("--tls-cert", "server.crt")]
    [InlineData("--tls-key", "server.key")]
    [InlineData("--tls-cert", "", "--tls-key", "server.key")]
    public void Malformed_arguments_give_an_error_and_no_options(params string[] args)
    {
        var parsed = CommandLine.Parse(args);

        Assert.Null(parsed.Options);
        Assert.False(parsed.ShowHelp);
        Assert.False(string.IsNullOrEmpty(parsed.Error));
    }

    [Fact]
    public void Tls_takes_the_certificate_and_the_key_together_and_is_off_without_them()
    {
        var options = CommandLine.Parse(["--tls-key", "/etc/hp/server.key", "--tls-cert", "/etc/hp/server.crt"]).Options!;

        Assert.Equal(new TlsFiles("/etc/hp/server.crt", "/etc/hp/server.key"), options.Tls);
        Assert.Null(CommandLine.Parse([]).Options!.Tls);
    }

    [Theory]
    [InlineData("postgres://hp@db.example:5433/trade", "db.example", 5433, "hp", "trade")]
    [InlineData("postgresql://db.example/trade", "db.example", 5432, null, "trade")]
    [InlineData("postgres://hp%40corp@[::1]:6000/trade%20one", "::1", 6000, "hp@corp", "trade one")]
    public void A_postgres_url_picks_the_shared_database_in_place_of_the_sqlite_file(string url, string host, int port, string? user, string database)
    {
        var options = CommandLine.Parse(["--db", url, "--db-connections", "8"]).Options!;

        Assert.Equal(new PostgresTarget(host, port, user, database), options.Postgres);
        Assert.Equal(8, options.PostgresConnections);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_everything_else(string flag)
    {
        Assert.True(CommandLine.Parse(["--db", "x", flag, "--bogus"]).ShowHelp);
    }
}
