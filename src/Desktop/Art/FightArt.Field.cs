using System.Numerics;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

// The fight's field: its five lands, the lanes and their warnings, the boss marker, hit flashes and the fight buttons' icons.
public static partial class FightArt
{
    private static readonly (string Sky, string Horizon, string Ground, string Accent)[] Lands =
    [
        ("#8fd3ff", "#d8f1ff", "#6cbf4a", "#3f8e35"),
        ("#2a2450", "#5a4a8a", "#3a4a3a", "#1a2a1a"),
        ("#ffd08a", "#fff0c9", "#e0b070", "#b0804a"),
        ("#3a1010", "#8a2a10", "#4a2a20", "#ff6a1a"),
        ("#1c1830", "#4a3a6a", "#5a5a6a", "#2a2a3a"),
    ];

    private static void PaintBackground(SpriteCanvas c)
    {
        var land = Lands[Math.Clamp(c.Number, 0, Lands.Length - 1)];
        var horizon = c.Height * 0.24f;
        RoundedRect(new Rectangle(0, 0, c.Width, horizon + 2), 0, Hex(land.Sky), Hex(land.Horizon));
        RoundedRect(new Rectangle(0, horizon, c.Width, c.Height - horizon), 0, Hex(land.Ground), Shade(Hex(land.Ground), -0.35f));
        var random = new Random(c.Number * 31 + 7);
        for (var i = 0; i < 7; i++)
        {
            var x = (float)random.NextDouble() * c.Width;
            var h = c.Height * (0.12f + 0.12f * (float)random.NextDouble());
            var w = h * (0.8f + (float)random.NextDouble());
            Polygon(new[] { new Vector2(x - w, horizon + 1), new Vector2(x, horizon - h), new Vector2(x + w, horizon + 1) }, Shade(Hex(land.Accent), 0.15f), Hex(land.Accent));
        }

        if (c.Number == 3) for (var i = 0; i < 20; i++) Glow(new Vector2((float)random.NextDouble() * c.Width, horizon + (float)random.NextDouble() * (c.Height - horizon)), c.U(18), Alpha(Hex("#ff8a2a"), 0.35f));
        // High in the gap between the combo panel and the level counter: above every life bar, even mid-dash, and
        // clear of the boss title at its largest.
        var light = new Vector2(c.Width * 0.362f, c.Height * 0.066f);
        if (c.Number is 1 or 4) Moon(light, c.U(30));
        else Glow(light, c.U(70), Alpha(Hex("#fff6c0"), 0.9f));
    }

    /// <summary>A moon that reads as one: a pale glow, shaded toward its lower edge, with seas and craters.</summary>
    private static void Moon(Vector2 centre, float radius)
    {
        Glow(centre, radius * 2.4f, Alpha(Hex("#dfe6ff"), 0.35f));
        Circle(centre, radius, Hex("#fffaf0"), Hex("#d9d2bd"));
        Ellipse(centre + new Vector2(-radius * 0.25f, -radius * 0.2f), radius * 0.42f, radius * 0.3f, Alpha(Hex("#b9b09a"), 0.55f));
        Ellipse(centre + new Vector2(radius * 0.3f, radius * 0.25f), radius * 0.3f, radius * 0.24f, Alpha(Hex("#b9b09a"), 0.5f));
        foreach (var (dx, dy, size) in new[] { (0.45f, -0.4f, 0.13f), (-0.5f, 0.35f, 0.11f), (0.05f, 0.55f, 0.09f), (-0.1f, -0.62f, 0.08f) })
        {
            var crater = centre + new Vector2(dx, dy) * radius;
            Circle(crater, radius * size, Alpha(Hex("#a89f88"), 0.8f));
            Circle(crater + new Vector2(-radius * size * 0.25f, -radius * size * 0.25f), radius * size * 0.6f, Alpha(Hex("#fffaf0"), 0.6f));
        }

        Ring(centre, radius * 0.93f, radius, Alpha(Hex("#c9c0a8"), 0.6f));
    }

