using System.Numerics;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// Icons of the settings popup and the watch-video button: the same bold shapes with a dark outline as the hub's
/// icons, readable at 46 to 56 units.
/// </summary>
public static class SettingsIconArt
{
    private static readonly Vector2 IconSize = new(128, 128);
    private static readonly Color Ink = Hex("#2b1508");
    private static readonly Color Cream = Hex("#fff3dc");
    private static readonly Color CreamLow = Hex("#e8c98e");

    public static void Register(ArtRegistry art)
    {
        art.Paint("icon/sound", Sound, IconSize);
        art.Paint("icon/music", Music, IconSize);
        art.Paint("icon/vibration", Vibration, IconSize);
        art.Paint("icon/fullscreen", FullScreen, IconSize);
        art.Paint("icon/window", Window, IconSize);
        art.Paint("icon/page", Page, IconSize);
        art.Paint("icon/chat", Chat, IconSize);
        art.Paint("icon/mail", Mail, IconSize);
        art.Paint("icon/guide", Guide, IconSize);
        art.Paint("icon/rate", Rate, IconSize);
        art.Paint("icon/video", Video, IconSize);
        art.Paint("icon/text", TextSize, IconSize);
        art.Paint("icon/motion", Motion, IconSize);
        art.Paint("icon/controls", Controls, IconSize);
    }

    /// <summary>
    /// Each axis scales by its own side, while radii and stroke widths elsewhere mostly use the
    /// width alone; the two agree because IconSize is square.
    /// </summary>
    private static Vector2 P(SpriteCanvas c, float x, float y) => new(x * c.Width, y * c.Height);

    /// <summary>
    /// Builds a new array on each call, which lets Shape reverse it in place without touching
    /// shared points.
    /// </summary>
    private static Vector2[] At(SpriteCanvas c, params (float X, float Y)[] points) => points.Select(p => P(c, p.X, p.Y)).ToArray();

    /// <summary>Fills in the winding the fan fill draws, whichever way the points were listed.</summary>
    private static void Shape(SpriteCanvas c, Vector2[] outline, Color top, Color bottom)
    {
        // Twice the signed area by the shoelace sum. With y pointing down, a positive result means
        // clockwise on screen: (0,0), (1,0), (1,1) gives 1.
        var twice = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var next = outline[(i + 1) % outline.Length];
            twice += outline[i].X * next.Y - next.X * outline[i].Y;
        }

