using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Advances of a font's glyphs at its base size, as the renderer places them: what lays text out the same way
/// it is drawn. Code points the font lacks take the advance of '?', which is what gets drawn for them.
/// </summary>
public sealed class GlyphMetrics
{
    private readonly Dictionary<int, float> advances;
    private readonly float fallback;

    public GlyphMetrics(float baseSize, IReadOnlyDictionary<int, float> advances)
    {
        BaseSize = baseSize;
        this.advances = new Dictionary<int, float>(advances);
        fallback = this.advances.TryGetValue('?', out var question) ? question : baseSize * 0.5f;
    }

    public float BaseSize { get; }

    /// <summary>The advances of raylib glyph data; a glyph without one advances by its own width.</summary>
    public static unsafe GlyphMetrics Read(int baseSize, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        var advances = new Dictionary<int, float>(count);
        for (var i = 0; i < count; i++) advances[glyphs[i].Value] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : recs[i].Width;
        return new GlyphMetrics(baseSize, advances);
    }

    public bool Has(int codePoint) => advances.ContainsKey(codePoint);

    /// <summary>The advance of one code point at a font size.</summary>
    public float Advance(int codePoint, float fontSize) =>
        (advances.TryGetValue(codePoint, out var advance) ? advance : fallback) * fontSize / BaseSize;

    public float Width(ReadOnlySpan<char> text, float fontSize)
    {
        var total = 0f;
        foreach (var rune in text.EnumerateRunes()) total += advances.TryGetValue(rune.Value, out var advance) ? advance : fallback;
        return total * fontSize / BaseSize;
    }
}
