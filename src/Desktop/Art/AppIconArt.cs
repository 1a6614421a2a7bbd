using System.Numerics;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// The game's own icon, for the window, the desktop menu and the download: the title's glowing portal in its gold rim,
/// on a tile of the title's night sky. Small sizes leave out what would only blur: below 48 px the sparkles, stars and
/// swirl, below 24 px the tile's own gold edge, which would run into the portal's.
/// </summary>
public static class AppIconArt
{
    private const float FramedSide = 24;
    private const float DetailedSide = 48;
    private static readonly Color Ink = Hex("#3a2410");

    /// <summary>Paints the icon into the square from the origin to <paramref name="side"/> pixels; it will be shown at <paramref name="shownSide"/>.</summary>
    public static void Paint(float side, float shownSide)
    {
        var detailed = shownSide >= DetailedSide;
        var s = side;
        var pixel = side / shownSide;
        // Edges on whole pixels of the shown size: a half-covered row would blur the outline.
        float Pixels(float length, float least) => MathF.Max(least, MathF.Round(length / pixel)) * pixel;
        var tile = Inset(new Rectangle(0, 0, s, s), Pixels(s * 0.03f, 0));
        var radius = tile.Width * 0.22f;
        if (detailed) SoftShadow(Offset(Inset(tile, s * 0.02f), 0, s * 0.015f), radius, s * 0.02f, Alpha(Color.Black, 0.5f));
        var sky = tile;
        if (shownSide >= FramedSide)
        {
            RoundedRect(tile, radius, Hex("#ffd76a"), Hex("#a8661c"));
            var rim = Pixels(s * 0.035f, 1);
            sky = Inset(tile, rim);
            radius -= rim;
        }

        RoundedRect(sky, radius, Hex("#3c1c6e"), Hex("#150a2c"));
        if (detailed) Stars(sky, s);
        Portal(new Vector2(s * 0.5f, s * 0.52f), s, pixel, detailed);
    }

    private static void Portal(Vector2 centre, float s, float pixel, bool detailed)
    {
        var rx = s * 0.27f;
        var ry = s * 0.33f;
        Glow(centre, rx * 1.55f, ry * 1.4f, Alpha(Hex("#b070ff"), 0.6f));
        var rings = detailed ? 9 : 5;
        for (var i = 0; i < rings; i++)
        {
            var t = i / (rings - 1f);
            var ring = Mix(Hex("#6a2aa8"), Hex("#8ff0ff"), t);
            var sway = MathF.Sin(t * 3) * s * 0.015f;
            Fill(EllipsePoints(centre + new Vector2(sway, 0), rx * (1 - t * 0.85f), ry * (1 - t * 0.85f), 64), Alpha(ring, 0.55f + t * 0.4f));
        }

        if (detailed) Swirl(centre, rx, ry, s);
        Glow(centre, rx * 0.45f, ry * 0.45f, Alpha(Color.White, 0.9f));
        var frame = EllipsePoints(centre, rx, ry, 72);
        Outline(frame, MathF.Max(pixel * 0.75f, s * 0.03f), Ink);
        var gold = MathF.Max(pixel * 1.25f, s * 0.06f);
        var outer = EllipsePoints(centre, rx + gold, ry + gold, 72);
        Band(frame, outer, Hex("#ffd76a"), Hex("#b8741e"));
        Outline(outer, MathF.Max(pixel * 0.5f, s * 0.015f), Ink);
        if (!detailed) return;
        for (var k = 0; k < 4; k++)
        {
            var angle = MathF.Tau * k / 4 + MathF.PI / 4;
            var at = centre + new Vector2(MathF.Cos(angle) * (rx + gold * 0.5f), -MathF.Sin(angle) * (ry + gold * 0.5f));
            Fill(StarPoints(at, s * 0.075f, s * 0.022f, 4), Hex("#fff1b8"));
        }
    }

    /// <summary>Three pale arms winding into the core, so the portal turns rather than sits; each a ribbon thickest midway.</summary>
    private static void Swirl(Vector2 centre, float rx, float ry, float s)
    {
        const int Steps = 48;
        var colour = Hex("#e4d4ff");
        for (var arm = 0; arm < 3; arm++)
        {
            Vector2 Along(float t)
            {
                var angle = MathF.Tau * arm / 3 + t * MathF.PI * 1.6f;
                var reach = 0.92f - 0.8f * t;
                return centre + new Vector2(MathF.Cos(angle) * rx * reach, -MathF.Sin(angle) * ry * reach);
            }

            (Vector2 Left, Vector2 Right) Edges(float t)
            {
                var tangent = Vector2.Normalize(Along(t + 0.01f) - Along(t - 0.01f));
                var half = s * 0.012f * MathF.Sin(t * MathF.PI);
                var normal = new Vector2(-tangent.Y, tangent.X) * half;
                return (Along(t) + normal, Along(t) - normal);
            }

            var (left, right) = Edges(0);
            for (var k = 1; k <= Steps; k++)
            {
                var t = k / (float)Steps;
                var (nextLeft, nextRight) = Edges(t);
                var shade = Alpha(colour, 0.6f * MathF.Sin((t - 0.5f / Steps) * MathF.PI));
                Triangle(left, right, nextRight, shade);
                Triangle(left, nextRight, nextLeft, shade);
                (left, right) = (nextLeft, nextRight);
            }
        }
    }

    /// <summary>A few pale stars scattered over the sky, the same every time.</summary>
    private static void Stars(Rectangle sky, float s)
    {
        for (var k = 0; k < 14; k++)
        {
            var at = new Vector2(sky.X + sky.Width * (0.08f + 0.84f * Hash(k * 2)), sky.Y + sky.Height * (0.06f + 0.88f * Hash(k * 2 + 1)));
            Circle(at, s * (0.006f + 0.008f * Hash(k + 50)), Alpha(Hex("#fff6d0"), 0.5f + 0.4f * Hash(k + 90)));
        }
    }
}
