using HundredPortals.Engine.Audio;
using HundredPortals.Game.Data;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Store;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Economy;

public class ShopTests
{
    private const string Shop = "Screens/Shop/";
    private const string Board = Shop + "BoardContent/";

    private sealed class Opened : IDisposable
    {
        private readonly IDisposable scope;

        public Opened(int[] orbs, SilentAudioPlayer? audio = null)
        {
            Game = TestGame.Create(new GameSessionOptions { Preferences = TestGame.Returning(), Audio = audio });
            Game.Frame(1f / 60f);
            Game.Tap("Title/Splash/ButtonPlay");
            Game.Run(0.5f);
            Game.Tap("Screens/Main/ButtonShop");
            Game.Run(0.5f);
            scope = Game.Enter();
            Craft = CraftController.Instance;
            for (var id = 0; id < orbs.Length; id++) Craft.SetOrb(id, orbs[id]);
            Shop = ShopController.Instance!;
        }

        public GameSession Game { get; }

        public CraftController Craft { get; }

        public ShopController Shop { get; }

        public bool Greyed => Game.Find(Board + "ButtonTrade/DisableButtonTrade").ActiveSelf;

        public void Dispose() => scope.Dispose();
    }

    public static TheoryData<int[], int, int, bool, string> Greying => new()
    {
        // owned orbs, row, quantity -> greyed, reason
        { [0, 0, 20, 0, 0], 2, 0, true, "Choose how many to get with + (or Up)" },
        { [20, 0, 20, 0, 0], 2, 1, true, "Stack size 20: room for 0 more Aquamarine" },
        { [20, 0, 20, 0, 0], 2, 5, true, "Stack size 20: room for 0 more Aquamarine" },
        { [20, 0, 0, 0, 0], 2, 5, false, "" },
        { [19, 0, 0, 0, 0], 2, 5, true, "Not enough Ametrine: you have 19" },
        { [0, 0, 0, 0, 11], 3, 4, true, "Not enough Diamond: you have 11" },
        { [0, 0, 0, 0, 12], 3, 4, false, "" },
        { [0, 0, 0, 18, 20], 3, 3, true, "Stack size 20: room for 2 more Emerald" },
        { [0, 0, 0, 0, 0], 0, 0, true, "Choose how many to get with + (or Up)" },
    };

    [Theory]
    [MemberData(nameof(Greying))]
    public void TheTradeButtonGreysWhenTheStackWouldOverflowOrThePaymentIsShort(int[] orbs, int row, int quantity, bool greyed, string reason)
    {
        using var shop = new Opened(orbs);
        // Picking a row sets a starting quantity, so the loops step up or down from there to the
        // wanted one; at most one of them has work to do.
        shop.Game.Tap(Shop + "Row" + row);
        while (shop.Shop.CountOrbBuy < quantity) shop.Shop.Increase();
        while (shop.Shop.CountOrbBuy > quantity) shop.Shop.Decrease();
        Assert.Equal(greyed, shop.Greyed);
        Assert.Equal(reason, shop.Game.LabelText(Board + "TextReason"));
        Assert.Equal((quantity * shop.Shop.ListTiLe[row].CountRight).ToString(), shop.Game.LabelText(Board + "Quantity/CountRight"));
        Assert.Equal(quantity.ToString(), shop.Game.LabelText(Board + "Quantity/CountLeft"));
    }

    [Fact]
    public void PickingARowRaisesItAndFillsTheBoardAndPickingItAgainLowersItAndHidesTheBoard()
    {
        using var shop = new Opened([10, 10, 10, 10, 10]);
        var row = shop.Game.Find(Shop + "Row2");
        shop.Game.Tap(Shop + "Row2");
        shop.Game.Run(0.3f);
        Assert.Equal(ShopController.RowUp, row.LocalPosition.Y);
        Assert.True(shop.Game.Find(Shop + "BoardContent").ActiveSelf);
        Assert.Equal("Aquamarine", shop.Game.LabelText(Board + "TextTitleLeft"));
        Assert.Equal("Ametrine", shop.Game.LabelText(Board + "TextTitleRight"));
        // 1 Aquamarine got (left) for 4 Ametrine paid (right).
        Assert.Equal("1:4", shop.Game.LabelText(Board + "TiLe"));
        shop.Game.Tap(Shop + "Row2");
        shop.Game.Run(0.3f);
        Assert.Equal(ShopController.RowDown, row.LocalPosition.Y);
        Assert.False(shop.Game.Find(Shop + "BoardContent").ActiveSelf);
        Assert.Equal(-1, shop.Shop.IdOrbSelected);
    }

