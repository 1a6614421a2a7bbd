using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Items;

/// <summary>
/// The forge walked by direction, as a pad must (it has no keys for six items and five orbs): Left and Right step
/// through the items, Up and Down through the orbs, each step pressing the button it lands on; Confirm crafts.
/// </summary>
public sealed class CraftKeyboard : Component
{
    public CraftController? Controller;
    public List<Button> ListItemButtons = new();
    public List<Button> ListOrbButtons = new();

    public override void Update()
    {
        if (Controller is null || ListItemButtons.Count == 0 || !Host.IsReachable(ListItemButtons[0])) return;
        if (Input.WasPressedUnused(InputAction.Left)) Step(ListItemButtons, Controller.ItemSelected, -1);
        else if (Input.WasPressedUnused(InputAction.Right)) Step(ListItemButtons, Controller.ItemSelected, 1);
        else if (Input.WasPressedUnused(InputAction.Up)) Step(ListOrbButtons, Controller.OrbSelected, -1);
        else if (Input.WasPressedUnused(InputAction.Down)) Step(ListOrbButtons, Controller.OrbSelected, 1);
    }

    /// <summary>From nothing chosen, the first step lands on the first (or, going back, the last) button.</summary>
    private static void Step(List<Button> buttons, int selected, int direction)
    {
        if (buttons.Count == 0) return;
        var next = selected < 0 ? (direction > 0 ? 0 : buttons.Count - 1) : ((selected + direction) % buttons.Count + buttons.Count) % buttons.Count;
        buttons[next].Click();
    }
}
