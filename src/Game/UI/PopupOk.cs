using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>The one-line message popup: shows a text and closes itself once five seconds have passed.</summary>
public sealed class PopupOk : Component
{
    public TextLabel? textContent;
    public float time;
    public bool use;

    public void SetText(string text)
    {
        use = true;
        time = 0;
        if (textContent is not null) textContent.Text = text;
    }

    public void OnButtonOk() => EffectController.Instance.HidePopupOk();

    public override void Update()
    {
        if (!use) return;
        time += Time.DeltaTime;
        if (time > 5f)
        {
            use = false;
            EffectController.Instance.HidePopupOk();
        }
    }
}
