namespace HundredPortals.Desktop.Art;

/// <summary>
/// Which cached sprite to let go first when the cache is over its budget: of those drawn neither this frame nor the
/// last (a texture still waiting in the frame's batch must stay), a window-size one drawn longest ago, since one of
/// them weighs as much as many small ones; else any drawn longest ago; none when every sprite is in use.
/// </summary>
public static class SpriteEviction
{
    /// <summary>A picture of at least this many pixels is window-size.</summary>
    public const long LargePixels = 500_000;

    public static TKey? Choose<TKey>(IEnumerable<(TKey Key, long Pixels, long LastDrawn)> sprites, long frame)
        where TKey : struct
    {
        TKey? large = null, any = null;
        long largeAt = long.MaxValue, anyAt = long.MaxValue;
        foreach (var (key, pixels, lastDrawn) in sprites)
        {
            if (lastDrawn >= frame - 1) continue;
            if (lastDrawn < anyAt) (any, anyAt) = (key, lastDrawn);
            if (pixels >= LargePixels && lastDrawn < largeAt) (large, largeAt) = (key, lastDrawn);
        }

        return large ?? any;
    }
}
