/*
 * Builds the missions popup and gives its three rows to the MissionController, which receives them
 * in order from top to bottom.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The missions popup: the first three boss missions not yet claimed, and the player's orbs.</summary>
public static class MissionPopupBuilder
{
    public static SceneObject Build(SceneObject layer, EffectController effect, MissionController missions)
    {
        var shell = PopupBuilder.Build(layer, "PopupMission", 980, 620, "Missions", effect.HidePopupMission);
        // One key helper is shared by all rows, so it is created before them.
        var keys = ProgressPopupKeys.Add(shell);
        // Rows are 150 apart, at 160, 10 and -140, which leaves room for the hint at -205.
        for (var i = 0; i < 3; i++) missions.ListObjectMissions.Add(MissionRowBuilder.Build(shell.Content, "Mission" + i, 160 - 150 * i, false, keys));
        var hint = Ui.Label(shell.Content, "Hint", 0, -205, 860, 34, "Boss portals count again every time you beat them.", 24, Palette.TextMuted);
        hint.Outline = true;
        OrbStripBuilder.Build(shell.Content, 0, -262);
        return shell.Popup;
    }
}
