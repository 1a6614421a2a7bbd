using System.Numerics;
using System.Runtime.CompilerServices;
using HundredPortals.Desktop.Art;
using HundredPortals.Engine.UI;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Draws text inside a rectangle: colour stretches, alignment, wrapping, an optional dark outline. Layouts are
/// kept per label until its text, size or width changes.
/// </summary>
public sealed class TextRenderer
{
    /// <summary>No text is drawn smaller than this many pixels, however small the window: below it text is not legible.</summary>
    public const float MinPixelSize = 12f;

    private static readonly Color OutlineColour = Paint.Hex("#1a0e08");
    private readonly FontSet fonts;
    /// <summary>
    /// Keyed by label instance and held weakly, so an entry doesn't keep its label alive and needs
    /// no explicit removal.
    /// </summary>
    private readonly ConditionalWeakTable<TextLabel, CachedLayout> layouts = new();

    public TextRenderer(FontSet fonts)
    {
        this.fonts = fonts;
    }

    public void DrawLabel(TextLabel label, Rectangle rect, float pixelsPerUnit, float alpha)
    {
        if (label.Text.Length == 0) return;
        var face = fonts.For(label.Bold);
        var layout = LayoutOf(label, face, Legible(label.DrawnFontSize, pixelsPerUnit));
        var colour = label.Color;
        Draw(layout, face, rect, pixelsPerUnit, colour.WithAlpha(colour.A * alpha), label.Alignment, label.Outline);
    }

    /// <summary>Draws plain or tagged text with no label behind it (input fields, drop-downs).</summary>
    public void DrawText(string text, float fontSize, bool bold, Rectangle rect, float pixelsPerUnit, RgbaColor colour, TextAlignment alignment)
    {
        if (text.Length == 0) return;
        var face = fonts.For(bold);
        var layout = TextLayout.Build(RichText.Parse(text), face.Metrics, Legible(fontSize, pixelsPerUnit), 0);
        Draw(layout, face, rect, pixelsPerUnit, colour, alignment, false);
    }

    /// <summary>The x, in window pixels, just after the text drawn by <see cref="DrawText"/> (for a caret).</summary>
    public float EndOf(string text, float fontSize, Rectangle rect, float pixelsPerUnit, TextAlignment alignment)
    {
        var width = fonts.Regular.Metrics.Width(text, Legible(fontSize, pixelsPerUnit)) * pixelsPerUnit;
        return alignment switch
        {
            TextAlignment.Left => rect.X + width,
            TextAlignment.Right => rect.X + rect.Width,
            _ => rect.X + (rect.Width + width) / 2,
        };
    }

    /// <summary>The font size, in canvas units, that a text of <paramref name="fontSize"/> is drawn at on this window.</summary>
    public static float Legible(float fontSize, float pixelsPerUnit) =>
        pixelsPerUnit > 0 && fontSize > 0 ? MathF.Max(fontSize, MinPixelSize / pixelsPerUnit) : fontSize;

    /// <summary>Where a label's glyphs can reach in the window, outline and overhang included, generously.</summary>
    public Rectangle Bounds(TextLabel label, Rectangle rect, float pixelsPerUnit)
    {
        if (label.Text.Length == 0) return default;
        var layout = LayoutOf(label, fonts.For(label.Bold), Legible(label.DrawnFontSize, pixelsPerUnit));
        var pixelSize = layout.FontSize * pixelsPerUnit;
        var height = layout.Lines.Count * pixelSize * TextLayout.LineHeight;
        var widest = layout.Lines.Count == 0 ? 0 : layout.Lines.Max(line => line.Width) * pixelsPerUnit;
        var x = label.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - widest,
            _ => rect.X + (rect.Width - widest) / 2,
        };
        var pad = pixelSize * 0.5f + 2;
        return new Rectangle(x - pad, rect.Y + (rect.Height - height) / 2 - pad, widest + 2 * pad, height + 2 * pad);
    }

    private TextLayout LayoutOf(TextLabel label, FontFace face, float fontSize)
    {
        var key = (label.Text, fontSize, label.WrapWidth, face);
        if (layouts.TryGetValue(label, out var cached) && cached.Key == key) return cached.Layout;
        var layout = TextLayout.Build(label.Runs, face.Metrics, fontSize, label.WrapWidth);
        layouts.AddOrUpdate(label, new CachedLayout(key, layout));
        return layout;
    }

    private static void Draw(TextLayout layout, FontFace face, Rectangle rect, float s, RgbaColor colour, TextAlignment alignment, bool outline)
    {
        if (colour.A <= 0.004f) return;
        var pixelSize = layout.FontSize * s;
        if (pixelSize < 1) return;
        var lineHeight = pixelSize * TextLayout.LineHeight;
        // Centres the block, then each line's text within its line height. With two 24 pixel lines
        // of 20 pixel text in a 100 pixel box, top is 26 + 2 = 28. A block taller than the box
        // spills equally above and below.
        var top = rect.Y + (rect.Height - layout.Lines.Count * lineHeight) / 2 + (lineHeight - pixelSize) / 2;
        var baseColour = Paint.Rgba(colour);
        var shadow = Paint.Alpha(OutlineColour, 0.9f * colour.A);
        var thickness = MathF.Max(1f, pixelSize * 0.075f);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var width = line.Width * s;
            var x = alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            // Whole pixels for the line's start; segment offsets added later stay fractional.
            var origin = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            if (outline)
            {
                // The whole line's outline goes down before its fill, otherwise one segment's
                // outline would darken its neighbour's finished glyphs.
                foreach (var segment in line.Segments)
                {
                    var at = origin + new Vector2(segment.X * s, 0);
                    for (var k = 0; k < 8; k++)
                    {
                        var angle = MathF.Tau * k / 8;
                        // Eight copies 45 degrees apart; the 0.35 shifts the ring down, so it
                        // reaches 0.65 thickness above the glyphs and 1.35 below.
                        face.Draw(segment.Text, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle) + 0.35f) * thickness, pixelSize, shadow);
                    }
                }
            }

            foreach (var segment in line.Segments)
            {
                // A segment's own colour replaces the label's, but the alphas multiply, so tagged
                // text fades with the rest: 0.5 under 0.5 gives 0.25.
                var tint = segment.Color is { } own ? Paint.Rgba(own.WithAlpha(own.A * colour.A)) : baseColour;
                face.Draw(segment.Text, origin + new Vector2(segment.X * s, 0), pixelSize, tint);
            }
        }
    }

    private sealed record CachedLayout((string Text, float Size, float Width, FontFace Face) Key, TextLayout Layout);
}
