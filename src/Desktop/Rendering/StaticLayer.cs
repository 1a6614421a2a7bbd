using System.Runtime.InteropServices;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// The still lower part of the screen (backdrops, panels, decoration) drawn once into a window-sized texture and
/// copied to the window each frame. A same-size framebuffer copy is far cheaper than drawing a textured full-screen
/// quad again, which on a software renderer costs more than the rest of an idle frame.
/// </summary>
public sealed partial class StaticLayer : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    private RenderTexture2D target;

    public int Width => target.Texture.Width;

    public int Height => target.Texture.Height;

    /// <summary>Makes sure the texture has the window's size; false when it had to be made anew (its picture is gone).</summary>
    public bool Fit(int width, int height)
    {
        if (target.Id != 0 && Width == width && Height == height) return true;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = RenderTargets.ColourOnly(width, height);
        return false;
    }

    public void BeginPainting() => Raylib.BeginTextureMode(target);

    public void EndPainting() => Raylib.EndTextureMode();

    /// <summary>Copies the layer over the whole window; call inside BeginDrawing.</summary>
    public void CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    // Raylib-cs 7.0.2 declares rlBlitFramebuffer without the arguments raylib 5.5 takes.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
