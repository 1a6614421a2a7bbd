using System.Numerics;
using HundredPortals.Game.Scene;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// The pieces of the progression popups: the padlock and tick of locked and claimed entries, the coins of the
/// mechanics entries, and the tutorial's pointing hand, which taps (or hovers and pulses) at its target.
/// </summary>
public static class ProgressArt
{
    private static readonly Vector2 IconSize = new(128, 128);
    private static readonly Vector2 HandSize = new(160, 160);
    private static readonly Color Ink = Hex("#2b1508");
    /// <summary>
    /// Id shared by the registration of the still hand and by DrawHand, which asks for the texture
    /// by this name; the two must agree or the neutral panel appears in place of the hand.
    /// </summary>
    private const string HandShape = "tutorial/hand-shape";

    /// <summary>
    /// Indexed by mechanic number, and its length sets the clamp in Mechanic, so the order must
    /// match the cases of the switch there.
    /// </summary>
    private static readonly (string Top, string Bottom)[] MechanicColours =
    [
        ("#ff8a70", "#c8322c"), ("#bfe6ff", "#4a8fd0"), ("#c9f2b0", "#4e9e35"), ("#ffe27a", "#e09a22"),
        ("#e0b0ff", "#8a44c8"), ("#9ad4ff", "#2f7fc4"), ("#ffd0a0", "#e88418"), ("#ff9ab8", "#b8355e"),
    ];

    public static void Register(ArtRegistry art)
    {
        art.Paint("icon/lock", Padlock, IconSize);
        art.Paint("icon/check", Tick, IconSize);
        // One painter serves the whole family of ids under this prefix; Mechanic tells them apart
        // by the canvas number.
        art.Paint("icon/mechanic/", Mechanic, IconSize);
        art.Paint(HandShape, Hand, HandSize);
        art.Live(Sprites.TutorialHand, DrawHand);
    }

    private static void Padlock(SpriteCanvas c)
    {
        var w = c.Width;
        // The shackle is a full ring centred on the top edge of the body (both at 0.42), so the
        // body painted later hides its lower half and leaves an arch. The ink ring is 0.03 wider
        // on both sides than the light one, which makes the two rims.
        Ring(new Vector2(w * 0.5f, w * 0.42f), w * 0.16f, w * 0.28f, Ink);
        Ring(new Vector2(w * 0.5f, w * 0.42f), w * 0.19f, w * 0.25f, Hex("#d8dde6"));
        var body = new Rectangle(w * 0.2f, w * 0.42f, w * 0.6f, w * 0.48f);
        // A negative inset grows the rectangle, here by 0.035 of the width on each side, leaving a
        // dark border once the body covers the middle.
        RoundedRect(Inset(body, -w * 0.035f), w * 0.1f, Ink);
        RoundedRect(body, w * 0.08f, Hex("#ffe27a"), Hex("#c98a1a"));
        Circle(new Vector2(w * 0.5f, w * 0.6f), w * 0.07f, Ink);
        RoundedRect(new Rectangle(w * 0.47f, w * 0.6f, w * 0.06f, w * 0.16f), w * 0.03f, Ink);
    }

    private static void Tick(SpriteCanvas c)
    {
        var w = c.Width;
        Circle(c.Centre, w * 0.46f, Ink);
        Circle(c.Centre, w * 0.41f, Hex("#9ee07a"), Hex("#3f8a2a"));
        // Both strokes pass through (0.44, 0.68), and their round ends close the bend without a
        // notch.
        Stroke(new Vector2(w * 0.28f, w * 0.52f), new Vector2(w * 0.44f, w * 0.68f), w * 0.11f, Color.White);
        Stroke(new Vector2(w * 0.44f, w * 0.68f), new Vector2(w * 0.73f, w * 0.34f), w * 0.11f, Color.White);
    }

