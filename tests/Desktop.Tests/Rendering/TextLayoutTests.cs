using HundredPortals.Desktop.Rendering;
using HundredPortals.Engine.UI;

namespace HundredPortals.Desktop.Tests.Rendering;

public class TextLayoutTests
{
    /// <summary>Every glyph 10 units wide at size 10, '?' 6: a font whose widths are easy to count.</summary>
    private static readonly GlyphMetrics Metrics = new(10, Enumerable.Range(0x20, 0x5F).ToDictionary(c => c, c => c == '?' ? 6f : 10f));

    [Fact]
    public void ColourRunsKeepTheirColoursAcrossWrappedLines()
    {
        var red = new RgbaColor(1, 0, 0);
        var runs = RichText.Parse("aa <color=red>bb cc</color> dd");
        // At 10 units a glyph, 55 units hold five glyphs. "aa bb" takes 50 and the next word would
        // not fit, so the line breaks there and drops the space. The red run is split, and both
        // pieces stay red.
        var layout = TextLayout.Build(runs, Metrics, 10, 55);
        Assert.Equal(new[] { "aa bb", "cc dd" }, layout.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))));
        Assert.Equal(new[] { ("aa ", (RgbaColor?)null, 0f), ("bb", red, 30f) }, layout.Lines[0].Segments.Select(s => (s.Text, s.Color, s.X)));
        Assert.Equal(new[] { ("cc", (RgbaColor?)red, 0f), (" dd", null, 20f) }, layout.Lines[1].Segments.Select(s => (s.Text, s.Color, s.X)));
        Assert.Equal(50f, layout.Lines[1].Width);
    }

    [Theory]
    [InlineData("one line", 0f)]
    [InlineData("first\nsecond\n\nfourth", 0f)]
    [InlineData("a long sentence that wraps over several lines of the box", 120f)]
    [InlineData("<color=#ff8800ff>tagged</color> words wrap the same way", 90f)]
    public void TheLaidOutHeightIsTheMeasuredHeight(string text, float wrapWidth)
    {
        var layout = TextLayout.Build(RichText.Parse(text), Metrics, 20, wrapWidth);
        // The measurer gets the text without its tags, so a tag that took up width or moved a line
        // break would make the two results differ.
        var measured = new FontTextMeasurer(Metrics).Measure(RichText.Strip(text), 20, wrapWidth);
        Assert.Equal(measured.Y, layout.Height, 3);
        Assert.Equal(measured.X, layout.Lines.Max(l => l.Width), 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.48f)]
    [InlineData(0.24f)]
    public void OnASmallWindowTheMeasuredHeightIsTheHeightOfTheTextAsDrawn(float pixelsPerUnit)
    {
        const string text = "Adventure (1): the world map. Win a portal to open the next one; every fifth holds a boss.";
        var drawn = TextLayout.Build(RichText.Parse(text), Metrics, TextRenderer.Legible(24, pixelsPerUnit), 560);
        var measured = new FontTextMeasurer(Metrics, () => pixelsPerUnit).Measure(text, 24, 560);
        Assert.Equal(drawn.Height, measured.Y, 3);
    }

    [Fact]
    public void MissingGlyphsTakeTheWidthOfTheQuestionMarkThatIsDrawn()
    {
        // The font covers 0x20 to 0x7E. The middle letter lies outside that range and counts as 6,
        // giving 26.
        Assert.Equal(10f + 6f + 10f, Metrics.Width("aừb", 10));
    }

    /// <summary>
    /// Size 18 at 0.6 pixels per unit would be 10.8 pixels high, so it is raised to 12 / 0.6 = 20.
    /// A scale of 0 leaves the size as it is, since there is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(18f, 1f, 18f)]
    [InlineData(18f, 0.6f, 20f)]
    [InlineData(40f, 0.6f, 40f)]
    [InlineData(10f, 2f, 10f)]
    [InlineData(18f, 0f, 18f)]
    public void SmallWindowsDrawTextNoSmallerThanTwelvePixels(float fontSize, float pixelsPerUnit, float drawn)
    {
        Assert.Equal(drawn, TextRenderer.Legible(fontSize, pixelsPerUnit), 3);
    }
}
