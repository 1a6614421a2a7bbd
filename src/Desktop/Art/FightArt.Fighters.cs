using System.Numerics;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;
using Raylib_cs;
using static HundredPortals.Desktop.Art.Paint;

namespace HundredPortals.Desktop.Art;

// The fighters: the hero and the twenty monster kinds, posed from their animators.
public static partial class FightArt
{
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
}
