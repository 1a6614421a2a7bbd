using System.Text;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;

namespace HundredPortals.Engine.UI;

/// <summary>An editable text: a click focuses it, typed characters go in, Enter or a click elsewhere ends the edit.</summary>
public sealed class InputField : Component
{
    /// <summary>How long Up or Down is held on a count before it repeats, and how often it then steps.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatEvery = 0.05f;

    private string text = "";
    private float held;
    private float sinceStep;

    public string Text
    {
        get => text;
        set
        {
            var filtered = Filter(value ?? "");
            if (filtered == text) return;
            text = filtered;
            ValueChanged?.Invoke(text);
        }
    }

    /// <summary>
    /// Read while filtering, so a change here leaves the present text alone until Text is next set.
    /// </summary>
    public InputContent Content { get; set; }

    public int CharacterLimit { get; set; } = 9;

    public string Placeholder { get; set; } = "";

    public bool IsFocused { get; private set; }

    public event Action<string>? ValueChanged;

    public event Action<string>? EditEnded;

    public override void Awake()
    {
        var button = Owner.GetComponent<Button>() ?? Owner.AddComponent<Button>();
        button.Clicked += Focus;
    }

    public void Focus()
    {
        if (IsFocused) return;
        // Ends the other field's edit before this one takes the slot, so its EditEnded handlers
        // run first.
        Host.Input.FocusedField?.Unfocus();
        IsFocused = true;
        Host.Input.FocusedField = this;
    }

    public void Unfocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (Host.Input.FocusedField == this) Host.Input.FocusedField = null;
        EditEnded?.Invoke(text);
    }

    internal void Type(int codePoint) => Text = text + char.ConvertFromUtf32(codePoint);

    /// <summary>
    /// A count held on Up or Down goes on stepping, by 1, then by 10 after two seconds and 100 after four, so a pad
    /// reaches a large count without a keyboard.
    /// </summary>
    public override void Update()
    {
        var input = Input;
        var way = input.IsDown(InputAction.Up) ? 1 : input.IsDown(InputAction.Down) ? -1 : 0;
        if (!IsFocused || Content != InputContent.IntegerNumber || way == 0 || input.WasPressed(InputAction.Up) || input.WasPressed(InputAction.Down))
        {
            held = 0;
            sinceStep = 0;
            return;
        }

        held += Time.UnscaledDeltaTime;
        if (held < RepeatDelay) return;
        sinceStep += Time.UnscaledDeltaTime;
        while (sinceStep >= RepeatEvery)
        {
            sinceStep -= RepeatEvery;
            Step(way * (held >= 4f ? 100 : held >= 2f ? 10 : 1));
        }
    }

    /// <summary>A count stepped up or down (from a pad, or the arrows), never below zero.</summary>
    internal void Step(int by)
    {
        if (Content != InputContent.IntegerNumber) return;
        var current = long.TryParse(text, out var value) ? value : 0;
        var next = Math.Max(0, current + by);
        var stepped = next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A count that would outgrow the field stays as it is.
        if (CharacterLimit > 0 && stepped.Length > CharacterLimit) return;
        Text = stepped;
    }

    internal void Backspace()
    {
        if (text.Length == 0) return;
        // A character outside the basic plane, such as an emoji, takes two UTF-16 units; both go
        // together, or half a pair would remain.
        var cut = char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1;
        Text = text[..^cut];
    }

    private string Filter(string value)
    {
        var builder = new StringBuilder(value.Length);
        foreach (var rune in value.EnumerateRunes())
        {
            if (Content == InputContent.IntegerNumber)
            {
                // A minus counts only as the first kept character: "-1-2" becomes "-12". A lone
                // "-" also passes, so the text need not parse as a number.
                var isSign = rune.Value == '-' && builder.Length == 0;
                if (!isSign && (rune.Value < '0' || rune.Value > '9')) continue;
            }
            else if (Rune.IsControl(rune))
            {
                continue;
            }

            // The limit counts UTF-16 units, and 0 or less means none. A two-unit character that
            // does not fit is dropped whole, and reading stops there.
            if (CharacterLimit > 0 && builder.Length + rune.Utf16SequenceLength > CharacterLimit) break;
            builder.Append(rune.ToString());
        }

        return builder.ToString();
    }
}
