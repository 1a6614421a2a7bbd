namespace HundredPortals.Game.Platform;

/// <summary>The stored keys a game has already logged as out of range; reads on the main thread only.</summary>
public sealed class ReportedKeys
{
    private readonly HashSet<string> keys = new(StringComparer.Ordinal);

    /// <summary>True the first time a key is named.</summary>
    public bool Add(string key) => keys.Add(key);
}
