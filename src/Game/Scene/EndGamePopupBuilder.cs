using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Controls;
using HundredPortals.Game.UI;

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

        // Each caption names its control: the result is answered from the keyboard as often as with the mouse.
        MapButton(win, controller, -240);
        Answer(win, "ButtonReset", 0, 220, Sprites.ButtonBlue, "Replay ({Replay})", controller.OnButtonReset, GameActions.Replay);
        Answer(win, "ButtonNextLevel", 240, 220, Sprites.ButtonGold, "Next ({Confirm})", controller.OnButtonNextLevel, InputAction.Confirm);

        var lose = Ui.Node(shell.Content, "Lose", 0, 0, 760, 560);
        Heading(lose, "DEFEAT", Palette.Crimson);
        var advice = Ui.Label(lose, "Advice", 0, 88, 640, 50, "Your hero has fallen. Craft stronger gear at the Forge, or try the portal again.", 24, Palette.TextMuted);
        advice.Wrap = true;
        // What ended the fight and what to do about it, in words, so they need no picture to be understood.
        controller.BlowText = DefeatLine(lose, "Blow", 8, Palette.TextLight);
        controller.AdviceText = DefeatLine(lose, "BlowAdvice", -82, Palette.Gold);
        MapButton(lose, controller, -150);
        Answer(lose, "ButtonResetMap", 150, 260, Sprites.ButtonGold, "Try Again ({Confirm})", controller.OnButtonResetMap, InputAction.Confirm);
        lose.SetActive(false);

        controller.Win = win;
        controller.Lose = lose;
        return shell.Popup;
    }

    private static void MapButton(SceneObject panel, EndGameController controller, float x) =>
        Answer(panel, "ButtonMap", x, 220, Sprites.ButtonGrey, "Map ({Back})", controller.OnButtonMap, InputAction.Back);

    private static void Answer(SceneObject panel, string name, float x, float width, string sprite, string caption, Action onClick, InputAction action)
    {
        var button = Ui.Button(panel, name, x, -210, width, 80, sprite, "", onClick, 28);
        button.AddShortcut(action);
        ControlHint.OnCaption(button, caption);
    }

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
