using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// Gives a control a tooltip: pressing the control shows <see cref="Content"/> on the shared board. A control whose
/// press does something else shows it instead when the pointer rests over it (<see cref="OnHover"/>), or when it is
/// greyed out and pressed.
/// </summary>
public sealed class ToolTip : Component
{
    public const float HoverSeconds = 0.5f;

    public string Content = "";
    public Button? btn;

    /// <summary>Shown when the pointer has rested on the control for <see cref="HoverSeconds"/>, not on a press.</summary>
    public bool OnHover;

    /// <summary>What the board stands beside, when not the control itself (a row of controls that shares one place).</summary>
    public SceneObject? At;

    /// <summary>The board hangs below the control instead of standing above it, to keep off what is above.</summary>
    public bool HangBelow;

    private float hovered;
    private bool shown;

    public override void Start()
    {
        btn = Owner.GetComponent<Button>();
        if (btn is not null && !OnHover) btn.Clicked += ShowToolTip;
    }

    public void ShowToolTip() => StartSequence(ToolTipController.Instance.UseToolTip(Content, (At ?? Owner).WorldRect, HangBelow));

    public override void Update()
    {
        if (!OnHover) return;
        var over = Host.HitTest(Input.PointerPosition) is { } hit && hit.IsDescendantOf(Owner);
        // A greyed control does nothing when pressed, so the press says why instead.
        if (over && Input.PointerWentUp && btn is { Interactable: false })
        {
            Audio.SoundController.Instance.PlayError();
            shown = true;
            ShowToolTip();
            return;
        }

        if (!over || Input.PointerHeld)
        {
            if (shown) ToolTipController.Instance.Hide(Content);
            hovered = 0;
            shown = false;
            return;
        }

        hovered += Time.UnscaledDeltaTime;
        if (shown || hovered < HoverSeconds) return;
        shown = true;
        ShowToolTip();
    }
}
