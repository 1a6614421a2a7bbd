using System.Numerics;
using HundredPortals.Game.Scene;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// The fight and the map: the hero and twenty monster kinds posed from their animators (idle, run, strike, death),
/// five fight backgrounds, lanes, pulsing lane warnings, the boss marker, hit flashes, combo and fight-button icons,
/// and the map's portals, path and clouds.
/// </summary>
public static partial class FightArt
{
    /// <summary>
    /// Square on purpose: PaintArrow, PaintSideArrow and PaintSword measure both axes by the canvas
    /// width, so a canvas of another shape would push their drawing off centre.
    /// </summary>
    private static readonly Vector2 IconSize = new(128, 128);
    /// <summary>
    /// Shared dark outline colour. Where it is used directly, as in the crosses of dead eyes, it
    /// does not pass through a sprite's tint.
    /// </summary>
    private static readonly Color Ink = Hex("#2b1508");

    public static void Register(ArtRegistry art)
    {
        // A fighter's strike, lean and shadow stay within a quarter of its size past its bounds.
        art.Live(Sprites.Hero, DrawHero, 0.5f);
        art.Live("monster/", DrawMonster, 0.5f);
        // Sky and ground fill the canvas first.
        art.Paint("bg/fight/", PaintBackground, opaque: true);
        art.Paint(Sprites.FightLane, PaintLane);
        // The band keeps to its lane; only its outline's stroke passes the edge.
        art.Live(Sprites.LaneWarning, DrawWarning, 0.1f);
        art.Paint(Sprites.BossMarker, PaintBossMarker);
        art.Paint(Sprites.HitFlash, PaintFlash, IconSize);
        art.Paint("fight/combo/", PaintComboIcon, IconSize);
        art.Paint("icon/up", c => PaintArrow(c, -1), IconSize);
        art.Paint("icon/down", c => PaintArrow(c, 1), IconSize);
        art.Paint("icon/previous", c => PaintSideArrow(c, -1), IconSize);
        art.Paint("icon/next", c => PaintSideArrow(c, 1), IconSize);
        art.Paint("icon/attack", PaintSword, IconSize);
        art.Paint("icon/auto", PaintAuto, IconSize);
        art.Paint("icon/portal", PaintPortal, IconSize);
        art.Paint(Sprites.MapNodeOpen, c => PaintNode(c, Hex("#7fd4ff"), Hex("#2f7fc4")), IconSize);
        art.Paint(Sprites.MapNodeBoss, c => PaintNode(c, Hex("#ff9a7a"), Hex("#b8352e")), IconSize);
        art.Paint(Sprites.MapNodeLocked, PaintLockedNode, IconSize);
        art.Paint(Sprites.MapNodeCleared, c => PaintClearedNode(c, Hex("#ffe08a"), Hex("#c98a1e")), IconSize);
        art.Paint(Sprites.MapNodeBossCleared, c => PaintClearedNode(c, Hex("#ffb08a"), Hex("#c0502a")), IconSize);
        art.Paint(Sprites.MapBossMark, PaintBossMark, new Vector2(96, 64));
        art.Paint("map/region/", PaintRegion);
        art.Paint(Sprites.MapFrontier, PaintFrontier, IconSize);
        art.Paint(Sprites.MapFocus, PaintFocus, IconSize);
        art.Paint(Sprites.MapPathDot, c => Circle(c.Centre, c.Min * 0.42f, Hex("#fff1c9"), Hex("#c9a66b")), new Vector2(24, 24));
        art.Paint(Sprites.MapCloud, PaintCloud);
    }

    /// <summary>
    /// Fills a polygon given in either winding: the fill draws only counter-clockwise outlines (on screen), so a
    /// clockwise one is turned round first.
    /// </summary>
    private static void Polygon(Vector2[] outline, Color top, Color bottom)
    {
        // Shoelace sum, twice the signed area. With y growing downward a positive sum means
        // clockwise on screen: (0,0), (1,0), (1,1) goes right, then down, and gives 0 + 1 + 0 = 1.
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The modulo joins the last point back to the first; without that closing edge the sum
            // could have the wrong sign.
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        // Reverses the caller's own array in place, so the points may come back in the opposite
        // order. Callers that go on to use the outline must not depend on its first point or
        // direction. A zero sum leaves the order as it was.
        if (area > 0) Array.Reverse(outline);
        FillGradient(outline, top, bottom);
    }

    /// <summary>
    /// Flat-colour form. Points listed one by one arrive in a fresh array, but an array passed
    /// whole is the caller's and may be reversed, which is why the arrow painters hand in a ToArray
    /// copy.
    /// </summary>
    private static void Polygon(Color colour, params Vector2[] outline) => Polygon(outline, colour, colour);
}
