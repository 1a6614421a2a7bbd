namespace HundredPortals.Game.Platform;

/// <summary>Where preference values live: typed integer, float and text values under case-sensitive keys.</summary>
public interface IPreferenceBackend
{
    bool TryGet(string key, out PreferenceValue value);

    /// <summary>Holds the value at once; it reaches storage at the next <see cref="Flush"/>.</summary>
    void Set(string key, PreferenceValue value);

    void Delete(string key);

    /// <summary>Stores what changed since the last flush; a write that fails is logged by the backend and never thrown.</summary>
    void Flush();

    IReadOnlyCollection<string> Keys { get; }
}
