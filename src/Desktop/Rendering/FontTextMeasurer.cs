using System.Numerics;
using HundredPortals.Engine.UI;

namespace HundredPortals.Desktop.Rendering;

/// <summary>The host's measurer backed by the loaded font, with the renderer's own wrapping and line height.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private GlyphMetrics metrics;

    public FontTextMeasurer(GlyphMetrics metrics)
    {
        this.metrics = metrics;
    }

    /// <summary>Measures with another font from now on: the one that ended up drawing the text.</summary>
    public void Use(GlyphMetrics drawn) => metrics = drawn;

    public Vector2 Measure(string plainText, float fontSize, float wrapWidth)
    {
        var lines = TextWrapper.Wrap(plainText, wrapWidth, s => metrics.Width(s, fontSize));
        var width = 0f;
        foreach (var line in lines) width = MathF.Max(width, metrics.Width(line, fontSize));
        return new Vector2(width, lines.Count * fontSize * TextLayout.LineHeight);
    }
}
