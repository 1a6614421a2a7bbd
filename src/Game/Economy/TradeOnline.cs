using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Items;
using HundredPortals.Game.Net;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Economy;

/// <summary>
/// The online trade screen: opens the game-server connection on the first frame the player sees it, handles one
/// received message per frame while shown, sends offers, searches and withdrawals, and shows the lists the
/// server sends back.
/// </summary>
public sealed class TradeOnline : Component
{
    public const float RowHeight = 60f;

    public int AccountID;
    public Dropdown? ID1;
    public Dropdown? ID2;
    public InputField? Count1;
    public InputField? Count2;
    public Dropdown? ID1Buy;
    public Dropdown? ID2Buy;
    public SceneObject? ContentSell;
    public SceneObject? ContentBuy;
    public List<SceneObject> ListButton = new();

    /// <summary>Builds one list row (carrying an <see cref="ItemSearch"/>) inside the given container.</summary>
    public Func<SceneObject, SceneObject>? ItemSearchTemplate;

    public SceneObject? ContentSearch;
    public List<SceneObject> ListItemSearch = new();
    public SceneObject? ContentSelled;
    public List<SceneObject> ListItemSell = new();

    /// <summary>The form buttons that send requests; greyed out while the trading post is not signed in.</summary>
    public List<Button> ListButtonOnline = new();

    private long lastShownFrame = -2;
    private (int ID1, int ID2, int Count1, int Count2)? pendingListing;
    private (int ID1, int ID2, int Count1, int Count2)? pendingWithdraw;
    // Own lists come back in the order they were asked for: a sale or a withdrawal is judged by the list
    // asked for after it, not by an earlier one still on its way, which cannot show the change yet.
    private int ownListsInFlight;
    private int listsBeforeListing;
    private int listsBeforeWithdraw;
    private (int ID1, int ID2, int Count1, int Count2)? pendingTake;

    public static TradeOnline? Instance => GameContext.CurrentOrNull?.Get<TradeOnline>();

    public override void Awake() => GameContext.Current.Set(this);

    /// <summary>True once this screen has started the connection.</summary>
    public bool IsConnectionStarted { get; private set; }

    /// <summary>Where the player stands with the game server, as the screen's status line shows it.</summary>
    public TradeConnection Connection
    {
        get
        {
            if (!IsConnectionStarted) return TradeConnection.NotStarted;
            var socket = CSocket.Instance;
            if (socket.Active) return CGlobal.ClientStage == CCommon.CS_BEFORE_LOGIN ? TradeConnection.SigningIn : TradeConnection.Online;
            return socket.IsConnecting ? TradeConnection.SigningIn : TradeConnection.Offline;
        }
    }

    // Every screen runs its first frame at launch, but the server drops a connection that does not sign in
    // soon after opening, so the connection waits for the first frame the player is on this screen. The server
    // also drops a connection that stays silent while the player is elsewhere, so each visit that finds none
    // open starts a new one. Packets still queued from the old one are kept: one may be a completed trade.
    public override void Update()
    {
        if (EffectController.Instance.Flag == EffectController.FlagTradeOnline)
        {
            var frame = Time.FrameCount;
            if (lastShownFrame != frame - 1 && Connection is TradeConnection.NotStarted or TradeConnection.Offline) OnButtonRetry();
            lastShownFrame = frame;
        }
        CSocket.Instance.ProcessQueue();
    }

    /// <summary>Signed in: the request buttons are lit only then.</summary>
    public bool IsOnline => Connection == TradeConnection.Online;

    /// <summary>A request goes out only on an open connection; a closed one cannot carry it.</summary>
    public static bool CanSend => CSocket.Instance.Active;

