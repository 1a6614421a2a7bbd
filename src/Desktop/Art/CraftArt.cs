/*
 * Draws the forge's icons, gems and frames from plain shapes, with no image files. Register claims
 * three id prefixes; for items and orbs Pick then uses the number at the end of the id as an index
 * into a painter table, while PaintFrame looks up its colours by that number itself. Painters work
 * in fractions of the canvas, which P and Poly turn into pixels, and Ccw gives hand-made outlines
 * the winding that fills need. Most shapes are built the same way: a dark silhouette, a slightly
 * smaller lit shape over it that leaves the dark as an outline, then shading and highlights. That
 * makes the order of the calls and the small size differences between them matter.
 */
using System.Numerics;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// The forge's art: the six equipment icons (item/0-5), the five orb gems (orb/0-4), the colour frames
/// (frame/0-4 by colour, frame/5 empty).
/// </summary>
public static class CraftArt
{
    /// <summary>
    /// The position in this table is the number in the frame id, so the order must stay. Any number
    /// outside the table draws the empty frame, which means that a sixth row would take over
    /// frame/5.
    /// </summary>
    private static readonly (string Light, string Mid, string Dark)[] FrameColours =
    [
        ("#d8d8d8", "#9a9a9a", "#4e4e4e"),
        ("#9af58f", "#29bc28", "#125e12"),
        ("#8ff0ea", "#28bcb3", "#0f5a56"),
        ("#d99be8", "#8e29a3", "#44104f"),
        ("#ffd08a", "#e88418", "#7a3c05"),
    ];

    /// <summary>
    /// The position is the item number, from the sword at 0 to the helmet at 5; a new painter
    /// belongs at the end, or existing ids change their picture.
    /// </summary>
    private static readonly SpritePainter[] ItemPainters = [PaintSword, PaintRing, PaintArmour, PaintBoots, PaintGloves, PaintHelmet];

    /// <summary>
    /// Indexed by orb number in the same way, from 0 to 4.
    /// </summary>
    private static readonly SpritePainter[] OrbPainters = [PaintAmetrine, PaintCarnelian, PaintAquamarine, PaintEmerald, PaintDiamond];

    public static void Register(ArtRegistry art)
    {
        art.Paint("item/", c => Pick(ItemPainters, c));
        art.Paint("orb/", c => Pick(OrbPainters, c));
        art.Paint("frame/", PaintFrame);
    }

    /// <summary>
    /// An id with no usable number gives -1, and one like item/9 lies past the table; both get the
    /// neutral panel instead of an index error.
    /// </summary>
    private static void Pick(SpritePainter[] painters, SpriteCanvas c)
    {
        if (c.Number >= 0 && c.Number < painters.Length) painters[c.Number](c);
        else NeutralArt.Paint(c);
    }

    /// <summary>A point given in fractions of the canvas.</summary>
    private static Vector2 P(SpriteCanvas c, float x, float y) => new(x * c.Width, y * c.Height);

    /// <summary>
    /// Corners may be listed in either direction, since Ccw turns them, but they must follow the
    /// outline in order.
    /// </summary>
    private static Vector2[] Poly(SpriteCanvas c, params (float X, float Y)[] points) => Ccw(points.Select(p => P(c, p.X, p.Y)).ToArray());

    /// <summary>The outline turned counter-clockwise on screen, the winding the painters' fills draw.</summary>
    private static Vector2[] Ccw(Vector2[] points)
    {
        // Adds up twice the signed area. With y pointing down, a positive sum means clockwise on
        // screen: (0,0), (1,0), (1,1), (0,1) gives 0 + 1 + 1 + 0 = 2 and is reversed.
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The remainder joins the last point back to the first, closing the outline.
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        // Reverses the caller's own array, so pass one that nobody else relies on; the callers
        // here build a new array for each call.
        if (area > 0) Array.Reverse(points);
        return points;
    }

    /// <summary>A soft shadow under an icon, so it sits on its frame.</summary>
    private static void GroundShadow(SpriteCanvas c, float y, float width) =>
        Glow(P(c, 0.5f, y), c.Width * width, c.Height * 0.07f, Alpha(Color.Black, 0.45f));

