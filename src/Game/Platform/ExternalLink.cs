using System.Text.RegularExpressions;
using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Opens web and mail addresses from the deployment settings. Only http, https and mailto go out: any other
/// scheme could start a local program or read a file, so it is refused and logged. A mail address gets no
/// query part, because mail programs read headers such as "attach=" from it.
/// </summary>
public static partial class ExternalLink
{
    /// <summary>Opens the address when it is allowed; false (and one logged line) when it is refused.</summary>
    public static bool Open(string address)
    {
        if (!TryParse(address, out var uri, out var reason))
        {
            DebugLog.LogError($"Refused to open \"{address}\": {reason}");
            return false;
        }

        var opener = GameContext.Current.Get<ILinkOpener>();
        if (opener is null)
        {
            DebugLog.Log($"No link opener here; not opening {uri.AbsoluteUri}");
            return false;
        }

        opener.Open(uri);
        return true;
    }

    public static bool TryParse(string address, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "the address is empty";
            return false;
        }

        if (address.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)) || !Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            reason = "it is not an absolute address";
            return false;
        }

        switch (parsed.Scheme)
        {
            case "http" or "https" when parsed.Host.Length > 0 && parsed.UserInfo.Length == 0:
                break;
            case "mailto" when PlainMail().IsMatch(address[(address.IndexOf(':') + 1)..]):
                break;
            case "http" or "https" or "mailto":
                reason = parsed.Scheme == "mailto" ? "a mail link must hold one plain address and nothing else" : "a web link needs a host and no user name";
                return false;
            default:
                reason = $"only http, https and mailto addresses are opened, not {parsed.Scheme}";
                return false;
        }

        uri = parsed;
        reason = "";
        return true;
    }

    [GeneratedRegex(@"^[A-Za-z0-9._+-]+@[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$")]
    private static partial Regex PlainMail();
}
