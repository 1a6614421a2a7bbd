using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;

namespace HundredPortals.Game.Scene;

/// <summary>The level result: a win panel with its reward rows and two buttons, a defeat panel with its retry.</summary>
public static class EndGamePopupBuilder
{
    public static SceneObject Build(SceneObject layer)
    {
        var shell = PopupBuilder.Build(layer, "PopupEndGame", 760, 560, "Result", null);
        var controller = shell.Popup.AddComponent<EndGameController>();

        var win = Ui.Node(shell.Content, "Win", 0, 0, 760, 560);
        Heading(win, "VICTORY!", Palette.Gold);
        Ui.Label(win, "Subtitle", 0, 80, 600, 40, "The portal is cleared. Your rewards:", 28, Palette.TextMuted);
        for (var row = 0; row <= EndGameController.EnergyRow; row++)
        {
            var item = Ui.Image(win, "Reward" + row, 0, -40, 160, 72, Sprites.PanelInset).Owner;
            var reward = item.AddComponent<ItemEndGame>();
            var icon = row == EndGameController.EnergyRow ? Sprites.Icon("energy") : Sprites.Orb(row);
            reward.Icon = Ui.Image(item, "Icon", -42, 0, 60, 60, icon);
            reward.Count = Ui.Label(item, "Count", 28, 0, 100, 50, "x  0", 30, null, TextAlignment.Left);
            reward.Count.Bold = true;
            item.SetActive(row == EndGameController.EnergyRow);
            controller.ListItemEndGame.Add(reward);
        }

        // Each caption names its key: the result is answered from the keyboard as often as with the mouse.
        MapButton(win, controller, -240);
        Ui.Button(win, "ButtonReset", 0, -210, 220, 80, Sprites.ButtonBlue, "Replay (R)", controller.OnButtonReset, 28).AddShortcut(Key.R);
        Ui.Button(win, "ButtonNextLevel", 240, -210, 220, 80, Sprites.ButtonGold, "Next (Enter)", controller.OnButtonNextLevel, 28).AddShortcut(Key.Enter);

        var lose = Ui.Node(shell.Content, "Lose", 0, 0, 760, 560);
        Heading(lose, "DEFEAT", Palette.Crimson);
        var advice = Ui.Label(lose, "Advice", 0, 88, 640, 50, "Your hero has fallen. Craft stronger gear at the Forge, or try the portal again.", 24, Palette.TextMuted);
        advice.Wrap = true;
        // What ended the fight and what to do about it, in words, so they need no picture to be understood.
        controller.BlowText = DefeatLine(lose, "Blow", 8, Palette.TextLight);
        controller.AdviceText = DefeatLine(lose, "BlowAdvice", -82, Palette.Gold);
        MapButton(lose, controller, -150);
        Ui.Button(lose, "ButtonResetMap", 150, -210, 260, 80, Sprites.ButtonGold, "Try Again (Enter)", controller.OnButtonResetMap, 28).AddShortcut(Key.Enter);
        lose.SetActive(false);

        controller.Win = win;
        controller.Lose = lose;
        return shell.Popup;
    }

    private static void MapButton(SceneObject panel, EndGameController controller, float x) =>
        Ui.Button(panel, "ButtonMap", x, -210, 220, 80, Sprites.ButtonGrey, "Map (Esc)", controller.OnButtonMap, 28).AddShortcut(Key.Escape);

    private static TextLabel DefeatLine(SceneObject panel, string name, float y, RgbaColor colour)
    {
        var label = Ui.Label(panel, name, 0, y, 660, 90, "", 27, colour);
        label.Wrap = true;
        return label;
    }

    private static void Heading(SceneObject panel, string text, RgbaColor colour)
    {
        var label = Ui.Label(panel, "Heading", 0, 160, 600, 80, text, 64, colour);
        label.Bold = true;
        label.Outline = true;
    }
}