    private static void PaintSword(SpriteCanvas c)
    {
        GroundShadow(c, 0.9f, 0.36f);
        // Along the blade, from the pommel (bottom left) to the tip (top right).
        var from = P(c, 0.17f, 0.83f);
        var to = P(c, 0.86f, 0.14f);
        // The sword is drawn in its own axes through At: t runs from 0 at the pommel to 1 at the
        // tip, and across is a share of the canvas width, positive towards the lower right. Moving
        // either end point turns the whole sword.
        var axis = Vector2.Normalize(to - from);
        var side = new Vector2(-axis.Y, axis.X);
        var length = Vector2.Distance(from, to);
        Vector2 At(float t, float across) => from + axis * (t * length) + side * (across * c.Width);

        // The dark blade is 0.01 to 0.012 wider on each side than the bright one that follows,
        // which leaves a thin outline.
        Fill(Ccw([At(0.34f, -0.062f), At(0.34f, 0.062f), At(0.88f, 0.05f), At(1f, 0), At(0.88f, -0.05f)]), Hex("#5d6672"));
        FillGradient(Ccw([At(0.34f, -0.052f), At(0.34f, 0.052f), At(0.88f, 0.04f), At(0.985f, 0), At(0.88f, -0.04f)]), Hex("#ffffff"), Hex("#a9b4c2"));
        // Tints only the half on the negative side, up to the centre line, so the blade appears to
        // have a ridge.
        Fill(Ccw([At(0.34f, -0.052f), At(0.34f, 0), At(0.985f, 0), At(0.88f, -0.04f)]), Alpha(Hex("#7d8796"), 0.55f));
        Stroke(At(0.38f, 0), At(0.84f, 0), c.U(2.2f), Alpha(Hex("#eef3f8"), 0.9f));

        Stroke(At(0.12f, 0), At(0.33f, 0), c.Width * 0.075f, Hex("#4a2a16"));
        // Four slanted wraps, at t = 0.15, 0.195, 0.24 and 0.285; the next step would reach the
        // guard at 0.33.
        for (var t = 0.15f; t < 0.32f; t += 0.045f) Stroke(At(t, -0.032f), At(t + 0.02f, 0.032f), c.U(1.8f), Hex("#8a5a30"));
        Stroke(At(0.33f, -0.2f), At(0.33f, 0.2f), c.Width * 0.07f, Hex("#7a4a10"));
        // Slightly shorter and thinner than the stroke below it, so a dark edge stays around the
        // guard. The guard also hides the joint where grip and blade meet.
        Stroke(At(0.33f, -0.19f), At(0.33f, 0.19f), c.Width * 0.048f, Hex("#ffd56a"));
        Circle(At(0.33f, 0), c.Width * 0.045f, Hex("#e84a3c"), Hex("#8a1a14"));
        Circle(At(0.08f, 0), c.Width * 0.065f, Hex("#7a4a10"));
        // The pommel is drawn after the grip and covers its lower end.
        Circle(At(0.08f, 0), c.Width * 0.05f, Hex("#ffe08a"), Hex("#c8861c"));
    }

    private static void PaintRing(SpriteCanvas c)
    {
        GroundShadow(c, 0.9f, 0.3f);
        var centre = P(c, 0.5f, 0.62f);
        var outer = EllipsePoints(centre, c.Width * 0.33f, c.Height * 0.25f);
        // The hole sits 0.012 of the height lower than the outer edge, so the band is thicker at
        // the top, where the gem goes (0.112 against 0.088).
        var inner = EllipsePoints(centre + new Vector2(0, c.Height * 0.012f), c.Width * 0.23f, c.Height * 0.15f);
        // The dark rim lies between this larger ellipse and the outer edge, 0.02 wide.
        Band(EllipsePoints(centre, c.Width * 0.35f, c.Height * 0.27f), outer, Hex("#6a3e08"), Hex("#6a3e08"));
        Band(inner, outer, Hex("#a8661c"), Hex("#ffd56a"));
        Band(inner, EllipsePoints(centre, c.Width * 0.25f, c.Height * 0.165f), Hex("#6a3e08"), Hex("#c8861c"));
        Glow(P(c, 0.34f, 0.5f), c.Width * 0.1f, c.Height * 0.04f, Alpha(Color.White, 0.7f));

        // The setting and its gem sit on top of the band.
        var gem = P(c, 0.5f, 0.33f);
        Fill(Poly(c, (0.38f, 0.42f), (0.62f, 0.42f), (0.58f, 0.47f), (0.42f, 0.47f)), Hex("#a8661c"));
        foreach (var x in new[] { 0.37f, 0.63f }) Circle(P(c, x, 0.38f), c.Width * 0.035f, Hex("#ffe08a"), Hex("#a8661c"));
        // With an inner radius close to the outer one, the four-pointed star becomes an
        // eight-cornered stone. Three of them are nested: dark edge, lit body and bright middle.
        Fill(StarPoints(gem, c.Width * 0.15f, c.Width * 0.139f, 4, MathF.PI / 8), Hex("#5c0c16"));
        FillRadial(StarPoints(gem, c.Width * 0.13f, c.Width * 0.12f, 4, MathF.PI / 8), gem - new Vector2(c.Width * 0.03f, c.Height * 0.03f), Hex("#ff8a94"), Hex("#b0142a"));
        Fill(StarPoints(gem, c.Width * 0.065f, c.Width * 0.06f, 4, MathF.PI / 8), Alpha(Hex("#ff5060"), 0.8f));
        Circle(gem - new Vector2(c.Width * 0.045f, c.Height * 0.045f), c.Width * 0.022f, Alpha(Color.White, 0.9f));
    }

