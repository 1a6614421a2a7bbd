using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Platform;

/// <summary>
/// The game's key-value preference store. A read names the key, the kind and optionally a default, and gets the
/// default when the key is absent; a read never creates a key. A key that holds another kind also reads as the
/// default, and its value is kept aside, so the write that follows never destroys the only copy.
/// </summary>
public static class PreferenceStore
{
    private static IPreferenceBackend Backend => GameContext.Current.Require<IPreferenceBackend>();

    public static int GetInt(string key, int defaultValue = 0) =>
        TryRead(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public static void SetInt(string key, int value) => Backend.Set(key, PreferenceValue.Of(value));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryRead(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public static void SetFloat(string key, float value) => Backend.Set(key, PreferenceValue.Of(value));

    public static string GetString(string key, string defaultValue = "") =>
        TryRead(key, PreferenceKind.Text, out var value) ? value.Text ?? defaultValue : defaultValue;

    public static void SetString(string key, string value) => Backend.Set(key, PreferenceValue.Of(value));

    public static bool HasKey(string key) => Backend.TryGet(key, out _);

    public static void DeleteKey(string key) => Backend.Delete(key);

    /// <summary>A stored value its reader cannot use: see <see cref="IPreferenceBackend.KeepAside"/>.</summary>
    public static void KeepAside(string key, string reason) => Backend.KeepAside(key, reason);

    private static bool TryRead(string key, PreferenceKind kind, out PreferenceValue value)
    {
        if (!Backend.TryGet(key, out value)) return false;
        if (value.Kind == kind) return true;
        Backend.KeepAside(key, $"it holds {Describe(value.Kind)} where {Describe(kind)} belongs");
        return false;
    }

    private static string Describe(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "a whole number",
        PreferenceKind.Float => "a decimal number",
        _ => "a text",
    };
}