        // Reverses the caller's own array, leaving the points counter-clockwise. The speaker in
        // Sound is listed clockwise and gets turned; the triangle in Video already runs the right
        // way and is left alone.
        if (twice > 0) Array.Reverse(outline);
        // The ink lies wholly outside the points, so a shape ends up 0.05 of the width larger on
        // each side than its listed corners.
        Outline(outline, c.Width * 0.05f, Ink);
        FillGradient(outline, top, bottom);
    }

    private static void InkStroke(SpriteCanvas c, Vector2 from, Vector2 to, float width, Color color)
    {
        // The extra 0.07 is split over two sides, giving a 0.035 rim that also runs around the
        // round ends.
        Stroke(from, to, width + c.Width * 0.07f, Ink);
        Stroke(from, to, width, color);
    }

    private static void InkArc(SpriteCanvas c, Vector2 centre, float radius, float width, float from, float to, Color color)
    {
        // Added to the outer radius and taken from the inner one, matching the rim of InkStroke.
        // Both rings share the same angles, so the rim follows the curved sides only.
        var extra = c.Width * 0.035f;
        // Angles are in degrees with 0 pointing right, so a range of -50 to 50 opens evenly to the
        // right.
        Raylib.DrawRing(centre, radius - width / 2 - extra, radius + width / 2 + extra, from, to, 24, Ink);
        Raylib.DrawRing(centre, radius - width / 2, radius + width / 2, from, to, 24, color);
    }

    private static void Sound(SpriteCanvas c)
    {
        Shape(c, At(c, (0.1f, 0.38f), (0.3f, 0.38f), (0.56f, 0.14f), (0.56f, 0.86f), (0.3f, 0.62f), (0.1f, 0.62f)), Cream, CreamLow);
        // Both waves are centred on the speaker's right edge. With ink they cover radii 0.105 to
        // 0.235 and 0.245 to 0.375, which leaves a thin gap between them and ends at x = 0.935,
        // inside the canvas.
        InkArc(c, P(c, 0.56f, 0.5f), c.Width * 0.17f, c.Width * 0.06f, -50, 50, Cream);
        InkArc(c, P(c, 0.56f, 0.5f), c.Width * 0.31f, c.Width * 0.06f, -50, 50, Cream);
    }

    private static void Music(SpriteCanvas c)
    {
        Shape(c, At(c, (0.36f, 0.2f), (0.86f, 0.1f), (0.86f, 0.24f), (0.36f, 0.34f)), Cream, CreamLow);
        InkStroke(c, P(c, 0.4f, 0.24f), P(c, 0.4f, 0.74f), c.Width * 0.06f, Cream);
        InkStroke(c, P(c, 0.82f, 0.16f), P(c, 0.82f, 0.66f), c.Width * 0.06f, Cream);
        // Each head sits 0.1 to the left of its stem and is painted last, so it covers the stem's
        // foot; the second is 0.08 higher, to follow the slanted beam.
        foreach (var (x, y) in new[] { (0.3f, 0.76f), (0.72f, 0.68f) })
        {
            Ellipse(P(c, x, y), c.Width * 0.15f, c.Width * 0.11f, Ink);
            Ellipse(P(c, x, y), c.Width * 0.11f, c.Width * 0.075f, Cream, CreamLow);
        }
    }

    private static void Vibration(SpriteCanvas c)
    {
        var phone = new Rectangle(c.Width * 0.33f, c.Height * 0.12f, c.Width * 0.34f, c.Height * 0.76f);
        RoundedRect(Inset(phone, -c.Width * 0.04f), c.Width * 0.09f, Ink);
        RoundedRect(phone, c.Width * 0.06f, Hex("#8fb7d6"), Hex("#3f6e96"));
        RoundedRect(Inset(phone, c.Width * 0.04f, c.Height * 0.08f), c.Width * 0.02f, Hex("#dff0ff"), Hex("#9cc4e4"));
        // The sign mirrors the marks: x is 0.76 and 0.86 on the right, 0.24 and 0.14 on the left.
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 2; i++)
            {
                var x = 0.5f + side * (0.26f + i * 0.1f);
                // Two strokes meet at mid height, 0.04 nearer the phone than their outer ends, so
                // each mark is a shallow chevron bending towards it.
                InkStroke(c, P(c, x, 0.34f), P(c, x - side * 0.04f, 0.5f), c.Width * 0.035f, Cream);
                InkStroke(c, P(c, x - side * 0.04f, 0.5f), P(c, x, 0.66f), c.Width * 0.035f, Cream);
            }
        }
    }

    private static void FullScreen(SpriteCanvas c)
    {
        foreach (var (x, y) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            // The signs point each arm inwards from its corner. Corners lie at 0.14 and 0.86 and
            // arms are 0.26 long, so facing arms stop at 0.4 and 0.6 and the brackets stay apart.
            var sx = x == 0 ? 1 : -1;
            var sy = y == 0 ? 1 : -1;
            var corner = P(c, 0.14f + x * 0.72f, 0.14f + y * 0.72f);
            var arm = c.Width * 0.26f;
            InkStroke(c, corner, corner + new Vector2(sx * arm, 0), c.Width * 0.08f, Cream);
            InkStroke(c, corner, corner + new Vector2(0, sy * arm), c.Width * 0.08f, Cream);
        }
    }

    private static void Window(SpriteCanvas c)
    {
        var frame = new Rectangle(c.Width * 0.1f, c.Height * 0.18f, c.Width * 0.8f, c.Height * 0.64f);
        RoundedRect(Inset(frame, -c.Width * 0.04f), c.Width * 0.07f, Ink);
        RoundedRect(frame, c.Width * 0.04f, Cream, CreamLow);
        // The title bar reuses the frame's left, top and width, so it covers the top 0.14 of the
        // cream and moves with the frame.
        RoundedRect(new Rectangle(frame.X, frame.Y, frame.Width, c.Height * 0.14f), c.Width * 0.04f, Hex("#4aa3df"), Hex("#2f7fc4"));
        RoundedRect(new Rectangle(c.Width * 0.18f, c.Height * 0.42f, c.Width * 0.64f, c.Height * 0.3f), c.Width * 0.02f, Hex("#7ab060"), Hex("#4e8a3a"));
    }

    private static void Page(SpriteCanvas c)
    {
        var flag = new Rectangle(c.Width * 0.14f, c.Height * 0.14f, c.Width * 0.72f, c.Height * 0.72f);
        RoundedRect(Inset(flag, -c.Width * 0.04f), c.Width * 0.16f, Ink);
        RoundedRect(flag, c.Width * 0.13f, Hex("#5b8def"), Hex("#2f5bbf"));
        // Text centres the glyph by its measured width and pixel size; the point is 0.06 right of
        // and below the middle of the tile.
        Text(c.Fonts.Bold, "f", P(c, 0.56f, 0.56f), c.Height * 0.7f, Color.White);
    }

    private static void Chat(SpriteCanvas c)
    {
        var bubble = EllipsePoints(P(c, 0.5f, 0.46f), c.Width * 0.38f, c.Width * 0.32f, 40);
        // The order matters: bubble ink, then the tail with its own ink, then the bubble's fill.
        // The fill hides the tail's root and the ink across it, so the tail seems to grow out of
        // the bubble.
        Outline(bubble, c.Width * 0.05f, Ink);
        Shape(c, At(c, (0.26f, 0.66f), (0.42f, 0.74f), (0.18f, 0.9f)), Cream, CreamLow);
        FillGradient(bubble, Cream, CreamLow);
        // Dots fall at 0.34, 0.5 and 0.66, even about the bubble's centre.
        for (var i = 0; i < 3; i++) Circle(P(c, 0.34f + i * 0.16f, 0.46f), c.Width * 0.055f, Hex("#2f7fc4"));
    }

    private static void Mail(SpriteCanvas c)
    {
        var envelope = new Rectangle(c.Width * 0.1f, c.Height * 0.22f, c.Width * 0.8f, c.Height * 0.56f);
        RoundedRect(Inset(envelope, -c.Width * 0.04f), c.Width * 0.07f, Ink);
        RoundedRect(envelope, c.Width * 0.04f, Cream, CreamLow);
        // This stroke and the next meet at (0.5, 0.56) to draw the flap as a V over the envelope.
        InkStroke(c, P(c, 0.14f, 0.28f), P(c, 0.5f, 0.56f), c.Width * 0.03f, Hex("#c8423b"));
        InkStroke(c, P(c, 0.86f, 0.28f), P(c, 0.5f, 0.56f), c.Width * 0.03f, Hex("#c8423b"));
    }

    private static void Guide(SpriteCanvas c)
    {
        Circle(c.Centre, c.Width * 0.42f, Ink);
        Circle(c.Centre, c.Width * 0.37f, Hex("#6cc04a"), Hex("#3c8a2a"));
        Text(c.Fonts.Bold, "?", P(c, 0.5f, 0.52f), c.Height * 0.6f, Cream);
    }

    private static void Rate(SpriteCanvas c)
    {
        // A five-pointed star reaches a full radius up but only about 0.81 of it down. Moving it
        // down by 0.03 puts the ink between about 0.07 and 0.9, closer to centred; both stars need
        // the same shift to keep the rim even.
        Fill(StarPoints(c.Centre + new Vector2(0, c.Height * 0.03f), c.Width * 0.46f, c.Width * 0.22f, 5), Ink);
        FillGradient(StarPoints(c.Centre + new Vector2(0, c.Height * 0.03f), c.Width * 0.39f, c.Width * 0.18f, 5), Hex("#ffe26a"), Hex("#f29a1a"));
    }

    private static void Video(SpriteCanvas c)
    {
        var screen = new Rectangle(c.Width * 0.08f, c.Height * 0.2f, c.Width * 0.84f, c.Height * 0.6f);
        RoundedRect(Inset(screen, -c.Width * 0.04f), c.Width * 0.12f, Ink);
        RoundedRect(screen, c.Width * 0.09f, Hex("#e4564a"), Hex("#a52a25"));
        // Painted after the screen because Shape's ink border has to lie on top of the red.
        Shape(c, At(c, (0.42f, 0.34f), (0.42f, 0.66f), (0.68f, 0.5f)), Color.White, Hex("#ffe0d8"));
    }

    /// <summary>A small and a large letter.</summary>
    private static void TextSize(SpriteCanvas c)
    {
        foreach (var (x, y, size) in new[] { (0.34f, 0.58f, 0.5f), (0.7f, 0.52f, 0.78f) })
        {
            for (var k = 0; k < 8; k++)
            {
                var angle = MathF.Tau * k / 8;
                Text(c.Fonts.Bold, "A", P(c, x, y) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * c.Width * 0.035f, c.Height * size, Ink);
            }

            Text(c.Fonts.Bold, "A", P(c, x, y), c.Height * size, Cream);
        }
    }

    /// <summary>A ball at rest on a line, the trail behind it struck through: motion held still.</summary>
    private static void Motion(SpriteCanvas c)
    {
        for (var i = 0; i < 3; i++) InkStroke(c, P(c, 0.12f, 0.34f + i * 0.14f), P(c, 0.42f, 0.34f + i * 0.14f), c.Width * 0.04f, CreamLow);
        Circle(P(c, 0.66f, 0.48f), c.Width * 0.22f, Ink);
        Circle(P(c, 0.66f, 0.48f), c.Width * 0.17f, Hex("#6cc04a"), Hex("#3c8a2a"));
        InkStroke(c, P(c, 0.1f, 0.84f), P(c, 0.9f, 0.84f), c.Width * 0.05f, Cream);
    }

    /// <summary>A gamepad: the cross on the left, the four buttons on the right.</summary>
    private static void Controls(SpriteCanvas c)
    {
        var body = new Rectangle(c.Width * 0.08f, c.Height * 0.28f, c.Width * 0.84f, c.Height * 0.46f);
        RoundedRect(Inset(body, -c.Width * 0.04f), c.Width * 0.2f, Ink);
        RoundedRect(body, c.Width * 0.17f, Hex("#8c93a8"), Hex("#4c5368"));
        var cross = P(c, 0.3f, 0.5f);
        var arm = c.Width * 0.1f;
        Raylib.DrawRectangleRec(new Rectangle(cross.X - arm, cross.Y - arm * 0.35f, arm * 2, arm * 0.7f), Cream);
        Raylib.DrawRectangleRec(new Rectangle(cross.X - arm * 0.35f, cross.Y - arm, arm * 0.7f, arm * 2), Cream);
        (float X, float Y, string Colour)[] buttons = [(0.7f, 0.4f, "#f2c53d"), (0.78f, 0.5f, "#e4564a"), (0.62f, 0.5f, "#4aa3df"), (0.7f, 0.6f, "#6cc04a")];
        foreach (var (x, y, colour) in buttons) Circle(P(c, x, y), c.Width * 0.05f, Hex(colour));
    }
}
