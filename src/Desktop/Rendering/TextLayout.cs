using System.Text;
using HundredPortals.Engine.UI;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// A label's text broken into lines (wrapped by the shared <see cref="TextWrapper"/>, so it matches the measured
/// height) and each line into stretches of one colour, with widths in canvas units.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size, the same as the headless measurer's.</summary>
    public const float LineHeight = ApproximateTextMeasurer.LineSpacing;

    private TextLayout(List<TextLine> lines, float fontSize)
    {
        Lines = lines;
        FontSize = fontSize;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    public float FontSize { get; }

    public float Height => Lines.Count * FontSize * LineHeight;

    public static TextLayout Build(IReadOnlyList<TextRun> runs, GlyphMetrics metrics, float fontSize, float wrapWidth)
    {
        var plain = new StringBuilder();
        var colourOf = new List<int>();
        var colours = new List<RgbaColor?>();
        foreach (var run in runs)
        {
            colours.Add(run.Color);
            plain.Append(run.Text);
            for (var i = 0; i < run.Text.Length; i++) colourOf.Add(colours.Count - 1);
        }

        var text = plain.ToString();
        var wrapped = TextWrapper.Wrap(text, wrapWidth, s => metrics.Width(s, fontSize));
        var lines = new List<TextLine>(wrapped.Count);
        var source = 0;
        foreach (var line in wrapped)
        {
            var segments = new List<TextSegment>();
            var start = 0;
            var x = 0f;
            int? segmentColour = null;
            for (var i = 0; i < line.Length; i++)
            {
                // The wrapper drops the spaces (and newlines) it breaks at; find this character in the source.
                while (source < text.Length && text[source] != line[i]) source++;
                var colour = source < text.Length ? colourOf[source] : colours.Count - 1;
                source++;
                if (segmentColour is { } current && current != colour)
                {
                    x = AddSegment(segments, line[start..i], colours[current], x, metrics, fontSize);
                    start = i;
                }

                segmentColour = colour;
            }

            if (segmentColour is { } last) AddSegment(segments, line[start..], colours[last], x, metrics, fontSize);
            lines.Add(new TextLine(segments, metrics.Width(line, fontSize)));
        }

        return new TextLayout(lines, fontSize);
    }

    private static float AddSegment(List<TextSegment> segments, string text, RgbaColor? colour, float x, GlyphMetrics metrics, float fontSize)
    {
        var width = metrics.Width(text, fontSize);
        segments.Add(new TextSegment(text, colour, x, width));
        return x + width;
    }
}
