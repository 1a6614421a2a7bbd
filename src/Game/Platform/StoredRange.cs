using System.Globalization;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Brings a value read from the saved progress back into the range the game can use and show. A file edited by
/// hand or written by a faulty build must not turn into "-50/100" or an endless countdown.
/// </summary>
public static class StoredRange
{
    public static int Clamp(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        var kept = Math.Clamp(value, min, max);
        Report(key, value.ToString(CultureInfo.InvariantCulture), kept.ToString(CultureInfo.InvariantCulture));
        return kept;
    }

    public static float Clamp(string key, float value, float min, float max)
    {
        if (value >= min && value <= max) return value;
        var kept = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        Report(key, value.ToString(CultureInfo.InvariantCulture), kept.ToString(CultureInfo.InvariantCulture));
        return kept;
    }

    private static void Report(string key, string stored, string kept) =>
        DebugLog.LogError($"Stored {key} {stored} is out of range; using {kept}.");
}
