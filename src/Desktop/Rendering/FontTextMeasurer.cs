using System.Numerics;
using HundredPortals.Engine.UI;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// The host's measurer backed by the loaded font, with the renderer's own wrapping and line height. A small window
/// draws small text larger than asked (<see cref="TextRenderer.Legible"/>), so it measures at that size too: a board
/// sized from it holds the text as drawn.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly Func<float> pixelsPerUnit;
    private GlyphMetrics metrics;

    public FontTextMeasurer(GlyphMetrics metrics, Func<float>? pixelsPerUnit = null)
    {
        this.metrics = metrics;
        this.pixelsPerUnit = pixelsPerUnit ?? WindowScale;
    }

    /// <summary>Measures with another font from now on: the one that ended up drawing the text.</summary>
    public void Use(GlyphMetrics drawn) => metrics = drawn;

    public Vector2 Measure(string plainText, float fontSize, float wrapWidth)
    {
        var size = TextRenderer.Legible(fontSize, pixelsPerUnit());
        var lines = TextWrapper.Wrap(plainText, wrapWidth, s => metrics.Width(s, size));
        var width = 0f;
        foreach (var line in lines) width = MathF.Max(width, metrics.Width(line, size));
        return new Vector2(width, lines.Count * size * TextLayout.LineHeight);
    }

    /// <summary>Window pixels per canvas unit, or 0 before there is a window (text is then measured as asked).</summary>
    private static float WindowScale() => Raylib.IsWindowReady() ? CanvasViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale : 0f;
}
