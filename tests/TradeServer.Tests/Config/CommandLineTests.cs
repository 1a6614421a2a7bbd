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
    public void Malformed_arguments_give_an_error_and_no_options(params string[] args)
    {
        var parsed = CommandLine.Parse(args);

        Assert.Null(parsed.Options);
        Assert.False(parsed.ShowHelp);
        Assert.False(string.IsNullOrEmpty(parsed.Error));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_everything_else(string flag)
    {
        Assert.True(CommandLine.Parse(["--db", "x", flag, "--bogus"]).ShowHelp);
    }
}
