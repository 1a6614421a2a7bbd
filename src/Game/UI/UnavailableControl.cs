using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// A control that may have nothing to act on here (a link with no address set): greyed, passed over by the keys,
/// and its tooltip says why when the pointer rests on it or presses it.
/// </summary>
public sealed class UnavailableControl : Component
{
    public SceneObject? Cover;
    public ToolTip? Reason;

    public bool IsUnavailable => Cover is { ActiveSelf: true };

    public void Set(bool unavailable)
    {
        if (Owner.GetComponent<Button>() is { } button) button.Interactable = !unavailable;
        Cover?.SetActive(unavailable);
        if (Reason is not null) Reason.Enabled = unavailable;
    }
}
