using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The daily reward popup: six days in a row, today's cell pressable, and the player's orbs.</summary>
public static class DailyRewardPopupBuilder
{
    public const float CellWidth = 140;

    public static SceneObject Build(SceneObject layer, EffectController effect, DailyReward daily)
    {
        var shell = PopupBuilder.Build(layer, "PopupDailyReward", 980, 600, "Daily Reward", effect.HidePopupDailyReward);
        var keys = ProgressPopupKeys.Add(shell, horizontal: true);
        var intro = Ui.Label(shell.Content, "Intro", 0, 200, 860, 70, "Come back every day: five days of orbs, then a day of energy, more as you reach further portals. Miss a day and the row starts again at Day 1.", 26, Palette.TextLight);
        intro.Wrap = true;
        for (var day = 0; day < DailyReward.Days; day++) daily.ListItems.Add(Cell(shell.Content, day, keys));
        var status = Ui.Label(shell.Content, "TextStatus", 0, -150, 860, 40, "", 28, Palette.Gold);
        status.Bold = true;
        status.Outline = true;
        daily.TextStatus = status;
        daily.Keys = keys;
        OrbStripBuilder.Build(shell.Content, 0, -240);
        return shell.Popup;
    }

    private static ItemDaily Cell(SceneObject content, int day, KeyboardList keys)
    {
        var button = Ui.Button(content, "Day" + day, (day - 2.5f) * (CellWidth + 10), 10, CellWidth, 230, Sprites.PanelLight);
        var cell = button.Owner.AddComponent<ItemDaily>();
        button.Clicked += cell.GetReward;
        keys.Items.Add(button);
        cell.TypeReward = day;
        var title = Ui.Label(button.Owner, "Day", 0, 88, CellWidth - 10, 36, "Day " + (day + 1), 26, Palette.Ink);
        title.Bold = true;
        cell.Glow = Ui.Image(button.Owner, "Glow", 0, 20, 130, 130, Sprites.Glow, new RgbaColor(1, 0.85f, 0.4f, 0.8f)).Owner;
        var icon = day == ItemDaily.EnergyReward ? Sprites.Icon("energy") : Sprites.Orb(day);
        Ui.Image(button.Owner, "Icon", 0, 20, 82, 82, icon);
        cell.TextCount = Ui.Label(button.Owner, "TextCount", 0, -38, CellWidth - 10, 34, "x 1", 28, Palette.Ink);
        cell.TextCount.Bold = true;
        var plate = Ui.Image(button.Owner, "Plate", 0, -86, CellWidth - 20, 44, Sprites.ButtonGold).Owner;
        cell.Content = Ui.Caption(plate, "Locked", 24);
        var cover = Ui.Image(button.Owner, "ButtonDisable", 0, 2, CellWidth - 16, 214, Sprites.Shade, new RgbaColor(0.08f, 0.05f, 0.1f, 0.55f)).Owner;
        cell.ButtonDisable = cover;
        cell.LockMark = Ui.Image(cover, "Lock", 0, 20, 56, 56, Sprites.Icon("lock")).Owner;
        cell.ReceivedMark = Ui.Image(cover, "Check", 0, 20, 70, 70, Sprites.Icon("check")).Owner;
        return cell;
    }
}
