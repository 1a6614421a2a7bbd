/*
 * Builds the question popup, hands its parts to a PopupConfirm and leaves it switched off. The
 * question and the caption of the yes button start empty, so both need their words before the
 * popup is shown.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The yes-or-no question: Enter answers yes, Esc no.</summary>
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
        yes.AddShortcut(Key.Enter);
        // Stays null if the button has no child named Text, so code that sets the caption has to
        // allow for that.
        confirm.TextYes = yes.Owner.Find("Text")?.GetComponent<Engine.UI.TextLabel>();
        Ui.Button(shell.Content, "ButtonNo", 140, -105, 240, 76, Sprites.ButtonBlue, "Stay (Esc)", confirm.OnButtonNo, 30).AddShortcut(Key.Escape);
        shell.Popup.SetActive(false);
        return shell.Popup;
    }
}
