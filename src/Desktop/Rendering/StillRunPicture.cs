using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// The cached picture of one <see cref="StillRun"/>: painted, premultiplied, into a window-size texture once the same
/// run has held still for <see cref="SettleFrames"/> frames, and copied over the layer in its place until any of its
/// draws changes. Its opaque middle (a popup's panel) is copied to the window as it is, and only the rest blended.
/// </summary>
public sealed class StillRunPicture : IDisposable
{
    /// <summary>Long enough for the outlined labels' own pictures to be ready, so the run's picture shows what they do.</summary>
    public const int SettleFrames = 4;

    private const int FramesKept = 90;

    private readonly RenderTargetPool pool;
    private readonly List<DrawKey> held = new();
    private readonly List<DrawKey> before = new();
    private RenderTexture2D target;
    private Rectangle bounds;
    private Rectangle solid;
    private int windowHeight;
    private long frame;
    private long lastUsed;
    private int steadyFrames;

    public StillRunPicture(RenderTargetPool pool) => this.pool = pool;

    /// <summary>
    /// Offers this frame's run: true when it is to come from the picture, with <paramref name="paint"/> set when the
    /// picture must be painted first (between <see cref="BeginPainting"/> and <see cref="EndPainting"/>).
    /// </summary>
    public bool Offer(List<DrawKey> run, Rectangle reach, int width, int height, out bool paint)
    {
        frame++;
        paint = false;
        steadyFrames = run.Count > 0 && run.SequenceEqual(before) ? steadyFrames + 1 : 0;
        before.Clear();
        before.AddRange(run);
        if (run.Count == 0)
        {
            if (target.Id != 0 && frame - lastUsed > FramesKept) Release();
            return false;
        }

        if (target.Id != 0 && run.SequenceEqual(held) && target.Texture.Width >= width && target.Texture.Height >= height)
        {
            lastUsed = frame;
            return true;
        }

        if (steadyFrames < SettleFrames) return false;
        if (target.Id != 0 && (target.Texture.Width < width || target.Texture.Height < height)) Release();
        if (target.Id == 0)
        {
            target = pool.Rent(width, height);
            // Copied one to one: filtering would smear each pixel into its neighbours.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }

        held.Clear();
        held.AddRange(run);
        bounds = reach;
        windowHeight = height;
        lastUsed = frame;
        paint = true;
        return true;
    }

    public void BeginPainting() => RenderTargets.BeginPremultiplied(target);

    public void EndPainting()
    {
        RenderTargets.EndPremultiplied();
        solid = SolidPart();
    }

    /// <summary>Puts the run's pixels where they were painted.</summary>
    public void Draw()
    {
        if (solid.Width <= 0 || solid.Height <= 0)
        {
            Blend(bounds);
            return;
        }

        RenderTargets.CopyToWindow(target, solid, windowHeight);
        var right = bounds.X + bounds.Width;
        var bottom = bounds.Y + bounds.Height;
        var solidRight = solid.X + solid.Width;
        var solidBottom = solid.Y + solid.Height;
        Blend(new Rectangle(bounds.X, bounds.Y, bounds.Width, solid.Y - bounds.Y));
        Blend(new Rectangle(bounds.X, solidBottom, bounds.Width, bottom - solidBottom));
        Blend(new Rectangle(bounds.X, solid.Y, solid.X - bounds.X, solid.Height));
        Blend(new Rectangle(solidRight, solid.Y, right - solidRight, solid.Height));
    }

    public void Dispose() => Release();

    private void Blend(Rectangle part)
    {
        if (part.Width > 0 && part.Height > 0) RenderTargets.DrawPremultiplied(target, part, part, 1f);
    }

    /// <summary>The largest rectangle of the painted run with no pixel that lets anything beneath show through.</summary>
    private unsafe Rectangle SolidPart()
    {
        var picture = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var left = (int)bounds.X;
            var top = (int)bounds.Y;
            var width = (int)bounds.Width;
            var height = (int)bounds.Height;
            var pixels = (byte*)picture.Data;
            var alpha = new byte[width * height];
            // Rows are stored bottom first.
            for (var y = 0; y < height; y++)
            {
                var row = pixels + ((picture.Height - 1 - (top + y)) * picture.Width + left) * 4;
                for (var x = 0; x < width; x++) alpha[y * width + x] = row[x * 4 + 3];
            }

            var (l, t, w, h) = OpaqueArea.Largest(width, height, (x, y) => alpha[y * width + x] == 255);
            return new Rectangle(left + l, top + t, w, h);
        }
        finally
        {
            Raylib.UnloadImage(picture);
        }
    }

    private void Release()
    {
        if (target.Id == 0) return;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        pool.Return(target);
        target = default;
        held.Clear();
    }
}
