using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// One size of a typeface rasterised into an atlas image with its mipmaps, all on the CPU, so it can be made on a
/// worker thread while the window opens. <see cref="Upload"/> turns it into a raylib font on the window's thread.
/// </summary>
public sealed unsafe class GlyphAtlas
{
    private const int Padding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly int count;
    private Image image;

    private GlyphAtlas(int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
    {
        Size = size;
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.image = image;
    }

    public int Size { get; }

    /// <summary>How text set in this atlas is laid out; readable before the window exists.</summary>
    public GlyphMetrics Metrics() => GlyphMetrics.Read(Size, glyphs, recs, count);

    /// <summary>Rasterises the code points of a font file at a pixel size; null when the file cannot be read as a font.</summary>
    public static GlyphAtlas? Rasterise(string path, int size, int[] codePoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codePoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codePoints.Length, FontType.Default);
        }

        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codePoints.Length, size, Padding, 0);
        if (image.Data == null)
        {
            Raylib.UnloadFontData(glyphs, codePoints.Length);
            return null;
        }

        Raylib.ImageMipmaps(&image);
        return new GlyphAtlas(size, glyphs, recs, codePoints.Length, image);
    }

    /// <summary>The font on the graphics context (call after the window exists), drawn with trilinear filtering.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        image = default;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Each glyph also keeps its own bitmap, which only drawing into images needs.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new Font { BaseSize = Size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
