namespace HundredPortals.Desktop.Rendering;

/// <summary>The largest rectangle of wholly opaque pixels in a picture: the part of it that can be copied, not blended.</summary>
public static class OpaqueArea
{
    /// <summary>
    /// The largest rectangle of a <paramref name="width"/> x <paramref name="height"/> grid where every cell is
    /// <paramref name="opaque"/>, as its left, top, width and height; an empty one when there is no opaque cell.
    /// </summary>
    public static (int Left, int Top, int Width, int Height) Largest(int width, int height, Func<int, int, bool> opaque)
    {
        // Row by row, each column's run of opaque cells ending at the row; the largest rectangle under that skyline.
        var runs = new int[width + 1];
        var rising = new Stack<int>();
        var best = (Left: 0, Top: 0, Width: 0, Height: 0);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) runs[x] = opaque(x, y) ? runs[x] + 1 : 0;
            rising.Clear();
            for (var x = 0; x <= width; x++)
            {
                while (rising.Count > 0 && runs[rising.Peek()] >= runs[x])
                {
                    var tall = runs[rising.Pop()];
                    var left = rising.Count > 0 ? rising.Peek() + 1 : 0;
                    if (tall * (x - left) > best.Width * best.Height) best = (left, y - tall + 1, x - left, tall);
                }

                rising.Push(x);
            }
        }

        return best;
    }
}
