using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Economy;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>
/// The trading post: two tabs, the search form with the offers it finds, and the sell form with the player's own
/// offers. Drop-down option indexes are the orb ids.
/// </summary>
public static class TradeOnlineScreenBuilder
{
    private const float FormX = -440;
    private const float ListX = 200;
    private const float PageY = -60;
    private const float ListWidth = 860;
    private const float ListHeight = 470;
    private const float RowWidth = ListWidth - 60;
    private const float RowFontSize = 22;
    private const float StatusY = PageY - ListHeight / 2 - 38;
    private const float OrbStripScale = 0.8f;

    // Columns of a row and of the list's headings, from the row's centre: number, orb and text offered, arrow,
    // orb and text wanted, button. A text column holds "10000 x Aquamarine", the longest a row can show.
    private const float NumberX = -372;
    /// <summary>
    /// The columns are packed tightly. The left orb ends at -300, its text runs from -292 to -52,
    /// the arrow from -47 to -17, the right orb from -16 to 28, its text from 36 to 276, and the
    /// button from 276 to 396. Widening one means moving those after it.
    /// </summary>
    private const float OrbLeftX = -322;
    private const float TextLeftX = -172;
    private const float ArrowX = -32;
    private const float OrbRightX = 6;
    private const float TextRightX = 156;
    private const float TextWidth = 240;
    private const float ButtonX = 336;
    private const float ButtonWidth = 120;

    /// <summary>
    /// Names for ids 0 to 4 in that order. Since a drop-down's index is used as the orb id, this
    /// list must not be sorted or filtered.
    /// </summary>
    private static readonly string[] OrbOptions = Enumerable.Range(0, 5).Select(ItemSearch.ConvertIDName).ToArray();

    public static TradeOnline Build(SceneObject screen)
    {
        var trade = screen.AddComponent<TradeOnline>();
        trade.ListButton =
        [
            Tab(screen, "TabSearch", -250, "Find offers", trade.ShowContentBuy),
            Tab(screen, "TabOwn", 250, "My offers", trade.ShowContentSell),
        ];

        var buy = Ui.Node(screen, "ContentBuy", 0, 0, screen.Size.X, screen.Size.Y);
        trade.ContentBuy = buy;
        var searchForm = Form(buy, "SearchForm", "Find an offer");
        trade.ID1Buy = OrbChoice(searchForm, "ID1Buy", 110, "You get", 1, 2);
        trade.ID2Buy = OrbChoice(searchForm, "ID2Buy", 10, "You pay", 4, 1);
        var search = Ui.Button(searchForm, "ButtonSearch", 0, -170, 240, 76, Sprites.ButtonBlue, "", trade.OnButtonSearch, 26);
        ControlHint.OnCaption(search, "Search ({Confirm})");
        trade.ContentSearch = List(buy, "ListSearch", "Seller gives", "You pay", "No offers to show. Pick two orbs and press Search.");

        var sell = Ui.Node(screen, "ContentSell", 0, 0, screen.Size.X, screen.Size.Y);
        trade.ContentSell = sell;
        var sellForm = Form(sell, "SellForm", "List an offer");
        trade.ID1 = OrbChoice(sellForm, "ID1", 130, "You give", 0, 2);
        trade.Count1 = CountField(sellForm, "Count1", 70);
        trade.ID2 = OrbChoice(sellForm, "ID2", -10, "You want", 1, 1);
        trade.Count2 = CountField(sellForm, "Count2", -70);
        var sale = Ui.Button(sellForm, "ButtonSale", 0, -170, 240, 76, Sprites.ButtonGreen, "", trade.OnButtonSale, 26);
        ControlHint.OnCaption(sale, "Sell ({Confirm})");
        trade.ContentSelled = List(sell, "ListSell", "You give", "You want", "You have no offers listed.");

        trade.ItemSearchTemplate = Row;
        var status = Status(screen, trade);
        status.ListButtonOnline = [Cover(search, 26), Cover(sale, 26)];
        Orbs(screen);

        var keyboard = screen.AddComponent<TradeKeyboard>();
        keyboard.Trade = trade;
        keyboard.ListTabs = trade.ListButton.Select(lit => lit.Parent!).ToList();
        keyboard.ListBuyControls = [trade.ID1Buy.Owner, trade.ID2Buy.Owner, search.Owner];
        keyboard.ListSellControls = [trade.ID1.Owner, trade.Count1.Owner, trade.ID2.Owner, trade.Count2.Owner, sale.Owner];
        keyboard.ButtonSale = sale;
        trade.Keyboard = keyboard;
        keyboard.Marker = Ui.Image(screen, "KeyboardFocus", 0, 0, 100, 60, Sprites.Selection).Owner;
        keyboard.Marker.DrawOrder = 30;
        keyboard.Marker.SetActive(false);
        sell.SetActive(false);
        trade.ListButton[1].SetActive(false);
        return trade;
    }

