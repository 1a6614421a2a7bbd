using System.Globalization;
using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Brings a value read from the saved progress back into the range the game can use and show. A file edited by
/// hand or written by a faulty build must not turn into "-50/100" or an endless countdown. Each key is logged once
/// a game, however often it is read or however many of its list's elements are out of range.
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

    /// <summary>A stored list cut to its first <paramref name="max"/> elements, so no reader walks a damaged one for ever.</summary>
    public static T[] Cap<T>(string key, T[] list, int max)
    {
        if (list.Length <= max) return list;
        Report(key, list.Length.ToString(CultureInfo.InvariantCulture) + " elements", "the first " + max.ToString(CultureInfo.InvariantCulture));
        return list[..max];
    }

    private static void Report(string key, string stored, string kept)
    {
        var reported = GameContext.CurrentOrNull?.SetIfAbsent(new ReportedKeys());
        if (reported is not null && !reported.Add(key)) return;
        DebugLog.LogError($"Stored {key} {stored} is out of range; using {kept}.");
    }
}
