using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// The still lower part of the screen (backdrops, panels, decoration) drawn once into a window-sized texture and
/// copied to the window each frame. A same-size framebuffer copy is far cheaper than drawing a textured full-screen
/// quad again, which on a software renderer costs more than the rest of an idle frame.
/// </summary>
public sealed class StaticLayer : IDisposable
{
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
    public void CopyToWindow() => RenderTargets.CopyToWindow(target, new Rectangle(0, 0, Width, Height), Height);

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
