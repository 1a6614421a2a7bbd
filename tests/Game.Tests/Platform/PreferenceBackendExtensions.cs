/*
 * Lets tests store a plain int or text by wrapping it in the PreferenceValue that
 * IPreferenceBackend.Set takes.
 */
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

internal static class PreferenceBackendExtensions
{
    public static void SetInt(this IPreferenceBackend backend, string key, int value) => backend.Set(key, PreferenceValue.Of(value));

    public static void SetText(this IPreferenceBackend backend, string key, string value) => backend.Set(key, PreferenceValue.Of(value));
}
