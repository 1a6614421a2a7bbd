/*
 * Turns the key names written in scripts into engine keys through a table built once, which
 * ScriptParser consults for its key lines. Known lists the engine's own names for error messages,
 * without the aliases added below.
 */
using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Scripting;

/// <summary>Key names a script may use: the engine's names in any case, digits, and a few common aliases.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> names = BuildNames();

    public static string Known => string.Join(", ", Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => k.ToString()));

    public static bool TryParse(string name, out Key key) => names.TryGetValue(name, out key);

    private static Dictionary<string, Key> BuildNames()
    {
        var table = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None) table[key.ToString()] = key;
        }

        // Relies on Digit0 to Digit9 being consecutive: "7" gives Key.Digit0 + 7, so scripts can
        // write "key 7".
        for (var digit = 0; digit <= 9; digit++) table[digit.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + digit;
        table["Esc"] = Key.Escape;
        table["Return"] = Key.Enter;
        return table;
    }
}