    /// <summary>A coin per mechanic with a simple mark: heart, shield, feather, target, mirror, boot, star, blade.</summary>
    private static void Mechanic(SpriteCanvas c)
    {
        // Numbers outside the table take the nearest end: -1 paints coin 0 and 12 paints coin 7,
        // so the lookups below stay in range.
        var id = Math.Clamp(c.Number, 0, MechanicColours.Length - 1);
        var w = c.Width;
        var centre = c.Centre;
        Circle(centre, w * 0.47f, Ink);
        Circle(centre, w * 0.42f, Hex(MechanicColours[id].Top), Hex(MechanicColours[id].Bottom));
        var mark = Color.White;
        switch (id)
        {
            case 0:
                Circle(new Vector2(w * 0.4f, w * 0.42f), w * 0.12f, mark);
                Circle(new Vector2(w * 0.6f, w * 0.42f), w * 0.12f, mark);
                // The triangle starts at 0.47, inside the two circles that reach down to 0.54, so
                // the three white pieces merge into one heart.
                Fill([new Vector2(w * 0.29f, w * 0.47f), new Vector2(w * 0.5f, w * 0.75f), new Vector2(w * 0.71f, w * 0.47f)], mark);
                break;
            case 1:
                // This outline runs clockwise on screen while the heart's triangle runs the other
                // way; both show because SpriteCache turns backface culling off around painters.
                Fill([new Vector2(w * 0.3f, w * 0.28f), new Vector2(w * 0.5f, w * 0.22f), new Vector2(w * 0.7f, w * 0.28f), new Vector2(w * 0.66f, w * 0.58f), new Vector2(w * 0.5f, w * 0.78f), new Vector2(w * 0.34f, w * 0.58f)], mark);
                break;
            case 2:
                Ellipse(centre, w * 0.1f, w * 0.28f, mark);
                // The ellipse ends at 0.78 and the ink line at 0.8, so the quill pokes out below
                // the feather.
                Stroke(new Vector2(w * 0.5f, w * 0.3f), new Vector2(w * 0.5f, w * 0.8f), w * 0.03f, Ink);
                break;
            case 3:
                Ring(centre, w * 0.22f, w * 0.3f, mark);
                Circle(centre, w * 0.1f, mark);
                break;
            case 4:
                Stroke(new Vector2(w * 0.3f, w * 0.4f), new Vector2(w * 0.7f, w * 0.4f), w * 0.07f, mark);
                // The shaft's round end reaches 0.735, past the base of the arrowhead at 0.72, so
                // no gap shows between them.
                Fill([new Vector2(w * 0.72f, w * 0.3f), new Vector2(w * 0.82f, w * 0.4f), new Vector2(w * 0.72f, w * 0.5f)], mark);
                Stroke(new Vector2(w * 0.3f, w * 0.62f), new Vector2(w * 0.7f, w * 0.62f), w * 0.07f, mark);
                Fill([new Vector2(w * 0.28f, w * 0.52f), new Vector2(w * 0.18f, w * 0.62f), new Vector2(w * 0.28f, w * 0.72f)], mark);
                break;
            case 5:
                // The fill fans out from the average of the points, here about (0.53, 0.53), close
                // to the boot's inner corner at (0.56, 0.56). Adding or moving points shifts that
                // average, so check the concave side after a change.
                Fill([new Vector2(w * 0.38f, w * 0.24f), new Vector2(w * 0.56f, w * 0.24f), new Vector2(w * 0.56f, w * 0.56f), new Vector2(w * 0.76f, w * 0.64f), new Vector2(w * 0.76f, w * 0.74f), new Vector2(w * 0.3f, w * 0.74f), new Vector2(w * 0.38f, w * 0.56f)], mark);
                break;
            case 6:
                Fill(StarPoints(centre, w * 0.3f, w * 0.13f, 5), mark);
                break;
            // Only id 7 gets here, as the clamp allows 0 to 7. A ninth colour pair would also
            // paint this blade until it had a case of its own.
            default:
                Stroke(new Vector2(w * 0.3f, w * 0.72f), new Vector2(w * 0.7f, w * 0.28f), w * 0.1f, mark);
                Stroke(new Vector2(w * 0.3f, w * 0.5f), new Vector2(w * 0.5f, w * 0.72f), w * 0.07f, mark);
                Fill(StarPoints(new Vector2(w * 0.7f, w * 0.28f), w * 0.14f, w * 0.05f, 4), Hex("#fff0a0"));
                break;
        }
    }

    /// <summary>A gloved hand pointing up and to the left; the fingertip is the top left corner of the canvas.</summary>
    private static void Hand(SpriteCanvas c)
    {
        var w = c.Width;
        // Both axes scale by the width, which fits because HandSize is square.
        Vector2 P(float x, float y) => new(x * w, y * w);
        // The ink's round end has radius 0.12 about (0.1, 0.1), so along the diagonal it comes to
        // about 0.015 from the corner. DrawHand relies on this when it puts the texture's corner
        // on the target.
        Stroke(P(0.1f, 0.1f), P(0.5f, 0.5f), w * 0.24f, Ink);
        Stroke(P(0.1f, 0.1f), P(0.5f, 0.5f), w * 0.15f, Hex("#fff6e6"));
        Circle(P(0.1f, 0.1f), w * 0.075f, Hex("#fff6e6"));
        var palm = RoundedRectPoints(new Rectangle(w * 0.36f, w * 0.36f, w * 0.5f, w * 0.46f), w * 0.16f);
        Outline(palm, w * 0.05f, Ink);
        // Filled after the finger and the palm's outline, so it hides the finger's base and the
        // two read as one hand.
        FillGradient(palm, Hex("#fff6e6"), Hex("#e8c98e"));
        foreach (var x in new[] { 0.5f, 0.62f, 0.74f }) Stroke(P(x, 0.4f), P(x + 0.02f, 0.52f), w * 0.025f, Alpha(Ink, 0.5f));
        RoundedRect(new Rectangle(w * 0.5f, w * 0.78f, w * 0.4f, w * 0.16f), w * 0.06f, Hex("#4aa3df"), Hex("#2f6fa4"));
    }

    /// <summary>
    /// The hand's fingertip rests at the object's centre. The tap animation pushes it in and out along the pointing
    /// line; the other one holds still while a ring pulses at the target.
    /// </summary>
    private static void DrawHand(LiveSprite sprite)
    {
        var bounds = sprite.Bounds;
        var tip = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        var tapping = sprite.Animator?.GetBool("IsTut1") ?? true;
        // Still, the hand rests pressed in and the ring stands at its middle: where to press shows without moving.
        var t = sprite.Still ? 0.5f : (float)(sprite.UnscaledTime % 1.0);
        var size = bounds.Width;
        var push = tapping ? MathF.Abs(MathF.Sin(t * MathF.PI)) * size * 0.18f : 0;
        var ringTime = tapping ? (t + 0.5f) % 1f : t;
        Ring(tip, size * (0.08f + 0.3f * ringTime), size * (0.12f + 0.3f * ringTime), Alpha(Hex("#fff0a0"), (1 - ringTime) * 0.9f));
        var at = tip + new Vector2(push, push);
        sprite.DrawPainted(HandShape, HandSize, new Rectangle(at.X, at.Y, size, size), sprite.Tint);
    }
}
