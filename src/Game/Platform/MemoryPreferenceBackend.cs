namespace HundredPortals.Game.Platform;

/// <summary>Preferences kept in memory only: tests and benchmarks.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value) => values[key] = value;

    public void Delete(string key) => values.Remove(key);

    public void Flush()
    {
        // Nothing outlives the process, so there is nothing to store.
    }
}
