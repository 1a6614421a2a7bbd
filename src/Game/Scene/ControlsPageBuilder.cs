using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Controls;

namespace HundredPortals.Game.Scene;

/// <summary>The controls page: three columns of actions, each row its key and pad button, the status line and the reset.</summary>
public static class ControlsPageBuilder
{
    private const float Width = 1260;
    private const float Height = 700;
    private const int RowsPerColumn = 13;
    private const float ColumnWidth = 392;
    private const float RowStep = 37;
    private const float TopRow = 228;

    public static ControlsPage Build(SceneObject layer)
    {
        ControlsPage? page = null;
        var shell = PopupBuilder.Build(layer, "PopupControls", Width, Height, "Controls", () => page!.OnButtonClose());
        page = shell.Popup.AddComponent<ControlsPage>();
        var content = shell.Content;
        var keys = ProgressPopupKeys.Add(shell);

        for (var column = 0; column < 3; column++) Headings(content, (column - 1) * (ColumnWidth + 16), TopRow + 44);
        var actions = GameActions.All.Select(d => d.Action).ToList();
        for (var i = 0; i < actions.Count; i++)
        {
            var x = (i / RowsPerColumn - 1) * (ColumnWidth + 16);
            var y = TopRow - i % RowsPerColumn * RowStep;
            var row = Row(content, actions[i], x, y, page);
            page.ListRows.Add(row);
            keys.Items.Add(row.Button);
        }

        var status = Ui.Label(content, "TextStatus", -160, -282, 860, 44, ControlsPage.ChooseText, 24, Palette.Gold, TextAlignment.Left);
        status.Outline = true;
        page.TextStatus = status;
        var reset = Ui.Button(content, "ButtonReset", Width / 2 - 170, -282, 250, 64, Sprites.ButtonBlue, "Reset all", page.OnButtonReset, 26);
        keys.Items.Add(reset);
        shell.Popup.SetActive(false);
        return page;
    }

    private static void Headings(SceneObject content, float x, float y)
    {
        Ui.Label(content, "HeadingAction", x - ColumnWidth / 2 + 12 + 110, y, 220, 28, "Action", 18, Palette.TextMuted, TextAlignment.Left);
        Ui.Label(content, "HeadingKey", x + 86, y, 104, 28, "Key", 18, Palette.TextMuted);
        Ui.Label(content, "HeadingPad", x + 160, y, 60, 28, "Pad", 18, Palette.TextMuted);
    }

    private static ControlRow Row(SceneObject content, InputAction action, float x, float y, ControlsPage page)
    {
        var button = Ui.Button(content, "Row" + action.Id, x, y, ColumnWidth, RowStep - 4, Sprites.PanelInset, onClick: () => page.OnRow(action));
        var name = Ui.Label(button.Owner, "Name", -ColumnWidth / 2 + 12 + 110, 0, 220, RowStep - 6, action.Label, 20, Palette.TextLight, TextAlignment.Left);
        name.Bold = true;
        var fixedKey = GameActions.IsFixed(action);
        var key = Ui.Label(button.Owner, "Key", 86, 0, 104, RowStep - 6, "", 20, fixedKey ? Palette.TextMuted : Palette.Gold);
        key.Bold = true;
        key.Outline = true;
        var pad = Ui.Label(button.Owner, "Pad", 160, 0, 60, RowStep - 6, "", 17, Palette.TextMuted);
        return new ControlRow(action, button, key, pad);
    }
}