    private static void PaintArmour(SpriteCanvas c)
    {
        GroundShadow(c, 0.92f, 0.34f);
        var rimDark = Hex("#3c4450");
        // The dark body is about 0.03 larger than the steel on each side, which makes the rim.
        Fill(Poly(c, (0.22f, 0.25f), (0.78f, 0.25f), (0.75f, 0.62f), (0.66f, 0.9f), (0.34f, 0.9f), (0.25f, 0.62f)), rimDark);
        FillGradient(Poly(c, (0.25f, 0.28f), (0.75f, 0.28f), (0.72f, 0.62f), (0.64f, 0.87f), (0.36f, 0.87f), (0.28f, 0.62f)), Hex("#e6ecf2"), Hex("#7c8898"));
        // Darkens only the right half, so the light seems to come from the left.
        Fill(Poly(c, (0.5f, 0.3f), (0.72f, 0.3f), (0.7f, 0.62f), (0.63f, 0.86f), (0.5f, 0.86f)), Alpha(Hex("#5a6472"), 0.35f));
        Stroke(P(c, 0.5f, 0.36f), P(c, 0.5f, 0.8f), c.U(2f), Alpha(Hex("#ffffff"), 0.6f));
        Ellipse(P(c, 0.5f, 0.27f), c.Width * 0.14f, c.Height * 0.075f, rimDark);
        Ellipse(P(c, 0.5f, 0.265f), c.Width * 0.11f, c.Height * 0.05f, Hex("#2a1c14"));

        // The shoulder plates come after the body in order to overlap its upper corners; each has
        // a dark edge, steel and a gold trim low on the plate.
        foreach (var x in new[] { 0.2f, 0.8f })
        {
            Ellipse(P(c, x, 0.32f), c.Width * 0.15f, c.Height * 0.115f, Hex("#7a4a10"));
            Ellipse(P(c, x, 0.315f), c.Width * 0.13f, c.Height * 0.095f, Hex("#f4f7fb"), Hex("#8a96a6"));
            Ellipse(P(c, x, 0.36f), c.Width * 0.12f, c.Height * 0.03f, Alpha(Hex("#ffd56a"), 0.9f));
        }

        RoundedRect(new Rectangle(c.Width * 0.33f, c.Height * 0.76f, c.Width * 0.34f, c.Height * 0.06f), c.U(2), Hex("#ffd56a"), Hex("#a8661c"));
        Circle(P(c, 0.5f, 0.79f), c.Width * 0.035f, Hex("#e84a3c"), Hex("#8a1a14"));
        Fill(StarPoints(P(c, 0.5f, 0.52f), c.Width * 0.09f, c.Width * 0.04f, 4), Hex("#ffd56a"));
    }

