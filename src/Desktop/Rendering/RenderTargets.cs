using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

public static partial class RenderTargets
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    private static bool paintingPremultiplied;

    /// <summary>
    /// A render texture without the depth buffer raylib would add: flat painting never tests depth, and with a
    /// software renderer that buffer costs as much memory as the picture.
    /// </summary>
    public static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>
    /// Starts painting a cached picture that holds premultiplied colour, from the top left of the texture: colour blends
    /// as usual but coverage adds up, so drawn premultiplied it gives what its parts drawn as usual would. End with
    /// <see cref="EndPremultiplied"/>.
    /// </summary>
    public static void BeginPremultiplied(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        paintingPremultiplied = true;
        BlendCoverage();
    }

    public static void EndPremultiplied()
    {
        paintingPremultiplied = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws the top left <paramref name="width"/> x <paramref name="height"/> pixels of a picture painted by
    /// <see cref="BeginPremultiplied"/> into <paramref name="dest"/> at the given opacity.
    /// </summary>
    public static void DrawPremultiplied(RenderTexture2D target, int width, int height, Rectangle dest, float alpha) =>
        DrawPremultiplied(target, new Rectangle(0, 0, width, height), dest, alpha);

    /// <summary>
    /// Draws the <paramref name="source"/> pixels (from the top left) of a picture painted by
    /// <see cref="BeginPremultiplied"/> into <paramref name="dest"/> at the given opacity. Drawn into another such
    /// picture, it adds its coverage like any other draw.
    /// </summary>
    public static void DrawPremultiplied(RenderTexture2D target, Rectangle source, Rectangle dest, float alpha)
    {
        var texture = target.Texture;
        var a = (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Rows are stored bottom first: the picture's top is at the last rows.
        Raylib.DrawTexturePro(texture, new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height), dest, Vector2.Zero, 0, new Color(a, a, a, a));
        Raylib.EndBlendMode();
        if (paintingPremultiplied) BlendCoverage();
    }

    private static void BlendCoverage()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Copies <paramref name="area"/> (window pixels from the top left) of a window-size or larger picture to the same
    /// place in the window, as it is, unblended; call inside BeginDrawing. A framebuffer copy is far cheaper than
    /// drawing a textured quad over the same pixels on a software renderer.
    /// </summary>
    public static void CopyToWindow(RenderTexture2D target, Rectangle area, int windowHeight)
    {
        var left = (int)area.X;
        var right = (int)(area.X + area.Width);
        var top = (int)area.Y;
        var bottom = (int)(area.Y + area.Height);
        var picture = target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Rows count from the bottom, in the picture and in the window; the arguments are corners, not sizes.
        BlitFramebuffer(left, picture - bottom, right, picture - top, left, windowHeight - bottom, right, windowHeight - top, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    // Raylib-cs 7.0.2 declares rlBlitFramebuffer without the arguments raylib 5.5 takes.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcLeft, int srcBottom, int srcRight, int srcTop, int dstLeft, int dstBottom, int dstRight, int dstTop, int bufferMask);
}
