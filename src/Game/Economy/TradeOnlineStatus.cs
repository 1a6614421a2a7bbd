using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Net;

namespace HundredPortals.Game.Economy;

/// <summary>
/// The trade screen's status line: signing in, online (and waiting on a take) or offline, with a retry button while
/// offline. Until signed in, the buttons that send requests wear a greyed cover; they still answer a press.
/// </summary>
public sealed class TradeOnlineStatus : Component
{
    public const string SigningInText = "<color=#f2b544ff>Signing in…</color>";
    public const string OnlineText = "<color=#5fb548ff>Online</color>";
    public const string WaitingText = "<color=#5fb548ff>Online:</color> waiting for the seller to answer…";
    public const string OfflineText = "<color=#c8423bff>Offline:</color> the trading post cannot be reached";
    public const string UnverifiedText = "<color=#c8423bff>Offline:</color> the server could not be verified";

    /// <summary>The name of the greyed cover each request button carries.</summary>
    public const string CoverName = "Offline";

    public static readonly string GaveUpText = string.Format(CultureInfo.InvariantCulture,
        "<color=#c8423bff>Offline:</color> no answer from the trading post within {0} s", TradeOnline.SignInTimeout);

    public TradeOnline? Trade;
    public TextLabel? Label;
    public SceneObject? ButtonRetry;

    /// <summary>The request buttons of the forms; the rows' buttons are found on the rows.</summary>
    public List<SceneObject> ListButtonOnline = new();

    public override void Update()
    {
        if (Trade is null) return;
        var connection = Trade.Connection;
        if (Label is not null)
        {
            Label.Text = connection switch
            {
                TradeConnection.SigningIn => SigningInText,
                TradeConnection.Online => Trade.IsTakePending ? WaitingText : OnlineText,
                // Told apart from an unreachable server: waiting for the network will not cure a refused certificate.
                TradeConnection.Offline => CSocket.Instance.IsServerUnverified ? UnverifiedText : Trade.SignInGaveUp ? GaveUpText : OfflineText,
                _ => "",
            };
        }
        ButtonRetry?.SetActive(connection == TradeConnection.Offline);

        var online = connection == TradeConnection.Online;
        foreach (var button in ListButtonOnline) Cover(button, online);
        foreach (var row in Trade.ListItemSearch.Concat(Trade.ListItemSell))
        {
            foreach (var name in new[] { "ButtonBuy", "ButtonHuy" })
            {
                if (row.Find(name) is { } button) Cover(button, online);
            }
        }
    }

    private static void Cover(SceneObject button, bool online) => button.Find(CoverName)?.SetActive(!online);
}
