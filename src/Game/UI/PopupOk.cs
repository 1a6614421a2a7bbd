using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>The one-line message popup: shows a text and closes itself once five seconds have passed.</summary>
public sealed class PopupOk : Component
{
    public TextLabel? textContent;
    public float time;
    public bool use;

    private const float SmallestFontSize = 18f;
    private float? fullFontSize;

    public void SetText(string text)
    {
        use = true;
        time = 0;
        if (textContent is null) return;
        textContent.Text = text;
        // A long message (a folder's path, two notices at once) gets smaller rather than running under the button.
        fullFontSize ??= textContent.FontSize;
        textContent.FontSize = fullFontSize.Value;
        while (textContent.FontSize > SmallestFontSize && textContent.PreferredHeight > textContent.Owner.Size.Y) textContent.FontSize -= 2f;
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
