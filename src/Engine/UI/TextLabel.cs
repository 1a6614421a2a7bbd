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

    /// <summary>How tall a line's glyphs stand, ascenders to descenders, as a multiple of the font size.</summary>
    private const float GlyphHeight = 0.95f;

    /// <summary>How much wider a bold line runs than the regular one the measurer measures, at most.</summary>
    private const float BoldWidth = 1.15f;

    /// <summary>The share of its box's width a grown line may fill.</summary>
    private const float EdgeRoom = 0.92f;
    private (string Text, float Size, float Scale, System.Numerics.Vector2 Box, bool Wrap, bool Grows, ITextMeasurer Measurer)? fittedFor;
    private float fittedSize;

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

    /// <summary>True where the label's height follows its text (a page, a tooltip), so only its width limits a larger text.</summary>
    public bool GrowsWithText { get; set; }

    /// <summary>
    /// The size the text is drawn and measured at: <see cref="FontSize"/> grown by the host's text scale, as far as
    /// the label's own box takes it, so a larger text never spills onto its neighbours; never below the designed size.
    /// </summary>
    public float DrawnFontSize
    {
        get
        {
            var scale = Owner.Host?.TextScale ?? 1f;
            if (scale <= 1f || text.Length == 0) return FontSize;
            var measurer = Owner.Host?.TextMeasurer ?? new ApproximateTextMeasurer();
            var key = (text, FontSize, scale, Owner.Size, Wrap, GrowsWithText, measurer);
            if (fittedFor == key) return fittedSize;
            fittedSize = Fit(measurer, scale);
            fittedFor = key;
            return fittedSize;
        }
    }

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

    private float Fit(ITextMeasurer measurer, float scale)
    {
        var largest = FontSize * scale;
        if (Fits(measurer, largest)) return largest;
        if (!Fits(measurer, FontSize)) return FontSize;
        var (low, high) = (FontSize, largest);
        for (var step = 0; step < 7; step++)
        {
            var middle = (low + high) / 2;
            if (Fits(measurer, middle)) low = middle;
            else high = middle;
        }

        return low;
    }

    private bool Fits(ITextMeasurer measurer, float size)
    {
        var measured = measurer.Measure(PlainText, size, WrapWidth);
        // A hair of slack: a text the designer fitted exactly still fits.
        var box = Owner.Size + new System.Numerics.Vector2(0.5f, 0.5f);
        // One line needs only its glyphs' height inside the box, not the gap kept below it for a next line.
        var height = Wrap ? measured.Y : measured.Y * GlyphHeight / ApproximateTextMeasurer.LineSpacing;
        // The measurer knows the regular face only; bold glyphs run wider. A grown text keeps off its box's very edges,
        // which on a button are its rounded ends.
        var width = (Bold ? measured.X * BoldWidth : measured.X) / EdgeRoom;
        return (Wrap || width <= box.X) && (GrowsWithText || height <= box.Y);
    }

    private void Measure()
    {
        var measurer = Owner.Host?.TextMeasurer ?? new ApproximateTextMeasurer();
        var drawn = DrawnFontSize;
        var key = (text, drawn, WrapWidth, measurer);
        if (measuredFor == key) return;
        var size = measurer.Measure(PlainText, drawn, WrapWidth);
        measuredWidth = size.X;
        measuredHeight = size.Y;
        measuredFor = key;
    }
}
