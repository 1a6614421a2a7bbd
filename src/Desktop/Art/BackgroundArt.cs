using System.Numerics;
using HundredPortals.Game.Scene;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>The full-screen backdrops of the title, the hub and the non-fight screens (bg/*); the map's is the sea its regions lie in.</summary>
public static class BackgroundArt
{
    public static void Register(ArtRegistry art)
    {
        // Each fills its canvas with sky or wall before anything else; the shop's planks leave gaps.
        art.Paint(Sprites.BackgroundTitle, PaintTitle, opaque: true);
        art.Paint(Sprites.BackgroundMain, PaintMain, opaque: true);
        art.Paint(Sprites.BackgroundCraft, PaintCraft, opaque: true);
        art.Paint(Sprites.BackgroundMap, PaintMap, opaque: true);
        art.Paint(Sprites.BackgroundShop, PaintShop);
        art.Paint(Sprites.BackgroundTrade, PaintTrade, opaque: true);
    }

    /// <summary>A ridge line across the whole width: a sum of waves, seeded so each layer has its own shape.</summary>
    private static Vector2[] Hills(float width, float baseY, float amplitude, int seed, int points = 64, float sharpness = 0f)
    {
        // One point more than the segments, so the ridge reaches both edges: i = 0 gives x = 0 and
        // i = points gives x = width. The count of points must be above zero, since it divides.
        var ridge = new Vector2[points + 1];
        for (var i = 0; i <= points; i++)
        {
            var x = width * i / points;
            var t = x / width * MathF.Tau;
            // The weights 0.5, 0.3 and 0.2 add up to 1, which keeps the wave between -1 and 1. The
            // uneven frequencies stop the hills from looking like one repeated curve.
            var wave = MathF.Sin(t * 1.3f + seed) * 0.5f + MathF.Sin(t * 2.9f + seed * 1.7f) * 0.3f + MathF.Sin(t * 6.1f + seed * 2.3f) * 0.2f;
            // Cubing narrows the humps of the sine into peaks, and the absolute value makes them
            // rise only. In PaintTitle's farthest ridge, with base 0.62h, amplitude 0.09h and
            // sharpness 1.4, the line stays between 0.62h - 2.4 * 0.09h = 0.404h and 0.71h.
            var peak = sharpness > 0 ? MathF.Pow(MathF.Abs(MathF.Sin(t * 3.4f + seed * 0.9f)), 3) * sharpness : 0;
            ridge[i] = new Vector2(x, baseY - (wave + peak) * amplitude);
        }

        return ridge;
    }

    /// <summary>A sky in two gradients that meet at the horizon (a fraction of the height).</summary>
    private static void Sky(SpriteCanvas c, float horizon, Color top, Color middle, Color bottom)
    {
        // Both rectangles use the middle colour where they touch, so the seam at the horizon
        // doesn't show.
        RoundedRect(new Rectangle(0, 0, c.Width, c.Height * horizon), 0, top, middle);
        RoundedRect(new Rectangle(0, c.Height * horizon, c.Width, c.Height * (1 - horizon)), 0, middle, bottom);
    }

    private static void Stars(SpriteCanvas c, int count, float maxY, int seed)
    {
        for (var i = 0; i < count; i++)
        {
            // Steps of three give x, y and size inputs of their own for each star.
            var x = Hash(seed + i * 3) * c.Width;
            var y = Hash(seed + i * 3 + 1) * maxY;
            var size = 0.6f + Hash(seed + i * 3 + 2) * 1.6f;
            var bright = 0.35f + Hash(seed + i * 7) * 0.65f;
            Circle(new Vector2(x, y), c.U(size), Alpha(Hex("#fff6e0"), bright));
            // Sizes run from 0.6 to 2.2 units, so only a hash above 0.8125 passes 1.9 and earns a
            // halo.
            if (size > 1.9f) Glow(new Vector2(x, y), c.U(size * 5), Alpha(Hex("#ffe9b0"), 0.25f));
        }
    }

    /// <summary>
    /// Draws firs of three stacked triangles, with baseY as the ground line and heights from 0.6 to
    /// 1.2 times the given height.
    /// </summary>
    private static void Trees(SpriteCanvas c, float baseY, float height, int count, int seed, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var x = Hash(seed + i) * c.Width;
            var h = height * (0.6f + Hash(seed + i * 5) * 0.6f);
            var w = h * 0.42f;
            for (var tier = 0; tier < 3; tier++)
            {
                // Tiers start at 1, 0.75 and 0.5 of h above baseY and are 0.45h tall, so each
                // overlaps the next by 0.2h. The lowest ends 0.05h above baseY, which is why
                // callers pass a line somewhat below the ridge the trees stand on.
                var top = baseY - h + tier * h * 0.25f;
                var half = w * (0.5f + tier * 0.25f) / 2;
                Triangle(new Vector2(x, top), new Vector2(x - half, top + h * 0.45f), new Vector2(x + half, top + h * 0.45f), color);
            }
        }
    }

    private static void PaintTitle(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        Sky(c, 0.5f, Hex("#120e26"), Hex("#3b2358"), Hex("#b8543a"));
        // Stars reach down to 0.55h, below the highest possible crest of the first ridge; the
        // ridges drawn later hide those that fall behind them.
        Stars(c, 140, h * 0.55f, 11);
        // The portal's light behind the logo and the low sun's warmth on the horizon.
        Glow(new Vector2(w * 0.5f, h * 0.32f), w * 0.42f, h * 0.42f, Alpha(Hex("#9b59d0"), 0.55f));
        Glow(new Vector2(w * 0.5f, h * 0.78f), w * 0.7f, h * 0.3f, Alpha(Hex("#ffb45a"), 0.6f));
        Circle(new Vector2(w * 0.82f, h * 0.17f), c.U(46), Hex("#fff3d2"), Hex("#f2c98a"));
        Glow(new Vector2(w * 0.82f, h * 0.17f), c.U(130), Alpha(Hex("#ffe6b0"), 0.35f));
        // The ridges go from far to near, with base lines moving down from 0.62h to 0.93h and
        // colours getting darker. Islands and trees are slotted between them so that nearer ridges
        // can cover their feet.
        Ridge(Hills(w, h * 0.62f, h * 0.09f, 3, 72, 1.4f), h, Hex("#5a3a78"), Hex("#2c1c44"));
        Ridge(Hills(w, h * 0.72f, h * 0.07f, 7, 72, 0.8f), h, Hex("#3b2552"), Hex("#1d1230"));
        FloatingIsland(c, new Vector2(w * 0.14f, h * 0.42f), c.U(90));
        FloatingIsland(c, new Vector2(w * 0.88f, h * 0.5f), c.U(64));
        Ridge(Hills(w, h * 0.84f, h * 0.05f, 13), h, Hex("#24163a"), Hex("#120a20"));
        Trees(c, h * 0.86f, c.U(90), 18, 40, Hex("#140b22"));
        Ridge(Hills(w, h * 0.93f, h * 0.025f, 17), h, Hex("#0f081a"), Hex("#07040c"));
        Sparkles(c, 40, 77, new Rectangle(0, h * 0.2f, w, h * 0.7f), Hex("#ffd98a"));
        Vignette(c.Bounds, 0.55f);
    }

    /// <summary>
    /// Here centre.Y is the height of the grassy top, not the middle of the rock, and size is half
    /// the island's width.
    /// </summary>
    private static void FloatingIsland(SpriteCanvas c, Vector2 centre, float size)
    {
        var top = centre.Y;
        // The rock's underside runs from the left edge down and up to the right edge,
        // counter-clockwise on screen.
        Fill(new[]
        {
            new Vector2(centre.X - size, top), new Vector2(centre.X - size * 0.55f, top + size * 0.45f), new Vector2(centre.X - size * 0.15f, top + size * 0.95f),
            new Vector2(centre.X + size * 0.2f, top + size * 0.6f), new Vector2(centre.X + size * 0.6f, top + size * 0.4f), new Vector2(centre.X + size, top),
        }, Hex("#2a1a3c"));
        // The grass is laid over the rock's flat upper edge to hide it.
        Ellipse(new Vector2(centre.X, top), size, size * 0.14f, Hex("#4f7a4a"), Hex("#2f4a30"));
        for (var i = 0; i < 3; i++)
        {
            // Three trees stand at -0.5, -0.05 and 0.4 of size from the centre, the middle one
            // taller (0.6 against 0.45 of size). Their feet go 2 pixels below the top line so no
            // gap opens above the grass.
            var x = centre.X - size * 0.5f + i * size * 0.45f;
            var th = size * (0.45f + 0.15f * (i % 2));
            Triangle(new Vector2(x, top - th), new Vector2(x - th * 0.28f, top + 2), new Vector2(x + th * 0.28f, top + 2), Hex("#1c2e22"));
        }

        Glow(new Vector2(centre.X, top + size * 0.5f), size * 0.9f, size * 0.5f, Alpha(Hex("#9b59d0"), 0.18f));
    }

    /// <summary>
    /// Scatters points of light inside an area given in canvas pixels, each a soft halo with a
    /// small bright core.
    /// </summary>
    private static void Sparkles(SpriteCanvas c, int count, int seed, Rectangle area, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var p = new Vector2(area.X + Hash(seed + i * 2) * area.Width, area.Y + Hash(seed + i * 2 + 1) * area.Height);
            // The size reads its hashes from seed * 3 on, apart from those for the positions: with
            // seed 77 and 40 sparkles, positions use 77 to 156 and sizes start at 231.
            var r = c.U(1.2f + Hash(seed * 3 + i) * 2.2f);
            Glow(p, r * 4, Alpha(color, 0.35f));
            Circle(p, r * 0.6f, Alpha(Color.White, 0.8f));
        }
    }

    private static void PaintMain(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        Sky(c, 0.55f, Hex("#2d3f73"), Hex("#d98a5a"), Hex("#f4c27a"));
        Stars(c, 50, h * 0.22f, 5);
        Glow(new Vector2(w * 0.5f, h * 0.58f), w * 0.55f, h * 0.32f, Alpha(Hex("#ffd590"), 0.75f));
        Circle(new Vector2(w * 0.5f, h * 0.6f), c.U(70), Hex("#fff2c8"), Hex("#ffc870"));
        Ridge(Hills(w, h * 0.6f, h * 0.06f, 21, 80, 1.8f), h, Hex("#8a5a7a"), Hex("#6a4262"));
        // The castle comes after the far ridge, so it stands in front of it, and before the nearer
        // ridges and trees.
        Castle(c, new Vector2(w * 0.5f, h * 0.6f), c.U(1));
        Ridge(Hills(w, h * 0.7f, h * 0.05f, 4), h, Hex("#6e7a4a"), Hex("#4a5a32"));
        Trees(c, h * 0.73f, c.U(70), 14, 90, Hex("#34462a"));
        Ridge(Hills(w, h * 0.8f, h * 0.04f, 9), h, Hex("#5a7e3a"), Hex("#3a5626"));
        Trees(c, h * 0.84f, c.U(100), 10, 140, Hex("#263a1e"));
        Ridge(Hills(w, h * 0.9f, h * 0.03f, 31), h, Hex("#3a5426"), Hex("#1e2e14"));
        Sparkles(c, 26, 300, new Rectangle(0, h * 0.3f, w, h * 0.5f), Hex("#fff0a0"));
        // A dark band fades to fully transparent at 0.2h, so its lower edge can't be seen.
        RoundedRect(new Rectangle(0, 0, w, h * 0.2f), 0, Alpha(Hex("#0c0a1c"), 0.55f), Alpha(Hex("#0c0a1c"), 0));
        Vignette(c.Bounds, 0.5f);
    }

    /// <summary>A far castle: towers with pointed roofs and lit windows, standing on the ground line.</summary>
    private static void Castle(SpriteCanvas c, Vector2 ground, float unit)
    {
        // Castle measures are multiplied by unit; PaintMain passes c.U(1), which makes them canvas
        // units. In the tower table X is the offset of a tower's middle from ground.X, and W and H
        // are its width and height.
        var wall = Hex("#4a2e52");
        var roof = Hex("#3a2142");
        var lit = Hex("#ffd27a");
        (float X, float W, float H)[] towers = { (-120, 34, 150), (-60, 46, 210), (0, 60, 280), (62, 46, 200), (118, 32, 140) };
        // The curtain wall spans 140 to either side of the middle, just wider than the outer
        // towers, which reach -137 and 134. It goes 2 below the ground line.
        RoundedRect(new Rectangle(ground.X - 140 * unit, ground.Y - 90 * unit, 280 * unit, 92 * unit), 0, wall);
        foreach (var (x, tw, th) in towers)
        {
            var left = ground.X + (x - tw / 2) * unit;
            RoundedRect(new Rectangle(left, ground.Y - th * unit, tw * unit, th * unit), 0, wall);
            // The roof overhangs by 6 on both sides and is 1.2 times as high as the tower is wide:
            // the middle tower, 60 wide and 280 high, ends at 352.
            Triangle(new Vector2(left - 6 * unit, ground.Y - th * unit), new Vector2(left + tw * unit / 2, ground.Y - (th + tw * 1.2f) * unit), new Vector2(left + (tw + 6) * unit, ground.Y - th * unit), roof);
            // The window takes 0.24 of the width after a margin of 0.38, which centres it.
            RoundedRect(new Rectangle(left + tw * unit * 0.38f, ground.Y - th * unit * 0.75f, tw * unit * 0.24f, 14 * unit), 3 * unit, lit);
        }

        Glow(new Vector2(ground.X, ground.Y - 170 * unit), 40 * unit, Alpha(lit, 0.5f));
    }

    private static void PaintCraft(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        RoundedRect(c.Bounds, 0, Hex("#2a1c18"), Hex("#120b09"));
        // Stone blocks of the forge wall.
        for (var row = 0; row < 12; row++)
        {
            var y = row * h / 12f;
            // Odd rows move by half a block, as in laid masonry. Column -1 fills the gap this
            // leaves at the left edge; in even rows it lies off the canvas.
            var shift = row % 2 == 0 ? 0 : w / 20f;
            for (var col = -1; col < 11; col++)
            {
                var x = col * w / 10f + shift;
                // Multiplying the row by 31, more than the 12 columns, gives each block a hash
                // input of its own.
                var tone = 0.08f + Hash(row * 31 + col) * 0.1f;
                // A margin of 3 units around each block lets the dark base show as 6-unit joints.
                RoundedRect(new Rectangle(x + c.U(3), y + c.U(3), w / 10f - c.U(6), h / 12f - c.U(6)), c.U(6), Alpha(Shade(Hex("#5a4036"), -tone), 0.8f));
            }
        }

        Glow(new Vector2(w * 0.5f, h * 0.9f), w * 0.6f, h * 0.55f, Alpha(Hex("#ff8a2a"), 0.55f));
        Glow(new Vector2(w * 0.5f, h * 0.95f), w * 0.3f, h * 0.25f, Alpha(Hex("#ffd27a"), 0.6f));
        Sparkles(c, 40, 500, new Rectangle(w * 0.2f, h * 0.4f, w * 0.6f, h * 0.5f), Hex("#ff9a3a"));
        Vignette(c.Bounds, 0.65f);
    }

    private static void PaintMap(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        RoundedRect(c.Bounds, 0, Hex("#3f7fa6"), Hex("#2c5f84"));
        for (var i = 0; i < 30; i++)
        {
            // Heights, places and lengths read separate hash ranges (from 900, 950 and 0), so the
            // wave strokes don't line up.
            var y = Hash(900 + i) * h;
            var x = Hash(950 + i) * w;
            RoundedRect(new Rectangle(x, y, c.U(40 + Hash(i) * 60), c.U(3)), c.U(1.5f), Alpha(Color.White, 0.12f));
        }

        Vignette(c.Bounds, 0.5f);
    }

    private static void PaintShop(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        for (var i = 0; i < 14; i++)
        {
            var tone = Hash(i * 13) * 0.12f;
            // Each plank stops 3 units short of the next, and one tone darkens both ends of its
            // gradient alike.
            RoundedRect(new Rectangle(i * w / 14f, 0, w / 14f - c.U(3), h), 0, Shade(Hex("#7a4e2e"), -tone), Shade(Hex("#4a2c18"), -tone));
        }

        for (var i = 0; i < 12; i++)
        {
            var stripe = new Rectangle(i * w / 12f, 0, w / 12f, h * 0.16f);
            RoundedRect(stripe, 0, i % 2 == 0 ? Hex("#c8423b") : Hex("#f4e4c1"), i % 2 == 0 ? Hex("#9a2e28") : Hex("#d8c49a"));
            // A circle as wide as the stripe, centred on its lower edge, makes the scalloped hem.
            // It takes the stripe's bottom colour so that the two blend.
            Circle(new Vector2(stripe.X + stripe.Width / 2, stripe.Y + stripe.Height), stripe.Width / 2, i % 2 == 0 ? Hex("#9a2e28") : Hex("#d8c49a"));
        }

        Glow(new Vector2(w * 0.5f, h * 0.5f), w * 0.5f, h * 0.45f, Alpha(Hex("#ffd590"), 0.35f));
        Vignette(c.Bounds, 0.6f);
    }

    private static void PaintTrade(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        RoundedRect(new Rectangle(0, 0, w, h * 0.6f), 0, Hex("#1f3a5a"), Hex("#e0a070"));
        Glow(new Vector2(w * 0.3f, h * 0.58f), w * 0.4f, h * 0.25f, Alpha(Hex("#ffd590"), 0.6f));
        // The sea starts at 0.6h, exactly where the sky ends; the two together cover the canvas.
        RoundedRect(new Rectangle(0, h * 0.6f, w, h * 0.4f), 0, Hex("#3a6a8a"), Hex("#163048"));
        for (var i = 0; i < 40; i++)
        {
            // Glints lie between 0.62h and 0.97h, so they stay on the water.
            var y = h * 0.62f + Hash(700 + i) * h * 0.35f;
            RoundedRect(new Rectangle(Hash(750 + i) * w, y, c.U(30 + Hash(i) * 50), c.U(2.5f)), c.U(1), Alpha(Hex("#ffe0b0"), 0.25f));
        }

        // The ships go from far to near: each is further right, 0.03h lower and 20 units larger
        // than the one before, and may cover it.
        for (var s = 0; s < 3; s++)
        {
            var x = w * (0.55f + s * 0.15f);
            var y = h * (0.6f + s * 0.03f);
            var size = c.U(60 + s * 20);
            // The hull is 2 * size long at deck level, 0.7 of that at the keel, and 0.35 * size
            // deep.
            Fill(new[] { new Vector2(x - size, y), new Vector2(x - size * 0.7f, y + size * 0.35f), new Vector2(x + size * 0.7f, y + size * 0.35f), new Vector2(x + size, y) }, Hex("#2a1a14"));
            Triangle(new Vector2(x, y - size * 1.4f), new Vector2(x, y - size * 0.1f), new Vector2(x + size * 0.8f, y - size * 0.1f), Hex("#f4e4c1"));
            // The mast is drawn after the sail to cover its upright edge, and rises 0.1 * size
            // above it.
            Line(new Vector2(x, y), new Vector2(x, y - size * 1.5f), c.U(4), Hex("#2a1a14"));
        }

        Vignette(c.Bounds, 0.5f);
    }
}
