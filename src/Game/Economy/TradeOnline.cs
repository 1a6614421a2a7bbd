using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Items;
using HundredPortals.Game.Net;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Economy;

/// <summary>
/// The online trade screen: opens the game-server connection on the first frame the player sees it, sends offers,
/// searches and withdrawals, and shows the lists the server sends back. Received messages are taken up by the
/// <see cref="SocketPump"/>, one a frame, while this screen is open.
/// </summary>
public sealed class TradeOnline : Component
{
    public const float RowHeight = 60f;

    /// <summary>Seconds of the player on this screen that a sign-in may take before the game gives up on it.</summary>
    public const float SignInTimeout = 15f;

    /// <summary>
    /// Seconds a take waits for its answer. Longer than the server keeps a question open, so its own refusal
    /// normally comes first; this is for a server or a connection that never answers.
    /// </summary>
    public const float TakeTimeout = 35f;

    /// <summary>Seconds within which the same sale again is asked about first: most likely a stray key.</summary>
    public const float RepeatSaleWindow = 10f;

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

    /// <summary>The screen's keyboard; a sale moves its focus off the emptied form.</summary>
    public TradeKeyboard? Keyboard;

    private long lastShownFrame = -2;
    private (int ID1, int ID2, int Count1, int Count2)? pendingListing;
    private (int ID1, int ID2, int Count1, int Count2)? pendingWithdraw;
    // Own lists come back in the order they were asked for: a sale or a withdrawal is judged by the list
    // asked for after it, not by an earlier one still on its way, which cannot show the change yet.
    private int ownListsInFlight;
    private int listsBeforeListing;
    private int listsBeforeWithdraw;
    private (int ID1, int ID2, int Count1, int Count2)? pendingTake;
    private float takeWaited;
    // A result lists offers for the pair it names; only the pair last asked for is shown, once per search.
    private (int ID1, int ID2)? pendingSearch;
    private int searchesInFlight;
    private ((int ID1, int ID2, int Count1, int Count2) Offer, double At)? lastSale;
    private float signInWaited;
    // A new connection waits until what the old one delivered is handled: a failed connect empties the queue.
    private bool retryDue;

    public static TradeOnline Instance => GameContext.Current.Require<TradeOnline>();

    /// <summary>For the network's handlers, which also run in a game with no trading post (a client alone).</summary>
    public static TradeOnline? InstanceOrNull => GameContext.CurrentOrNull?.Get<TradeOnline>();

    public override void Awake() => GameContext.Current.Set(this);

    /// <summary>True once this screen has started the connection.</summary>
    public bool IsConnectionStarted { get; private set; }

    /// <summary>True once a sign-in took longer than <see cref="SignInTimeout"/> and was given up; Retry starts afresh.</summary>
    public bool SignInGaveUp { get; private set; }

    /// <summary>A take was sent and its answer has not come yet.</summary>
    public bool IsTakePending => pendingTake is not null;

    /// <summary>Where the player stands with the game server, as the screen's status line shows it.</summary>
    public TradeConnection Connection
    {
        get
        {
            if (SignInGaveUp) return TradeConnection.Offline;
            if (retryDue) return TradeConnection.SigningIn;
            var socket = CSocket.Instance;
            if (!IsConnectionStarted && !socket.Active && !socket.IsConnecting) return TradeConnection.NotStarted;
            if (socket.Active) return CGlobal.ClientStage == CCommon.CS_BEFORE_LOGIN ? TradeConnection.SigningIn : TradeConnection.Online;
            return socket.IsConnecting ? TradeConnection.SigningIn : TradeConnection.Offline;
        }
    }

