using System.Numerics;
using HundredPortals.Desktop.Rendering;
using Raylib_cs;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// The texture a painter fills: <see cref="Width"/> x <see cref="Height"/> pixels, origin at the top left, y down.
/// <see cref="Scale"/> is pixels per canvas unit, so <c>canvas.U(4)</c> is a 4-unit stroke at any resolution;
/// <see cref="Fonts"/> serves painted lettering.
/// </summary>
public readonly record struct SpriteCanvas(string Id, float Width, float Height, float Scale, FontSet Fonts)
{
    public Rectangle Bounds => new(0, 0, Width, Height);

    public Vector2 Centre => new(Width / 2, Height / 2);

    public float Min => MathF.Min(Width, Height);

    /// <summary>A length in canvas units, as pixels of this texture.</summary>
    public float U(float units) => units * Scale;

    /// <summary>The number after the last '/' of the id ("item/3" gives 3), or -1.</summary>
    public int Number => ArtRegistry.NumberOf(Id);
}
