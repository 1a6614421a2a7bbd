using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Platform;

/// <summary>
/// The game's key-value preference store. A read names the key, the kind and optionally a default, and gets the
/// default when the key is absent or holds another kind; a read never creates a key.
/// </summary>
public static class PreferenceStore
{
    private static IPreferenceBackend Backend => GameContext.Current.Require<IPreferenceBackend>();

    public static int GetInt(string key, int defaultValue = 0) =>
        Backend.TryGet(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    public static void SetInt(string key, int value) => Backend.Set(key, PreferenceValue.Of(value));

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Backend.TryGet(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    public static void SetFloat(string key, float value) => Backend.Set(key, PreferenceValue.Of(value));

    public static string GetString(string key, string defaultValue = "") =>
        Backend.TryGet(key, out var value) && value.Kind == PreferenceKind.Text ? value.Text ?? defaultValue : defaultValue;

    public static void SetString(string key, string value) => Backend.Set(key, PreferenceValue.Of(value));

    public static bool HasKey(string key) => Backend.TryGet(key, out _);

    public static void DeleteKey(string key) => Backend.Delete(key);
}