    private static void PaintBoots(SpriteCanvas c)
    {
        GroundShadow(c, 0.92f, 0.34f);
        var edge = Hex("#2e1a0e");
        // The dark shapes of both shaft and foot go down before any leather. Otherwise the foot's
        // outline would cut a dark line across the ankle, where the two leather pieces overlap
        // between 0.6 and 0.64.
        Fill(Poly(c, (0.3f, 0.15f), (0.64f, 0.15f), (0.64f, 0.62f), (0.3f, 0.62f)), edge);
        Fill(Poly(c, (0.27f, 0.56f), (0.64f, 0.56f), (0.83f, 0.66f), (0.9f, 0.78f), (0.9f, 0.9f), (0.27f, 0.9f)), edge);
        FillGradient(Poly(c, (0.33f, 0.2f), (0.61f, 0.2f), (0.61f, 0.64f), (0.33f, 0.64f)), Hex("#b4703a"), Hex("#7a4422"));
        FillGradient(Poly(c, (0.3f, 0.6f), (0.62f, 0.6f), (0.8f, 0.69f), (0.87f, 0.79f), (0.87f, 0.85f), (0.3f, 0.85f)), Hex("#a8642e"), Hex("#6a3a1c"));
        Ellipse(P(c, 0.76f, 0.74f), c.Width * 0.07f, c.Height * 0.04f, Alpha(Hex("#ffd0a0"), 0.35f));
        RoundedRect(new Rectangle(c.Width * 0.25f, c.Height * 0.84f, c.Width * 0.67f, c.Height * 0.07f), c.U(3), Hex("#3a2a20"), Hex("#1a120c"));
        // The cuff spans 0.11 to 0.24 of the height and covers the raw top of the shaft.
        RoundedRect(new Rectangle(c.Width * 0.27f, c.Height * 0.11f, c.Width * 0.4f, c.Height * 0.13f), c.U(4), Hex("#d9a064"), Hex("#8a5428"));
        RoundedRect(new Rectangle(c.Width * 0.31f, c.Height * 0.42f, c.Width * 0.32f, c.Height * 0.06f), c.U(1.5f), Hex("#4a2a16"));
        // The buckle is a little taller than the strap and drawn over it.
        RoundedRect(new Rectangle(c.Width * 0.43f, c.Height * 0.41f, c.Width * 0.09f, c.Height * 0.08f), c.U(1.5f), Hex("#ffe08a"), Hex("#a8661c"));
        Stroke(P(c, 0.36f, 0.26f), P(c, 0.36f, 0.58f), c.U(1.5f), Alpha(Hex("#ffd8a8"), 0.35f));
    }

    private static void PaintGloves(SpriteCanvas c)
    {
        GroundShadow(c, 0.93f, 0.3f);
        var edge = Hex("#3a2412");
        var leather = (Hex("#c07a40"), Hex("#7a4422"));
        // The two arrays go together, one x and one top height for each finger; the loops count by
        // the first, so the second needs as many entries.
        float[] fingers = [0.33f, 0.43f, 0.53f, 0.63f];
        float[] tops = [0.2f, 0.13f, 0.14f, 0.22f];
        // All dark parts, palm included, come before the leather, because the palm's dark shape
        // reaches up to 0.36 and would cover the lower ends of finished fingers.
        for (var k = 0; k < fingers.Length; k++) Stroke(P(c, fingers[k], 0.5f), P(c, fingers[k], tops[k]), c.Width * 0.105f, edge);
        Stroke(P(c, 0.3f, 0.62f), P(c, 0.15f, 0.44f), c.Width * 0.115f, edge);
        RoundedRect(new Rectangle(c.Width * 0.26f, c.Height * 0.36f, c.Width * 0.44f, c.Height * 0.38f), c.U(8), edge);
        // Fingers stand 0.1 apart and the leather is 0.08 wide, so a dark line of 0.02 stays
        // between them.
        for (var k = 0; k < fingers.Length; k++) Stroke(P(c, fingers[k], 0.5f), P(c, fingers[k], tops[k]), c.Width * 0.08f, leather.Item1);
        Stroke(P(c, 0.3f, 0.62f), P(c, 0.15f, 0.44f), c.Width * 0.09f, leather.Item1);
        // The palm covers the round ends of the fingers at 0.5, which joins them to the hand.
        RoundedRect(new Rectangle(c.Width * 0.28f, c.Height * 0.38f, c.Width * 0.4f, c.Height * 0.34f), c.U(7), leather.Item1, leather.Item2);
        RoundedRect(new Rectangle(c.Width * 0.27f, c.Height * 0.36f, c.Width * 0.42f, c.Height * 0.09f), c.U(4), Hex("#eef2f6"), Hex("#7c8898"));
        // One rivet for each finger, on the knuckle plate.
        foreach (var x in fingers) Circle(P(c, x, 0.4f), c.Width * 0.028f, Hex("#ffffff"), Hex("#8a96a6"));
        // The metal cuff widens downwards and hides the lower edge of the palm.
        Fill(Poly(c, (0.25f, 0.7f), (0.71f, 0.7f), (0.77f, 0.92f), (0.19f, 0.92f)), edge);
        FillGradient(Poly(c, (0.27f, 0.72f), (0.69f, 0.72f), (0.74f, 0.9f), (0.22f, 0.9f)), Hex("#e6ecf2"), Hex("#7c8898"));
        RoundedRect(new Rectangle(c.Width * 0.24f, c.Height * 0.76f, c.Width * 0.48f, c.Height * 0.045f), c.U(1.5f), Hex("#ffd56a"), Hex("#a8661c"));
    }

