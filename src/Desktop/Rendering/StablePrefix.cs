namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Decides how much of a frame's draw list comes from the cached static layer: the longest run of leading draws
/// that held still since the previous frame. A cache that still matches is kept; one that something above it could
/// extend is rebuilt only after that part has also held still for <see cref="SettleFrames"/> frames, so a counter
/// ticking once a second does not repaint the layer every frame.
/// </summary>
public sealed class StablePrefix<T>
    where T : IEquatable<T>
{
    public const int SettleFrames = 10;

    private readonly List<T> cached = new();
    private readonly List<T> previous = new();
    private int settling;

    /// <summary>How many leading draws the layer holds now, and whether it must be painted again first.</summary>
    public (int Count, bool Repaint) Next(IReadOnlyList<T> current)
    {
        var still = CommonPrefix(current, previous);
        previous.Clear();
        previous.AddRange(current);
        var valid = cached.Count > 0 && CommonPrefix(current, cached) == cached.Count;
        if (valid && (still <= cached.Count || ++settling < SettleFrames))
        {
            if (still <= cached.Count) settling = 0;
            return (cached.Count, false);
        }

        settling = 0;
        cached.Clear();
        for (var i = 0; i < still; i++) cached.Add(current[i]);
        return (still, still > 0);
    }

    /// <summary>Forgets the layer, e.g. when the window changed size and the cached picture is gone.</summary>
    public void Reset()
    {
        cached.Clear();
        previous.Clear();
        settling = 0;
    }

    private static int CommonPrefix(IReadOnlyList<T> a, List<T> b)
    {
        var n = Math.Min(a.Count, b.Count);
        var i = 0;
        while (i < n && a[i].Equals(b[i])) i++;
        return i;
    }
}
