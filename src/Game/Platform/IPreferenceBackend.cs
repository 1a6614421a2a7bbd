namespace HundredPortals.Game.Platform;

/// <summary>Where preference values live: typed integer, float and text values under case-sensitive keys.</summary>
public interface IPreferenceBackend
{
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>What could not be read of the stored values, for the player; null when everything read.</summary>
    PreferencesSetAside? SetAside { get; }

    /// <summary>Why the last store failed; null once the values are stored (or there was nothing to store).</summary>
    SaveFailure? SaveFailure { get; }

    /// <summary>Changes held in memory that have not reached storage yet.</summary>
    bool HasUnsavedChanges { get; }

    bool TryGet(string key, out PreferenceValue value);

    /// <summary>Holds the value at once; it reaches storage at the next <see cref="Flush"/>.</summary>
    void Set(string key, PreferenceValue value);

    void Delete(string key);

    /// <summary>
    /// Stores what changed since the last flush. A store that fails is logged and tried again at a later flush,
    /// after a wait that grows with each failure; never thrown.
    /// </summary>
    void Flush();

    /// <summary>Tries to store what is unsaved now, whatever the wait; true when nothing is left unsaved.</summary>
    bool FlushNow();

    /// <summary>
    /// A present value that its reader cannot use (another kind, a list that does not decode or is too short): it is
    /// counted with what could not be read and kept aside with the rest of the original before anything replaces it.
    /// </summary>
    void KeepAside(string key, string reason);
}
