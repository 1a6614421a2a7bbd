using System.Numerics;
using HundredPortals.Desktop.Rendering;
using HundredPortals.Engine.Diagnostics;
using Raylib_cs;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// Painted sprites, each painted into a render texture on first use and kept while the textures stay within a byte
/// budget; past it, at the start of a frame, the sprites drawn longest ago go first, the window-size pictures (another
/// screen's backdrop) before the rest, and are painted again if they show again. Small sprites are painted at twice
/// their canvas size so bilinear filtering smooths their edges; large ones at a resolution capped near a million
/// pixels to keep memory down.
/// </summary>
public sealed class SpriteCache : IDisposable
{
    /// <summary>Every screen's own sprites fit together with room to spare; all the screens' at once do not.</summary>
    public const long Budget = 40L << 20;

    private const float MaxPixels = 1_000_000f;
    private const int MaxSide = 2048;

    private readonly ArtRegistry registry;
    private readonly ClipStack clips;
    private readonly IDebugLog log;
    private readonly FontSet fonts;
    private readonly Dictionary<(string Id, int W, int H), Entry> textures = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private long frame;

    public SpriteCache(ArtRegistry registry, ClipStack clips, FontSet fonts, IDebugLog log)
    {
        this.fonts = fonts;
        this.registry = registry;
        this.clips = clips;
        this.log = log;
    }

    public int Count => textures.Count;

    /// <summary>What the painted textures hold, in bytes.</summary>
    public long Bytes { get; private set; }

    public bool Has(string id, Vector2 canvasSize) => textures.ContainsKey(KeyOf(id, canvasSize, out _));

    /// <summary>The texture of a sprite drawn at a size in canvas units, painted now if it is new.</summary>
    public Texture2D Get(string id, Vector2 canvasSize)
    {
        var key = KeyOf(id, canvasSize, out var painter);
        if (!textures.TryGetValue(key, out var entry))
        {
            entry = new Entry(PaintNew(id, key.Item2, key.Item3, painter?.Painter ?? NeutralArt.Paint));
            textures[key] = entry;
            Bytes += entry.Bytes;
        }

        entry.LastDrawn = frame;
        return entry.Target.Texture;
    }

    /// <summary>
    /// Starts a frame: sprites past the budget that neither this frame nor the last drew are let go. Call before
    /// anything of the frame is drawn, so that no texture goes while a draw still waits for it.
    /// </summary>
    public void BeginFrame()
    {
        frame++;
        while (Bytes > Budget && SpriteEviction.Choose(textures.Select(t => (t.Key, t.Value.Pixels, t.Value.LastDrawn)), frame) is { } key)
        {
            Bytes -= textures[key].Bytes;
            Raylib.UnloadRenderTexture(textures[key].Target);
            textures.Remove(key);
        }
    }

    /// <summary>Whether a sprite's painter covers every pixel it paints.</summary>
    public bool IsOpaque(string id) => registry.FindPainter(id)?.Opaque ?? false;

    /// <summary>Whether a sprite's painter paints every pixel plain white.</summary>
    public bool IsFlat(string id) => registry.FindPainter(id)?.Flat ?? false;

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
        foreach (var entry in textures.Values) Raylib.UnloadRenderTexture(entry.Target);
        textures.Clear();
        Bytes = 0;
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
        // A sprite first painted by a live drawer under a veil is painted as itself.
        Raylib.EndShaderMode();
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

    private sealed class Entry(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;

        public long Pixels => (long)Target.Texture.Width * Target.Texture.Height;

        public long Bytes => Pixels * 4;

        public long LastDrawn { get; set; }
    }
}
