using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>Gives a control a tooltip: pressing the control shows <see cref="Content"/> on the shared board.</summary>
public sealed class ToolTip : Component
{
    public string Content = "";
    public Button? btn;

    public override void Start()
    {
        btn = Owner.GetComponent<Button>();
        if (btn is not null) btn.Clicked += ShowToolTip;
    }

    public void ShowToolTip() => StartSequence(ToolTipController.Instance.UseToolTip(Content, Owner.WorldPosition));
}