    private static void PaintHelmet(SpriteCanvas c)
    {
        GroundShadow(c, 0.93f, 0.32f);
        var edge = Hex("#2e343c");
        // Despite its name this is the centre of the dome's ellipse, on the base line where the
        // dome is cut off. The half pixel allowed in Dome keeps base points that rounding puts
        // just under the line.
        var top = P(c, 0.5f, 0.56f);
        // The dome: the upper half of an ellipse closed along its base.
        Vector2[] Dome(float rx, float ry) => EllipsePoints(top, c.Width * rx, c.Height * ry).Where(p => p.Y <= top.Y + 0.5f).ToArray();
        // The plume goes first because its foot, down to 0.26, must vanish behind the dome, whose
        // top is at 0.19.
        Fill(Poly(c, (0.45f, 0.05f), (0.55f, 0.05f), (0.58f, 0.26f), (0.42f, 0.26f)), Hex("#5c0c10"));
        FillGradient(Poly(c, (0.465f, 0.07f), (0.535f, 0.07f), (0.56f, 0.25f), (0.44f, 0.25f)), Hex("#ff6a5a"), Hex("#a0181a"));
        Fill(Dome(0.33f, 0.37f), edge);
        FillGradient(Dome(0.3f, 0.34f), Hex("#f0f4f8"), Hex("#8a96a6"));
        Fill(Poly(c, (0.5f, 0.23f), (0.73f, 0.4f), (0.8f, 0.56f), (0.5f, 0.56f)), Alpha(Hex("#5a6472"), 0.3f));
        Glow(P(c, 0.38f, 0.36f), c.Width * 0.08f, c.Height * 0.05f, Alpha(Color.White, 0.7f));
        // Each pair holds the left and right edge of one cheek plate.
        foreach (var (a, b) in new[] { (0.17f, 0.36f), (0.64f, 0.83f) })
        {
            Fill(Poly(c, (a, 0.54f), (b, 0.54f), (b - 0.01f, 0.88f), (a + 0.03f, 0.86f)), edge);
            FillGradient(Poly(c, (a + 0.02f, 0.56f), (b - 0.02f, 0.56f), (b - 0.025f, 0.85f), (a + 0.045f, 0.84f)), Hex("#d6dde6"), Hex("#6c7888"));
        }

        // The brow band covers the base of the dome and the tops of both cheek plates.
        RoundedRect(new Rectangle(c.Width * 0.15f, c.Height * 0.52f, c.Width * 0.7f, c.Height * 0.07f), c.U(2), Hex("#ffd56a"), Hex("#a8661c"));
        RoundedRect(new Rectangle(c.Width * 0.36f, c.Height * 0.6f, c.Width * 0.28f, c.Height * 0.06f), c.U(2), Hex("#14100e"));
        // Drawn over the eye slit, the nose guard splits it into two openings.
        RoundedRect(new Rectangle(c.Width * 0.465f, c.Height * 0.58f, c.Width * 0.07f, c.Height * 0.22f), c.U(2), Hex("#e6ecf2"), Hex("#7c8898"));
    }

