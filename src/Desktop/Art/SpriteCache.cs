using System.Numerics;
using HundredPortals.Desktop.Rendering;
using HundredPortals.Engine.Diagnostics;
using Raylib_cs;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// Painted sprites, each painted once into a render texture on first use and kept for the life of the window.
/// Small sprites are painted at twice their canvas size so bilinear filtering smooths their edges; large ones at
/// a resolution capped near a million pixels to keep memory down.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    private const float MaxPixels = 1_000_000f;
    private const int MaxSide = 2048;

    private readonly ArtRegistry registry;
    private readonly ClipStack clips;
    private readonly IDebugLog log;
    private readonly FontSet fonts;
    private readonly Dictionary<(string Id, int W, int H), RenderTexture2D> textures = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, bool> opaque = new();

    public SpriteCache(ArtRegistry registry, ClipStack clips, FontSet fonts, IDebugLog log)
    {
        this.fonts = fonts;
        this.registry = registry;
        this.clips = clips;
        this.log = log;
    }

    public int Count => textures.Count;

    public bool Has(string id, Vector2 canvasSize) => textures.ContainsKey(KeyOf(id, canvasSize, out _));

    /// <summary>The texture of a sprite drawn at a size in canvas units, painted now if it is new.</summary>
    public Texture2D Get(string id, Vector2 canvasSize)
    {
        var key = KeyOf(id, canvasSize, out var entry);
        if (textures.TryGetValue(key, out var texture)) return texture.Texture;
        texture = PaintNew(id, key.Item2, key.Item3, entry?.Painter ?? NeutralArt.Paint);
        textures[key] = texture;
        return texture.Texture;
    }

    /// <summary>Whether every pixel of a painted sprite is opaque; read back once, for the few sprites that ask.</summary>
    public unsafe bool IsOpaque(string id, Vector2 canvasSize)
    {
        var texture = Get(id, canvasSize);
        if (opaque.TryGetValue(texture.Id, out var known)) return known;
        var image = Raylib.LoadImageFromTexture(texture);
        var pixels = (byte*)image.Data;
        var all = pixels is not null && image.Format == PixelFormat.UncompressedR8G8B8A8;
        for (var i = 3; all && i < image.Width * image.Height * 4; i += 4) all = pixels[i] == 255;
        Raylib.UnloadImage(image);
        opaque[texture.Id] = all;
        return all;
    }

    /// <summary>Draws a painted sprite into a window rectangle, rotated about its centre.</summary>
    public void Draw(string id, Vector2 canvasSize, Rectangle destination, Color tint, float rotationDegrees = 0, bool flipX = false)
    {
        var texture = Get(id, canvasSize);
        var source = new Rectangle(0, 0, flipX ? -texture.Width : texture.Width, -texture.Height);
        var centred = new Rectangle(destination.X + destination.Width / 2, destination.Y + destination.Height / 2, destination.Width, destination.Height);
        Raylib.DrawTexturePro(texture, source, centred, new Vector2(destination.Width / 2, destination.Height / 2), rotationDegrees, tint);
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values) Raylib.UnloadRenderTexture(texture);
        textures.Clear();
        opaque.Clear();
    }

    private (string Id, int W, int H) KeyOf(string id, Vector2 canvasSize, out ArtRegistry.PainterEntry? entry)
    {
        entry = registry.FindPainter(id);
        var size = entry?.FixedSize ?? canvasSize;
        return (id, Math.Max(1, (int)MathF.Round(size.X)), Math.Max(1, (int)MathF.Round(size.Y)));
    }

    private RenderTexture2D PaintNew(string id, int width, int height, SpritePainter painter)
    {
        var scale = MathF.Sqrt(MaxPixels / (width * (float)height));
        scale = Math.Clamp(scale, 1f, 2f);
        scale = MathF.Min(scale, MaxSide / (float)Math.Max(width, height));
        var pixelWidth = Math.Max(1, (int)MathF.Round(width * scale));
        var pixelHeight = Math.Max(1, (int)MathF.Round(height * scale));
        var target = RenderTargets.ColourOnly(pixelWidth, pixelHeight);
        clips.Suspend();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        // Painting into a transparent texture squares the alpha of translucent shapes unless alpha is blended apart.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        try
        {
            painter(new SpriteCanvas(id, pixelWidth, pixelHeight, scale, fonts));
        }
        catch (Exception error)
        {
            if (failed.Add(id)) log.Error($"Painting sprite {id} failed: {error.Message}");
            Raylib.ClearBackground(Color.Blank);
            NeutralArt.Paint(new SpriteCanvas(id, pixelWidth, pixelHeight, scale, fonts));
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            clips.Resume();
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }
}
