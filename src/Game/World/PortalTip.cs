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
    private string? shown;

    public override void Start()
    {
        if (Keyboard is not null) Keyboard.Moved += selected => Show(Keyboard.Map?.ListMaps[selected].GetComponent<ItemMap>());
    }

    public override void Update()
    {
        var effect = EffectController.Instance;
        var open = effect.Flag == EffectController.FlagMap && effect.FlagPopup == EffectController.PopupNone && TutorialController.Instance is not { HoldsInput: true };
        var over = open && !Input.PointerHeld ? PortalAt(Host.HitTest(Input.PointerPosition)) : null;
        if (over != hovered)
        {
            // The pointer left the portal it rested on; a tip the keys brought up stays.
            if (hovered is not null) Hide();
            hovered = over;
            rested = 0;
        }

        if (hovered is null) return;
        rested += Time.UnscaledDeltaTime;
        if (rested >= ToolTip.HoverSeconds && shown is null) Show(hovered);
    }

    private void Show(ItemMap? portal)
    {
        if (portal is null) return;
        shown = portal.TipText();
        StartSequence(ToolTipController.Instance.UseToolTip(shown, portal.Owner.WorldRect));
    }

    private void Hide()
    {
        if (shown is not null) ToolTipController.Instance.Hide(shown);
        shown = null;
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
