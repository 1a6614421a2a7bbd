using System.Globalization;
using System.Net;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Values that belong to the deployment, not the code: <c>settings.json</c> in the data folder (optional), then
/// environment variables on top, each named for its setting with the game's prefix (<see cref="EnvironmentName"/>).
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "settings.json";
    public const int DefaultServerPort = CCommon.SERVER_PORT;

    /// <summary>
    /// Every variable of the game's starts with it: the environment is shared with every other program, where a bare
    /// <c>SERVER_PORT</c> meant for one of them would silently point the game elsewhere.
    /// </summary>
    public const string EnvironmentPrefix = "HUNDRED_PORTALS_";

    private const string ServerAddressKey = "SERVER_ADDRESS";
    private const string ServerPortKey = "SERVER_PORT";
    private const string AdsGameIdKey = "ADS_GAME_ID";
    private const string FeedbackMailKey = "FEEDBACK_MAIL";
    private const string FanpageAppLinkKey = "FANPAGE_APP_LINK";
    private const string FanpageWebKey = "FANPAGE_WEB";
    private const string ChatAppLinkKey = "CHAT_APP_LINK";
    private const string ChatWebKey = "CHAT_WEB";
    private const string ServerTlsKey = "HUNDRED_PORTALS_SERVER_TLS";
    private const string ServerPinKey = "HUNDRED_PORTALS_SERVER_PIN";
    private const string LogLevelKey = "LOG_LEVEL";
    private const string DebugLevel = "debug";

    private static readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal)
    {
        [ServerAddressKey] = "127.0.0.1",
        [ServerPortKey] = DefaultServerPort.ToString(CultureInfo.InvariantCulture),
        [AdsGameIdKey] = "",
        [FeedbackMailKey] = "",
        [FanpageAppLinkKey] = "",
        [FanpageWebKey] = "",
        [ChatAppLinkKey] = "",
        [ChatWebKey] = "",
        [ServerTlsKey] = "",
        [ServerPinKey] = "",
        [LogLevelKey] = "info",
    };

    private DeploymentSettings(IReadOnlyDictionary<string, string> values, int serverPort, bool? serverTls, string serverPin)
    {
        ServerAddress = values[ServerAddressKey];
        ServerPort = serverPort;
        ServerTls = serverTls ?? !IsLoopback(ServerAddress);
        ServerPin = serverPin;
        AdsGameId = values[AdsGameIdKey];
        FeedbackMail = values[FeedbackMailKey];
        FanpageAppLink = values[FanpageAppLinkKey];
        FanpageWeb = values[FanpageWebKey];
        ChatAppLink = values[ChatAppLinkKey];
        ChatWeb = values[ChatWebKey];
        LogsDebugLines = string.Equals(values[LogLevelKey], DebugLevel, StringComparison.OrdinalIgnoreCase);
    }

    public static DeploymentSettings Defaults { get; } = new(defaults, DefaultServerPort, null, "");

    /// <summary>The settings of the running game; a game without any talks to the local machine.</summary>
    public static DeploymentSettings Current => GameContext.CurrentOrNull?.Get<DeploymentSettings>() ?? Defaults;

    public string ServerAddress { get; }

    public int ServerPort { get; }

    /// <summary>Whether the connection to the server is wrapped in TLS: on unless told otherwise, except for the loopback.</summary>
    public bool ServerTls { get; }

    /// <summary>
    /// The SHA-256 of the server's certificate, in upper-case hexadecimal, which then stands in for the system's
    /// trusted roots; empty for none. A pin that is not a fingerprint is kept as written, so it matches no certificate.
    /// </summary>
    public string ServerPin { get; }

    public string AdsGameId { get; }

    public string FeedbackMail { get; }

    public string FanpageAppLink { get; }

    public string FanpageWeb { get; }

    public string ChatAppLink { get; }

    public string ChatWeb { get; }

    /// <summary>Lines for every packet and message go to the log too; off unless the log level is <c>debug</c>.</summary>
    public bool LogsDebugLines { get; }

    /// <summary>The environment variable of a setting: its <c>settings.json</c> key with the game's prefix.</summary>
    public static string EnvironmentName(string key) =>
        key.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) ? key : EnvironmentPrefix + key;

    /// <summary>Never fails: a bad file is logged and ignored, a bad port falls back to 5432 with a logged line.</summary>
    public static DeploymentSettings Load(string dataFolder, IDebugLog log, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var values = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        foreach (var (key, value) in ReadFile(Path.Combine(dataFolder, FileName), log)) values[key] = value;
        foreach (var key in defaults.Keys)
        {
            var name = EnvironmentName(key);
            if (environment(name) is { Length: > 0 } value) values[key] = value;
            // Said once, so a deployment still setting the old name learns why it no longer counts.
            else if (name != key && environment(key) is { Length: > 0 }) log.Log($"{key} in the environment is not read; the game reads {name}");
        }

        return new DeploymentSettings(values, ParsePort(values[ServerPortKey], log), ParseTls(values[ServerTlsKey], log), ParsePin(values[ServerPinKey], log));
    }

    /// <summary>The loopback never leaves the machine, so no one can read it on the way; every other address can be.</summary>
    public static bool IsLoopback(string address) =>
        address.TrimEnd('.').Equals("localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(address, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>On, off, or null for the default; a value that is neither keeps the default, which never turns TLS off by mistake.</summary>
    private static bool? ParseTls(string text, IDebugLog log)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "":
                return null;
            case "on" or "true":
                return true;
            case "off" or "false":
                return false;
            default:
                log.Error($"{ServerTlsKey} \"{text}\" is neither on nor off; using the default (on, except for the loopback)");
                return null;
        }
    }

    /// <summary>Hexadecimal digits, in either case, with or without the colons or spaces that tools print between them.</summary>
    private static string ParsePin(string text, IDebugLog log)
    {
        var digits = text.Replace(":", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal).ToUpperInvariant();
        if (digits.Length == 0 || (digits.Length == 64 && digits.All(Uri.IsHexDigit))) return digits;
        log.Error($"{ServerPinKey} is not a SHA-256 fingerprint (64 hexadecimal digits); no server certificate will match it");
        return text;
    }

    private static int ParsePort(string text, IDebugLog log)
    {
        // Surrounding spaces are accepted; "70000" parses but fails the range check.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535) return port;
        log.Error($"{ServerPortKey} \"{text}\" is not a port from 1 to 65535; using {DefaultServerPort}");
        return DefaultServerPort;
    }

    // Written without quotes, the port is a number and the TLS switch true or false; every other setting is a text.
    private static bool Fits(string name, (string Text, bool IsLiteral) value) => name switch
    {
        ServerPortKey => !value.IsLiteral || value.Text is not ("true" or "false"),
        ServerTlsKey => !value.IsLiteral || value.Text is "true" or "false",
        _ => !value.IsLiteral,
    };

    private static string KindOf(string name) => name switch
    {
        ServerPortKey => "a number",
        ServerTlsKey => "true, false, \"on\" or \"off\"",
        _ => "a text",
    };

    // Entry by entry: a damaged setting is logged and left at its default, the others still count.
    private static Dictionary<string, string> ReadFile(string path, IDebugLog log)
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return read;
        StoreFileRead<(string Text, bool IsLiteral)> scanned;
        try
        {
            if (new FileInfo(path).Length > JsonStoreFile.MaxFileBytes) throw new InvalidDataException($"it is larger than {JsonStoreFile.MaxFileBytes >> 20} MiB");
            scanned = StoreFileScanner.Scan<(string Text, bool IsLiteral)>(File.ReadAllBytes(path), JsonText.TryDecodeStringOrLiteral);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Error($"Ignored {path}: {e.Message}");
            return read;
        }

        if (scanned.Unusable)
        {
            log.Error($"Ignored {path}: it is not a JSON object");
            return read;
        }

        foreach (var part in scanned.Unreadable) log.Error($"Ignored {path}: could not read {part}");
        foreach (var (name, value) in scanned.Values)
        {
            if (!defaults.ContainsKey(name)) log.Log($"{path}: unknown setting \"{name}\" ignored");
            else if (!Fits(name, value)) log.Error($"Ignored {path}: \"{name}\" is not {KindOf(name)}");
            else read[name] = value.Text;
        }

        return read;
    }
}
