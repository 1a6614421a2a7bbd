/*
 * Paints the title screen's two sprites from shapes and text, with no image files. Register binds
 * the painters to their ids, and PaintLogo calls Lettering once for each word. Later calls cover
 * earlier ones, so the statement order is the stacking order: glow, swirl, frame, studs, then
 * words.
 */
using System.Numerics;
using HundredPortals.Game.Scene;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>The "HUNDRED PORTALS" wordmark over a glowing portal, and the plate under the tap prompt (title/*).</summary>
public static class TitleArt
{
    public static void Register(ArtRegistry art)
    {
        art.Paint(Sprites.Logo, PaintLogo);
        art.Paint(Sprites.TapToPlay, PaintTapPlate);
    }

    private static void PaintLogo(SpriteCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        // Logo sizes are fractions of the height, so the portal keeps its shape on a wider
        // texture. The frame's outer edge reaches 0.46 * 1.06 = 0.488 of the height from the
        // centre, just inside the texture.
        var portal = new Vector2(w / 2, h * 0.5f);
        var rx = h * 0.62f;
        var ry = h * 0.46f;
        Glow(portal, rx * 1.5f, ry * 1.35f, Alpha(Hex("#b070ff"), 0.55f));
        // Swirl: rings shrinking towards the centre, turning from violet to a bright cyan core.
        for (var i = 0; i < 9; i++)
        {
            var t = i / 8f;
            var tilt = t * 0.5f;
            var ring = Mix(Hex("#6a2aa8"), Hex("#8ff0ff"), t);
            // As t goes from 0 to 1 the radii shrink to 15% of full size, and each ring covers the
            // middle of the one before. The sideways shift follows sin(3t), so it peaks near the
            // middle ring and almost vanishes at the core.
            var outline = EllipsePoints(portal + new Vector2(MathF.Sin(tilt * 6) * h * 0.02f, 0), rx * (1 - t * 0.85f), ry * (1 - t * 0.85f), 64);
            Fill(outline, Alpha(ring, 0.5f + t * 0.4f));
        }

        Glow(portal, rx * 0.35f, ry * 0.35f, Alpha(Color.White, 0.9f));
        var frame = EllipsePoints(portal, rx, ry, 72);
        Outline(frame, h * 0.045f, Hex("#3a2410"));
        Band(frame, EllipsePoints(portal, rx * 1.05f, ry * 1.06f, 72), Hex("#ffd76a"), Hex("#b8741e"));
        for (var k = 0; k < 8; k++)
        {
            var angle = MathF.Tau * k / 8 + MathF.PI / 8;
            var at = portal + new Vector2(MathF.Cos(angle) * rx * 1.03f, -MathF.Sin(angle) * ry * 1.03f);
            Fill(StarPoints(at, h * 0.05f, h * 0.02f, 4), Hex("#fff1b8"));
        }

        var bold = c.Fonts.Bold;
        Lettering(bold, "HUNDRED", new Vector2(w / 2, h * 0.3f), h * 0.24f);
        Lettering(bold, "PORTALS", new Vector2(w / 2, h * 0.64f), h * 0.36f);
        Fill(StarPoints(new Vector2(w * 0.16f, h * 0.3f), h * 0.05f, h * 0.018f, 4), Hex("#fff6d0"));
        Fill(StarPoints(new Vector2(w * 0.84f, h * 0.3f), h * 0.05f, h * 0.018f, 4), Hex("#fff6d0"));
    }

    /// <summary>Gold letters with a deep outline, a drop shadow and a pale top half.</summary>
    private static void Lettering(Rendering.FontFace face, string text, Vector2 centre, float size)
    {
        var outline = size * 0.085f;
        Text(face, text, centre + new Vector2(0, size * 0.09f), size, Alpha(Hex("#1a0c04"), 0.6f));
        for (var k = 0; k < 16; k++)
        {
            var angle = MathF.Tau * k / 16;
            Text(face, text, centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline, size, Hex("#3a1e0a"));
        }

        Text(face, text, centre, size, Hex("#f2a530"));
        var top = centre.Y - size / 2;
        // Clips by height alone, the huge width leaving the letters uncut. For size 100 centred at
        // y 200 the pale copy shows from 150 to 205. Scissoring is global raylib state, so it must
        // end before anything else is drawn.
        Raylib.BeginScissorMode(0, (int)top, 100000, (int)(size * 0.55f));
        Text(face, text, centre, size, Hex("#ffe9a0"));
        Raylib.EndScissorMode();
    }

    private static void PaintTapPlate(SpriteCanvas c)
    {
        var r = Inset(c.Bounds, c.U(4));
        // Half the height makes a pill. Taking 3 units off both the inset and the radius below
        // keeps the inner shape a pill too.
        var radius = r.Height / 2;
        SoftShadow(Offset(r, 0, c.U(3)), radius, c.U(4), Alpha(Color.Black, 0.45f));
        RoundedRect(r, radius, Hex("#ffd76a"), Hex("#a8661c"));
        RoundedRect(Inset(r, c.U(3)), radius - c.U(3), Alpha(Hex("#4a1e5a"), 0.95f), Alpha(Hex("#22102e"), 0.95f));
        Glow(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), r.Width * 0.45f, r.Height * 0.5f, Alpha(Hex("#b070ff"), 0.45f));
    }
}