    // Every screen runs its first frame at launch, but the server drops a connection that does not sign in
    // soon after opening, so the connection waits for the first frame the player is on this screen. The server
    // also drops a connection that stays silent while the player is elsewhere, so each visit that finds none
    // open starts a new one. Packets still queued from the old one are kept: one may be a completed trade.
    // The waits for a sign-in and for a take count only while the player is here, where answers are handled.
    public override void Update()
    {
        var shown = EffectController.Instance.Flag == EffectController.FlagTradeOnline;
        if (shown)
        {
            var frame = Time.FrameCount;
            if (lastShownFrame != frame - 1 && Connection is TradeConnection.NotStarted or TradeConnection.Offline) OnButtonRetry();
            lastShownFrame = frame;
        }
        if (retryDue && CSocket.Instance.QueuedCount == 0) StartConnection();
        if (shown) CountWaits(Time.UnscaledDeltaTime);
    }

    /// <summary>Signed in: the request buttons are lit only then.</summary>
    public bool IsOnline => Connection == TradeConnection.Online;

    /// <summary>"5 Carnelian for 2 Diamond": what an offer gives and what it asks, in the forge's orb names.</summary>
    public static string OfferText(int ID1, int ID2, int Count1, int Count2) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} for {2} {3}", Count1, ItemSearch.ConvertIDName(ID1), Count2, ItemSearch.ConvertIDName(ID2));

    /// <summary>Opens a new connection that signs in with the stored account, or registers one.</summary>
    public void OnButtonRetry()
    {
        if (Connection is TradeConnection.SigningIn or TradeConnection.Online) return;
        IsConnectionStarted = true;
        SignInGaveUp = false;
        signInWaited = 0;
        // A new connection signs in afresh; until its login result the screen is not signed in.
        CGlobal.ClientStage = CCommon.CS_BEFORE_LOGIN;
        // What was asked on the old connection gets no answer on the new one.
        ownListsInFlight = 0;
        pendingListing = null;
        pendingWithdraw = null;
        pendingSearch = null;
        searchesInFlight = 0;
        if (CSocket.Instance.QueuedCount > 0) retryDue = true;
        else StartConnection();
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
        if (IsOnline) RequestOwnList();
    }

    public void OnButtonSale()
    {
        if (IsRefusedOffline()) return;
        if (!TryReadCount(Count1, out var count1) || !TryReadCount(Count2, out var count2))
        {
            Refuse("Type how many orbs you give and how many you want.");
            return;
        }
        var id1 = ID1?.Value ?? 0;
        var id2 = ID2?.Value ?? 0;
        if (!TradeLimits.Owns(id1, count1))
        {
            CCommon.Log(CraftController.Instance.CountOrb[id1] + " -- " + count1);
            Refuse(string.Format(CultureInfo.InvariantCulture, "{0}, and the offer gives {1}.", TradeLimits.ShortText(id1), count1));
            return;
        }
        // What the offer asks arrives when it sells; past the stack it would be cut away.
        if (!TradeLimits.Fits(id2, count2))
        {
            Refuse(string.Format(CultureInfo.InvariantCulture, "{0}, and the offer asks for {1}.", TradeLimits.StackText(id2), count2));
            return;
        }

        var offer = (id1, id2, count1, count2);
        if (lastSale is { } last && last.Offer == offer && Time.UnscaledTime - last.At < RepeatSaleWindow)
        {
            EffectController.Instance.ShowPopupConfirm("You listed " + OfferText(id1, id2, count1, count2) + " a moment ago. List it again?",
                "List again ({Confirm})", () => Sell(offer), pause: false);
            return;
        }
        Sell(offer);
    }

    public void OnButtonSearch()
    {
        if (ID1Buy is null || ID2Buy is null || IsRefusedOffline()) return;
        if (ID1Buy.Value == ID2Buy.Value)
        {
            Refuse("Pick two different orbs: the one you get and the one you pay.");
            return;
        }
        RequestSearch(ID1Buy.Value, ID2Buy.Value);
    }

    /// <summary>
    /// Asks the seller for an offer the player can pay and has room for; the orbs move when the answer returns.
    /// One take at a time, so each answer is known for the take it ends.
    /// </summary>
    public void Take(int AccountID, int ID1, int ID2, int Count1, int Count2)
    {
        if (!TradeLimits.IsOffer(ID1, ID2, Count1, Count2) || IsRefusedOffline()) return;
        if (pendingTake is not null)
        {
            Refuse("Still waiting for the seller to answer your last take.");
            return;
        }
        if (!TradeLimits.Owns(ID2, Count2))
        {
            Refuse(string.Format(CultureInfo.InvariantCulture, "{0}, and the offer costs {1}.", TradeLimits.ShortText(ID2), Count2));
            return;
        }
        if (!TradeLimits.Fits(ID1, Count1))
        {
            Refuse(string.Format(CultureInfo.InvariantCulture, "{0}, and the offer gives {1}.", TradeLimits.StackText(ID1), Count1));
            return;
        }

        CPacketHandler.Instance.RequestQuestionBuyCurrency(AccountID, ID1, ID2, Count1, Count2);
        pendingTake = (ID1, ID2, Count1, Count2);
        takeWaited = 0;
    }

    /// <summary>Withdraws an own offer; the own list, asked for again, shows that it is gone.</summary>
    public void Withdraw(int ID1, int ID2, int Count1, int Count2)
    {
        if (IsRefusedOffline()) return;
        CPacketHandler.Instance.RequestCancelSellCurrency(ID1, ID2);
        pendingWithdraw = (ID1, ID2, Count1, Count2);
        listsBeforeWithdraw = ownListsInFlight;
        RequestOwnList();
    }

    /// <summary>
    /// The server's completed trade, after the orbs have moved: says what really came in and asks for the changed
    /// list. It may end a take given up on, or one asked on an earlier connection, and is told all the same. An
    /// answer the lost connection delivered is read while the new one may still be signing in, and nothing may be
    /// asked before the login: then the list is left to the player's next search or tab.
    /// </summary>
    public void OnTradeCompleted(TradeReceipt receipt)
    {
        EffectController.Instance.ShowPopupOk(receipt.Text);
        if (receipt.IsBuyer)
        {
            if (pendingTake == (receipt.ID1, receipt.ID2, receipt.Count1, receipt.Count2)) pendingTake = null;
            if (IsOnline) RequestSearch(receipt.ID1, receipt.ID2);
        }
        else if (IsOnline)
        {
            RequestOwnList();
        }
    }

    /// <summary>
    /// A take the seller or the server turned down; the search is asked for again to show what still stands. The
    /// server names the offer it refuses, a seller's own no names none.
    /// </summary>
    public void OnTradeRefused(int ID1, int ID2, int Count1, int Count2)
    {
        if (pendingTake is not { } take) return;
        if ((ID1, ID2, Count1, Count2) != take && (ID1, ID2, Count1, Count2) != (0, 0, 0, 0)) return;
        pendingTake = null;
        EffectController.Instance.ShowPopupOk("The trade did not go through: the offer is gone or its seller cannot complete it. The list is refreshed.");
        if (IsOnline) RequestSearch(take.ID1, take.ID2);
    }

    /// <summary>This game, as seller, said no to a buyer: the player hears why the offer did not sell.</summary>
    public void OnQuestionDeclined(int ID1, int ID2, int Count1, int Count2, string why) =>
        EffectController.Instance.ShowPopupOk("A buyer asked for your offer of " + OfferText(ID1, ID2, Count1, Count2) + ", and it was declined. " + why + ".");

    public void ShowListSearch(int Count, int ID1, int ID2, List<List<int>> ListData)
    {
        if (ContentSearch is null) return;
        if (pendingSearch != (ID1, ID2) || searchesInFlight <= 0)
        {
            CCommon.Log($"Search result for orbs {ID1} and {ID2} left out: no search for them is waiting");
            return;
        }
        if (--searchesInFlight == 0) pendingSearch = null;

        var offers = WellFormed(Count, ListData, 3, data => TradeLimits.IsOffer(ID1, ID2, data[1], data[2]));
        var rows = ShowRows(ContentSearch, ListItemSearch, offers.Count);
        for (var k = 0; k < rows.Count; k++)
        {
            var data = offers[k];
            rows[k].UpdateInfo(data[0], k + 1, ID1, ID2, data[1], data[2]);
        }
    }

    public void ShowListSell(int Count, List<List<int>> ListData)
    {
        if (ContentSelled is null) return;
        var offers = WellFormed(Count, ListData, 4, data => TradeLimits.IsOffer(data[0], data[1], data[2], data[3]));
        var rows = ShowRows(ContentSelled, ListItemSell, offers.Count);
        for (var k = 0; k < rows.Count; k++)
        {
            var data = offers[k];
            rows[k].UpdateInfoSell(k + 1, data[0], data[1], data[2], data[3]);
        }

        ReportOwnList(rows);
    }

    // Only rows that name an offer a player could trade are shown: others would show blank orbs or counts no
    // stack holds, with a button that acts on them.
    private static List<List<int>> WellFormed(int Count, List<List<int>> ListData, int width, Func<List<int>, bool> isOffer)
    {
        var offers = ListData.Take(Math.Max(Count, 0)).Where(data => data.Count >= width && isOffer(data)).ToList();
        var left = Math.Min(Math.Max(Count, 0), ListData.Count) - offers.Count;
        if (left > 0) CCommon.Log($"{left} malformed offers left out of a list");
        return offers;
    }

    private void Sell((int ID1, int ID2, int Count1, int Count2) offer)
    {
        if (IsRefusedOffline()) return;
        CPacketHandler.Instance.RequestSellCurrency(offer.ID1, offer.ID2, offer.Count1, offer.Count2);
        lastSale = (offer, Time.UnscaledTime);
        // A cleared form and the focus off its fields: a stray Enter cannot send the same sale again.
        if (Count1 is not null) Count1.Text = "";
        if (Count2 is not null) Count2.Text = "";
        Keyboard?.FocusSaleButton();
        // The server does not answer a sale; the own list, asked for again, shows whether it stands.
        pendingListing = offer;
        listsBeforeListing = ownListsInFlight;
        RequestOwnList();
    }

    private void RequestSearch(int id1, int id2)
    {
        if (pendingSearch == (id1, id2)) searchesInFlight++;
        else (pendingSearch, searchesInFlight) = ((id1, id2), 1);
        CPacketHandler.Instance.RequestShowBuyCurrency(id1, id2);
    }

    private void RequestOwnList()
    {
        ownListsInFlight++;
        CPacketHandler.Instance.RequestShowSellCurrency();
    }

    private void StartConnection()
    {
        retryDue = false;
        CSocket.Instance.StartSocket(CSocket.CT_AUTO_REGISTER, "", "", "", true);
    }

    private void CountWaits(float seconds)
    {
        if (Connection == TradeConnection.SigningIn)
        {
            signInWaited += seconds;
            if (signInWaited >= SignInTimeout) GiveUpSigningIn();
        }

        if (pendingTake is null) return;
        takeWaited += seconds;
        if (takeWaited < TakeTimeout) return;
        pendingTake = null;
        // The orbs move only with an answer, so none moved; an answer that still comes is applied and told.
        EffectController.Instance.ShowPopupOk(string.Format(CultureInfo.InvariantCulture,
            "No answer from the seller within {0} seconds: the take is given up and your orbs stay as they are. If the trade still goes through, you will be told.", TakeTimeout));
    }

    // A server that accepts and stays silent would keep the screen signing in for ever.
    private void GiveUpSigningIn()
    {
        CCommon.Log($"Signing in gave up after {SignInTimeout} s");
        SignInGaveUp = true;
        retryDue = false;
        CGlobal.ClientStage = CCommon.CS_BEFORE_LOGIN;
        CSocket.Instance.Abandon();
    }

    /// <summary>A request needs a signed-in connection: a press without one says so and sends nothing.</summary>
    private bool IsRefusedOffline()
    {
        if (IsOnline) return false;
        Refuse(Connection == TradeConnection.SigningIn
            ? "Still signing in to the trading post. Try again in a moment."
            : "The trading post cannot be reached, so nothing was sent. Press Retry to connect again.");
        return true;
    }

    private static void Refuse(string why)
    {
        SoundController.Instance.PlayError();
        EffectController.Instance.ShowPopupOk(why);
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