    [Fact]
    public void ReopeningTheShopHidesTheBoardButKeepsThePickedRowRaised()
    {
        using var shop = new Opened([10, 10, 10, 10, 10]);
        shop.Game.Tap(Shop + "Row1");
        shop.Game.Tap("Screens/ButtonBack");
        shop.Game.Run(0.5f);
        shop.Game.Tap("Screens/Main/ButtonShop");
        shop.Game.Run(0.5f);
        // The board's visibility and the picked row are separate state: reopening resets the
        // first, while IdOrbSelected and the raised position carry over.
        Assert.False(shop.Game.Find(Shop + "BoardContent").ActiveSelf);
        Assert.Equal(1, shop.Shop.IdOrbSelected);
        Assert.Equal(ShopController.RowUp, shop.Game.Find(Shop + "Row1").LocalPosition.Y);
    }

    [Fact]
    public void HoldingPlusAddsOneFiftyMillisecondsAfterThePressThenOneEveryTwoTenths()
    {
        using var shop = new Opened([20, 0, 0, 0, 0]);
        shop.Game.Tap(Shop + "Row1");
        // The pointer is queued at the button's centre in world coordinates, because Tap would
        // release at once and could not show the repeat.
        var plus = shop.Game.Find(Board + "ButtonIncrease").WorldRect.Centre;
        shop.Game.Host.Input.QueuePointerDown(plus);
        var seen = new List<int>();
        // After frame i the hold has lasted (i + 1) * 0.01 seconds. The samples 2 and 6 fall at
        // 0.03 and 0.07, either side of the first step; 22 and 26 fall at 0.23 and 0.27, either
        // side of the second.
        for (var frame = 0; frame < 30; frame++)
        {
            shop.Game.Frame(0.01f);
            seen.Add(shop.Shop.CountOrbBuy);
        }

        shop.Game.Host.Input.QueuePointerUp(plus + new System.Numerics.Vector2(500, 500));
        shop.Game.Frame(0.01f);
        // Another half second would bring further steps if the release had not ended the repeat.
        shop.Game.Run(0.5f, 0.01f);
        // Preset 1; +1 near 0.05 s and near 0.25 s; the release away from the button adds no click.
        Assert.Equal(1, seen[2]);
        Assert.Equal(2, seen[6]);
        Assert.Equal(2, seen[22]);
        Assert.Equal(3, seen[26]);
        Assert.Equal(3, shop.Shop.CountOrbBuy);
    }

    [Theory]
    [InlineData(0.01f, 5)]
    [InlineData(1f / 60f, 3)]
    [InlineData(0.06f, 1)]
    public void TheFirstRepeatOfAHoldComesFiftyMillisecondsAfterThePressFrameWhateverTheFrameLength(float frame, int firstRepeat)
    {
        using var shop = new Opened([20, 0, 0, 0, 0]);
        shop.Game.Tap(Shop + "Row1");
        var plus = shop.Game.Find(Board + "ButtonIncrease").WorldRect.Centre;
        shop.Game.Host.Input.QueuePointerDown(plus);
        shop.Game.Frame(frame);
        var after = 0;
        while (shop.Shop.CountOrbBuy == 1 && after < 20)
        {
            shop.Game.Frame(frame);
            after++;
        }

        Assert.Equal(firstRepeat, after);
        Assert.Equal(2, shop.Shop.CountOrbBuy);
    }

    [Fact]
    public void ATradePaysTheRowsOrbAndTakesThePriceAndKeepsTheQuantity()
    {
        var audio = new SilentAudioPlayer(["sfx/trade-shop", "sfx/error", "sfx/tap-shop"]);
        using var shop = new Opened([9, 0, 0, 0, 0], audio);
        shop.Game.Tap(Shop + "Row2");
        // Picking the row starts at 1, so this makes 2. The trade costs 2 * 4 = 8 of the 9
        // Ametrine and leaves 1, too few for the same quantity again.
        shop.Shop.Increase();
        shop.Game.Tap(Board + "ButtonTrade");
        Assert.Equal([1, 0, 2, 0, 0], shop.Craft.CountOrb);
        Assert.Equal("sfx/trade-shop", LastEffect(audio));
        Assert.Equal(2, shop.Shop.CountOrbBuy);
        Assert.True(shop.Greyed);
        Assert.Equal("Not enough Ametrine: you have 1", shop.Game.LabelText(Board + "TextReason"));
        // The greyed button still answers a tap: it plays the error sound and leaves both the live
        // and the stored counts as they were.
        shop.Game.Tap(Board + "ButtonTrade");
        Assert.Equal([1, 0, 2, 0, 0], shop.Craft.CountOrb);
        Assert.Equal([1, 0, 2, 0, 0], ArrayPrefs.GetIntArray("CountOrb"));
        Assert.Equal("sfx/error", LastEffect(audio));
    }

    /// <summary>The clip of the last one-shot played: effects reuse the first idle voice.</summary>
    private static string? LastEffect(SilentAudioPlayer audio) => audio.Voices.Where(v => !v.Loop && v.PlayCount > 0).Select(v => v.Clip).LastOrDefault();

    [Fact]
    public void AQuantityOfZeroNamesTheKeyBoundToMore()
    {
        using var shop = new Opened([3, 3, 3, 3, 3]);
        shop.Game.Host.Input.Map.Bind(Engine.Input.InputAction.Up, Engine.Input.Key.I);
        shop.Game.Tap(Shop + "Row0");
        shop.Game.Tap(Board + "ButtonDecrease");
        Assert.Equal("Choose how many to get with + (or I)", shop.Game.LabelText(Board + "TextReason"));
    }