    /// <summary>A gem's halo, its sparkle and the bright spot that makes it look polished.</summary>
    private static void GemLight(SpriteCanvas c, Color halo, Vector2 shine)
    {
        // The gem painters call this last, so the halo also tints the finished stone, in addition
        // to the glow they lay behind it. The spot and the sparkle follow the halo to stay white.
        Glow(c.Centre, c.Min * 0.5f, Alpha(halo, 0.55f));
        Circle(shine, c.Min * 0.045f, Alpha(Color.White, 0.95f));
        Fill(StarPoints(P(c, 0.74f, 0.22f), c.Min * 0.1f, c.Min * 0.02f, 4), Alpha(Color.White, 0.9f));
    }

    private static void PaintAmetrine(SpriteCanvas c)
    {
        var centre = P(c, 0.5f, 0.52f);
        Glow(c.Centre, c.Min * 0.5f, Alpha(Hex("#c070ff"), 0.5f));
        // A disc 0.03 larger than the stone shows as its dark edge. Sizes in the gems mostly go by
        // the shorter side, so round stones stay round on an oblong canvas.
        Circle(centre, c.Min * 0.34f, Hex("#3a1060"));
        Circle(centre, c.Min * 0.31f, Hex("#b070f0"), Hex("#f0b040"));
        // Half-transparent, so the violet and gold beneath still show; its light centre is moved
        // up and left to suggest a dome.
        FillRadial(EllipsePoints(centre, c.Min * 0.31f, c.Min * 0.31f), centre + new Vector2(-c.Min * 0.08f, -c.Min * 0.1f), Alpha(Hex("#f4e0ff"), 0.7f), Alpha(Hex("#6a2aa0"), 0.3f));
        Ellipse(centre + new Vector2(0, c.Min * 0.14f), c.Min * 0.2f, c.Min * 0.09f, Alpha(Hex("#ffd070"), 0.55f));
        Ellipse(centre + new Vector2(-c.Min * 0.1f, -c.Min * 0.14f), c.Min * 0.11f, c.Min * 0.06f, Alpha(Color.White, 0.75f));
        GemLight(c, Hex("#c070ff"), centre + new Vector2(-c.Min * 0.14f, -c.Min * 0.16f));
    }

    private static void PaintCarnelian(SpriteCanvas c)
    {
        var centre = P(c, 0.5f, 0.52f);
        Glow(c.Centre, c.Min * 0.5f, Alpha(Hex("#ff7a30"), 0.5f));
        // Three nested ovals, taller than wide: the gold setting, a dark gap and, inside them, the
        // stone.
        Ellipse(centre, c.Min * 0.3f, c.Min * 0.38f, Hex("#ffe08a"), Hex("#8a5010"));
        Ellipse(centre, c.Min * 0.25f, c.Min * 0.33f, Hex("#5a1408"));
        FillRadial(EllipsePoints(centre, c.Min * 0.23f, c.Min * 0.31f), centre + new Vector2(-c.Min * 0.06f, -c.Min * 0.1f), Hex("#ffb070"), Hex("#c02a10"));
        Ellipse(centre + new Vector2(-c.Min * 0.07f, -c.Min * 0.15f), c.Min * 0.08f, c.Min * 0.12f, Alpha(Color.White, 0.55f));
        GemLight(c, Hex("#ff7a30"), centre + new Vector2(-c.Min * 0.1f, -c.Min * 0.2f));
    }

    private static void PaintAquamarine(SpriteCanvas c)
    {
        Glow(c.Centre, c.Min * 0.5f, Alpha(Hex("#50e0ff"), 0.5f));
        // The centre of the round belly. Drop draws 220 degrees of circle around it, from 160
        // through the bottom to 380 (that is, 20), and closes at the tip; this order is already
        // counter-clockwise, so it needs no Ccw.
        var body = P(c, 0.5f, 0.62f);
        // A drop: a round belly under a pointed top.
        Vector2[] Drop(float grow) =>
            [.. Arc(body, c.Min * (0.27f + grow), 160, 380), P(c, 0.5f, 0.1f - grow)];
        // Growing by 0.03 widens the belly and lifts the tip, which gives the outline around the
        // drop that follows.
        Fill(Drop(0.03f), Hex("#0c3a52"));
        FillGradient(Drop(0), Hex("#c8f8ff"), Hex("#1a90c0"));
        // This darker facet and the lighter one after it share the edge from the tip to the
        // belly's centre, which reads as a cut ridge.
        Fill(Ccw([P(c, 0.5f, 0.12f), body + new Vector2(c.Min * 0.24f, -c.Min * 0.06f), body + new Vector2(c.Min * 0.1f, c.Min * 0.22f), body]), Alpha(Hex("#0a5a80"), 0.4f));
        Fill(Ccw([P(c, 0.5f, 0.12f), body, body + new Vector2(-c.Min * 0.22f, -c.Min * 0.04f)]), Alpha(Color.White, 0.35f));
        GemLight(c, Hex("#50e0ff"), body + new Vector2(-c.Min * 0.12f, -c.Min * 0.08f));
    }

