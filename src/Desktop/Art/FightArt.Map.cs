using System.Numerics;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

// The map: its portals, their rings and marks, the regions, the frontier and the clouds.
public static partial class FightArt
{
    /// <summary>A stone gate with a swirling blue portal in its arch: the level counter's mark, unlike any orb.</summary>
    private static void PaintPortal(SpriteCanvas c)
    {
        var m = c.Min;
        var top = c.Centre + new Vector2(0, -m * 0.08f);
        Circle(top, m * 0.36f, Hex("#b8a58c"), Hex("#7a6650"));
        RoundedRect(Centred(c.Centre + new Vector2(0, m * 0.14f), m * 0.72f, m * 0.44f), m * 0.02f, Hex("#a8957c"), Hex("#5e4c3a"));
        Circle(top, m * 0.25f, Hex("#1a3a6a"), Hex("#0e2244"));
        RoundedRect(Centred(c.Centre + new Vector2(0, m * 0.12f), m * 0.5f, m * 0.4f), 0, Hex("#17345e"), Hex("#0e2244"));
        var swirl = c.Centre + new Vector2(0, m * 0.04f);
        Ellipse(swirl, m * 0.21f, m * 0.27f, Hex("#3fa0ff"), Hex("#1d5fc0"));
        Ellipse(swirl + new Vector2(m * 0.02f, 0), m * 0.14f, m * 0.19f, Hex("#7fd4ff"), Hex("#3f8ae0"));
        Ellipse(swirl + new Vector2(-m * 0.01f, m * 0.01f), m * 0.07f, m * 0.1f, Alpha(Color.White, 0.85f));
        RoundedRect(Centred(c.Centre + new Vector2(0, m * 0.4f), m * 0.86f, m * 0.1f), m * 0.03f, Hex("#c9b69c"), Hex("#6e5a44"));
    }

    private static void PaintNode(SpriteCanvas c, Color top, Color bottom)
    {
        Glow(c.Centre + new Vector2(0, c.Min * 0.06f), c.Min * 0.5f, Alpha(Hex("#000000"), 0.4f));
        Circle(c.Centre, c.Min * 0.44f, Hex("#fff1c9"), Hex("#a9661f"));
        Circle(c.Centre, c.Min * 0.37f, top, bottom);
        Ellipse(c.Centre + new Vector2(0, -c.Min * 0.16f), c.Min * 0.24f, c.Min * 0.1f, Alpha(Color.White, 0.35f));
    }

    /// <summary>A grey stone with a small lock in its upper half; the portal's number sits in the lower half.</summary>
    private static void PaintLockedNode(SpriteCanvas c)
    {
        Circle(c.Centre, c.Min * 0.42f, Hex("#8a7a6a"), Hex("#4e4238"));
        Circle(c.Centre, c.Min * 0.35f, Hex("#6a5e54"), Hex("#3e3430"));
        var lockCentre = c.Centre + new Vector2(0, -c.Min * 0.1f);
        var body = Centred(lockCentre + new Vector2(0, c.Min * 0.05f), c.Min * 0.22f, c.Min * 0.16f);
        Ring(lockCentre + new Vector2(0, -c.Min * 0.05f), c.Min * 0.05f, c.Min * 0.09f, Hex("#d8cbb8"));
        RoundedRect(body, c.Min * 0.03f, Hex("#e8dcc8"), Hex("#a89a88"));
        Circle(lockCentre + new Vector2(0, c.Min * 0.05f), c.Min * 0.03f, Ink);
    }

    /// <summary>A beaten portal: a gold stone with a green tick at its shoulder.</summary>
    private static void PaintClearedNode(SpriteCanvas c, Color top, Color bottom)
    {
        Circle(c.Centre, c.Min * 0.44f, Hex("#fff1c9"), Hex("#a9661f"));
        Circle(c.Centre, c.Min * 0.37f, top, bottom);
        Ellipse(c.Centre + new Vector2(0, -c.Min * 0.16f), c.Min * 0.24f, c.Min * 0.1f, Alpha(Color.White, 0.35f));
        var badge = c.Centre + new Vector2(c.Min * 0.3f, c.Min * 0.28f);
        Circle(badge, c.Min * 0.16f, Hex("#fff4dc"));
        Circle(badge, c.Min * 0.13f, Hex("#7ad05a"), Hex("#2f8a2a"));
        Stroke(badge + new Vector2(-c.Min * 0.065f, 0), badge + new Vector2(-c.Min * 0.015f, c.Min * 0.05f), c.U(3.5f), Color.White);
        Stroke(badge + new Vector2(-c.Min * 0.015f, c.Min * 0.05f), badge + new Vector2(c.Min * 0.07f, -c.Min * 0.06f), c.U(3.5f), Color.White);
    }

    /// <summary>The crown over every boss portal, open or locked.</summary>
    private static void PaintBossMark(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        Vector2[] crown =
        [
            new(w * 0.12f, h * 0.88f), new(w * 0.08f, h * 0.2f), new(w * 0.32f, h * 0.5f), new(w * 0.5f, h * 0.08f),
            new(w * 0.68f, h * 0.5f), new(w * 0.92f, h * 0.2f), new(w * 0.88f, h * 0.88f),
        ];
        Polygon(crown.Select(p => p + new Vector2(0, c.U(3))).ToArray(), Alpha(Hex("#000000"), 0.45f), Alpha(Hex("#000000"), 0.45f));
        Polygon(crown, Hex("#ffe27a"), Hex("#e09a22"));
        Outline(crown, c.U(2.5f), Ink);
        foreach (var x in new[] { 0.3f, 0.5f, 0.7f }) Circle(new Vector2(w * x, h * 0.72f), c.U(4.5f), Hex("#c8423b"));
    }

