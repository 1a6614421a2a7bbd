using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

public sealed class DeploymentSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so entries set by one case do
    /// not reach another.
    /// </summary>
    private readonly Dictionary<string, string> environment = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Without_a_file_or_variables_every_setting_has_its_default()
    {
        var settings = Load();

        // This only shows that Load returns the defaults; the literals below pin some of their
        // values.
        Assert.Equivalent(DeploymentSettings.Defaults, settings, strict: true);
        Assert.Equal("127.0.0.1", settings.ServerAddress);
        Assert.Equal(5432, settings.ServerPort);
        Assert.Equal("", settings.AdsGameId);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Environment_variables_override_the_file_which_overrides_the_defaults()
    {
        File.WriteAllText(folder.File("settings.json"), """
            {"SERVER_ADDRESS": "trade.example.org", "SERVER_PORT": 6000, "FEEDBACK_MAIL": "file@example.org",
             "ADS_GAME_ID": "123", "FANPAGE_APP_LINK": "fb://page/1", "FANPAGE_WEB": "https://example.org/page",
             "CHAT_APP_LINK": "fb-messenger://1", "CHAT_WEB": "https://example.org/chat"}
            """);
        environment["HUNDRED_PORTALS_SERVER_PORT"] = "7000";
        environment["HUNDRED_PORTALS_FEEDBACK_MAIL"] = "env@example.org";
        environment["HUNDRED_PORTALS_ADS_GAME_ID"] = "";

        var settings = Load();

        Assert.Equal("trade.example.org", settings.ServerAddress);
        Assert.Equal(7000, settings.ServerPort);
        Assert.Equal("env@example.org", settings.FeedbackMail);
        Assert.Equal("123", settings.AdsGameId);
        Assert.Equal("fb://page/1", settings.FanpageAppLink);
        Assert.Equal("https://example.org/page", settings.FanpageWeb);
        Assert.Equal("fb-messenger://1", settings.ChatAppLink);
        Assert.Equal("https://example.org/chat", settings.ChatWeb);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Only_the_prefixed_variables_count_and_a_bare_one_left_set_is_named_once_in_the_log()
    {
        environment["SERVER_ADDRESS"] = "elsewhere.example.org";
        environment["SERVER_PORT"] = "7000";
        environment["LOG_LEVEL"] = "debug";
        environment["HUNDRED_PORTALS_CHAT_WEB"] = "https://example.org/chat";
        environment["CHAT_WEB"] = "https://old.example.org/chat";

        var settings = Load();

        Assert.Equal(("127.0.0.1", 5432, false, "https://example.org/chat"), (settings.ServerAddress, settings.ServerPort, settings.LogsDebugLines, settings.ChatWeb));
        Assert.Equal(
            ["SERVER_ADDRESS in the environment is not read; the game reads HUNDRED_PORTALS_SERVER_ADDRESS",
             "SERVER_PORT in the environment is not read; the game reads HUNDRED_PORTALS_SERVER_PORT",
             "LOG_LEVEL in the environment is not read; the game reads HUNDRED_PORTALS_LOG_LEVEL"],
            log.Lines);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("")]
    [InlineData("5")]
    [InlineData("{\"SERVER_ADDRESS\": 5}")]
    public void A_bad_file_is_logged_and_ignored(string content)
    {
        File.WriteAllText(folder.File("settings.json"), content);

        var settings = Load();

        Assert.Equivalent(DeploymentSettings.Defaults, settings, strict: true);
        Assert.StartsWith("Ignored " + folder.File("settings.json"), Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("{\"SERVER_ADDRESS\": \"x\"", "x", "")]
    [InlineData("{\"SERVER_ADDRESS\": \"x\", \"SERVER_PORT\": true}", "x", "")]
    [InlineData("{\"SERVER_ADDRESS\": 5, \"CHAT_WEB\": \"w\"}", "127.0.0.1", "w")]
    [InlineData("\uFEFF{\"SERVER_ADDRESS\": \"x\", // the test server\n \"CHAT_WEB\": \"w\",}", "x", "w")]
    public void A_damaged_file_keeps_every_setting_that_reads_and_logs_each_one_that_does_not(string content, string address, string chat)
    {
        File.WriteAllText(folder.File("settings.json"), content);

        var settings = Load();

        Assert.Equal(address, settings.ServerAddress);
        Assert.Equal(chat, settings.ChatWeb);
        Assert.Equal(5432, settings.ServerPort);
        var damaged = address == "x" && chat == "w" ? 0 : 1;
        Assert.Equal(damaged, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.StartsWith("Ignored " + folder.File("settings.json"), e));
    }

    [Fact]
    public void An_unknown_setting_is_logged_and_the_rest_of_the_file_applies()
    {
        // The first name lacks a D and so matches no setting. The address keeps its default while
        // CHAT_WEB from the same file is used.
        File.WriteAllText(folder.File("settings.json"), "{\"SERVER_ADRESS\": \"typo\", \"CHAT_WEB\": \"https://example.org\"}");

        var settings = Load();

        Assert.Equal("127.0.0.1", settings.ServerAddress);
        Assert.Equal("https://example.org", settings.ChatWeb);
        Assert.Contains("SERVER_ADRESS", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("65535", 65535)]
    [InlineData("0", 5432)]
    [InlineData("65536", 5432)]
    [InlineData("-80", 5432)]
    [InlineData("80a", 5432)]
    [InlineData("99999999999", 5432)]
    public void A_port_outside_1_to_65535_falls_back_to_5432_with_a_logged_line(string port, int expected)
    {
        environment["HUNDRED_PORTALS_SERVER_PORT"] = port;

        Assert.Equal(expected, Load().ServerPort);
        Assert.Equal(expected == 5432 ? 1 : 0, log.Errors.Count);
    }

    [Fact]
    public void A_port_from_the_file_is_checked_too()
    {
        // 70000 fits an int but exceeds 65535, so the range check has to apply to the file as
        // well.
        File.WriteAllText(folder.File("settings.json"), "{\"SERVER_PORT\": 70000}");

        Assert.Equal(5432, Load().ServerPort);
        Assert.Contains("70000", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("127.0.0.1", "", false)]
    [InlineData("127.8.0.1", "", false)]
    [InlineData("::1", "", false)]
    [InlineData("localhost", "", false)]
    [InlineData("LocalHost.", "", false)]
    [InlineData("trade.example.org", "", true)]
    [InlineData("10.0.0.5", "", true)]
    [InlineData("localhost.example.org", "", true)]
    [InlineData("trade.example.org", "off", false)]
    [InlineData("trade.example.org", "FALSE", false)]
    [InlineData("127.0.0.1", "on", true)]
    [InlineData("127.0.0.1", "true", true)]
    [InlineData("trade.example.org", "maybe", true)]
    [InlineData("127.0.0.1", "maybe", false)]
    public void Tls_is_on_for_every_address_but_the_loopback_unless_the_setting_says_otherwise(string address, string tls, bool expected)
    {
        environment["HUNDRED_PORTALS_SERVER_ADDRESS"] = address;
        environment["HUNDRED_PORTALS_SERVER_TLS"] = tls;

        Assert.Equal(expected, Load().ServerTls);
        Assert.Equal(tls == "maybe" ? 1 : 0, log.Errors.Count);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("\"off\"", false)]
    public void The_file_takes_tls_as_a_boolean_or_a_text(string json, bool expected)
    {
        File.WriteAllText(folder.File("settings.json"), $"{{\"SERVER_ADDRESS\": \"trade.example.org\", \"HUNDRED_PORTALS_SERVER_TLS\": {json}}}");

        Assert.Equal(expected, Load().ServerTls);
        Assert.Empty(log.Lines);
    }

    private const string Fingerprint = "0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF";

    [Theory]
    [InlineData("", "", 0)]
    [InlineData(Fingerprint, Fingerprint, 0)]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef", Fingerprint, 0)]
    [InlineData("01:23:45:67:89:AB:CD:EF:01:23:45:67:89:AB:CD:EF:01:23:45:67:89:AB:CD:EF:01:23:45:67:89:AB:CD:EF", Fingerprint, 0)]
    [InlineData("0123456789ABCDEF", "0123456789ABCDEF", 1)]
    [InlineData("G123456789ABCDEF0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF", "G123456789ABCDEF0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF", 1)]
    public void A_pin_is_read_as_hexadecimal_and_one_that_is_no_fingerprint_is_logged_and_kept_so_that_nothing_matches(string pin, string expected, int errors)
    {
        environment["HUNDRED_PORTALS_SERVER_PIN"] = pin;

        Assert.Equal(expected, Load().ServerPin);
        Assert.Equal(errors, log.Errors.Count);
    }

    /// <summary>
    /// GetValueOrDefault returns null for a missing name, which is how an unset variable looks to
    /// Load.
    /// </summary>
    private DeploymentSettings Load() => DeploymentSettings.Load(folder.Path, log, name => environment.GetValueOrDefault(name));
}
