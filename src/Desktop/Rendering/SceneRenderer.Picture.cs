using System.Numerics;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

// The still run over the layer (a popup over a moving fight) drawn from one cached picture.
public sealed partial class SceneRenderer
{
    private readonly List<int> overLayer = new();
    private readonly List<Vector4> overExtents = new();
    private readonly List<bool> overChanged = new();
    private readonly List<DrawKey> run = new();

    /// <summary>Marks the draws that come from the picture this frame; true when it must be painted first.</summary>
    private bool PickPicture(int width, int height)
    {
        overLayer.Clear();
        overExtents.Clear();
        overChanged.Clear();
        for (var i = 0; i < keys.Count; i++)
        {
            if (inLayer[firstShown + i]) continue;
            overLayer.Add(i);
            overExtents.Add(keys[i].Extent);
            // A veil is one plain quad over the whole canvas already: its picture would cost as much again.
            overChanged.Add(changed[i] || keys[i].Veil is not null);
        }

        var (start, count) = StillRun.Pick(overExtents, overChanged);
        run.Clear();
        var reach = Vector4.Zero;
        for (var j = start; j < start + count; j++)
        {
            run.Add(keys[overLayer[j]]);
            reach = StillRun.Union(reach, overExtents[j]);
        }

        if (inPicture.Length != inLayer.Length) inPicture = new bool[inLayer.Length];
        Array.Clear(inPicture);
        pictureAt = -1;
        if (!picture.Offer(run, WholePixels(reach, width, height), width, height, out var paint)) return false;
        pictureAt = firstShown + overLayer[start];
        for (var j = start; j < start + count; j++) inPicture[firstShown + overLayer[j]] = true;
        return paint;
    }

    /// <summary>
    /// The window pixels a reach touches, with a pixel more for edges that filtering smears, so the picture is copied one
    /// to one, unfiltered.
    /// </summary>
    private static Rectangle WholePixels(Vector4 reach, int width, int height)
    {
        var x = Math.Clamp(MathF.Floor(reach.X) - 1, 0, width);
        var y = Math.Clamp(MathF.Floor(reach.Y) - 1, 0, height);
        var right = Math.Clamp(MathF.Ceiling(reach.X + reach.Z) + 1, x, width);
        var bottom = Math.Clamp(MathF.Ceiling(reach.Y + reach.W) + 1, y, height);
        return new Rectangle(x, y, right - x, bottom - y);
    }
}
