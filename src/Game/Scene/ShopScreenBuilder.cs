using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Data;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>
/// The orb exchange: the player's orbs at the top, the board of the picked row in the middle, one row per orb along
/// the bottom. Up and Down change the quantity (held, they repeat), Left and Right or 1 to 5 pick a row, Enter trades.
/// </summary>
public static class ShopScreenBuilder
{

    public static ShopController Build(SceneObject shop)
    {
        var data = GameContext.Current.Require<GameData>().Shop;
        var controller = shop.AddComponent<ShopController>();
        // ToList gives the controller its own list, so adding or removing entries there leaves the
        // game data's list as it was.
        controller.ListTiLe = data.ListTiLe.ToList();

        OrbStripBuilder.Build(shop, 0, 232);
        // The hint has the same centre as the board and fits within its area, so it fills the
        // space while the board is hidden.
        var hint = Ui.Label(shop, "Hint", 0, 40, 700, 80, "Pick the orb you want below to see its price.", 34, Palette.TextLight);
        hint.Outline = true;
        hint.Wrap = true;
        Board(shop, controller);
        Rows(shop, controller);
        return controller;
    }

    private static void Board(SceneObject shop, ShopController controller)
    {
        // Deep enough that the reason line under TRADE sits inside the frame.
        var board = Ui.Image(shop, "BoardContent", 0, 30, 860, 340, Sprites.Panel).Owner;
        controller.BoardContent = board;
        Ui.Label(board, "Get", -250, 138, 300, 30, "YOU GET", 22, Palette.TextMuted).Bold = true;
        Ui.Label(board, "Pay", 250, 138, 300, 30, "YOU PAY", 22, Palette.TextMuted).Bold = true;
        controller.OrbTitleLeft = Ui.Image(board, "OrbTitleLeft", -340, 88, 64, 64, Sprites.Orb(0));
        controller.TextTitleLeft = Title(board, "TextTitleLeft", -190, TextAlignment.Left);
        controller.OrbTitleRight = Ui.Image(board, "OrbTitleRight", 350, 88, 76, 76, Sprites.Orb(1));
        controller.TextTitleRight = Title(board, "TextTitleRight", 190, TextAlignment.Right);
        Ui.Label(board, "RateCaption", 0, 122, 160, 28, "rate", 22, Palette.TextMuted);
        controller.TiLe = Ui.Label(board, "TiLe", 0, 88, 160, 44, "1:2", 38, Palette.Gold);
        controller.TiLe.Bold = true;
        controller.TiLe.Outline = true;

        var well = Ui.Image(board, "Quantity", 0, 2, 560, 84, Sprites.PanelInset).Owner;
        controller.CountLeft = Count(well, "CountLeft", -150);
        controller.OrbLeft = Ui.Image(well, "OrbLeft", -70, 0, 56, 56, Sprites.Orb(0));
        Ui.Label(well, "For", 0, 0, 80, 40, "for", 28, Palette.TextMuted);
        controller.CountRight = Count(well, "CountRight", 90);
        controller.OrbRight = Ui.Image(well, "OrbRight", 170, 0, 56, 56, Sprites.Orb(1));

        var minus = Ui.Button(board, "ButtonDecrease", -340, 2, 84, 84, Sprites.ButtonRed, "-", controller.Decrease, 48);
        minus.AddShortcut(InputAction.Down);
        minus.Pressed += () => controller.HoldGiam(true);
        minus.Released += () => controller.HoldGiam(false);
        var plus = Ui.Button(board, "ButtonIncrease", 340, 2, 84, 84, Sprites.ButtonGreen, "+", controller.Increase, 48);
        plus.AddShortcut(InputAction.Up);
        plus.Pressed += () => controller.HoldTang(true);
        plus.Released += () => controller.HoldTang(false);

        var trade = Ui.Button(board, "ButtonTrade", 0, -76, 260, 80, Sprites.ButtonGold, "TRADE", controller.OnButtonTrade, 34);
        trade.AddShortcut(InputAction.Confirm);
        var disabled = Ui.Image(trade.Owner, "DisableButtonTrade", 0, 0, 260, 80, Sprites.ButtonGrey).Owner;
        Ui.Caption(disabled, "TRADE", 34, Palette.TextMuted).Outline = false;
        controller.DisableButtonTrade = disabled;
        controller.TextReason = Ui.Label(board, "TextReason", 0, -126, 760, 28, "", 22, Palette.Gold);
        controller.TextReason.Bold = true;
        board.SetActive(false);
    }

    private static TextLabel Title(SceneObject board, string name, float x, TextAlignment alignment)
    {
        var label = Ui.Label(board, name, x, 88, 220, 44, "", 32, Palette.TextLight, alignment);
        label.Bold = true;
        return label;
    }

    /// <summary>
    /// Right-aligned so that longer numbers grow away from the orb beside them. CountLeft's box
    /// ends at -150 + 50 = -100 and its orb begins at -98; on the right the values are 140 and 142.
    /// </summary>
    private static TextLabel Count(SceneObject well, string name, float x)
    {
        var label = Ui.Label(well, name, x, 0, 100, 56, "1", 44, Palette.TextLight, TextAlignment.Right);
        label.Bold = true;
        label.Outline = true;
        return label;
    }

    private static void Rows(SceneObject shop, ShopController controller)
    {
        var keys = shop.AddComponent<KeyboardList>();
        keys.Horizontal = true;
        keys.PressOnEnter = false;
        for (var k = 0; k < controller.ListTiLe.Count; k++)
        {
            var index = k;
            var row = controller.ListTiLe[k];
            var button = Ui.Button(shop, "Row" + k, -480 + 240 * k, ShopController.RowDown, 220, 180, Sprites.PanelLight, onClick: () => controller.OnButtonSelect(index));
            button.AddShortcut(GameActions.Picks[k]);
            Ui.Image(button.Owner, "Glow", 0, 34, 110, 110, Sprites.Glow, new RgbaColor(1, 0.9f, 0.6f, 0.4f));
            Ui.Image(button.Owner, "Icon", 0, 34, 86, 86, Sprites.Orb(row.Left));
            var name = Ui.Label(button.Owner, "Name", 0, -26, 200, 34, ShopController.ConvertID(row.Left), 28, Palette.Ink);
            name.Bold = true;
            Ui.Label(button.Owner, "Price", 0, -54, 200, 28, row.CountRight.ToString(CultureInfo.InvariantCulture) + " " + ShopController.ConvertID(row.Right) + " each", 20, Palette.Ink);
            Ui.Label(button.Owner, "Key", -80, 62, 30, 30, (k + 1).ToString(CultureInfo.InvariantCulture), 22, Palette.Ember).Bold = true;
            controller.ListItemShop.Add(button.Owner);
            keys.Items.Add(button);
        }

        keys.Guard = keys.Items[0];
        keys.Moved = i => keys.Items[i].Click();
    }
}
