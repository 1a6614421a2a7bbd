using System.Numerics;
using HundredPortals.Engine.Diagnostics;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// One typeface at a small and a large size (each sharp near its own size), with the glyph metrics of the
/// large one driving every layout. Text is placed glyph by glyph from those metrics, so what is drawn is exactly
/// what was measured, whichever atlas draws it.
/// </summary>
public sealed class FontFace : IDisposable
{
    private static readonly int[] AtlasSizes = { 64 };
    private readonly Font[] atlases;
    private readonly bool builtIn;

    private FontFace(Font[] atlases, bool builtIn, string source)
    {
        this.atlases = atlases;
        this.builtIn = builtIn;
        Source = source;
        Metrics = ReadMetrics(atlases[^1]);
    }

    public GlyphMetrics Metrics { get; }

    public string Source { get; }

    public bool IsBuiltIn => builtIn;

    /// <summary>Rasterises the file at both sizes with Latin and Vietnamese letters; safe off the window's thread.</summary>
    public static GlyphAtlas[]? Rasterise(string? path)
    {
        if (path is null) return null;
        var codePoints = CodePoints();
        var atlases = new GlyphAtlas[AtlasSizes.Length];
        for (var i = 0; i < atlases.Length; i++)
        {
            var atlas = GlyphAtlas.Rasterise(path, AtlasSizes[i], codePoints);
            if (atlas is null) return null;
            atlases[i] = atlas;
        }

        return atlases;
    }

    /// <summary>The face from rasterised atlases, or raylib's own font (logged) when there are none.</summary>
    public static FontFace Load(string? path, GlyphAtlas[]? atlases, IDebugLog log)
    {
        if (atlases is not null)
        {
            var fonts = atlases.Select(a => a.Upload()).ToArray();
            // A font without a texture draws with the default font but measures as nothing; only a real one counts.
            if (fonts.All(f => f.Texture.Id != 0 && f.GlyphCount > 0)) return new FontFace(fonts, false, path!);
            foreach (var font in fonts) Raylib.UnloadFont(font);
        }

        log.Error(path is null ? "No system font found; using the built-in font (ASCII only)" : $"Could not load the font {path}; using the built-in font");
        return BuiltIn();
    }

    public static FontFace BuiltIn() => new(new[] { Raylib.GetFontDefault() }, true, "built-in");

    /// <summary>Draws one line of text with its top left at a window position, at a size in pixels.</summary>
    public void Draw(string text, Vector2 position, float pixelSize, Color color)
    {
        var atlas = AtlasFor(pixelSize);
        var x = position.X;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != ' ') Raylib.DrawTextCodepoint(atlas, rune.Value, new Vector2(x, position.Y), pixelSize, color);
            x += Metrics.Advance(rune.Value, pixelSize);
        }
    }

    public void Dispose()
    {
        if (builtIn) return;
        foreach (var font in atlases) Raylib.UnloadFont(font);
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, the Vietnamese letters and a few punctuation marks.</summary>
    public static int[] CodePoints()
    {
        var points = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++) points.Add(c);
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x1A0, 0x1B0);
        Range(0x300, 0x323);
        Range(0x1EA0, 0x1EF9);
        points.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AB, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return points.ToArray();
    }

    private Font AtlasFor(float pixelSize)
    {
        foreach (var atlas in atlases)
        {
            if (atlas.BaseSize >= pixelSize * 0.95f) return atlas;
        }

        return atlases[^1];
    }

    private static unsafe GlyphMetrics ReadMetrics(Font font) => GlyphMetrics.Read(font.BaseSize, font.Glyphs, font.Recs, font.GlyphCount);
}