    [Fact]
    public void AQuantityOfZeroGreysTheTradeButtonSaysWhyAndTradesNothing()
    {
        var audio = new SilentAudioPlayer(["sfx/trade-shop", "sfx/error", "sfx/tap-shop"]);
        using var shop = new Opened([3, 3, 3, 3, 3], audio);
        shop.Game.Tap(Shop + "Row0");
        shop.Game.Tap(Board + "ButtonDecrease");
        Assert.Equal(0, shop.Shop.CountOrbBuy);
        shop.Game.Tap(Board + "ButtonDecrease");
        Assert.Equal(0, shop.Shop.CountOrbBuy);
        Assert.True(shop.Greyed);
        Assert.Equal("Choose how many to get with + (or Up)", shop.Game.LabelText(Board + "TextReason"));
        shop.Game.Tap(Board + "ButtonTrade");
        Assert.Equal([3, 3, 3, 3, 3], shop.Craft.CountOrb);
        Assert.Equal("sfx/error", LastEffect(audio));
        shop.Game.Tap(Board + "ButtonIncrease");
        Assert.False(shop.Greyed);
        Assert.Equal("", shop.Game.LabelText(Board + "TextReason"));
    }

    [Fact]
    public void KeysPickRowsChangeTheQuantityAndTrade()
    {
        using var shop = new Opened([10, 0, 0, 0, 0]);
        var input = shop.Game.Host.Input;
        // Digit keys count from one and rows from zero, so Digit2 picks row 1. Press and release
        // are queued together and must register within a single frame.
        input.QueueKeyDown(Engine.Input.Key.Digit2);
        input.QueueKeyUp(Engine.Input.Key.Digit2);
        shop.Game.Frame(0.01f);
        Assert.Equal(1, shop.Shop.IdOrbSelected);
        input.QueueKeyDown(Engine.Input.Key.Up);
        input.QueueKeyUp(Engine.Input.Key.Up);
        shop.Game.Frame(0.01f);
        input.QueueKeyDown(Engine.Input.Key.Enter);
        input.QueueKeyUp(Engine.Input.Key.Enter);
        shop.Game.Frame(0.01f);
        // Up raised the quantity from 1 to 2, so Enter pays 2 * 2 = 4 of orb 0 and adds 2 of orb
        // 1.
        Assert.Equal([6, 2, 0, 0, 0], shop.Craft.CountOrb);
    }

    /// <summary>
    /// A list with one row instead of five is reported under the list's own name. The other cases
    /// spoil only row 0: the same orb on both sides, a left orb that belongs to another row, an orb
    /// id outside the five kinds, and a price of zero.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "[{\"left\":1,\"right\":0,\"countLeft\":1,\"countRight\":2}]", "shop.listTiLe" },
        { Rows("{\"left\":0,\"right\":0,\"countLeft\":1,\"countRight\":2}"), "shop.listTiLe[0].right" },
        { Rows("{\"left\":3,\"right\":1,\"countLeft\":1,\"countRight\":2}"), "shop.listTiLe[0].left" },
        { Rows("{\"left\":0,\"right\":7,\"countLeft\":1,\"countRight\":2}"), "shop.listTiLe[0].right" },
        { Rows("{\"left\":0,\"right\":1,\"countLeft\":1,\"countRight\":0}"), "shop.listTiLe[0].countRight" },
    };

    /// <summary>
    /// Places the given row ahead of four valid ones, so the list has the right length and an error
    /// can only come from index 0.
    /// </summary>
    private static string Rows(string first) =>
        "[" + first + ",{\"left\":1,\"right\":0,\"countLeft\":1,\"countRight\":2},{\"left\":2,\"right\":0,\"countLeft\":1,\"countRight\":4},{\"left\":3,\"right\":4,\"countLeft\":1,\"countRight\":3},{\"left\":4,\"right\":1,\"countLeft\":1,\"countRight\":2}]";

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ADataFileWithABadExchangeRowStopsNamingTheField(string rows, string field)
    {
        using var stream = typeof(GameData).Assembly.GetManifestResourceStream("HundredPortals.Game.Data." + GameData.FileName)!;
        var text = new StreamReader(stream).ReadToEnd();
        // Replaces the list in the raw text, brackets included, since rows brings its own. Taking
        // the first closing bracket after the opening one works only while the exchange rows
        // contain no nested arrays.
        var start = text.IndexOf("\"listTiLe\"", StringComparison.Ordinal);
        var open = text.IndexOf('[', start);
        var close = text.IndexOf(']', open);
        var changed = text[..open] + rows + text[(close + 1)..];
        var error = Assert.Throws<GameDataException>(() => GameData.Parse(changed, "test.json"));
        Assert.Contains(field, error.Message);
    }
}
