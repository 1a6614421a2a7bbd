namespace HundredPortals.Game.Platform;

/// <summary>Where preference values live: typed integer, float and text values under case-sensitive keys.</summary>
public interface IPreferenceBackend
{
    bool TryGet(string key, out PreferenceValue value);

    /// <summary>Stores the value at once; a write that fails is logged by the backend and never thrown.</summary>
    void Set(string key, PreferenceValue value);

    void Delete(string key);

    IReadOnlyCollection<string> Keys { get; }
}
