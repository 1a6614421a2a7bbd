/*
 * Builds the inset strip of orb counts and returns its OrbCountStrip. Each pass of the loop makes
 * one slot and appends its node, count and gain label to three lists of the component, so the same
 * index means the same orb id in each of them.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Items;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>A row of the five orbs with the player's counts, for the screens and popups that pay or take orbs.</summary>
public static class OrbStripBuilder
{
    public const float SlotWidth = 96;

    public static OrbCountStrip Build(SceneObject parent, float x, float y)
    {
        var strip = Ui.Image(parent, "OrbStrip", x, y, SlotWidth * CraftController.OrbKinds + 24, 64, Sprites.PanelInset).Owner;
        var counts = strip.AddComponent<OrbCountStrip>();
        for (var id = 0; id < CraftController.OrbKinds; id++)
        {
            // Subtracting 2, the middle id of five, centres the row: ids 0 to 4 land at -192, -96,
            // 0, 96 and 192. Another number of orb kinds needs another middle.
            var slot = Ui.Node(strip, "Orb" + id, (id - 2) * SlotWidth, 0, SlotWidth, 60);
            Ui.Image(slot, "Icon", -20, 0, 46, 46, Sprites.Orb(id));
            var count = Ui.Label(slot, "Count", 22, 0, 50, 40, "0", 26, null, TextAlignment.Left);
            count.Bold = true;
            count.Outline = true;
            var gain = Ui.Label(slot, "Gain", 0, 40, 80, 36, "", 28, Palette.Leaf);
            gain.Bold = true;
            gain.Outline = true;
            // The gain text sits above the count and stays hidden until there is a gain to show.
            gain.Owner.SetActive(false);
            counts.Slots.Add(slot);
            counts.Counts.Add(count);
            counts.Gains.Add(gain);
        }

        return counts;
    }
}
