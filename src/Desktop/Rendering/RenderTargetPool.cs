using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Render textures for short-lived pictures (outlined labels, plates), handed out in sizes rounded up to a step and
/// taken back for the next picture of that size class: a label that changes its text, or a screen visited again, reuses
/// one instead of creating and freeing one each time, which leaves the C heap in pieces that it never gives back.
/// Textures given back beyond <see cref="IdleBytes"/> are freed, the longest idle first.
/// </summary>
public sealed class RenderTargetPool : IDisposable
{
    public const int Step = 64;
    public const long IdleBytes = 8L << 20;

    private readonly List<RenderTexture2D> idle = new();
    private long idleBytes;

    /// <summary>A texture at least this large, cleared by whoever paints it; give it back with <see cref="Return"/>.</summary>
    public RenderTexture2D Rent(int width, int height)
    {
        var w = RoundUp(width);
        var h = RoundUp(height);
        for (var i = idle.Count - 1; i >= 0; i--)
        {
            if (idle[i].Texture.Width != w || idle[i].Texture.Height != h) continue;
            var found = idle[i];
            idle.RemoveAt(i);
            idleBytes -= BytesOf(found);
            return found;
        }

        var target = RenderTargets.ColourOnly(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    public void Return(RenderTexture2D target)
    {
        idle.Add(target);
        idleBytes += BytesOf(target);
        while (idleBytes > IdleBytes && idle.Count > 0)
        {
            idleBytes -= BytesOf(idle[0]);
            Raylib.UnloadRenderTexture(idle[0]);
            idle.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        foreach (var target in idle) Raylib.UnloadRenderTexture(target);
        idle.Clear();
        idleBytes = 0;
    }

    public static int RoundUp(int pixels) => Math.Max(1, (pixels + Step - 1) / Step) * Step;

    private static long BytesOf(RenderTexture2D target) => (long)target.Texture.Width * target.Texture.Height * 4;
}