    /// <summary>
    /// The button is always grey; the selected look is the gold face on top. Its draw order of -1
    /// puts it below the button's caption, which stays readable.
    /// </summary>
    private static SceneObject Tab(SceneObject screen, string name, float x, string caption, Action onClick)
    {
        var button = Ui.Button(screen, name, x, 250, 300, 64, Sprites.ButtonGrey, caption, onClick, 26);
        var lit = Ui.Image(button.Owner, "Lit", 0, 0, 300, 64, Sprites.ButtonGold);
        lit.Owner.DrawOrder = -1;
        return lit.Owner;
    }

    /// <summary>
    /// The panel is as high as the list beside it. Controls are placed by the caller, relative to
    /// the panel's centre, under the heading at 195.
    /// </summary>
    private static SceneObject Form(SceneObject page, string name, string heading)
    {
        var panel = Ui.Image(page, name, FormX, PageY, 380, ListHeight, Sprites.Panel).Owner;
        var title = Ui.Label(panel, "Heading", 0, 195, 340, 44, heading, 30);
        title.Bold = true;
        title.Outline = true;
        return panel;
    }

    /// <summary>
    /// A drop-down's open list hangs over the controls below it in the form, so each drop-down draws above
    /// everything that follows it: <paramref name="layer"/> is higher the nearer it sits to the top.
    /// </summary>
    private static Dropdown OrbChoice(SceneObject form, string name, float y, string label, int initial, int layer)
    {
        Ui.Label(form, name + "Label", -95, y, 130, 40, label, 22, Palette.TextMuted, TextAlignment.Left);
        var field = Ui.Image(form, name, 60, y, 200, 52, Sprites.PanelInset).Owner;
        field.DrawOrder = layer;
        var dropdown = field.AddComponent<Dropdown>();
        // The options go in before the value, so the starting index points into a filled list.
        dropdown.SetOptions(OrbOptions);
        dropdown.Value = initial;
        return dropdown;
    }

    private static InputField CountField(SceneObject form, string name, float y)
    {
        Ui.Label(form, name + "Label", -95, y, 130, 40, "Count", 22, Palette.TextMuted, TextAlignment.Left);
        var node = Ui.Image(form, name, 60, y, 200, 52, Sprites.PanelInset).Owner;
        // This label carries the font size and colour for the text of the input field on the same
        // object.
        var style = node.AddComponent<TextLabel>();
        style.FontSize = 26;
        style.Color = Palette.TextLight;
        var field = node.AddComponent<InputField>();
        field.Content = InputContent.IntegerNumber;
        // Five characters at most, so the largest count that can be typed is 99999.
        field.CharacterLimit = 5;
        field.Placeholder = "0";
        return field;
    }

    /// <summary>
    /// Builds a list panel with headings, a hint for the empty state and a scrolling area, and
    /// returns the node that offer rows are put into. The other parts stay reachable through the
    /// TradeOnlineListView on the panel.
    /// </summary>
    private static SceneObject List(SceneObject page, string name, string left, string right, string empty)
    {
        var panel = Ui.Image(page, name, ListX, PageY, ListWidth, ListHeight, Sprites.Panel).Owner;
        Ui.Label(panel, "HeadNo", NumberX, 200, 60, 32, "#", 22, Palette.TextMuted);
        // Centred between a column's orb and its text: (-322 - 172) / 2 = -247 on the left and (6
        // + 156) / 2 = 81 on the right.
        Ui.Label(panel, "HeadLeft", (OrbLeftX + TextLeftX) / 2, 200, TextWidth, 32, left, 22, Palette.TextMuted);
        Ui.Label(panel, "HeadRight", (OrbRightX + TextRightX) / 2, 200, TextWidth, 32, right, 22, Palette.TextMuted);
        var hint = Ui.Label(panel, "Empty", 0, 0, ListWidth - 120, 80, empty, 24, Palette.TextMuted);
        hint.Wrap = true;
        // The viewport is 390 high and centred at -20, so it starts at 175, just under the
        // headings, whose lower edge is at 184.
        var viewport = Ui.Node(panel, "Viewport", 0, -20, ListWidth - 30, ListHeight - 80);
        var scroll = viewport.AddComponent<ScrollView>();
        // The content and the rows node inside it start with no height, since there are no rows
        // yet.
        scroll.Content = Ui.Node(viewport, "Scroll", 0, 0, ListWidth - 30, 0);
        var rows = Ui.Node(scroll.Content, "Rows", 0, 0, ListWidth - 30, 0);
        var view = panel.AddComponent<TradeOnlineListView>();
        view.Viewport = scroll;
        view.List = rows;
        view.Empty = hint.Owner;
        return rows;
    }

