using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

public static class MessagePopupBuilder
{
    public static SceneObject Build(SceneObject layer, EffectController effect)
    {
        var shell = PopupBuilder.Build(layer, "PopupOk", 640, 330, "Notice", effect.HidePopupOk);
        var message = Ui.Label(shell.Content, "Message", 0, 10, 560, 150, "", 30, Palette.TextLight);
        message.Wrap = true;
        var popupOk = shell.Popup.AddComponent<PopupOk>();
        popupOk.textContent = message;
        var ok = Ui.Button(shell.Content, "ButtonOk", 0, -110, 220, 76, Sprites.ButtonGold, "OK", popupOk.OnButtonOk, 32);
        ok.AddShortcut(InputAction.Confirm);
        return shell.Popup;
    }
}
