namespace HundredPortals.Game.Platform;

/// <summary>Preferences kept in memory only: tests and benchmarks.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => values.Keys;

    public PreferencesSetAside? SetAside => null;

    public SaveFailure? SaveFailure => null;

    public bool HasUnsavedChanges => false;

    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value) => values[key] = value;

    public void Delete(string key) => values.Remove(key);

    public void Flush()
    {
        // Nothing outlives the process, so there is nothing to store.
    }

    public bool FlushNow() => true;

    public void KeepAside(string key, string reason)
    {
        // No file was read, so there is nothing to keep a copy of.
    }
}