    private static void PaintEmerald(SpriteCanvas c)
    {
        var centre = P(c, 0.5f, 0.52f);
        Glow(c.Centre, c.Min * 0.5f, Alpha(Hex("#40ff80"), 0.45f));
        // The cosine of 22.5 degrees is about 0.924, so the corners alternate between radii of
        // 0.38 and 0.351 of the shorter side: an eight-cornered cut rather than a star. The flat
        // top and the dark edge use the same ratio and angle to stay parallel to it.
        var outer = StarPoints(centre, c.Min * 0.38f, c.Min * 0.38f * MathF.Cos(MathF.PI / 8), 4, MathF.PI / 8);
        var table = StarPoints(centre, c.Min * 0.22f, c.Min * 0.22f * MathF.Cos(MathF.PI / 8), 4, MathF.PI / 8);
        Fill(StarPoints(centre, c.Min * 0.41f, c.Min * 0.41f * MathF.Cos(MathF.PI / 8), 4, MathF.PI / 8), Hex("#063a1a"));
        Band(table, outer, Hex("#3ad07a"), Hex("#0a7a3a"));
        FillGradient(table, Hex("#a0ffc8"), Hex("#20a050"));
        // Joins corners with the same index, which only works while both outlines have equal point
        // counts and the same starting angle.
        for (var k = 0; k < outer.Length; k++) Line(table[k], outer[k], c.U(1.2f), Alpha(Hex("#c8ffe0"), 0.6f));
        // Lights the two bevel facets that meet at corner 0. The path goes forward along the outer
        // edge and back along the inner one, so that it doesn't cross itself.
        Fill(Ccw([outer[^1], outer[0], outer[1], table[1], table[0], table[^1]]), Alpha(Color.White, 0.25f));
        GemLight(c, Hex("#40ff80"), centre + new Vector2(-c.Min * 0.1f, -c.Min * 0.12f));
    }

    private static void PaintDiamond(SpriteCanvas c)
    {
        Glow(c.Centre, c.Min * 0.5f, Alpha(Hex("#c0e8ff"), 0.55f));
        // The upper and lower parts share this height, so they meet without a gap.
        var girdleY = 0.42f;
        Fill(Poly(c, (0.3f, 0.2f), (0.7f, 0.2f), (0.9f, girdleY), (0.5f, 0.9f), (0.1f, girdleY)), Hex("#3a5a7a"));
        FillGradient(Poly(c, (0.32f, 0.23f), (0.68f, 0.23f), (0.86f, girdleY), (0.14f, girdleY)), Hex("#ffffff"), Hex("#b8dcf4"));
        FillGradient(Poly(c, (0.14f, girdleY), (0.86f, girdleY), (0.5f, 0.86f)), Hex("#d8f0ff"), Hex("#6aa8d8"));
        var faceLine = Alpha(Hex("#7aa8cc"), 0.8f);
        // Facet lines of the lower part run together at its point, (0.5, 0.86).
        foreach (var x in new[] { 0.32f, 0.5f, 0.68f }) Line(P(c, x, girdleY), P(c, 0.5f, 0.86f), c.U(1), faceLine);
        Line(P(c, 0.14f, girdleY), P(c, 0.86f, girdleY), c.U(1.2f), faceLine);
        foreach (var (a, b) in new[] { (0.32f, 0.23f), (0.5f, 0.23f), (0.68f, 0.23f) })
        {
            Line(P(c, a, b), P(c, a - 0.09f, girdleY), c.U(1), faceLine);
            Line(P(c, a, b), P(c, a + 0.09f, girdleY), c.U(1), faceLine);
        }

        Fill(Poly(c, (0.14f, girdleY), (0.32f, girdleY), (0.5f, 0.86f)), Alpha(Color.White, 0.35f));
        GemLight(c, Hex("#c0e8ff"), P(c, 0.36f, 0.3f));
    }