    private static SceneObject Row(SceneObject container)
    {
        var row = Ui.Image(container, "ItemSearch", 0, 0, RowWidth, TradeOnline.RowHeight - 6, Sprites.PanelLight).Owner;
        var item = row.AddComponent<ItemSearch>();
        item.TextSTT = Ui.Label(row, "TextSTT", NumberX, 0, 48, 40, "", RowFontSize, Palette.Ink);
        item.OrbLeft = Ui.Image(row, "OrbLeft", OrbLeftX, 0, 44, 44, null);
        item.TextID1 = Ui.Label(row, "TextID1", TextLeftX, 0, TextWidth, 40, "", RowFontSize, Palette.Ink, TextAlignment.Left);
        Ui.Label(row, "Arrow", ArrowX, 0, 30, 40, "→", 26, Palette.Ember);
        item.OrbRight = Ui.Image(row, "OrbRight", OrbRightX, 0, 44, 44, null);
        item.TextID2 = Ui.Label(row, "TextID2", TextRightX, 0, TextWidth, 40, "", RowFontSize, Palette.Ink, TextAlignment.Left);
        item.ButtonBuy = Cover(Ui.Button(row, "ButtonBuy", ButtonX, 0, ButtonWidth, 46, Sprites.ButtonGreen, "Take", item.OnButtonBuy, 22), 22);
        item.ButtonHuy = Cover(Ui.Button(row, "ButtonHuy", ButtonX, 0, ButtonWidth, 46, Sprites.ButtonRed, "Withdraw", item.OnButtonHuy, 20), 20);
        return row;
    }

    /// <summary>
    /// The greyed look a request button wears while the trading post is not signed in. It covers the button without
    /// taking its presses, so a press still answers with why nothing was sent.
    /// </summary>
    private static SceneObject Cover(Button button, float fontSize)
    {
        var owner = button.Owner;
        var cover = Ui.Image(owner, TradeOnlineStatus.CoverName, 0, 0, owner.Size.X, owner.Size.Y, Sprites.ButtonGrey).Owner;
        var caption = owner.Find("Text");
        var greyed = Ui.Caption(cover, caption?.GetComponent<TextLabel>()?.Text ?? "", fontSize, Palette.TextMuted);
        greyed.Outline = false;
        // A caption that names a key keeps naming the bound one while greyed.
        if (caption?.GetComponent<ControlHint>() is { } hint) ControlHint.On(greyed, hint.Text, hint.PadText);
        cover.SetActive(false);
        return owner;
    }

    /// <summary>The player's own orbs under the form, so what an offer gives or asks can be weighed against the stack.</summary>
    private static void Orbs(SceneObject screen)
    {
        var strip = OrbStripBuilder.Build(screen, FormX, StatusY).Owner;
        strip.LocalScale = new Vector3(OrbStripScale, OrbStripScale, 1);
    }

    /// <summary>A line under the list that tells the player whether the trading post is reachable.</summary>
    private static TradeOnlineStatus Status(SceneObject screen, TradeOnline trade)
    {
        var y = StatusY;
        var left = ListX - ListWidth / 2;
        var status = screen.AddComponent<TradeOnlineStatus>();
        status.Trade = trade;
        status.Label = Ui.Label(screen, "Status", left + 340, y, 680, 40, "", 24, Palette.TextLight, TextAlignment.Left);
        status.Label.Outline = true;
        status.ButtonRetry = Ui.Button(screen, "ButtonRetry", ListX + ListWidth / 2 - 70, y, 140, 50, Sprites.ButtonBlue, "Retry", trade.OnButtonRetry, 22).Owner;
        status.ButtonRetry.SetActive(false);
        return status;
    }
}
