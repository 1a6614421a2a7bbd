using System.Numerics;
using HundredPortals.Engine.UI;
using Raylib_cs;
using Image = HundredPortals.Engine.UI.Image;

namespace HundredPortals.Desktop.Rendering;

// What covers what: the rectangles an image spans and the veil over what lies under a translucent one.
public sealed partial class SceneRenderer
{
    /// <summary>An image of one plain colour, not quite opaque, over the whole canvas: its colour and opacity; else null.</summary>
    private Vector4? VeilOf(Rectangle rect, Image image, float alpha)
    {
        if (image.Color.A * alpha >= 1f || !Spans(rect, image)) return null;
        var plain = image.Sprite is { } id ? art.FindLive(id) is null && sprites.IsFlat(id) : image.CornerRadius <= 0.5f;
        if (!plain) return null;
        var c = Tint(image.Color, alpha, image.Owner.GetComponent<Button>());
        return new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    private static Rectangle Union(Rectangle? a, Rectangle b)
    {
        if (a is not { } r || r.Width <= 0 || r.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return r;
        var x = MathF.Min(r.X, b.X);
        var y = MathF.Min(r.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(r.X + r.Width, b.X + b.Width) - x, MathF.Max(r.Y + r.Height, b.Y + b.Height) - y);
    }

    private static Rectangle Intersection(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - x), MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }

    /// <summary>Whether an image, if its picture has no transparent pixel, hides all of the canvas beneath it.</summary>
    private bool Covers(Rectangle rect, Image image, float alpha) => image.Color.A * alpha >= 1f && Spans(rect, image);

    /// <summary>Whether an image is drawn whole over all of the canvas, unclipped.</summary>
    private bool Spans(Rectangle rect, Image image)
    {
        var area = viewport.Area;
        var clip = clips.Current;
        const float Slack = 0.01f;
        return (image.FillMethod == FillMethod.None || image.FillAmount >= 1f)
            && rect.X <= area.X + Slack && rect.Y <= area.Y + Slack
            && rect.X + rect.Width >= area.X + area.Width - Slack && rect.Y + rect.Height >= area.Y + area.Height - Slack
            && clip.X <= area.X + Slack && clip.Y <= area.Y + Slack
            && clip.X + clip.Width >= area.X + area.Width - Slack && clip.Y + clip.Height >= area.Y + area.Height - Slack;
    }
}
