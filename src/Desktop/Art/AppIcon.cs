using HundredPortals.Desktop.Rendering;
using Raylib_cs;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// The game's icon as pixels of one size. Painted shapes have hard edges, which a 16 px icon cannot afford, so it is
/// painted at several times its size and averaged down. Painting needs an open window.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme asks for.</summary>
    public static readonly IReadOnlyList<int> Sizes = new[] { 16, 24, 32, 48, 64, 128, 256, 512 };

    private const int MostSamples = 4;
    private const int MaxPaintedSide = 2048;

    /// <summary>The icon as an image in memory (RGBA, straight alpha, top row first); unload it with <see cref="Raylib.UnloadImage"/>.</summary>
    public static unsafe Image Paint(int size)
    {
        var factor = Math.Clamp(MaxPaintedSide / size, 1, MostSamples);
        var side = size * factor;
        var target = RenderTargets.ColourOnly(side, side);
        RenderTargets.BeginPremultiplied(target);
        Rlgl.DisableBackfaceCulling();
        AppIconArt.Paint(side, size);
        RenderTargets.EndPremultiplied();
        var painted = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        try
        {
            var image = Raylib.GenImageColor(size, size, Color.Blank);
            Reduce(new ReadOnlySpan<byte>(painted.Data, side * side * 4), side, factor).CopyTo(new Span<byte>(image.Data, size * size * 4));
            return image;
        }
        finally
        {
            Raylib.UnloadImage(painted);
        }
    }

    /// <summary>
    /// Averages each <paramref name="factor"/> x <paramref name="factor"/> block of a painted picture (premultiplied
    /// RGBA, bottom row first, as the drawing context reads back) into one pixel of straight RGBA, top row first, as
    /// image files and window icons keep them.
    /// </summary>
    public static byte[] Reduce(ReadOnlySpan<byte> painted, int side, int factor)
    {
        var size = side / factor;
        var samples = factor * factor;
        var result = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < factor; dy++)
                {
                    var row = side - 1 - (y * factor + dy);
                    for (var dx = 0; dx < factor; dx++)
                    {
                        var i = (row * side + x * factor + dx) * 4;
                        r += painted[i];
                        g += painted[i + 1];
                        b += painted[i + 2];
                        a += painted[i + 3];
                    }
                }

                if (a == 0) continue;
                var o = (y * size + x) * 4;
                result[o] = Straight(r, a);
                result[o + 1] = Straight(g, a);
                result[o + 2] = Straight(b, a);
                result[o + 3] = (byte)((a + samples / 2) / samples);
            }
        }

        return result;
    }

    private static byte Straight(int premultiplied, int alpha) => (byte)Math.Min(255, (premultiplied * 255 + alpha / 2) / alpha);
}
