/*
 * Gives the art registry one painter method for each icon id, every one drawing its picture onto
 * the canvas it is handed. Painters place points as fractions of the canvas through At and P, and
 * most get their dark edge from Shape or InkStroke, which lay ink first and colour over it.
 * Nothing is remembered between calls; the painters share only a size and an ink colour. Within a
 * painter, call order is depth order: what is drawn later covers what came before, so moving a
 * line can hide a part or its outline.
 */
using System.Numerics;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// The icons of the hub and the button bar (icon/*): bold shapes with a dark outline that read at 52 units on a
/// round button and at 170 on a hub card. Unknown icon names get a question mark.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// Keep this square. Positions scale with width and height separately, but radii and stroke
    /// widths come mostly from the width alone, so on an oblong canvas the parts would drift apart
    /// while circles kept their size.
    /// </summary>
    private static readonly Vector2 IconSize = new(128, 128);
    private static readonly Color Ink = Hex("#2b1508");

    public static void Register(ArtRegistry art)
    {
        // The bare prefix is the entry behind the question mark; the full ids below name the icons
        // that have a picture of their own.
        art.Paint("icon/", Unknown, IconSize);
        art.Paint("icon/energy", Energy, IconSize);
        art.Paint("icon/back", Back, IconSize);
        art.Paint("icon/close", Close, IconSize);
        art.Paint("icon/quit", Quit, IconSize);
        art.Paint("icon/map", Map, IconSize);
        art.Paint("icon/craft", Craft, IconSize);
        art.Paint("icon/shop", Shop, IconSize);
        art.Paint("icon/trade", Trade, IconSize);
        art.Paint("icon/missions", Missions, IconSize);
        art.Paint("icon/quests", Quests, IconSize);
        art.Paint("icon/bestiary", Bestiary, IconSize);
        art.Paint("icon/daily", Daily, IconSize);
        art.Paint("icon/settings", Settings, IconSize);
    }

    /// <summary>Points given in a 0..1 square, as pixels of the canvas.</summary>
    private static Vector2[] At(SpriteCanvas c, params (float X, float Y)[] points) =>
        points.Select(p => new Vector2(p.X * c.Width, p.Y * c.Height)).ToArray();

    private static Vector2 P(SpriteCanvas c, float x, float y) => new(x * c.Width, y * c.Height);

    /// <summary>
    /// The outline width is a fraction of the canvas width: the default 0.035 gives 4.48 pixels at
    /// 128. The fill comes second and covers whatever ink falls inside the shape, so opaque colours
    /// are needed to keep the edge clean.
    /// </summary>
    private static void Shape(SpriteCanvas c, Vector2[] outline, Color top, Color bottom, float outlineWidth = 0.035f)
    {
        Outline(outline, c.Width * outlineWidth, Ink);
        FillGradient(outline, top, bottom);
    }

    /// <summary>
    /// Here the width is already in pixels, unlike the fraction Shape takes. The ink is wider by
    /// 0.07 of the canvas, which leaves 0.035 on either side and so matches the default edge of
    /// Shape.
    /// </summary>
    private static void InkStroke(SpriteCanvas c, Vector2 from, Vector2 to, float width, Color color)
    {
        Stroke(from, to, width + c.Width * 0.07f, Ink);
        Stroke(from, to, width, color);
    }

    private static void Energy(SpriteCanvas c)
    {
        // The glow goes down first so that it shines from behind the bolt; the pale sliver added
        // last has no ink, being a highlight on the body.
        Glow(c.Centre, c.Width * 0.48f, Alpha(Hex("#ffe26a"), 0.55f));
        Shape(c, At(c, (0.6f, 0.06f), (0.22f, 0.56f), (0.47f, 0.56f), (0.38f, 0.94f), (0.8f, 0.4f), (0.54f, 0.4f)), Hex("#fff6a8"), Hex("#f29a1a"));
        Fill(At(c, (0.58f, 0.13f), (0.3f, 0.52f), (0.4f, 0.52f)), Alpha(Color.White, 0.6f));
    }

    private static void Back(SpriteCanvas c)
    {
        Shape(c, At(c, (0.1f, 0.5f), (0.48f, 0.14f), (0.48f, 0.34f), (0.88f, 0.34f), (0.88f, 0.66f), (0.48f, 0.66f), (0.48f, 0.86f)), Hex("#fff8e6"), Hex("#e8c98e"), 0.05f);
    }

    private static void Close(SpriteCanvas c)
    {
        var width = c.Width * 0.17f;
        // Both bars are drawn in ink before either is drawn in the light colour. Finishing one bar
        // at a time would let the second bar's ink cut a dark band across the first where they
        // cross.
        foreach (var colour in new[] { Ink, Hex("#fff3dc") })
        {
            var w = colour.Equals(Ink) ? width + c.Width * 0.07f : width;
            Stroke(P(c, 0.22f, 0.22f), P(c, 0.78f, 0.78f), w, colour);
            Stroke(P(c, 0.78f, 0.22f), P(c, 0.22f, 0.78f), w, colour);
        }
    }

    /// <summary>The power sign: a ring open at the top with a bar through the gap.</summary>
    private static void Quit(SpriteCanvas c)
    {
        var centre = P(c, 0.5f, 0.54f);
        var radius = c.Width * 0.3f;
        // All of the ink is laid before the light colour, because neighbouring segments overlap at
        // their joints and the wider ink of one would bite into the finished end of the last.
        foreach (var (colour, width) in new[] { (Ink, c.Width * 0.2f), (Hex("#fff3dc"), c.Width * 0.12f) })
        {
            const int steps = 24;
            for (var i = 0; i < steps; i++)
            {
                // Angles run clockwise from the top, since the point is (sin, -cos). They go from
                // 0.3 pi to 1.7 pi, that is 54 to 306 degrees in 24 steps of 10.5, leaving a gap
                // of 108 degrees centred on the bar.
                var a = MathF.PI * (0.3f + 1.4f * i / steps);
                var b = MathF.PI * (0.3f + 1.4f * (i + 1) / steps);
                Stroke(centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius, centre + new Vector2(MathF.Sin(b), -MathF.Cos(b)) * radius, width, colour);
            }

            Stroke(P(c, 0.5f, 0.14f), P(c, 0.5f, 0.5f), width, colour);
        }
    }

    private static void Map(SpriteCanvas c)
    {
        var panels = new[]
        {
            At(c, (0.08f, 0.22f), (0.36f, 0.12f), (0.36f, 0.8f), (0.08f, 0.9f)),
            At(c, (0.36f, 0.12f), (0.64f, 0.22f), (0.64f, 0.9f), (0.36f, 0.8f)),
            At(c, (0.64f, 0.22f), (0.92f, 0.12f), (0.92f, 0.8f), (0.64f, 0.9f)),
        };
        // The panels share their fold edges at 0.36 and 0.64, so all are outlined before any is
        // filled; otherwise the ink of one panel would spill over its finished neighbour.
        foreach (var panel in panels) Outline(panel, c.Width * 0.035f, Ink);
        FillGradient(panels[0], Hex("#f7e6bc"), Hex("#d9b77a"));
        FillGradient(panels[1], Hex("#e6cf98"), Hex("#c29a5a"));
        FillGradient(panels[2], Hex("#f7e6bc"), Hex("#d9b77a"));
        Ellipse(P(c, 0.3f, 0.45f), c.Width * 0.12f, c.Width * 0.08f, Hex("#7ab060"));
        Ellipse(P(c, 0.72f, 0.6f), c.Width * 0.1f, c.Width * 0.07f, Hex("#7ab060"));
        // Five dots step right from 0.22 to 0.66 along a sine: the height starts at 0.68, rises to
        // about 0.54 at the third dot and sinks to about 0.74 at the last.
        for (var i = 0; i < 5; i++) Circle(P(c, 0.22f + i * 0.11f, 0.68f - MathF.Sin(i * 0.9f) * 0.14f), c.Width * 0.022f, Hex("#c8423b"));
        InkStroke(c, P(c, 0.7f, 0.3f), P(c, 0.82f, 0.42f), c.Width * 0.04f, Hex("#c8423b"));
        InkStroke(c, P(c, 0.82f, 0.3f), P(c, 0.7f, 0.42f), c.Width * 0.04f, Hex("#c8423b"));
    }

    private static void Craft(SpriteCanvas c)
    {
        Glow(P(c, 0.5f, 0.42f), c.Width * 0.3f, Alpha(Hex("#ffb040"), 0.6f));
        Shape(c, At(c, (0.12f, 0.56f), (0.88f, 0.56f), (0.8f, 0.66f), (0.64f, 0.7f), (0.7f, 0.9f), (0.3f, 0.9f), (0.36f, 0.7f), (0.2f, 0.66f)), Hex("#8a8f9a"), Hex("#3c404a"));
        InkStroke(c, P(c, 0.32f, 0.14f), P(c, 0.7f, 0.5f), c.Width * 0.07f, Hex("#a8703a"));
        // The head comes after the handle, whose upper end at (0.32, 0.14) lies inside it and is
        // hidden.
        Shape(c, At(c, (0.14f, 0.26f), (0.34f, 0.06f), (0.5f, 0.22f), (0.3f, 0.42f)), Hex("#e8ecf2"), Hex("#7a808c"));
        foreach (var (x, y) in new[] { (0.78f, 0.3f), (0.86f, 0.44f), (0.66f, 0.2f) })
        {
            Fill(StarPoints(P(c, x, y), c.Width * 0.06f, c.Width * 0.02f, 4), Hex("#ffe27a"));
        }
    }

    private static void Shop(SpriteCanvas c)
    {
        var sack = EllipsePoints(P(c, 0.45f, 0.62f), c.Width * 0.32f, c.Width * 0.3f, 40);
        Shape(c, sack, Hex("#d99a52"), Hex("#8a5224"));
        Shape(c, At(c, (0.3f, 0.14f), (0.6f, 0.14f), (0.52f, 0.34f), (0.38f, 0.34f)), Hex("#d99a52"), Hex("#a86a30"));
        // The band covers the seam where the neck, ending at 0.34, meets the top of the sack at
        // 0.32.
        InkStroke(c, P(c, 0.34f, 0.35f), P(c, 0.56f, 0.35f), c.Width * 0.05f, Hex("#c8423b"));
        Text(c.Fonts.Bold, "$", P(c, 0.45f, 0.64f), c.Height * 0.34f, Hex("#ffe9a0"));
        // Listed from the bottom up, so each coin overlaps the one beneath it and the stack is
        // seen from above.
        foreach (var (x, y) in new[] { (0.74f, 0.86f), (0.74f, 0.78f), (0.74f, 0.7f) })
        {
            var coin = EllipsePoints(P(c, x, y), c.Width * 0.16f, c.Width * 0.07f, 32);
            Shape(c, coin, Hex("#fff0a0"), Hex("#e09a22"), 0.025f);
        }
    }

    private static void Trade(SpriteCanvas c)
    {
        var centre = c.Centre;
        var outer = c.Width * 0.4f;
        var inner = c.Width * 0.26f;
        // Raylib measures these angles in degrees clockwise from the right, as y points down: 200
        // to 340 is the upper arc and 20 to 160 the lower one.
        Raylib.DrawRing(centre, inner - c.Width * 0.035f, outer + c.Width * 0.035f, 200, 340, 40, Ink);
        Raylib.DrawRing(centre, inner - c.Width * 0.035f, outer + c.Width * 0.035f, 20, 160, 40, Ink);
        Raylib.DrawRing(centre, inner, outer, 200, 335, 40, Hex("#6cc04a"));
        Raylib.DrawRing(centre, inner, outer, 20, 155, 40, Hex("#4aa3df"));
        var mid = (inner + outer) / 2;
        Vector2 Around(float degrees, float radius) => centre + new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180)) * radius;
        // The head's base sits at 340 degrees, where the ink arc ends, and its tip at 3 degrees,
        // 23 further on. It reaches 0.17 to either side of the band's middle radius, wider than
        // the band itself. The lower head is the same, turned by 180 degrees.
        Shape(c, new[] { Around(340, mid + c.Width * 0.17f), Around(340, mid - c.Width * 0.17f), Around(3, mid) }, Hex("#9ee07a"), Hex("#4e9e35"));
        Shape(c, new[] { Around(160, mid + c.Width * 0.17f), Around(160, mid - c.Width * 0.17f), Around(183, mid) }, Hex("#9ad4ff"), Hex("#2f7fc4"));
        Circle(centre, c.Width * 0.14f, Hex("#fff0a0"), Hex("#e09a22"));
    }

    private static void Missions(SpriteCanvas c)
    {
        Shape(c, At(c, (0.78f, 0.08f), (0.92f, 0.08f), (0.92f, 0.22f), (0.42f, 0.7f), (0.3f, 0.58f)), Hex("#f4f8ff"), Hex("#9aa4b4"));
        InkStroke(c, P(c, 0.22f, 0.5f), P(c, 0.5f, 0.78f), c.Width * 0.07f, Hex("#f2b544"));
        InkStroke(c, P(c, 0.34f, 0.66f), P(c, 0.14f, 0.86f), c.Width * 0.07f, Hex("#8a5224"));
        Circle(P(c, 0.12f, 0.88f), c.Width * 0.06f, Hex("#f2b544"));
        // The star's edge is a larger star in ink underneath, not a call to Shape.
        Fill(StarPoints(P(c, 0.72f, 0.72f), c.Width * 0.2f, c.Width * 0.09f, 5), Ink);
        Fill(StarPoints(P(c, 0.72f, 0.72f), c.Width * 0.16f, c.Width * 0.07f, 5), Hex("#ffe26a"));
    }

    private static void Quests(SpriteCanvas c)
    {
        var sheet = new Rectangle(c.Width * 0.2f, c.Height * 0.16f, c.Width * 0.6f, c.Height * 0.68f);
        RoundedRect(Inset(sheet, -c.Width * 0.035f), c.Width * 0.04f, Ink);
        RoundedRect(sheet, c.Width * 0.02f, Hex("#fff3d6"), Hex("#dcb97c"));
        // These heights are the sheet's top and bottom edges (0.16 + 0.68 = 0.84), so the rollers
        // hide both ends of the paper and must follow it.
        foreach (var y in new[] { 0.16f, 0.84f })
        {
            RoundedRect(new Rectangle(c.Width * 0.12f, c.Height * (y - 0.06f), c.Width * 0.76f, c.Height * 0.12f), c.Height * 0.06f, Ink);
            RoundedRect(new Rectangle(c.Width * 0.15f, c.Height * (y - 0.035f), c.Width * 0.7f, c.Height * 0.07f), c.Height * 0.035f, Hex("#e8c98e"), Hex("#a8742e"));
        }

        // The fourth line is short to clear the seal: it ends at 0.52, while the seal's left edge
        // is at 0.58. At full length it would run to 0.7, beneath the seal.
        for (var i = 0; i < 4; i++) RoundedRect(new Rectangle(c.Width * 0.3f, c.Height * (0.32f + i * 0.11f), c.Width * (i == 3 ? 0.22f : 0.4f), c.Height * 0.035f), c.Height * 0.017f, Hex("#8a6a4a"));
        Circle(P(c, 0.66f, 0.68f), c.Width * 0.08f, Hex("#e4564a"), Hex("#a52a25"));
    }

    private static void Bestiary(SpriteCanvas c)
    {
        var cover = new Rectangle(c.Width * 0.16f, c.Height * 0.1f, c.Width * 0.66f, c.Height * 0.8f);
        RoundedRect(Inset(cover, -c.Width * 0.035f), c.Width * 0.06f, Ink);
        // The pages are shifted right and down before the cover is painted over them, so only a
        // strip shows: 0.06 wide at the right and 0.02 high at the bottom.
        RoundedRect(new Rectangle(cover.X + c.Width * 0.06f, cover.Y + c.Height * 0.04f, cover.Width, cover.Height - c.Height * 0.02f), c.Width * 0.03f, Hex("#f4e4c1"));
        RoundedRect(cover, c.Width * 0.04f, Hex("#9a4a3a"), Hex("#5a2218"));
        RoundedRect(new Rectangle(cover.X, cover.Y, c.Width * 0.08f, cover.Height), c.Width * 0.03f, Hex("#5a2218"));
        var paw = P(c, 0.52f, 0.55f);
        Ellipse(paw + new Vector2(0, c.Height * 0.06f), c.Width * 0.12f, c.Width * 0.1f, Hex("#f2b544"));
        foreach (var (dx, dy) in new[] { (-0.12f, -0.06f), (-0.045f, -0.13f), (0.045f, -0.13f), (0.12f, -0.06f) })
        {
            Ellipse(paw + new Vector2(dx * c.Width, dy * c.Height), c.Width * 0.045f, c.Width * 0.055f, Hex("#f2b544"));
        }
    }

    private static void Daily(SpriteCanvas c)
    {
        var box = new Rectangle(c.Width * 0.16f, c.Height * 0.42f, c.Width * 0.68f, c.Height * 0.48f);
        RoundedRect(Inset(box, -c.Width * 0.035f), c.Width * 0.05f, Ink);
        RoundedRect(box, c.Width * 0.03f, Hex("#e4564a"), Hex("#9a2a24"));
        var lid = new Rectangle(c.Width * 0.1f, c.Height * 0.3f, c.Width * 0.8f, c.Height * 0.16f);
        RoundedRect(Inset(lid, -c.Width * 0.035f), c.Width * 0.05f, Ink);
        RoundedRect(lid, c.Width * 0.03f, Hex("#f07a62"), Hex("#b8352e"));
        // The ribbon runs from the lid's top at 0.3 to the box's bottom at 0.9, so it has to
        // follow both. The knot comes last and hides the point where the two loops meet.
        RoundedRect(new Rectangle(c.Width * 0.44f, c.Height * 0.3f, c.Width * 0.12f, c.Height * 0.6f), 0, Hex("#ffe27a"), Hex("#e09a22"));
        Shape(c, At(c, (0.5f, 0.3f), (0.26f, 0.1f), (0.22f, 0.26f)), Hex("#ffe27a"), Hex("#e09a22"), 0.03f);
        Shape(c, At(c, (0.5f, 0.3f), (0.78f, 0.26f), (0.74f, 0.1f)), Hex("#ffe27a"), Hex("#e09a22"), 0.03f);
        Circle(P(c, 0.5f, 0.3f), c.Width * 0.06f, Hex("#fff0a0"), Hex("#e09a22"));
    }

    private static void Settings(SpriteCanvas c)
    {
        var centre = c.Centre;
        const int teeth = 8;
        var outline = new List<Vector2>();
        for (var t = 0; t < teeth; t++)
        {
            var a = MathF.Tau * t / teeth;
            var step = MathF.Tau / teeth;
            // Each pass adds six points around a notch, not a tooth: the radius drops to 0.33 near
            // the angle a and is 0.43 on both sides. A tooth top therefore spans two passes, from
            // 9.9 degrees after one notch to 9.9 before the next, with 45 between them. Offsets
            // times 1.1 must stay below 0.5, or neighbouring passes would overlap and the outline
            // would cross itself.
            foreach (var (offset, radius) in new[] { (-0.3f, 0.43f), (-0.2f, 0.43f), (-0.12f, 0.33f), (0.12f, 0.33f), (0.2f, 0.43f), (0.3f, 0.43f) })
            {
                var angle = a + offset * step * 1.1f;
                outline.Add(centre + new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * radius * c.Width);
            }
        }

        var points = outline.ToArray();
        // The negated sine makes the loop run counterclockwise on screen; reversing hands Shape
        // the points clockwise.
        Array.Reverse(points);
        Shape(c, points, Hex("#eef2f8"), Hex("#8a94a4"));
        Circle(centre, c.Width * 0.2f, Ink);
        Circle(centre, c.Width * 0.15f, Hex("#3c7fa8"), Hex("#173a5c"));
    }

    private static void Unknown(SpriteCanvas c)
    {
        Circle(c.Centre, c.Width * 0.42f, Ink);
        Circle(c.Centre, c.Width * 0.38f, Hex("#c9c2b8"), Hex("#857c72"));
        Text(c.Fonts.Bold, "?", c.Centre, c.Height * 0.56f, Hex("#fff6e0"));
    }
}