    /// <summary>
    /// One page of the map as a land of its own, in the colours of the fight background its twenty portals use:
    /// meadow trees, dead trees, dunes and cacti, lava pools, and the keep's towers.
    /// </summary>
    private static void PaintRegion(SpriteCanvas c)
    {
        var index = Math.Clamp(c.Number, 0, Lands.Length - 1);
        var land = Lands[index];
        var ground = Hex(land.Ground);
        var outline = new Vector2[64];
        for (var k = 0; k < outline.Length; k++)
        {
            var angle = MathF.Tau * k / outline.Length;
            var wobble = 1f + 0.05f * MathF.Sin(angle * 5 + index) + 0.03f * MathF.Sin(angle * 11 + index * 3);
            outline[k] = c.Centre + new Vector2(MathF.Cos(angle) * c.Width * 0.49f * wobble, -MathF.Sin(angle) * c.Height * 0.47f * wobble);
        }

        Outline(outline, c.U(14), Alpha(Hex("#a8d8e8"), 0.45f));
        FillGradient(outline, Shade(ground, 0.15f), Shade(ground, -0.25f));
        Outline(outline, c.U(4), Alpha(Shade(ground, -0.5f), 0.8f));
        var accent = Hex(land.Accent);
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector2(c.Width * (0.08f + 0.84f * Hash(index * 100 + i)), c.Height * (0.12f + 0.76f * Hash(index * 100 + i + 50)));
            var s = c.U(22 + 18 * Hash(index * 100 + i + 25));
            switch (index)
            {
                case 0:
                    Circle(p + new Vector2(0, s * 0.9f), s * 0.18f, Hex("#6a4a2a"));
                    Circle(p, s * 0.7f, Shade(accent, 0.2f), accent);
                    break;
                case 1:
                    Stroke(p + new Vector2(0, s), p - new Vector2(0, s * 0.6f), c.U(5), Hex("#1a1420"));
                    Stroke(p - new Vector2(0, s * 0.1f), p + new Vector2(s * 0.5f, -s * 0.6f), c.U(3.5f), Hex("#1a1420"));
                    Stroke(p + new Vector2(0, s * 0.2f), p + new Vector2(-s * 0.45f, -s * 0.3f), c.U(3.5f), Hex("#1a1420"));
                    break;
                case 2:
                    if (i % 3 == 0)
                    {
                        Stroke(p + new Vector2(0, s), p - new Vector2(0, s * 0.7f), c.U(9), Hex("#4e9e35"));
                        Stroke(p + new Vector2(-s * 0.4f, 0), p + new Vector2(-s * 0.4f, -s * 0.4f), c.U(6), Hex("#4e9e35"));
                    }
                    else
                    {
                        Ellipse(p, s * 1.6f, s * 0.35f, Shade(ground, 0.2f), Shade(ground, -0.1f));
                    }

                    break;
                case 3:
                    Glow(p, s * 1.3f, Alpha(Hex("#ff8a2a"), 0.45f));
                    Ellipse(p, s * 0.9f, s * 0.4f, Hex("#ffb03a"), Hex("#e0401a"));
                    break;
                default:
                    var tower = Centred(p, s * 0.6f, s * 1.6f);
                    RoundedRect(tower, c.U(2), Shade(accent, 0.25f), accent);
                    Polygon(new[] { new Vector2(tower.X - s * 0.1f, tower.Y), new Vector2(tower.X + tower.Width / 2, tower.Y - s * 0.6f), new Vector2(tower.X + tower.Width + s * 0.1f, tower.Y) }, Hex("#7a1f1c"), Hex("#4a0a08"));
                    Circle(new Vector2(tower.X + tower.Width / 2, tower.Y + tower.Height * 0.35f), s * 0.1f, Hex("#ffd23a"));
                    break;
            }
        }
    }

    private static void PaintFrontier(SpriteCanvas c)
    {
        Glow(c.Centre, c.Min * 0.5f, Alpha(Hex("#ffe27a"), 0.8f));
        Ring(c.Centre, c.Min * 0.38f, c.Min * 0.46f, Hex("#ffd23a"));
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8;
            var p = c.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * c.Min * 0.42f;
            Circle(p, c.Min * 0.05f, Color.White);
        }
    }

    /// <summary>The keyboard's ring: white between two dark edges, so it reads on the frontier's gold ring too.</summary>
    private static void PaintFocus(SpriteCanvas c)
    {
        Ring(c.Centre, c.Min * 0.44f, c.Min * 0.5f, Alpha(Hex("#9fe8ff"), 0.45f));
        Ring(c.Centre, c.Min * 0.405f, c.Min * 0.475f, Alpha(Hex("#10202e"), 0.75f));
        Ring(c.Centre, c.Min * 0.415f, c.Min * 0.465f, Hex("#ffffff"));
    }

    private static void PaintCloud(SpriteCanvas c)
    {
        var white = Alpha(Color.White, 0.85f);
        var shade = Alpha(Hex("#d8e4f0"), 0.85f);
        foreach (var (x, y, r) in new[] { (0.3f, 0.6f, 0.26f), (0.5f, 0.45f, 0.32f), (0.72f, 0.6f, 0.24f), (0.5f, 0.68f, 0.26f) })
        {
            Ellipse(new Vector2(c.Width * x, c.Height * y), c.Width * r * 0.9f, c.Height * r * 1.4f, white, shade);
        }
    }
}