    /// <summary>"5 Carnelian for 2 Diamond": what an offer gives and what it asks, in the forge's orb names.</summary>
    public static string OfferText(int ID1, int ID2, int Count1, int Count2) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} for {2} {3}", Count1, ItemSearch.ConvertIDName(ID1), Count2, ItemSearch.ConvertIDName(ID2));

    /// <summary>Opens a new connection that signs in with the stored account, or registers one.</summary>
    public void OnButtonRetry()
    {
        if (Connection is TradeConnection.SigningIn or TradeConnection.Online) return;
        IsConnectionStarted = true;
        // A new connection signs in afresh; until its login result the screen is not signed in.
        CGlobal.ClientStage = CCommon.CS_BEFORE_LOGIN;
        // What was asked on the old connection gets no answer on the new one.
        ownListsInFlight = 0;
        pendingListing = null;
        pendingWithdraw = null;
        CSocket.Instance.StartSocket(CSocket.CT_AUTO_REGISTER, "", "", "", true);
    }

    public void ShowContentBuy()
    {
        ContentSell?.SetActive(false);
        ContentBuy?.SetActive(true);
        LightTab(0);
    }

    public void ShowContentSell()
    {
        ContentSell?.SetActive(true);
        ContentBuy?.SetActive(false);
        LightTab(1);
        if (CanSend) RequestOwnList();
    }

    public void OnButtonSale()
    {
        if (!TryReadCount(Count1, out var count1) || !TryReadCount(Count2, out var count2)) return;
        var id1 = ID1?.Value ?? 0;
        var id2 = ID2?.Value ?? 0;
        var owned = CraftController.Instance.CountOrb[id1];
        if (owned < count1)
        {
            CCommon.Log(owned + " -- " + count1);
            return;
        }

        if (!CanSend) return;
        CPacketHandler.Instance.RequestSellCurrency(id1, id2, count1, count2);
        // The server does not answer a sale; the own list, asked for again, shows whether it stands.
        pendingListing = (id1, id2, count1, count2);
        listsBeforeListing = ownListsInFlight;
        RequestOwnList();
    }

    public void OnButtonSearch()
    {
        if (ID1Buy is null || ID2Buy is null || ID1Buy.Value == ID2Buy.Value || !CanSend) return;
        CPacketHandler.Instance.RequestShowBuyCurrency(ID1Buy.Value, ID2Buy.Value);
    }

    /// <summary>A take sent from a row: its answer, a completion or a refusal, says how it went.</summary>
    public void OnTakeSent(int ID1, int ID2, int Count1, int Count2) => pendingTake = (ID1, ID2, Count1, Count2);

    /// <summary>A withdrawal sent from a row: the own list, asked for again, shows that the offer is gone.</summary>
    public void OnWithdrawSent(int ID1, int ID2, int Count1, int Count2)
    {
        pendingWithdraw = (ID1, ID2, Count1, Count2);
        listsBeforeWithdraw = ownListsInFlight;
        RequestOwnList();
    }

    /// <summary>
    /// The server's completed trade, after the orbs have moved: says what came in and asks for the changed list. An
    /// answer the lost connection delivered is read while the new one may still be signing in, and nothing may be
    /// asked before the login: then the list is left to the player's next search or tab.
    /// </summary>
    public void OnTradeCompleted(bool isBuyer, int ID1, int ID2, int Count1, int Count2)
    {
        var effect = EffectController.Instance;
        if (isBuyer)
        {
            pendingTake = null;
            effect.ShowPopupOk(string.Format(CultureInfo.InvariantCulture, "Trade completed: you received {0} {1} for {2} {3}.", Count1, ItemSearch.ConvertIDName(ID1), Count2, ItemSearch.ConvertIDName(ID2)));
            if (IsOnline) CPacketHandler.Instance.RequestShowBuyCurrency(ID1, ID2);
        }
        else
        {
            effect.ShowPopupOk(string.Format(CultureInfo.InvariantCulture, "Your offer sold: you received {0} {1} for {2} {3}.", Count2, ItemSearch.ConvertIDName(ID2), Count1, ItemSearch.ConvertIDName(ID1)));
            if (IsOnline) RequestOwnList();
        }
    }

    private void RequestOwnList()
    {
        ownListsInFlight++;
        CPacketHandler.Instance.RequestShowSellCurrency();
    }

    /// <summary>A take the seller or the server turned down; the search is asked for again to show what still stands.</summary>
    public void OnTradeRefused()
    {
        if (pendingTake is not { } take) return;
        pendingTake = null;
        EffectController.Instance.ShowPopupOk("The trade did not go through: the offer is gone or its seller cannot complete it. The list is refreshed.");
        if (IsOnline) CPacketHandler.Instance.RequestShowBuyCurrency(take.ID1, take.ID2);
    }

    public void ShowListSearch(int Count, int ID1, int ID2, List<List<int>> ListData)
    {
        if (ContentSearch is null) return;
        var rows = ShowRows(ContentSearch, ListItemSearch, Count);
        for (var k = 0; k < rows.Count; k++)
        {
            var data = ListData[k];
            rows[k].UpdateInfo(data[0], k + 1, ID1, ID2, data[1], data[2]);
        }
    }

    public void ShowListSell(int Count, List<List<int>> ListData)
    {
        if (ContentSelled is null) return;
        var rows = ShowRows(ContentSelled, ListItemSell, Count);
        for (var k = 0; k < rows.Count; k++)
        {
            var data = ListData[k];
            rows[k].UpdateInfoSell(k + 1, data[0], data[1], data[2], data[3]);
        }

        ReportOwnList(rows);
    }

    private void ReportOwnList(List<ItemSearch> rows)
    {
        var effect = EffectController.Instance;
        ownListsInFlight = Math.Max(0, ownListsInFlight - 1);
        if (pendingListing is { } listed && listsBeforeListing-- <= 0)
        {
            pendingListing = null;
            var stands = rows.Any(r => (r.ID1, r.ID2, r.Count1, r.Count2) == listed);
            var offer = OfferText(listed.ID1, listed.ID2, listed.Count1, listed.Count2);
            effect.ShowPopupOk(stands ? "Your offer is listed: " + offer + "." : "The trading post did not list your offer of " + offer + ".");
        }

        if (pendingWithdraw is { } withdrawn && listsBeforeWithdraw-- <= 0)
        {
            pendingWithdraw = null;
            var gone = !rows.Any(r => r.ID1 == withdrawn.ID1 && r.ID2 == withdrawn.ID2);
            var offer = OfferText(withdrawn.ID1, withdrawn.ID2, withdrawn.Count1, withdrawn.Count2);
            effect.ShowPopupOk(gone ? "Your offer of " + offer + " is withdrawn." : "Your offer of " + offer + " could not be withdrawn.");
        }
    }

    // An offer names a whole number of at least one orb; zero or fewer would turn the trade around.
    private static bool TryReadCount(InputField? field, out int count) =>
        int.TryParse(field?.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out count) && count > 0;

    private void LightTab(int lit)
    {
        for (var i = 0; i < ListButton.Count; i++) ListButton[i].SetActive(i == lit);
    }

    // Hides every row, then shows Count of them from the pool, making rows only when the pool runs out.
    private List<ItemSearch> ShowRows(SceneObject container, List<SceneObject> pool, int Count)
    {
        foreach (var child in container.Children) child.SetActive(false);
        var count = Math.Max(Count, 0);
        container.Size = new Vector2(container.Size.X, count * RowHeight);
        var rows = new List<ItemSearch>(count);
        for (var k = 0; k < count; k++)
        {
            // A row's own switch, not its place in the hierarchy: a list may arrive for the page not shown,
            // where every row counts as inactive and one row would take every entry.
            var row = pool.FirstOrDefault(r => !r.ActiveSelf);
            if (row is null)
            {
                if (ItemSearchTemplate is null) break;
                row = ItemSearchTemplate(container);
                pool.Add(row);
            }
            row.SetActive(true);
            row.LocalPosition = new Vector3(0, -RowHeight * k, 0);
            rows.Add(row.RequireComponent<ItemSearch>());
        }
        return rows;
    }
}
