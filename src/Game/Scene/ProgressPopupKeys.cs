using HundredPortals.Engine.UI;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The keyboard list and its highlight for a popup whose rows are pressed with Enter.</summary>
public static class ProgressPopupKeys
{
    public static KeyboardList Add(PopupShell shell, bool horizontal = false)
    {
        var keys = shell.Content.AddComponent<KeyboardList>();
        keys.Horizontal = horizontal;
        var highlight = Ui.Image(shell.Content, "KeyHighlight", 0, 0, 100, 100, Sprites.Selection).Owner;
        highlight.DrawOrder = 30;
        highlight.SetActive(false);
        keys.Highlight = highlight;
        keys.Guard = shell.Content.Find("ButtonClose")?.GetComponent<Button>();
        return keys;
    }
}
