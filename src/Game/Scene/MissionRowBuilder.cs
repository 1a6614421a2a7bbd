/*
 * Builds one row of a quest or mission list and connects it to an ItemMission component. Build
 * makes the panel, adds the component to it, then creates the reward, text, bar and claim pieces
 * and stores the changing ones in the component's fields. The component has to exist before the
 * claim button, which takes its OnButtonClaim as handler. Texts, bar and orb start with neutral
 * values for the component to replace.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>One quest or mission row: reward orb on the left, text and progress bar, claim button on the right.</summary>
public static class MissionRowBuilder
{
    public const float Width = 880;
    public const float Height = 130;

    public static ItemMission Build(SceneObject parent, string name, float y, bool isQuest, KeyboardList keys)
    {
        var rowObject = Ui.Image(parent, name, 0, y, Width, Height, Sprites.PanelLight).Owner;
        var row = rowObject.AddComponent<ItemMission>();
        row.IsQuest = isQuest;

        var well = Ui.Image(rowObject, "RewardWell", -360, 4, 110, 110, Sprites.PanelInset).Owner;
        Ui.Image(well, "Glow", 0, 0, 110, 110, Sprites.Glow, new RgbaColor(1, 0.9f, 0.6f, 0.35f));
        row.ImageReward = Ui.Image(well, "ImageReward", 0, 6, 74, 74, Sprites.Orb(0));
        row.CountRewardText = Ui.Label(well, "CountRewardText", 0, -38, 100, 34, "+1", 28);
        row.CountRewardText.Bold = true;
        row.CountRewardText.Outline = true;

        row.ContentMissionText = Ui.Label(rowObject, "ContentMissionText", -40, 26, 520, 44, "", 32, Palette.Ink, TextAlignment.Left);
        row.ContentMissionText.Bold = true;
        Ui.Image(rowObject, "BarBack", -40, -26, 520, 34, Sprites.BarBack);
        // The bar is 512 by 26 on a 520 by 34 back with the same centre, which leaves a rim of 4
        // units on each side. Change both sizes together.
        row.BarMission = Ui.Image(rowObject, "BarMission", -40, -26, 512, 26, Sprites.BarEnergy);
        row.BarMission.FillMethod = FillMethod.Horizontal;
        row.TextBar = Ui.Label(rowObject, "TextBar", -40, -26, 500, 30, "0/1", 24);
        row.TextBar.Bold = true;
        row.TextBar.Outline = true;

        var claim = Ui.Button(rowObject, "ButtonClaim", 330, 14, 170, 72, Sprites.ButtonGreen, "Claim", row.OnButtonClaim, 30);
        // Claim buttons join the shared list in build order, so the caller decides the keyboard
        // order by the order in which it builds rows.
        keys.Items.Add(claim);
        // The grey face is a child of the claim button with the same 170 by 72 size, so it covers
        // the green one exactly while active. It needs its own caption because it covers the
        // button's.
        var xam = Ui.Image(claim.Owner, "Xam", 0, 0, 170, 72, Sprites.ButtonGrey).Owner;
        var xamText = Ui.Caption(xam, "Claim", 30, Palette.TextMuted);
        xamText.Outline = false;
        row.Xam = xam;
        var notDone = Ui.Node(rowObject, "NotDone", 330, -40, 200, 30);
        row.TextNotDone = Ui.Label(notDone, "Text", 0, 0, 200, 30, "", 22, Palette.Crimson);
        row.TextNotDone.Bold = true;
        row.NotDone = notDone;
        return row;
    }
}
