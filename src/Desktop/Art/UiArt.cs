using System.Numerics;
using HundredPortals.Game.Scene;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>Panels, ribbons, buttons, bars and the small pieces of the interface (ui/*).</summary>
public static class UiArt
{
    public static void Register(ArtRegistry art)
    {
        art.Paint(Sprites.Panel, PaintPanel);
        art.Paint(Sprites.PanelLight, PaintPanelLight);
        art.Paint(Sprites.PanelInset, PaintPanelInset);
        art.Paint("ui/dropdown-list", PaintDropdownList);
        art.Paint(Sprites.Ribbon, PaintRibbon);
        art.Paint(Sprites.ButtonGold, c => PaintButton(c, Hex("#ffd56a"), Hex("#e09a22"), Hex("#7a4a10")));
        art.Paint(Sprites.ButtonBlue, c => PaintButton(c, Hex("#7cc8f2"), Hex("#2f7fc4"), Hex("#173d66")));
        art.Paint(Sprites.ButtonRed, c => PaintButton(c, Hex("#f07a62"), Hex("#b8352e"), Hex("#5c1614")));
        art.Paint(Sprites.ButtonGreen, c => PaintButton(c, Hex("#9ee07a"), Hex("#4e9e35"), Hex("#21501a")));
        art.Paint(Sprites.ButtonGrey, c => PaintButton(c, Hex("#c9c2b8"), Hex("#857c72"), Hex("#3e3832")));
        art.Paint(Sprites.ButtonRound, PaintRoundButton, new Vector2(96, 96));
        art.Paint(Sprites.Shade, PaintShade, new Vector2(32, 32), flat: true);
        art.Paint(Sprites.BarBack, PaintBarBack);
        art.Paint(Sprites.BarEnergy, c => PaintBar(c, Hex("#ffe27a"), Hex("#f0a224")));
        art.Paint(Sprites.BarLife, c => PaintBar(c, Hex("#ff8a70"), Hex("#c8322c")));
        art.Paint(Sprites.BarShield, c => PaintBar(c, Hex("#bfe6ff"), Hex("#4a8fd0")));
        art.Paint(Sprites.BarCombo, c => PaintBar(c, Hex("#e0b0ff"), Hex("#8a44c8")));
        art.Paint(Sprites.Glow, PaintGlow, new Vector2(128, 128));
        art.Paint(Sprites.Tooltip, PaintTooltip);
        art.Paint(Sprites.Badge, PaintBadge, new Vector2(40, 40));
        art.Paint(Sprites.Selection, PaintSelection);
    }

    /// <summary>Room left around a panel inside its texture for the drop shadow.</summary>
    private static float Margin(SpriteCanvas c) => MathF.Min(c.U(10), c.Min * 0.06f);

    /// <summary>A rounded gilded body inset by the margin, over its drop shadow.</summary>
    private static (Rectangle Body, float Radius) ShadowedBody(SpriteCanvas c, float radius, Color rimTop, Color rimBottom)
    {
        // The side gaps are m, but the body starts at 0.6m and is 2m shorter than the texture,
        // which leaves 1.4m below it. That extra room takes the shadow, which is dropped by half
        // of m. On a 400 x 300 texture at scale 1, m is 10 because 6% of 300 is 18.
        var m = Margin(c);
        var body = new Rectangle(m, m * 0.6f, c.Width - 2 * m, c.Height - 2 * m);
        SoftShadow(Offset(body, 0, m * 0.5f), radius, m, Alpha(Hex("#0c0604"), 0.55f));
        RoundedRect(body, radius, rimTop, rimBottom);
        return (body, radius);
    }

    private static void PaintPanel(SpriteCanvas c)
    {
        // The corner radius is a fifth of the body height until that reaches 26 units, at a height
        // of 130. Margin is worked out here as well because the radius has to be known before
        // ShadowedBody builds the body.
        var (body, radius) = ShadowedBody(c, MathF.Min(c.U(26), (c.Height - 2 * Margin(c)) * 0.2f), Hex("#f7cf7a"), Hex("#a9661f"));
        var wood = Inset(body, c.U(6));
        RoundedRect(wood, radius - c.U(5), Hex("#5a3d2b"), Hex("#2f1f17"));
        var grain = Inset(wood, c.U(10));
        RoundedRect(grain, radius - c.U(12), Hex("#4a3224"), Hex("#34241b"));
        // Drawn 4 units inside the wood, so the line falls in the 10-unit border around the grain.
        RoundedOutline(Inset(wood, c.U(4)), radius - c.U(8), c.U(1.6f), Alpha(Hex("#f2b544"), 0.35f));
        // Studs at the corners, like a bound book.
        foreach (var (x, y) in new[] { (wood.X, wood.Y), (wood.X + wood.Width, wood.Y), (wood.X, wood.Y + wood.Height), (wood.X + wood.Width, wood.Y + wood.Height) })
        {
            // Moves each stud 14 units from its corner towards the middle, taking the direction
            // from the half of the texture the corner is in. At scale 1 with a margin of 10, the
            // left corners are at x 16, so their studs are at 30.
            var centre = new Vector2(x + (x > c.Width / 2 ? -c.U(14) : c.U(14)), y + (y > c.Height / 2 ? -c.U(14) : c.U(14)));
            Circle(centre, c.U(5), Hex("#ffe6a3"), Hex("#a8681e"));
        }

        RoundedRect(new Rectangle(wood.X + c.U(16), wood.Y + c.U(3), wood.Width - c.U(32), c.U(3)), c.U(1.5f), Alpha(Color.White, 0.12f));
    }

    private static void PaintPanelLight(SpriteCanvas c)
    {
        // Here the radius follows the body width, not its height as in PaintPanel, and reaches its
        // 24-unit limit at about 171 units wide.
        var (body, radius) = ShadowedBody(c, MathF.Min(c.U(24), (c.Width - 2 * Margin(c)) * 0.14f), Hex("#f2c060"), Hex("#9a5a1c"));
        var paper = Inset(body, c.U(5));
        RoundedRect(paper, radius - c.U(4), Hex("#fff3d6"), Hex("#e4c48e"));
        RoundedOutline(Inset(paper, c.U(6)), radius - c.U(8), c.U(1.5f), Alpha(Hex("#b07a3a"), 0.45f));
        // The glow spans 4% to 72% of the paper's height and 8% to 92% of its width, so it stays
        // off the rim.
        Glow(new Vector2(paper.X + paper.Width / 2, paper.Y + paper.Height * 0.38f), paper.Width * 0.42f, paper.Height * 0.34f, Alpha(Color.White, 0.5f));
    }

    private static void PaintPanelInset(SpriteCanvas c)
    {
        var r = Inset(c.Bounds, c.U(2));
        // Up to 44 units tall this gives a pill; beyond that the corners stay at 22 units.
        var radius = MathF.Min(r.Height / 2, c.U(22));
        RoundedRect(r, radius, Hex("#c99a4e"), Hex("#6e431a"));
        var inner = Inset(r, c.U(3));
        // The gradient goes from dark at the top to lighter at the bottom, the reverse of the
        // raised panels, which makes the surface look sunken. At 0.92 alpha a little of the
        // gilding beneath still shows through.
        RoundedRect(inner, radius - c.U(3), Alpha(Hex("#140c08"), 0.92f), Alpha(Hex("#2d1e15"), 0.92f));
        RoundedRect(new Rectangle(inner.X + radius * 0.5f, inner.Y + c.U(2), inner.Width - radius, c.U(2.5f)), c.U(1), Alpha(Color.Black, 0.35f));
    }

    private static void PaintDropdownList(SpriteCanvas c)
    {
        var r = Inset(c.Bounds, c.U(2));
        var radius = MathF.Min(c.U(12), r.Height / 2);
        RoundedRect(r, radius, Hex("#d6a552"), Hex("#8a5a22"));
        RoundedRect(Inset(r, c.U(3)), radius - c.U(2), Color.White, Hex("#e8e0d6"));
    }

    private static void PaintRibbon(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        // The band covers 10% to 90% of the width while the tails run in to 17% and 83%, so their
        // square inner ends are hidden once the band is painted over them.
        var band = new Rectangle(w * 0.1f, h * 0.08f, w * 0.8f, h * 0.7f);
        var tailTop = h * 0.28f;
        var tailBottom = h * 0.94f;
        var dark = Hex("#7e1f1b");
        // Tails behind the band, with a notch cut into their free ends.
        Fill(new[] { new Vector2(w * 0.17f, tailTop), new Vector2(0, tailTop), new Vector2(w * 0.06f, (tailTop + tailBottom) / 2), new Vector2(0, tailBottom), new Vector2(w * 0.17f, tailBottom) }, dark);
        // Mirrors the left tail, but lists its points so that both outlines still run
        // counter-clockwise on screen, the winding raylib's own triangle calls expect. Keep that
        // order when moving a point.
        Fill(new[] { new Vector2(w * 0.83f, tailTop), new Vector2(w * 0.83f, tailBottom), new Vector2(w, tailBottom), new Vector2(w * 0.94f, (tailTop + tailBottom) / 2), new Vector2(w, tailTop) }, dark);
        // Dark folds joining the band's lower corners to the tails' bottom edge, so the cloth
        // seems to turn behind the band.
        Triangle(new Vector2(w * 0.1f, band.Y + band.Height), new Vector2(w * 0.17f, tailBottom), new Vector2(w * 0.17f, band.Y + band.Height), Hex("#4a100e"));
        Triangle(new Vector2(w * 0.83f, band.Y + band.Height), new Vector2(w * 0.83f, tailBottom), new Vector2(w * 0.9f, band.Y + band.Height), Hex("#4a100e"));
        SoftShadow(Offset(band, 0, c.U(4)), c.U(6), c.U(6), Alpha(Color.Black, 0.35f));
        RoundedRect(band, c.U(6), Hex("#f2b544"), Hex("#a8661c"));
        var cloth = Inset(band, c.U(4));
        RoundedRect(cloth, c.U(4), Hex("#e4564a"), Hex("#a52a25"));
        RoundedRect(new Rectangle(cloth.X + c.U(6), cloth.Y + c.U(3), cloth.Width - c.U(12), cloth.Height * 0.32f), c.U(3), Alpha(Color.White, 0.16f));
        RoundedOutline(Inset(cloth, c.U(4)), c.U(3), c.U(1.2f), Alpha(Hex("#ffd98a"), 0.55f));
    }

    private static void PaintButton(SpriteCanvas c, Color light, Color body, Color edge)
    {
        // Buttons and tooltips work out their own margins, so changing Margin affects only the
        // panels that use ShadowedBody.
        var m = MathF.Min(c.U(4), c.Min * 0.05f);
        var r = new Rectangle(m, m * 0.5f, c.Width - 2 * m, c.Height - 2 * m);
        var radius = MathF.Min(r.Height * 0.32f, c.U(20));
        SoftShadow(Offset(r, 0, m * 0.8f), radius, m, Alpha(Color.Black, 0.4f));
        RoundedRect(r, radius, Shade(edge, 0.1f), Shade(edge, -0.3f));
        // The face is inset 3 units at the top and sides but 6 at the bottom. The darker copy
        // drawn first, 4 units lower, shows under it as the button's thickness. With r 60 units
        // tall, the face covers 3 to 54 and the copy reaches 58, leaving 2 units of edge.
        var lip = new Rectangle(r.X + c.U(3), r.Y + c.U(3), r.Width - c.U(6), r.Height - c.U(9));
        RoundedRect(Offset(lip, 0, c.U(4)), radius - c.U(3), Shade(body, -0.35f));
        RoundedRect(lip, radius - c.U(3), light, body);
        var gloss = new Rectangle(lip.X + c.U(6), lip.Y + c.U(3), lip.Width - c.U(12), lip.Height * 0.42f);
        // On a small button the subtraction could reach zero or below, so the gloss radius is held
        // to at least one pixel.
        RoundedRect(gloss, MathF.Max(1, radius - c.U(6)), Alpha(Color.White, 0.5f), Alpha(Color.White, 0.08f));
        RoundedOutline(lip, radius - c.U(3), c.U(1.5f), Alpha(Shade(light, 0.5f), 0.6f));
    }

    private static void PaintRoundButton(SpriteCanvas c)
    {
        var centre = c.Centre;
        // Everything scales with the shorter side and nothing uses canvas units. At 100 pixels the
        // gilt disc has radius 44, the brown one about 38 and the blue one about 35, so each
        // leaves a rim of the one before.
        var radius = c.Min * 0.44f;
        Glow(centre + new Vector2(0, c.Min * 0.03f), radius * 1.12f, Alpha(Color.Black, 0.5f));
        Circle(centre, radius, Hex("#ffe08a"), Hex("#9a5a16"));
        Circle(centre, radius * 0.86f, Hex("#6b3d1a"), Hex("#3a1f0e"));
        Circle(centre, radius * 0.8f, Hex("#3c7fa8"), Hex("#173a5c"));
        // The highlight covers 0.08 to 0.68 of the radius above the centre, inside the blue disc's
        // 0.8.
        Ellipse(centre - new Vector2(0, radius * 0.38f), radius * 0.58f, radius * 0.3f, Alpha(Color.White, 0.32f), Alpha(Color.White, 0.02f));
        Ring(centre, radius * 0.8f, radius * 0.84f, Alpha(Hex("#ffe7a8"), 0.6f));
    }

    /// <summary>
    /// Raylib multiplies a texture's pixels by the draw tint, so plain white shows as exactly the
    /// colour and alpha it is drawn with.
    /// </summary>
    private static void PaintShade(SpriteCanvas c) => Raylib.ClearBackground(Color.White);

    private static void PaintBarBack(SpriteCanvas c)
    {
        var r = Inset(c.Bounds, c.U(1));
        var radius = r.Height / 2;
        RoundedRect(r, radius, Hex("#120a06"), Hex("#2e2018"));
        RoundedRect(new Rectangle(r.X + radius * 0.6f, r.Y + r.Height * 0.12f, r.Width - radius * 1.2f, r.Height * 0.18f), r.Height * 0.09f, Alpha(Color.Black, 0.5f));
        RoundedOutline(r, radius, c.U(1.5f), Alpha(Hex("#d8a75a"), 0.55f));
    }

    private static void PaintBar(SpriteCanvas c, Color light, Color dark)
    {
        // PaintBarBack insets by 1 unit and this by 3.5, so a fill drawn at the same size as its
        // back leaves 2.5 units of track visible around it.
        var r = Inset(c.Bounds, c.U(3.5f));
        var radius = r.Height / 2;
        RoundedRect(r, radius, light, dark);
        RoundedRect(new Rectangle(r.X + radius * 0.5f, r.Y + r.Height * 0.1f, r.Width - radius, r.Height * 0.36f), r.Height * 0.18f, Alpha(Color.White, 0.55f), Alpha(Color.White, 0.12f));
        RoundedRect(new Rectangle(r.X + radius * 0.4f, r.Y + r.Height * 0.78f, r.Width - radius * 0.8f, r.Height * 0.12f), r.Height * 0.06f, Alpha(Shade(dark, -0.4f), 0.6f));
    }

    private static void PaintGlow(SpriteCanvas c)
    {
        // The warm halo ends at the nearest edge of the texture, so it is not cut off; the white
        // core drawn over it brightens the middle.
        Glow(c.Centre, c.Min / 2, Alpha(Hex("#fff0c0"), 0.9f));
        Glow(c.Centre, c.Min * 0.22f, Alpha(Color.White, 0.9f));
    }

    private static void PaintTooltip(SpriteCanvas c)
    {
        var m = MathF.Min(c.U(6), c.Min * 0.08f);
        var r = new Rectangle(m, m * 0.6f, c.Width - 2 * m, c.Height - 2 * m);
        var radius = MathF.Min(c.U(14), r.Height / 2);
        SoftShadow(Offset(r, 0, m * 0.5f), radius, m, Alpha(Color.Black, 0.45f));
        RoundedRect(r, radius, Hex("#c8893a"), Hex("#7a4a18"));
        RoundedRect(Inset(r, c.U(3)), radius - c.U(2), Hex("#fff6e0"), Hex("#f0dcb0"));
    }

    private static void PaintBadge(SpriteCanvas c)
    {
        var centre = c.Centre;
        // The white disc is painted first and the red one at 82% of its radius, which leaves a
        // white rim.
        var radius = c.Min * 0.46f;
        Circle(centre, radius, Color.White);
        Circle(centre, radius * 0.82f, Hex("#ff6a50"), Hex("#c01e1e"));
        Ellipse(centre - new Vector2(0, radius * 0.35f), radius * 0.5f, radius * 0.25f, Alpha(Color.White, 0.45f));
    }

    private static void PaintSelection(SpriteCanvas c)
    {
        var r = Inset(c.Bounds, c.U(4));
        var radius = MathF.Min(c.U(18), r.Height / 3);
        for (var i = 0; i < 4; i++)
        {
            // The strokes step inwards from 3 units outside r to 1.5 inside, while alpha climbs
            // from 0.2 to 0.65, so the glow brightens towards the solid line below. Strokes 2
            // units thick at 1.5-unit steps overlap without gaps, and the 4-unit inset of r leaves
            // room for the outermost. Nothing fills the middle, which stays transparent.
            RoundedOutline(Inset(r, -c.U(3) + c.U(1.5f) * i), radius, c.U(2), Alpha(Hex("#ffd560"), 0.2f + 0.15f * i));
        }

        RoundedOutline(Inset(r, c.U(3)), radius, c.U(3), Hex("#fff0b0"));
    }
}
