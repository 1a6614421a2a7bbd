using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Game.Controls;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The yes-or-no question: Confirm answers yes, Back no.</summary>
public static class ConfirmPopupBuilder
{
    public static SceneObject Build(SceneObject layer)
    {
        var shell = PopupBuilder.Build(layer, "PopupConfirm", 680, 340, "Are you sure?", null);
        var confirm = shell.Popup.AddComponent<PopupConfirm>();
        confirm.Content = shell.Content;
        confirm.Che = shell.Shade;
        confirm.TextQuestion = Ui.Label(shell.Content, "Question", 0, 30, 600, 150, "", 30, Palette.TextLight);
        confirm.TextQuestion.Wrap = true;
        var yes = Ui.Button(shell.Content, "ButtonYes", -140, -105, 240, 76, Sprites.ButtonRed, "", confirm.OnButtonYes, 30);
        yes.AddShortcut(InputAction.Confirm);
        confirm.TextYes = ControlHint.OnCaption(yes, "");
        var no = Ui.Button(shell.Content, "ButtonNo", 140, -105, 240, 76, Sprites.ButtonBlue, "", confirm.OnButtonNo, 30);
        no.AddShortcut(InputAction.Back);
        // A pause asked with Pause is taken back with it.
        no.AddShortcut(GameActions.Pause);
        ControlHint.OnCaption(no, "Stay ({Back})");
        shell.Popup.SetActive(false);
        return shell.Popup;
    }
}
