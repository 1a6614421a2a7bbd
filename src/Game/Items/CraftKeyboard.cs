using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Items;

/// <summary>
/// The forge walked by direction, as a pad must (it has no keys for six items and five orbs): Left and Right step
/// through the items, Up and Down through the orbs, each step pressing the button it lands on; Confirm crafts. A held
/// direction walks on, stopping at the ends, where a press goes round.
/// </summary>
public sealed class CraftKeyboard : Component
{
    public CraftController? Controller;
    public List<Button> ListItemButtons = new();
    public List<Button> ListOrbButtons = new();

    private readonly HeldRepeat repeat = new(InputAction.Left, InputAction.Right, InputAction.Up, InputAction.Down);

    public override void Update()
    {
        if (Controller is null || ListItemButtons.Count == 0 || !Host.IsReachable(ListItemButtons[0]))
        {
            repeat.Release();
            return;
        }

        repeat.Update(Input, Time.UnscaledDeltaTime);
        if (repeat.Acts(InputAction.Left)) Step(ListItemButtons, Controller.ItemSelected, -1, repeat.Pressed(InputAction.Left));
        else if (repeat.Acts(InputAction.Right)) Step(ListItemButtons, Controller.ItemSelected, 1, repeat.Pressed(InputAction.Right));
        else if (repeat.Acts(InputAction.Up)) Step(ListOrbButtons, Controller.OrbSelected, -1, repeat.Pressed(InputAction.Up));
        else if (repeat.Acts(InputAction.Down)) Step(ListOrbButtons, Controller.OrbSelected, 1, repeat.Pressed(InputAction.Down));
    }

    /// <summary>From nothing chosen, the first step lands on the first (or, going back, the last) button.</summary>
    private static void Step(List<Button> buttons, int selected, int direction, bool goRound)
    {
        if (buttons.Count == 0) return;
        var ahead = selected + direction;
        if (selected >= 0 && !goRound && (ahead < 0 || ahead >= buttons.Count)) return;
        var next = selected < 0 ? (direction > 0 ? 0 : buttons.Count - 1) : (ahead % buttons.Count + buttons.Count) % buttons.Count;
        buttons[next].Click();
    }
}
