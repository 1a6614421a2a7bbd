using System.Text;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Controls;

namespace HundredPortals.Game.UI;

/// <summary>
/// A label that names controls: each "{ActionId}" in its text reads as the key bound to that action now, or as the
/// pad button while the pad was used last. It looks again only when a binding or the device changes.
/// </summary>
public sealed class ControlHint : Component
{
    /// <summary>The text with the actions to name, such as "Replay ({Replay})".</summary>
    public string Text = "";

    /// <summary>What to show instead while the pad is in use (the pad walks where the keyboard has letters); the text when null.</summary>
    public string? PadText;

    private TextLabel? label;
    private int shownVersion = -1;
    private InputDevice shownDevice;

    public static ControlHint On(TextLabel label, string text, string? padText = null)
    {
        var hint = label.Owner.AddComponent<ControlHint>();
        hint.Text = text;
        hint.PadText = padText;
        hint.label = label;
        label.Text = Fill(text);
        return hint;
    }

    /// <summary>The hint on a button's own caption.</summary>
    public static ControlHint OnCaption(Button button, string text) =>
        On(button.Owner.Find("Text")?.GetComponent<TextLabel>() ?? throw new InvalidOperationException($"{button.Owner.Name} has no caption."), text);

    /// <summary>Another text for the same label, shown at once.</summary>
    public void Show(string text)
    {
        Text = text;
        PadText = null;
        if (label is not null) label.Text = Fill(text);
        shownVersion = -1;
    }

    /// <summary>The text with every "{ActionId}" replaced by the name of its control; an unknown id stays as written.</summary>
    public static string Fill(string template)
    {
        var map = GameContext.Current.Host.Input.Map;
        var text = new StringBuilder(template.Length);
        var at = 0;
        while (at < template.Length)
        {
            var open = template.IndexOf('{', at);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                text.Append(template, at, template.Length - at);
                break;
            }

            text.Append(template, at, open - at);
            var action = map.FindAction(template[(open + 1)..close]);
            text.Append(action is null ? template[open..(close + 1)] : ControlNames.Of(action));
            at = close + 1;
        }

        return text.ToString();
    }

    public override void Awake() => label ??= Owner.GetComponent<TextLabel>();

    public override void Update()
    {
        var input = Input;
        if (label is null || (shownVersion == input.Map.Version && shownDevice == input.LastDevice)) return;
        shownVersion = input.Map.Version;
        shownDevice = input.LastDevice;
        label.Text = Fill(shownDevice == InputDevice.Pad && PadText is not null ? PadText : Text);
    }
}