    /// <summary>A quality frame: a rim in the colour's shades around a dark well lit by the colour; frame/5 is the empty one.</summary>
    private static void PaintFrame(SpriteCanvas c)
    {
        // Margin, radius and rim have fixed sizes on large frames and shrink with the shorter side
        // on small ones. The margin and rim change over at 100 canvas units, the radius at 110.
        var m = MathF.Min(c.U(4), c.Min * 0.04f);
        // The frame sits 0.6m from the top and so 1.4m from the bottom, which leaves room for the
        // shadow that falls 0.6m lower.
        var r = new Rectangle(m, m * 0.6f, c.Width - 2 * m, c.Height - 2 * m);
        var radius = MathF.Min(c.U(22), c.Min * 0.2f);
        var rim = MathF.Min(c.U(7), c.Min * 0.07f);
        SoftShadow(Offset(r, 0, m * 0.6f), radius, m, Alpha(Color.Black, 0.5f));
        var index = c.Number;
        // The empty frame also serves ids without a number and numbers past the table.
        if (index < 0 || index >= FrameColours.Length)
        {
            RoundedRect(r, radius, Hex("#5a4634"), Hex("#2e221a"));
            // Taking the inset off the radius keeps the inner corners parallel to the outer ones.
            RoundedRect(Inset(r, rim * 0.6f), radius - rim * 0.6f, Hex("#241a14"), Hex("#3a2c22"));
            RoundedOutline(Inset(r, rim * 0.6f + c.U(2)), radius - rim, c.U(1.2f), Alpha(Hex("#f2b544"), 0.2f));
            return;
        }

        var (light, mid, dark) = FrameColours[index];
        RoundedRect(r, radius, Hex(light), Hex(dark));
        RoundedOutline(Inset(r, rim * 0.35f), radius - rim * 0.35f, c.U(1.4f), Alpha(Color.White, 0.35f));
        // Only the ring between r and this rectangle keeps the quality colour; the dark well
        // covers the rest.
        var well = Inset(r, rim);
        RoundedRect(well, radius - rim, Hex("#1c1410"), Hex("#2c2018"));
        Glow(new Vector2(well.X + well.Width / 2, well.Y + well.Height * 0.55f), well.Width * 0.55f, well.Height * 0.5f, Alpha(Hex(mid), 0.45f));
        RoundedOutline(well, radius - rim, c.U(1.5f), Alpha(Hex(dark), 0.9f));
        foreach (var (x, y) in new[] { (r.X, r.Y), (r.X + r.Width, r.Y), (r.X, r.Y + r.Height), (r.X + r.Width, r.Y + r.Height) })
        {
            // Moves each stud from its corner towards the middle, the sign chosen by the half it
            // lies in. On a large frame, with rim 7 and radius 22, that is 3.5 + 6.6 = 10.1 units
            // along both axes.
            var inward = new Vector2(x < c.Width / 2 ? 1 : -1, y < c.Height / 2 ? 1 : -1) * (rim * 0.5f + radius * 0.3f);
            Circle(new Vector2(x, y) + inward, rim * 0.42f, Hex(light), Hex(mid));
        }
    }

    /// <summary>Points of a circle from one angle to another, in degrees counter-clockwise on screen from the right.</summary>
    private static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments = 32)
    {
        // One more point than segments, so both end angles are included.
        var points = new Vector2[segments + 1];
        for (var s = 0; s <= segments; s++)
        {
            // From 160 to 380 degrees in 32 segments, a step is 6.875 degrees and s = 16 falls on
            // 270, the lowest point. An end angle past 360 is how an arc crosses the right-hand
            // side.
            var angle = (fromDegrees + (toDegrees - fromDegrees) * s / segments) * MathF.PI / 180;
            // Subtracting the sine turns the angles counter-clockwise on a canvas where y grows
            // downwards.
            points[s] = new Vector2(centre.X + MathF.Cos(angle) * radius, centre.Y - MathF.Sin(angle) * radius);
        }

        return points;
    }
}