    private static void PaintLane(SpriteCanvas c)
    {
        var r = Inset(c.Bounds, c.U(4));
        RoundedRect(r, r.Height / 2, Alpha(Hex("#000000"), 0.18f), Alpha(Hex("#000000"), 0.28f));
        RoundedOutline(r, r.Height / 2, c.U(2), Alpha(Hex("#fff4dc"), 0.25f));
    }

    /// <summary>
    /// A pulsing red band over the whole lane with chevrons running toward the hero and a warning sign at each end:
    /// the strike is coming here. Red from end to end, as the first fight's hint says.
    /// </summary>
    private static void DrawWarning(LiveSprite sprite)
    {
        var r = sprite.Bounds;
        // Held at full strength for a player who asked for less motion: the strip alone says where the strike comes.
        var pulse = sprite.Still ? 1f : 0.5f + 0.5f * MathF.Abs(MathF.Sin((float)sprite.Time * 9));
        var radius = r.Height / 2;
        RoundedRect(r, radius, Alpha(Hex("#ff4030"), 0.6f + 0.3f * pulse), Alpha(Hex("#b8120a"), 0.7f + 0.25f * pulse));
        RoundedOutline(r, radius, sprite.U(3), Alpha(Hex("#fff4dc"), 0.55f + 0.4f * pulse));
        var cy = r.Y + r.Height / 2;
        var step = r.Height * 1.5f;
        var shift = sprite.Still ? 0f : (float)(sprite.Time * 160 % step);
        var arm = r.Height * 0.24f;
        for (var x = r.X + r.Height * 1.3f + step - shift; x < r.X + r.Width - r.Height * 1.3f; x += step)
        {
            Stroke(new Vector2(x + arm, cy - arm), new Vector2(x, cy), sprite.U(4), Alpha(Hex("#fff4dc"), 0.85f));
            Stroke(new Vector2(x, cy), new Vector2(x + arm, cy + arm), sprite.U(4), Alpha(Hex("#fff4dc"), 0.85f));
        }

        foreach (var x in new[] { r.X + radius, r.X + r.Width - radius })
        {
            var centre = new Vector2(x, cy);
            var s = r.Height * 0.4f;
            Circle(centre, s, Hex("#fff4dc"));
            Circle(centre, s * 0.8f, Hex("#d8180e"));
            Stroke(centre + new Vector2(0, -s * 0.5f), centre + new Vector2(0, s * 0.15f), s * 0.22f, Hex("#fff4dc"));
            Circle(centre + new Vector2(0, s * 0.45f), s * 0.12f, Hex("#fff4dc"));
        }
    }

    private static void PaintBossMarker(SpriteCanvas c)
    {
        var r = Inset(c.Bounds, c.U(3));
        SoftShadow(Offset(r, 0, c.U(3)), r.Height / 2, c.U(5), Alpha(Hex("#000000"), 0.5f));
        RoundedRect(r, r.Height / 2, Hex("#7a1f1c"), Hex("#3a0a08"));
        RoundedOutline(r, r.Height / 2, c.U(3), Hex("#f2b544"));
        foreach (var x in new[] { r.X + r.Height * 0.5f, r.X + r.Width - r.Height * 0.5f })
        {
            Fill(StarPoints(new Vector2(x, r.Y + r.Height / 2), r.Height * 0.3f, r.Height * 0.12f, 5), Hex("#f2b544"));
        }
    }

    private static void PaintFlash(SpriteCanvas c)
    {
        Glow(c.Centre, c.Min * 0.5f, Alpha(Color.White, 0.9f));
        Fill(StarPoints(c.Centre, c.Min * 0.42f, c.Min * 0.14f, 8, 0.2f), Alpha(Color.White, 0.8f));
    }

