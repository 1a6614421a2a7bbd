using System.Numerics;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Scene;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// The fight and the map: the hero and twenty monster kinds posed from their animators (idle, run, strike, death),
/// five fight backgrounds, lanes, pulsing lane warnings, the boss marker, hit flashes, combo and fight-button icons,
/// and the map's portals, path and clouds.
/// </summary>
public static class FightArt
{
    private static readonly Vector2 IconSize = new(128, 128);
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
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        if (area > 0) Array.Reverse(outline);
        FillGradient(outline, top, bottom);
    }

    private static void Polygon(Color colour, params Vector2[] outline) => Polygon(outline, colour, colour);

    /// <summary>How a fighter stands this frame: an offset, a squash and a lean, all in fractions of its size.</summary>
    private readonly record struct Pose(float Dx, float Dy, float Sx, float Sy, float Lean, bool Dead, float Strike);

    /// <summary>Maps a fighter's own unit box (x, y in -1..1, y up, facing +x) onto its bounds.</summary>
    private readonly struct Body(Rectangle bounds, Pose pose, bool faceLeft)
    {
        public readonly Pose Pose = pose;
        private readonly Vector2 centre = new(bounds.X + bounds.Width / 2 + pose.Dx * bounds.Width, bounds.Y + bounds.Height / 2 - pose.Dy * bounds.Height);
        private readonly float half = MathF.Min(bounds.Width, bounds.Height) / 2;

        public Vector2 P(float x, float y)
        {
            var fx = faceLeft ? -x : x;
            return new Vector2(centre.X + (fx + Pose.Lean * (y + 1) * (faceLeft ? -1 : 1)) * half * 0.8f * Pose.Sx, centre.Y - y * half * 0.8f * Pose.Sy);
        }

        public float R(float r) => r * half * 0.8f * (Pose.Sx + Pose.Sy) / 2;

        public void Disc(float x, float y, float r, Color top, Color bottom) => Circle(P(x, y), R(r), top, bottom);

        public void Oval(float x, float y, float rx, float ry, Color top, Color bottom) =>
            Ellipse(P(x, y), rx * half * 0.8f * Pose.Sx, ry * half * 0.8f * Pose.Sy, top, bottom);

        public void Shape(Color top, Color bottom, params (float X, float Y)[] points)
        {
            var outline = new Vector2[points.Length];
            for (var i = 0; i < points.Length; i++) outline[i] = P(points[i].X, points[i].Y);
            Polygon(outline, top, bottom);
        }

        public void Line(float x1, float y1, float x2, float y2, float width, Color color) => Stroke(P(x1, y1), P(x2, y2), R(width), color);

        /// <summary>Two eyes; dead fighters get crosses.</summary>
        public void Eyes(float x, float y, float r, Color white, Color pupil, float gap = 0.32f)
        {
            foreach (var ex in new[] { x - gap / 2, x + gap / 2 })
            {
                if (Pose.Dead)
                {
                    Line(ex - r, y - r, ex + r, y + r, r * 0.5f, Ink);
                    Line(ex - r, y + r, ex + r, y - r, r * 0.5f, Ink);
                    continue;
                }

                Disc(ex, y, r, white, white);
                Disc(ex + r * 0.35f, y, r * 0.55f, pupil, pupil);
            }
        }
    }

    private static Pose PoseOf(Animator? animator, double time, bool running, float seed, bool still)
    {
        if (animator is null) return new Pose(0, 0, 1, 1, 0, false, 0);
        if (animator.GetBool("IsDie")) return new Pose(0, -0.3f, 1.15f, 0.45f, 0, true, 0);
        var sinceStrike = animator.SecondsSinceTrigger("Attack");
        if (sinceStrike is >= 0 and < 0.3)
        {
            var k = 1f - (float)sinceStrike.Value / 0.3f;
            return new Pose(0.12f * k, 0.02f * k, 1 + 0.12f * k, 1 - 0.05f * k, 0.22f * k, false, k);
        }

        if (running)
        {
            var bob = MathF.Abs(MathF.Sin((float)time * 14 + seed));
            return new Pose(0, 0.06f * bob, 1.02f, 0.97f + 0.05f * bob, 0.16f, false, 0);
        }

        // Breathing tells nothing; the run's bob above tells the fighter is moving, and stays.
        var breath = still ? 0f : MathF.Sin((float)time * 2.4f + seed);
        return new Pose(0, 0.015f * breath, 1 - 0.015f * breath, 1 + 0.03f * breath, 0, false, 0);
    }

    private static void Shadow(Rectangle bounds, Pose pose)
    {
        var foot = new Vector2(bounds.X + bounds.Width / 2 + pose.Dx * bounds.Width, bounds.Y + bounds.Height * 0.93f);
        Glow(foot, bounds.Width * 0.42f, bounds.Height * 0.08f, Alpha(Hex("#000000"), 0.45f));
    }

    private static void SlashArc(Body body, Color colour)
    {
        if (body.Pose.Strike <= 0) return;
        var alpha = body.Pose.Strike;
        for (var i = 0; i < 5; i++)
        {
            var a0 = -0.9f + i * 0.36f;
            var a1 = a0 + 0.36f;
            body.Line(1.05f + 0.25f * MathF.Cos(a0), 0.6f * MathF.Sin(a0), 1.05f + 0.25f * MathF.Cos(a1), 0.6f * MathF.Sin(a1), 0.09f * (1 - MathF.Abs(i - 2) * 0.25f), Alpha(colour, alpha));
        }
    }

    private static void DrawHero(LiveSprite sprite)
    {
        var running = sprite.Owner.GetComponent<PlayerController>() is { } hero && (hero.isAttack || hero.isMove);
        var pose = PoseOf(sprite.Animator, sprite.Time, running, 0, sprite.Still);
        var b = new Body(sprite.Bounds, pose, false);
        Shadow(sprite.Bounds, pose);
        var tint = sprite.Tint;
        Color T(string hex) => Multiply(Hex(hex), tint);
        var swing = running ? MathF.Sin((float)sprite.Time * 14) * 0.25f : 0;

        b.Line(-0.18f, -0.45f, -0.2f - swing, -0.95f, 0.13f, T("#3b2a20"));
        b.Line(0.18f, -0.45f, 0.2f + swing, -0.95f, 0.13f, T("#3b2a20"));
        // Cape, then the armoured body.
        b.Shape(T("#c8423b"), T("#7a1f1c"), (-0.35f, 0.35f), (-0.72f, -0.7f), (-0.15f, -0.55f));
        b.Shape(T("#8fb7d6"), T("#3f6e96"), (-0.38f, 0.3f), (0.38f, 0.3f), (0.32f, -0.55f), (-0.32f, -0.55f));
        b.Line(-0.3f, -0.05f, 0.3f, -0.05f, 0.07f, T("#f2b544"));
        b.Disc(0, 0.55f, 0.32f, T("#ffd9b3"), T("#e8a97c"));
        b.Shape(T("#c9d6e0"), T("#6d8597"), (-0.36f, 0.62f), (0, 0.98f), (0.36f, 0.62f), (0.3f, 0.5f), (-0.3f, 0.5f));
        b.Eyes(0.12f, 0.55f, 0.06f, T("#ffffff"), T("#2b1d14"), 0.2f);
        // Shield on the back arm, sword in front; the sword swings forward on the strike.
        b.Oval(-0.42f, 0.0f, 0.2f, 0.3f, T("#f2b544"), T("#a9661f"));
        var tipY = pose.Strike > 0 ? 0.1f : 0.85f;
        var tipX = pose.Strike > 0 ? 1.1f : 0.62f;
        b.Line(0.4f, 0.05f, tipX, tipY, 0.09f, T("#eef4f8"));
        b.Line(0.32f, 0.05f, 0.5f, 0.05f, 0.07f, T("#7a4a10"));
        SlashArc(b, Hex("#fff4c0"));
    }

    private static void DrawMonster(LiveSprite sprite)
    {
        var kind = Math.Clamp(sprite.Number, 0, Monster.KindCount - 1);
        var running = sprite.Animator?.GetBool("IsMove") ?? false;
        var pose = PoseOf(sprite.Animator, sprite.Time, running, kind * 0.7f, sprite.Still);
        var b = new Body(sprite.Bounds, pose, true);
        Shadow(sprite.Bounds, pose);
        var tint = sprite.Tint;
        if (pose.Dead) tint = Multiply(tint, new Color(150, 150, 150, 255));
        Color T(string hex) => Multiply(Hex(hex), tint);
        Kinds[kind](b, T);
        SlashArc(b, Hex("#ff6a4a"));
    }

    private delegate void KindPainter(Body b, Func<string, Color> t);

    private static readonly KindPainter[] Kinds =
    [
        (b, t) =>
        {
            b.Line(0.05f, 0.7f, 0.15f, 0.95f, 0.1f, t("#4e9e35"));
            foreach (var x in new[] { -0.45f, 0f, 0.45f }) b.Oval(x, -0.05f, 0.45f, 0.7f, t("#ffb347"), t("#d2691e"));
            b.Shape(t("#2b1508"), t("#2b1508"), (0.05f, 0.2f), (0.25f, 0.45f), (0.4f, 0.15f));
            b.Shape(t("#2b1508"), t("#2b1508"), (-0.4f, 0.15f), (-0.25f, 0.45f), (-0.05f, 0.2f));
            b.Shape(t("#ffdf6a"), t("#2b1508"), (-0.45f, -0.2f), (-0.25f, -0.35f), (0, -0.22f), (0.25f, -0.35f), (0.45f, -0.2f), (0.2f, -0.5f), (-0.2f, -0.5f));
        },
        (b, t) =>
        {
            b.Shape(t("#ffffff"), t("#c9c2f0"), (-0.6f, 0.2f), (-0.3f, 0.85f), (0.3f, 0.85f), (0.6f, 0.2f), (0.6f, -0.8f), (0.35f, -0.6f), (0.1f, -0.85f), (-0.15f, -0.6f), (-0.4f, -0.85f), (-0.6f, -0.6f));
            b.Oval(0.05f, 0.35f, 0.1f, 0.16f, t("#1c1830"), t("#1c1830"));
            b.Oval(0.35f, 0.35f, 0.1f, 0.16f, t("#1c1830"), t("#1c1830"));
            b.Oval(0.22f, 0.0f, 0.12f, 0.1f, t("#1c1830"), t("#4a3a6a"));
        },
        (b, t) =>
        {
            b.Line(0, 0.2f, 0, -0.95f, 0.1f, t("#7a4a10"));
            b.Line(-0.8f, 0.05f, 0.8f, 0.05f, 0.09f, t("#7a4a10"));
            b.Shape(t("#6a8fd0"), t("#2f4f88"), (-0.4f, 0.25f), (0.4f, 0.25f), (0.3f, -0.5f), (-0.3f, -0.5f));
            b.Disc(0, 0.55f, 0.3f, t("#f0d28a"), t("#c9a05a"));
            b.Shape(t("#8a5a2a"), t("#5a3a1a"), (-0.55f, 0.72f), (0.55f, 0.72f), (0.2f, 0.85f), (0, 1.05f), (-0.2f, 0.85f));
            b.Eyes(0.12f, 0.6f, 0.06f, t("#2b1508"), t("#2b1508"), 0.22f);
            b.Line(0.0f, 0.42f, 0.3f, 0.42f, 0.03f, t("#2b1508"));
        },
        (b, t) =>
        {
            for (var i = -3; i <= 3; i++) b.Shape(t("#9ee07a"), t("#2f6e25"), (i * 0.2f - 0.12f, -0.3f), (i * 0.26f, 0.6f + 0.2f * MathF.Cos(i)), (i * 0.2f + 0.12f, -0.3f));
            b.Oval(0, -0.4f, 0.75f, 0.5f, t("#6cc04a"), t("#2f6e25"));
            b.Eyes(0.15f, -0.25f, 0.1f, t("#ffffff"), t("#1c1830"));
        },
        (b, t) =>
        {
            b.Line(0, 0.7f, 0, 0.98f, 0.05f, t("#9aa7b3"));
            b.Disc(0, 1.0f, 0.08f, t("#ff5a4a"), t("#b8352e"));
            b.Shape(t("#c9d6e0"), t("#5e6f7d"), (-0.55f, 0.7f), (0.55f, 0.7f), (0.55f, -0.6f), (-0.55f, -0.6f));
            b.Shape(t("#1c2733"), t("#1c2733"), (-0.15f, 0.45f), (0.5f, 0.45f), (0.5f, 0.2f), (-0.15f, 0.2f));
            b.Oval(0.25f, 0.32f, 0.1f, 0.08f, t("#ff5a4a"), t("#ff9a4a"));
            b.Line(-0.4f, -0.2f, 0.4f, -0.2f, 0.05f, t("#f2b544"));
            b.Line(-0.35f, -0.6f, -0.35f, -0.95f, 0.12f, t("#5e6f7d"));
            b.Line(0.35f, -0.6f, 0.35f, -0.95f, 0.12f, t("#5e6f7d"));
        },
        (b, t) =>
        {
            b.Shape(t("#a0703a"), t("#5a3a1a"), (-0.7f, 0.45f), (0.7f, 0.45f), (0.7f, -0.65f), (-0.7f, -0.65f));
            b.Oval(0.72f, -0.1f, 0.16f, 0.55f, t("#e8c08a"), t("#a0703a"));
            b.Oval(0.72f, -0.1f, 0.07f, 0.25f, t("#a0703a"), t("#7a4a20"));
            b.Line(-0.6f, 0.1f, 0.4f, 0.1f, 0.03f, t("#5a3a1a"));
            b.Line(-0.6f, -0.3f, 0.4f, -0.3f, 0.03f, t("#5a3a1a"));
            b.Line(0.0f, 0.34f, 0.25f, 0.26f, 0.05f, t("#2b1508"));
            b.Eyes(0.12f, 0.15f, 0.08f, t("#ffffff"), t("#2b1508"));
        },
        (b, t) =>
        {
            b.Shape(t("#a9a9a9"), t("#4f4f4f"), (-0.75f, -0.7f), (-0.8f, 0.0f), (-0.45f, 0.6f), (0.1f, 0.75f), (0.6f, 0.45f), (0.8f, -0.1f), (0.7f, -0.7f));
            b.Line(-0.3f, 0.5f, -0.1f, 0.1f, 0.04f, t("#3a3a3a"));
            b.Line(-0.1f, 0.1f, -0.35f, -0.3f, 0.04f, t("#3a3a3a"));
            b.Eyes(0.3f, 0.15f, 0.08f, t("#ffe27a"), t("#2b1508"));
            b.Line(0.15f, -0.15f, 0.5f, -0.15f, 0.04f, t("#2b1508"));
        },
        (b, t) =>
        {
            b.Shape(t("#fff27a"), t("#e0b020"), (-0.8f, -0.7f), (-0.7f, 0.1f), (-0.35f, 0.6f), (0.35f, 0.6f), (0.7f, 0.1f), (0.8f, -0.7f));
            b.Oval(-0.3f, 0.35f, 0.15f, 0.08f, t("#ffffff"), t("#fff8d0"));
            b.Eyes(0.15f, 0.15f, 0.1f, t("#ffffff"), t("#2b1508"));
            b.Shape(t("#7a1f1c"), t("#c8423b"), (-0.25f, -0.1f), (0.55f, -0.1f), (0.3f, -0.4f), (0.0f, -0.4f));
        },
        (b, t) =>
        {
            b.Shape(t("#6a7a5a"), t("#3a4a2a"), (-0.35f, 0.25f), (0.35f, 0.25f), (0.3f, -0.6f), (-0.3f, -0.6f));
            b.Line(0.2f, 0.1f, 0.85f, 0.15f, 0.1f, t("#8faa70"));
            b.Disc(0.05f, 0.55f, 0.35f, t("#a9c98a"), t("#6a8a4a"));
            b.Line(-0.15f, 0.8f, 0.15f, 0.62f, 0.025f, t("#2b1508"));
            b.Eyes(0.18f, 0.55f, 0.07f, t("#ff4a3a"), t("#5a0000"), 0.22f);
            b.Line(0.0f, 0.35f, 0.3f, 0.38f, 0.04f, t("#2b1508"));
            b.Line(-0.25f, -0.6f, -0.25f, -0.95f, 0.12f, t("#3a4a2a"));
            b.Line(0.2f, -0.6f, 0.2f, -0.95f, 0.12f, t("#3a4a2a"));
        },
        (b, t) =>
        {
            b.Oval(0, 0, 0.8f, 0.78f, t("#5a2a1a"), t("#2a1008"));
            b.Line(-0.5f, 0.4f, -0.1f, 0.0f, 0.06f, t("#ffb02a"));
            b.Line(-0.1f, 0.0f, -0.4f, -0.45f, 0.06f, t("#ff6a1a"));
            b.Line(0.45f, -0.5f, 0.2f, -0.1f, 0.05f, t("#ff6a1a"));
            b.Oval(0.1f, 0.9f, 0.2f, 0.2f, t("#ffe27a"), t("#ff6a1a"));
            b.Eyes(0.25f, 0.2f, 0.1f, t("#ffe27a"), t("#ff3a1a"));
        },
        (b, t) =>
        {
            b.Shape(t("#8a5a2a"), t("#4a2a10"), (-0.25f, 0.2f), (0.25f, 0.2f), (0.35f, -0.95f), (-0.35f, -0.95f));
            b.Disc(-0.35f, 0.45f, 0.4f, t("#6cc04a"), t("#2f6e25"));
            b.Disc(0.35f, 0.45f, 0.4f, t("#6cc04a"), t("#2f6e25"));
            b.Disc(0, 0.75f, 0.42f, t("#8fe06a"), t("#3f8e35"));
            b.Eyes(0.05f, -0.2f, 0.08f, t("#ffe27a"), t("#2b1508"), 0.25f);
            b.Line(-0.1f, -0.5f, 0.2f, -0.5f, 0.04f, t("#2b1508"));
        },
        (b, t) =>
        {
            b.Shape(t("#7a5a3a"), t("#4a3020"), (-0.35f, 0.15f), (0.35f, 0.15f), (0.3f, -0.65f), (-0.3f, -0.65f));
            b.Shape(t("#8fcf5a"), t("#4e8e25"), (-0.9f, 0.75f), (-0.3f, 0.45f), (-0.3f, 0.25f));
            b.Shape(t("#8fcf5a"), t("#4e8e25"), (0.9f, 0.75f), (0.3f, 0.45f), (0.3f, 0.25f));
            b.Disc(0, 0.4f, 0.34f, t("#8fcf5a"), t("#4e8e25"));
            b.Eyes(0.12f, 0.45f, 0.07f, t("#ffe27a"), t("#2b1508"), 0.22f);
            b.Shape(t("#ffffff"), t("#e0e0e0"), (0.0f, 0.2f), (0.3f, 0.2f), (0.15f, 0.1f));
            b.Line(0.3f, -0.1f, 0.7f, 0.6f, 0.06f, t("#9aa7b3"));
            b.Line(-0.25f, -0.65f, -0.25f, -0.95f, 0.1f, t("#4a3020"));
            b.Line(0.2f, -0.65f, 0.2f, -0.95f, 0.1f, t("#4a3020"));
        },
        (b, t) =>
        {
            b.Shape(t("#6d7f4a"), t("#3a4a20"), (-0.75f, -0.4f), (0.75f, -0.4f), (0.65f, -0.9f), (-0.65f, -0.9f));
            foreach (var x in new[] { -0.5f, -0.17f, 0.17f, 0.5f }) b.Disc(x, -0.9f, 0.13f, t("#3a3a3a"), t("#1a1a1a"));
            b.Shape(t("#8a9a5a"), t("#4a5a2a"), (-0.55f, 0.35f), (0.55f, 0.35f), (0.6f, -0.4f), (-0.6f, -0.4f));
            b.Oval(0, 0.55f, 0.4f, 0.28f, t("#9aaa6a"), t("#5a6a3a"));
            b.Line(0.3f, 0.55f, 0.95f, 0.55f, 0.1f, t("#3a3a3a"));
            b.Line(0.0f, 0.5f, 0.35f, 0.5f, 0.05f, t("#1c2733"));
            b.Oval(-0.55f, 0.0f, 0.22f, 0.35f, t("#c9d6e0"), t("#5e6f7d"));
        },
        (b, t) =>
        {
            b.Oval(-0.15f, -0.1f, 0.65f, 0.42f, t("#d9b07a"), t("#8a6a3a"));
            foreach (var (x, y) in new[] { (-0.5f, 0.05f), (-0.2f, -0.2f), (0.1f, 0.05f), (-0.35f, -0.35f) }) b.Disc(x, y, 0.07f, t("#6a4a2a"), t("#6a4a2a"));
            b.Disc(0.55f, 0.3f, 0.3f, t("#e0bc8a"), t("#9a7a4a"));
            b.Shape(t("#e0bc8a"), t("#9a7a4a"), (0.6f, 0.25f), (1.0f, 0.2f), (0.95f, 0.05f), (0.6f, 0.05f));
            b.Shape(t("#6a4a2a"), t("#6a4a2a"), (0.35f, 0.5f), (0.4f, 0.8f), (0.55f, 0.55f));
            b.Eyes(0.65f, 0.38f, 0.05f, t("#ffe27a"), t("#2b1508"), 0.14f);
            b.Line(0.7f, 0.1f, 0.95f, 0.1f, 0.03f, t("#ffffff"));
            foreach (var x in new[] { -0.55f, -0.25f, 0.1f, 0.3f }) b.Line(x, -0.4f, x, -0.9f, 0.09f, t("#8a6a3a"));
        },
        (b, t) =>
        {
            b.Shape(t("#8a5a3a"), t("#4a2a1a"), (-0.5f, 0.35f), (0.5f, 0.35f), (0.4f, -0.6f), (-0.4f, -0.6f));
            b.Disc(0.1f, 0.55f, 0.35f, t("#9a6a4a"), t("#5a3a2a"));
            b.Shape(t("#fff1c9"), t("#c9a66b"), (-0.2f, 0.7f), (-0.65f, 1.0f), (-0.5f, 0.65f));
            b.Shape(t("#fff1c9"), t("#c9a66b"), (0.4f, 0.7f), (0.85f, 1.0f), (0.7f, 0.65f));
            b.Oval(0.3f, 0.4f, 0.2f, 0.14f, t("#c98a6a"), t("#8a5a3a"));
            b.Eyes(0.12f, 0.62f, 0.06f, t("#ff4a3a"), t("#5a0000"), 0.24f);
            b.Line(0.45f, 0.0f, 0.7f, 0.9f, 0.08f, t("#9aa7b3"));
            b.Line(-0.3f, -0.6f, -0.3f, -0.95f, 0.14f, t("#4a2a1a"));
            b.Line(0.3f, -0.6f, 0.3f, -0.95f, 0.14f, t("#4a2a1a"));
        },
        (b, t) =>
        {
            b.Oval(-0.2f, -0.15f, 0.62f, 0.4f, t("#b0b8c0"), t("#5e6870"));
            b.Shape(t("#b0b8c0"), t("#5e6870"), (-0.75f, 0.0f), (-1.0f, 0.4f), (-0.7f, 0.2f));
            b.Disc(0.5f, 0.2f, 0.3f, t("#c9d0d8"), t("#6e7880"));
            b.Shape(t("#c9d0d8"), t("#6e7880"), (0.55f, 0.15f), (1.0f, 0.05f), (0.55f, -0.05f));
            b.Shape(t("#5e6870"), t("#5e6870"), (0.3f, 0.4f), (0.35f, 0.85f), (0.5f, 0.45f));
            b.Shape(t("#5e6870"), t("#5e6870"), (0.55f, 0.45f), (0.7f, 0.85f), (0.72f, 0.4f));
            b.Eyes(0.62f, 0.28f, 0.05f, t("#9ae0ff"), t("#1c1830"), 0.14f);
            foreach (var x in new[] { -0.6f, -0.3f, 0.05f, 0.25f }) b.Line(x, -0.4f, x, -0.9f, 0.09f, t("#5e6870"));
        },
        (b, t) =>
        {
            b.Oval(0, -0.15f, 0.72f, 0.72f, t("#8aa0b0"), t("#4a5a68"));
            b.Disc(0.15f, 0.55f, 0.32f, t("#9ab0c0"), t("#5a6a78"));
            b.Line(0.2f, 0.38f, 0.25f, 0.25f, 0.05f, t("#fff1c9"));
            b.Line(0.45f, 0.38f, 0.5f, 0.25f, 0.05f, t("#fff1c9"));
            b.Eyes(0.3f, 0.62f, 0.06f, t("#ffe27a"), t("#2b1508"), 0.2f);
            b.Line(0.6f, -0.1f, 0.95f, 0.7f, 0.12f, t("#7a4a20"));
            b.Disc(0.98f, 0.78f, 0.16f, t("#8a5a2a"), t("#5a3a1a"));
        },
        (b, t) =>
        {
            b.Line(0, 0.2f, 0, -0.6f, 0.08f, t("#f4f0e0"));
            foreach (var y in new[] { 0.05f, -0.15f, -0.35f }) b.Line(-0.3f, y, 0.3f, y, 0.05f, t("#e8e2cc"));
            b.Line(-0.2f, -0.6f, -0.3f, -0.95f, 0.07f, t("#f4f0e0"));
            b.Line(0.2f, -0.6f, 0.3f, -0.95f, 0.07f, t("#f4f0e0"));
            b.Line(0.2f, 0.1f, 0.75f, 0.35f, 0.06f, t("#f4f0e0"));
            b.Disc(0.05f, 0.55f, 0.36f, t("#fffbee"), t("#d8d0b8"));
            b.Oval(-0.07f, 0.58f, 0.1f, 0.12f, t("#1c1830"), t("#1c1830"));
            b.Oval(0.2f, 0.58f, 0.1f, 0.12f, t("#1c1830"), t("#1c1830"));
            foreach (var x in new[] { -0.05f, 0.07f, 0.19f }) b.Line(x, 0.3f, x, 0.22f, 0.03f, t("#1c1830"));
            b.Line(0.75f, 0.35f, 0.9f, 0.95f, 0.05f, t("#9aa7b3"));
        },
        (b, t) =>
        {
            b.Shape(t("#7ad06a"), t("#2f7e35"), (-0.3f, 0.8f), (0.3f, 0.8f), (0.35f, -0.9f), (-0.35f, -0.9f));
            b.Line(-0.35f, 0.0f, -0.7f, 0.0f, 0.14f, t("#5ab04a"));
            b.Line(-0.7f, 0.0f, -0.7f, 0.45f, 0.14f, t("#5ab04a"));
            b.Line(0.35f, -0.2f, 0.7f, -0.2f, 0.14f, t("#5ab04a"));
            b.Line(0.7f, -0.2f, 0.7f, 0.2f, 0.14f, t("#5ab04a"));
            for (var y = -0.7f; y < 0.8f; y += 0.3f) b.Line(-0.35f, y, -0.45f, y + 0.05f, 0.02f, t("#fff1c9"));
            b.Disc(0, 0.88f, 0.14f, t("#ff8ad0"), t("#d0409a"));
            b.Eyes(0.08f, 0.35f, 0.07f, t("#ffffff"), t("#1c1830"), 0.22f);
            b.Line(-0.05f, 0.1f, 0.2f, 0.1f, 0.04f, t("#2b1508"));
        },
        (b, t) =>
        {
            b.Shape(t("#d0504a"), t("#7a1f1c"), (-0.2f, 0.3f), (-0.9f, 0.95f), (-0.75f, 0.2f), (-0.95f, -0.1f), (-0.3f, -0.1f));
            b.Oval(-0.1f, -0.25f, 0.55f, 0.5f, t("#e0604a"), t("#8a2a1c"));
            b.Oval(0.0f, -0.35f, 0.3f, 0.3f, t("#ffd27a"), t("#e09a22"));
            b.Line(0.2f, 0.1f, 0.5f, 0.55f, 0.2f, t("#e0604a"));
            b.Disc(0.6f, 0.62f, 0.28f, t("#f07a5a"), t("#a83a2a"));
            b.Shape(t("#f07a5a"), t("#a83a2a"), (0.65f, 0.55f), (1.05f, 0.5f), (0.65f, 0.4f));
            b.Shape(t("#fff1c9"), t("#c9a66b"), (0.45f, 0.8f), (0.3f, 1.1f), (0.6f, 0.85f));
            b.Eyes(0.72f, 0.7f, 0.05f, t("#ffe27a"), t("#2b1508"), 0.14f);
            b.Line(-0.3f, -0.7f, -0.3f, -0.95f, 0.12f, t("#8a2a1c"));
            b.Line(0.15f, -0.7f, 0.15f, -0.95f, 0.12f, t("#8a2a1c"));
        },
    ];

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
