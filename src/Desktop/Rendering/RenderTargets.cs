using System.Numerics;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

public static class RenderTargets
{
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
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void EndPremultiplied()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws the top left <paramref name="width"/> x <paramref name="height"/> pixels of a picture painted by
    /// <see cref="BeginPremultiplied"/> into <paramref name="dest"/> at the given opacity.
    /// </summary>
    public static void DrawPremultiplied(RenderTexture2D target, int width, int height, Rectangle dest, float alpha)
    {
        var texture = target.Texture;
        var a = (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Rows are stored bottom first: the picture's top left is at the last rows.
        Raylib.DrawTexturePro(texture, new Rectangle(0, texture.Height - height, width, -height), dest, Vector2.Zero, 0, new Color(a, a, a, a));
        Raylib.EndBlendMode();
    }
}
