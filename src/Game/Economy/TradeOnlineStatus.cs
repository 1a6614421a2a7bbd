using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Net;

namespace HundredPortals.Game.Economy;

/// <summary>The trade screen's status line: signing in, online or offline, with a retry button while offline.</summary>
public sealed class TradeOnlineStatus : Component
{
    public const string SigningInText = "<color=#f2b544ff>Signing in…</color>";
    public const string OnlineText = "<color=#5fb548ff>Online</color>";
    public const string OfflineText = "<color=#c8423bff>Offline:</color> the trading post cannot be reached";
    public const string UnverifiedText = "<color=#c8423bff>Offline:</color> the server could not be verified";

    public TradeOnline? Trade;
    public TextLabel? Label;
    public SceneObject? ButtonRetry;

    public override void Update()
    {
        if (Trade is null) return;
        var connection = Trade.Connection;
        if (Label is not null)
        {
            Label.Text = connection switch
            {
                TradeConnection.SigningIn => SigningInText,
                TradeConnection.Online => OnlineText,
                // Told apart from an unreachable server: waiting for the network will not cure a refused certificate.
                TradeConnection.Offline => CSocket.Instance.IsServerUnverified ? UnverifiedText : OfflineText,
                _ => "",
            };
        }
        ButtonRetry?.SetActive(connection == TradeConnection.Offline);

        // Requests need a signed-in connection: until then the buttons that send them are greyed out.
        var online = connection == TradeConnection.Online;
        foreach (var button in Trade.ListButtonOnline) button.Interactable = online;
        foreach (var row in Trade.ListItemSearch.Concat(Trade.ListItemSell))
        {
            foreach (var name in new[] { "ButtonBuy", "ButtonHuy" })
            {
                if (row.Find(name)?.GetComponent<Button>() is { } button) button.Interactable = online;
            }
        }
    }
}
