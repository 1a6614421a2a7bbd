namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Which things showed the same key two frames running: what is worth a cached picture (a number counting up each
/// frame is not).
/// </summary>
public sealed class HeldStill<TThing, TKey>
    where TThing : notnull
{
    private readonly Dictionary<TThing, (TKey Key, long Frame)> seen = new();
    private readonly List<TThing> gone = new();

    /// <summary>True when the thing showed this key the frame before as well.</summary>
    public bool Held(TThing thing, TKey key, long frame)
    {
        if (seen.TryGetValue(thing, out var before) && EqualityComparer<TKey>.Default.Equals(before.Key, key) && before.Frame == frame - 1)
        {
            seen.Remove(thing);
            return true;
        }

        seen[thing] = (key, frame);
        return false;
    }

    /// <summary>Forgets what was not seen in the frame before this one.</summary>
    public void Forget(long frame)
    {
        gone.Clear();
        foreach (var (thing, at) in seen)
        {
            if (frame - at.Frame > 1) gone.Add(thing);
        }

        foreach (var thing in gone) seen.Remove(thing);
    }
}