    private static void PaintComboIcon(SpriteCanvas c)
    {
        var centre = c.Centre;
        Circle(centre, c.Min * 0.46f, Ink);
        switch (c.Number)
        {
            case 0:
                Circle(centre, c.Min * 0.42f, Hex("#9ee07a"), Hex("#2f7e35"));
                RoundedRect(Centred(centre, c.Min * 0.5f, c.Min * 0.16f), c.Min * 0.04f, Color.White);
                RoundedRect(Centred(centre, c.Min * 0.16f, c.Min * 0.5f), c.Min * 0.04f, Color.White);
                break;
            case 1:
                Circle(centre, c.Min * 0.42f, Hex("#ffd56a"), Hex("#e06a22"));
                Fill(StarPoints(centre, c.Min * 0.34f, c.Min * 0.14f, 5), Color.White);
                break;
            default:
                Circle(centre, c.Min * 0.42f, Hex("#9ad0ff"), Hex("#2f5fc4"));
                Stroke(centre + new Vector2(-c.Min * 0.25f, c.Min * 0.2f), centre + new Vector2(c.Min * 0.22f, -c.Min * 0.22f), c.Min * 0.1f, Color.White);
                Polygon(Color.White, centre + new Vector2(c.Min * 0.3f, -c.Min * 0.3f), centre + new Vector2(c.Min * 0.02f, -c.Min * 0.26f), centre + new Vector2(c.Min * 0.26f, -c.Min * 0.02f));
                break;
        }
    }

    private static void PaintArrow(SpriteCanvas c, int direction)
    {
        var w = c.Width;
        var tip = new Vector2(w * 0.5f, direction < 0 ? w * 0.12f : w * 0.88f);
        var baseY = direction < 0 ? w * 0.52f : w * 0.48f;
        var tailY = direction < 0 ? w * 0.88f : w * 0.12f;
        var outline = new[] { tip, new Vector2(w * 0.86f, baseY), new Vector2(w * 0.64f, baseY), new Vector2(w * 0.64f, tailY), new Vector2(w * 0.36f, tailY), new Vector2(w * 0.36f, baseY), new Vector2(w * 0.14f, baseY) };
        Polygon(Ink, outline.Select(p => c.Centre + (p - c.Centre) * 1.08f).ToArray());
        Polygon(outline, Hex("#fff8e6"), Hex("#e8c98e"));
    }

    private static void PaintSideArrow(SpriteCanvas c, int direction)
    {
        var w = c.Width;
        var tipX = direction < 0 ? w * 0.16f : w * 0.84f;
        var backX = direction < 0 ? w * 0.7f : w * 0.3f;
        var outline = new[] { new Vector2(tipX, w * 0.5f), new Vector2(backX, w * 0.16f), new Vector2(backX, w * 0.84f) };
        Polygon(Ink, outline.Select(p => c.Centre + (p - c.Centre) * 1.12f).ToArray());
        Polygon(outline, Hex("#fff8e6"), Hex("#e8c98e"));
    }

    private static void PaintSword(SpriteCanvas c)
    {
        var w = c.Width;
        Stroke(new Vector2(w * 0.22f, w * 0.78f), new Vector2(w * 0.82f, w * 0.18f), w * 0.2f, Ink);
        Stroke(new Vector2(w * 0.25f, w * 0.75f), new Vector2(w * 0.8f, w * 0.2f), w * 0.12f, Hex("#eef4f8"));
        Stroke(new Vector2(w * 0.2f, w * 0.55f), new Vector2(w * 0.45f, w * 0.8f), w * 0.12f, Hex("#f2b544"));
        Stroke(new Vector2(w * 0.12f, w * 0.88f), new Vector2(w * 0.28f, w * 0.72f), w * 0.1f, Hex("#7a4a10"));
    }

    private static void PaintAuto(SpriteCanvas c)
    {
        var centre = c.Centre;
        Ring(centre, c.Min * 0.26f, c.Min * 0.4f, Ink);
        Ring(centre, c.Min * 0.29f, c.Min * 0.37f, Hex("#fff8e6"));
        Polygon(Hex("#fff8e6"), centre + new Vector2(c.Min * 0.2f, -c.Min * 0.46f), centre + new Vector2(c.Min * 0.46f, -c.Min * 0.3f), centre + new Vector2(c.Min * 0.2f, -c.Min * 0.14f));
        Polygon(Hex("#fff8e6"), centre + new Vector2(-c.Min * 0.12f, -c.Min * 0.16f), centre + new Vector2(c.Min * 0.18f, 0), centre + new Vector2(-c.Min * 0.12f, c.Min * 0.16f));
    }
}
