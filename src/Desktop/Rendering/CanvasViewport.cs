using System.Numerics;
using HundredPortals.Engine.UI;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Where the 1334 x 750 canvas (origin at its centre, y up) sits in the window: scaled to fit, centred, bars on the
/// long sides. Maps canvas points to window pixels (y down) and back.
/// </summary>
public readonly record struct CanvasViewport(float Scale, float OffsetX, float OffsetY)
{
    public const float Width = CanvasScaler.ReferenceWidth;
    public const float Height = CanvasScaler.ReferenceHeight;

    public static CanvasViewport Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Max(1e-3f, MathF.Min(windowWidth / Width, windowHeight / Height));
        return new CanvasViewport(scale, (windowWidth - Width * scale) / 2, (windowHeight - Height * scale) / 2);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public Rectangle Area => new(OffsetX, OffsetY, Width * Scale, Height * Scale);

    public Vector2 ToWindow(Vector2 canvas) => new(OffsetX + (canvas.X + Width / 2) * Scale, OffsetY + (Height / 2 - canvas.Y) * Scale);

    public Vector2 ToCanvas(Vector2 window) => new((window.X - OffsetX) / Scale - Width / 2, Height / 2 - (window.Y - OffsetY) / Scale);

    /// <summary>A canvas rectangle (centre and size) in window pixels.</summary>
    public Rectangle ToWindow(Vector2 centre, Vector2 size)
    {
        var topLeft = ToWindow(new Vector2(centre.X - size.X / 2, centre.Y + size.Y / 2));
        return new Rectangle(topLeft.X, topLeft.Y, size.X * Scale, size.Y * Scale);
    }
}
