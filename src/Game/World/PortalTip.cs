using HundredPortals.Engine.Core;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.World;

/// <summary>
/// The tooltip of the map's portals, one for all hundred: what a portal takes to enter, shown when the pointer rests
/// on it or the keys walk the marker onto it, so its energy cost is known before the press.
/// </summary>
public sealed class PortalTip : Component
{
    public MapKeyboard? Keyboard;

    private ItemMap? hovered;
    private float rested;

    // The tip the resting pointer brought up; one the keys brought up is not the pointer's to take away.
    private string? shown;

    public override void Start()
    {
        if (Keyboard is not null) Keyboard.Moved += selected => Show(Keyboard.Map?.ListMaps[selected].GetComponent<ItemMap>());
    }

    public override void Update()
    {
        var effect = EffectController.Instance;
        var open = effect.Flag == EffectController.FlagMap && effect.FlagPopup == EffectController.PopupNone && !TutorialController.Instance.HoldsInput;
        var over = open && !Input.PointerHeld ? PortalAt(Host.HitTest(Input.PointerPosition)) : null;
        if (over != hovered)
        {
            // The pointer left the portal it rested on.
            if (shown is not null) ToolTipController.Instance.Hide(shown);
            shown = null;
            hovered = over;
            rested = 0;
        }

        if (hovered is null) return;
        rested += Time.UnscaledDeltaTime;
        if (rested >= ToolTip.HoverSeconds && shown is null) shown = Show(hovered);
    }

    private string? Show(ItemMap? portal)
    {
        if (portal is null) return null;
        var text = portal.TipText();
        StartSequence(ToolTipController.Instance.UseToolTip(text, portal.Owner.WorldRect));
        return text;
    }

    private static ItemMap? PortalAt(SceneObject? hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.GetComponent<ItemMap>() is { } portal) return portal;
        }

        return null;
    }
}
