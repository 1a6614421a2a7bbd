/*
 * Builds the quests popup and hands its changing parts to the QuestController. The shared frame
 * comes first, then the keyboard list on its content, then the rows, which need both. The
 * controller receives the rows, the countdown and the empty-list board; the orb strip is placed
 * without being passed on. The popup's root object is returned.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The quests popup: up to three kill quests, the countdown to the next one, and the player's orbs.</summary>
public static class QuestPopupBuilder
{
    public static SceneObject Build(SceneObject layer, EffectController effect, QuestController quests)
    {
        var shell = PopupBuilder.Build(layer, "PopupQuest", 980, 620, "Quests", effect.HidePopupQuest);
        var keys = ProgressPopupKeys.Add(shell);
        // Rows go down by 150 units for a height of 130, so y is 160, 10 and -140 with gaps of 20.
        // The row's place in ListObjectQuests matches the number in its name.
        for (var i = 0; i < QuestController.MaxQuests; i++) quests.ListObjectQuests.Add(MissionRowBuilder.Build(shell.Content, "Quest" + i, 160 - 150 * i, true, keys));

        var hint = Ui.Label(shell.Content, "Hint", 0, -205, 860, 34, "A new kill quest arrives every 30 minutes, up to three at a time. Kills in any portal count.", 24, Palette.TextMuted);
        hint.Outline = true;
        // The first text is the full interval, formatted by the controller's own converter so that
        // it looks like the later ones.
        var countdown = Ui.Label(shell.Content, "TextCountTime", -20, 145, 300, 40, QuestController.ConvertFloatToTime(QuestController.GenSeconds), 30, Palette.Gold, TextAlignment.Left);
        countdown.Bold = true;
        countdown.Outline = true;
        // The caption is a child of the countdown, so its position is relative to it and it moves
        // along with it.
        var caption = Ui.Label(countdown.Owner, "Caption", -300, 0, 260, 40, "Next quest in", 28, Palette.TextMuted, TextAlignment.Right);
        caption.Outline = true;
        quests.TextCountTime = countdown;

        // This board reaches from y 90 down to -110, over the places of the second and third rows,
        // so it is for an empty list.
        var empty = Ui.Image(shell.Content, "EmptyList", 0, -10, MissionRowBuilder.Width, 200, Sprites.PanelInset).Owner;
        Ui.Image(empty, "Icon", -340, 0, 110, 110, Sprites.Icon("quests"));
        var emptyText = Ui.Label(empty, "Text", 60, 0, 640, 170, "No quest yet. When the countdown ends a quest arrives: kill a number of one kind of monster in any portal, then claim its orbs here.", 28, Palette.TextLight, TextAlignment.Left);
        emptyText.Wrap = true;
        quests.EmptyList = empty;

        OrbStripBuilder.Build(shell.Content, 0, -262);
        return shell.Popup;
    }
}
