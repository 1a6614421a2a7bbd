using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.UI;

/// <summary>A text with colour tags; its laid-out height comes from the host's measurer.</summary>
public sealed class TextLabel : Graphic
{
    private string text = "";
    private IReadOnlyList<TextRun>? runs;
    private (string Text, float Size, float Width, ITextMeasurer Measurer)? measuredFor;
    private float measuredHeight;
    private float measuredWidth;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            runs = null;
        }
    }

    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Wraps at the rectangle's width when true; otherwise one line per paragraph.</summary>
    public bool Wrap { get; set; }

    /// <summary>Draws a dark outline behind the glyphs, for text over busy art.</summary>
    public bool Outline { get; set; }

    public IReadOnlyList<TextRun> Runs => runs ??= RichText.Parse(text);

    public string PlainText => RichText.Strip(text);

    public float WrapWidth => Wrap ? Owner.Size.X : 0f;

    /// <summary>The height of the text as laid out, in local units.</summary>
    public float PreferredHeight
    {
        get
        {
            Measure();
            return measuredHeight;
        }
    }

    public float PreferredWidth
    {
        get
        {
            Measure();
            return measuredWidth;
        }
    }

    private void Measure()
    {
        var measurer = Owner.Host?.TextMeasurer ?? new ApproximateTextMeasurer();
        var key = (text, FontSize, WrapWidth, measurer);
        if (measuredFor == key) return;
        var size = measurer.Measure(PlainText, FontSize, WrapWidth);
        measuredWidth = size.X;
        measuredHeight = size.Y;
        measuredFor = key;
    }
}
