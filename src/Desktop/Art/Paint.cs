using System.Numerics;
using HundredPortals.Engine.UI;
using Raylib_cs;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// Drawing helpers shared by every painter and live drawer: colours, gradient-filled rounded shapes, soft shadows
/// and glows. Coordinates are pixels (y down); shapes are triangle fans with a colour per vertex.
/// </summary>
public static class Paint
{
    private const int CornerSegments = 10;

    public static Color Hex(string hex) => Rgba(RgbaColor.FromHex(hex));

    public static Color Rgba(RgbaColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Towards white for a positive amount, towards black for a negative one; alpha kept.</summary>
    public static Color Shade(Color c, float amount) =>
        amount >= 0 ? Mix(c, new Color(255, 255, 255, (int)c.A), amount) : Mix(c, new Color(0, 0, 0, (int)c.A), -amount);

    public static Color Alpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));

    public static Color Multiply(Color a, Color b) => new(a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255, a.A * b.A / 255);

    public static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    public static Rectangle Inset(Rectangle r, float x, float y) => new(r.X + x, r.Y + y, MathF.Max(0, r.Width - 2 * x), MathF.Max(0, r.Height - 2 * y));

    public static Rectangle Offset(Rectangle r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);

    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static Rectangle Centred(Vector2 centre, float width, float height) => new(centre.X - width / 2, centre.Y - height / 2, width, height);

    /// <summary>The outline of a rounded rectangle, counter-clockwise on screen.</summary>
    public static Vector2[] RoundedRectPoints(Rectangle r, float radius)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) / 2);
        var points = new Vector2[4 * (CornerSegments + 1)];
        var corners = new[]
        {
            (new Vector2(r.X + r.Width - radius, r.Y + radius), 0f),
            (new Vector2(r.X + radius, r.Y + radius), MathF.PI / 2),
            (new Vector2(r.X + radius, r.Y + r.Height - radius), MathF.PI),
            (new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius), MathF.PI * 1.5f),
        };
        var i = 0;
        foreach (var (centre, start) in corners)
        {
            for (var s = 0; s <= CornerSegments; s++)
            {
                var angle = start + MathF.PI / 2 * s / CornerSegments;
                points[i++] = new Vector2(centre.X + MathF.Cos(angle) * radius, centre.Y - MathF.Sin(angle) * radius);
            }
        }

        return points;
    }

    /// <summary>The outline of an ellipse, counter-clockwise on screen.</summary>
    public static Vector2[] EllipsePoints(Vector2 centre, float rx, float ry, int segments = 48)
    {
        var points = new Vector2[segments];
        for (var s = 0; s < segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            points[s] = new Vector2(centre.X + MathF.Cos(angle) * rx, centre.Y - MathF.Sin(angle) * ry);
        }

        return points;
    }

    /// <summary>A star (or any spiky disc) with alternating outer and inner radii, first point straight up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int spikes, float rotation = 0)
    {
        var points = new Vector2[spikes * 2];
        for (var s = 0; s < points.Length; s++)
        {
            var angle = MathF.PI / 2 + rotation + MathF.PI * s / spikes;
            var radius = s % 2 == 0 ? outer : inner;
            points[s] = new Vector2(centre.X + MathF.Cos(angle) * radius, centre.Y - MathF.Sin(angle) * radius);
        }

        return points;
    }

    /// <summary>Fills a shape that every ray from its centroid crosses once (convex, stars, rounded rectangles).</summary>
    public static void Fill(ReadOnlySpan<Vector2> outline, Color color) => FillGradient(outline, color, color);

    /// <summary>Fills a star-shaped outline with a vertical gradient from its top to its bottom.</summary>
    public static void FillGradient(ReadOnlySpan<Vector2> outline, Color top, Color bottom)
    {
        if (outline.Length < 3) return;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        var centroid = Vector2.Zero;
        foreach (var p in outline)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            centroid += p;
        }

        centroid /= outline.Length;
        var span = MathF.Max(1e-3f, maxY - minY);
        Color At(Vector2 p) => Mix(top, bottom, (p.Y - minY) / span);
        var centreColor = At(centroid);
        Rlgl.CheckRenderBatchLimit(outline.Length * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            Vertex(centroid, centreColor);
            Vertex(a, At(a));
            Vertex(b, At(b));
        }

        Rlgl.End();
    }

    /// <summary>Fills a star-shaped outline with a radial gradient from its centroid (centre colour) to its edge.</summary>
    public static void FillRadial(ReadOnlySpan<Vector2> outline, Vector2 centre, Color inner, Color outer)
    {
        if (outline.Length < 3) return;
        Rlgl.CheckRenderBatchLimit(outline.Length * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < outline.Length; i++)
        {
            Vertex(centre, inner);
            Vertex(outline[i], outer);
            Vertex(outline[(i + 1) % outline.Length], outer);
        }

        Rlgl.End();
    }

    /// <summary>The band between two outlines of equal point count, coloured from the inner to the outer one.</summary>
    public static void Band(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer, Color innerColor, Color outerColor)
    {
        var n = Math.Min(inner.Length, outer.Length);
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vertex(inner[i], innerColor);
            Vertex(outer[i], outerColor);
            Vertex(outer[j], outerColor);
            Vertex(inner[i], innerColor);
            Vertex(outer[j], outerColor);
            Vertex(inner[j], innerColor);
        }

        Rlgl.End();
    }

    /// <summary>
    /// A landscape band: the area under a ridge line (points left to right) down to <paramref name="bottom"/>,
    /// shaded from the highest point of the ridge to the bottom.
    /// </summary>
    public static void Ridge(ReadOnlySpan<Vector2> ridge, float bottom, Color top, Color low)
    {
        if (ridge.Length < 2) return;
        var minY = float.MaxValue;
        foreach (var p in ridge) minY = MathF.Min(minY, p.Y);
        var span = MathF.Max(1e-3f, bottom - minY);
        Color At(float y) => Mix(top, low, (y - minY) / span);
        var bottomColour = At(bottom);
        Rlgl.CheckRenderBatchLimit(ridge.Length * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i + 1 < ridge.Length; i++)
        {
            var a = ridge[i];
            var b = ridge[i + 1];
            Vertex(a, At(a.Y));
            Vertex(new Vector2(a.X, bottom), bottomColour);
            Vertex(new Vector2(b.X, bottom), bottomColour);
            Vertex(a, At(a.Y));
            Vertex(new Vector2(b.X, bottom), bottomColour);
            Vertex(b, At(b.Y));
        }

        Rlgl.End();
    }

    /// <summary>A stroke of the given width around a closed outline, on its outside.</summary>
    public static void Outline(ReadOnlySpan<Vector2> outline, float width, Color color)
    {
        var n = outline.Length;
        if (n < 3) return;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }

        var outward = area > 0 ? -1f : 1f;
        var outer = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var before = outline[(i + n - 1) % n];
            var after = outline[(i + 1) % n];
            var tangent = Vector2.Normalize(after - before + new Vector2(1e-6f, 0));
            var normal = new Vector2(tangent.Y, -tangent.X) * outward;
            outer[i] = outline[i] + normal * width;
        }

        Band(outline, outer, color, color);
    }

    /// <summary>Darkens the edges of a rectangle, leaving its middle clear.</summary>
    public static void Vignette(Rectangle r, float strength)
    {
        var outer = RoundedRectPoints(r, 0);
        var inner = RoundedRectPoints(Inset(r, r.Width * 0.18f, r.Height * 0.2f), MathF.Min(r.Width, r.Height) * 0.3f);
        Band(inner, outer, Alpha(Color.Black, 0), Alpha(Color.Black, strength));
    }

    /// <summary>Text centred on a point, in a font face at a pixel size.</summary>
    public static void Text(Rendering.FontFace face, string text, Vector2 centre, float pixelSize, Color color)
    {
        var width = face.Metrics.Width(text, pixelSize);
        face.Draw(text, new Vector2(centre.X - width / 2, centre.Y - pixelSize / 2), pixelSize, color);
    }

    /// <summary>Deterministic scatter for stars and sparkles: the same picture every run.</summary>
    public static float Hash(int seed)
    {
        var x = (uint)seed * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        return ((x >> 22) ^ x) / (float)uint.MaxValue;
    }

    public static void RoundedRect(Rectangle r, float radius, Color color) => FillGradient(RoundedRectPoints(r, radius), color, color);

    public static void RoundedRect(Rectangle r, float radius, Color top, Color bottom) => FillGradient(RoundedRectPoints(r, radius), top, bottom);

    /// <summary>A rounded outline of a given thickness drawn inside the rectangle's edge.</summary>
    public static void RoundedOutline(Rectangle r, float radius, float thickness, Color color)
    {
        var outer = RoundedRectPoints(r, radius);
        var inner = RoundedRectPoints(Inset(r, thickness), MathF.Max(0, radius - thickness));
        Band(inner, outer, color, color);
    }

    /// <summary>A blurred rounded shadow: solid inside, fading to nothing over <paramref name="blur"/> pixels outside.</summary>
    public static void SoftShadow(Rectangle r, float radius, float blur, Color color)
    {
        var core = RoundedRectPoints(r, radius);
        var mid = RoundedRectPoints(Inset(r, -blur * 0.4f), radius + blur * 0.4f);
        var edge = RoundedRectPoints(Inset(r, -blur), radius + blur);
        Fill(core, color);
        Band(core, mid, color, Alpha(color, color.A / 255f * 0.45f));
        Band(mid, edge, Alpha(color, color.A / 255f * 0.45f), Alpha(color, 0));
    }

    /// <summary>A soft round light that fades to nothing at its radius.</summary>
    public static void Glow(Vector2 centre, float radius, Color color) => Glow(centre, radius, radius, color);

    public static void Glow(Vector2 centre, float rx, float ry, Color color)
    {
        var mid = EllipsePoints(centre, rx * 0.45f, ry * 0.45f);
        var edge = EllipsePoints(centre, rx, ry);
        FillRadial(mid, centre, color, Alpha(color, color.A / 255f * 0.5f));
        Band(mid, edge, Alpha(color, color.A / 255f * 0.5f), Alpha(color, 0));
    }

    public static void Ellipse(Vector2 centre, float rx, float ry, Color color) => Fill(EllipsePoints(centre, rx, ry), color);

    public static void Ellipse(Vector2 centre, float rx, float ry, Color top, Color bottom) => FillGradient(EllipsePoints(centre, rx, ry), top, bottom);

    public static void Circle(Vector2 centre, float radius, Color color) => Fill(EllipsePoints(centre, radius, radius), color);

    public static void Circle(Vector2 centre, float radius, Color top, Color bottom) => FillGradient(EllipsePoints(centre, radius, radius), top, bottom);

    public static void Ring(Vector2 centre, float innerRadius, float outerRadius, Color color) =>
        Band(EllipsePoints(centre, innerRadius, innerRadius), EllipsePoints(centre, outerRadius, outerRadius), color, color);

    public static void Line(Vector2 from, Vector2 to, float thickness, Color color) => Raylib.DrawLineEx(from, to, thickness, color);

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Raylib.DrawLineEx(from, to, thickness, color);
        Circle(from, thickness / 2, color);
        Circle(to, thickness / 2, color);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Vertex(a, color);
        Vertex(b, color);
        Vertex(c, color);
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
