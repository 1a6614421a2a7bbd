using System.Numerics;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Picks, among the draws made over the static layer each frame, the run of consecutive ones that did not change (a
/// popup over a moving fight: it is drawn anew only because what moves beneath it reaches under it) that is worth one
/// cached picture. Copying the picture costs its bounding rectangle; drawing the run costs every draw's own area, so a
/// run is taken only where those add up to clearly more, by more than a few small draws would save (a picture has a
/// cost of its own: it is painted and looked over once, and copied apart from the other draws).
/// </summary>
public static class StillRun
{
    public const int LeastDraws = 3;

    /// <summary>Copying a blended picture costs a little more per pixel than the plain draws it replaces.</summary>
    public const float LeastGain = 1.25f;

    public const float LeastPixelsSaved = 256 * 256;

    /// <summary>
    /// The run worth most, as its first position and length in <paramref name="extents"/> (the draws in drawing order,
    /// each with the window pixels it reaches), or a length of 0.
    /// </summary>
    public static (int Start, int Count) Pick(IReadOnlyList<Vector4> extents, IReadOnlyList<bool> changed)
    {
        var best = (Start: 0, Count: 0);
        var bestGain = LeastPixelsSaved;
        var start = 0;
        while (start < extents.Count)
        {
            if (changed[start])
            {
                start++;
                continue;
            }

            var end = start;
            var drawn = 0f;
            var bounds = Vector4.Zero;
            while (end < extents.Count && !changed[end])
            {
                drawn += Area(extents[end]);
                bounds = Union(bounds, extents[end]);
                end++;
            }

            var gain = drawn - LeastGain * Area(bounds);
            if (end - start >= LeastDraws && gain > bestGain)
            {
                best = (start, end - start);
                bestGain = gain;
            }

            start = end;
        }

        return best;
    }

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public static Vector4 Union(Vector4 a, Vector4 b)
    {
        if (a.Z <= 0 || a.W <= 0) return b.Z > 0 && b.W > 0 ? b : Vector4.Zero;
        if (b.Z <= 0 || b.W <= 0) return a;
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Vector4(x, y, MathF.Max(a.X + a.Z, b.X + b.Z) - x, MathF.Max(a.Y + a.W, b.Y + b.W) - y);
    }

    private static float Area(Vector4 r) => MathF.Max(0, r.Z) * MathF.Max(0, r.W);
}
