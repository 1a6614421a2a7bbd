using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Scripting;

/// <summary>Pad button names a script may use: the engine's names in any case, and the letters and names printed on pads.</summary>
public static class PadNames
{
    private static readonly Dictionary<string, PadButton> names = BuildNames();

    public static string Known => string.Join(", ", names.Keys.Order(StringComparer.OrdinalIgnoreCase));

    public static bool TryParse(string name, out PadButton button) => names.TryGetValue(name, out button);

    private static Dictionary<string, PadButton> BuildNames()
    {
        var table = new Dictionary<string, PadButton>(StringComparer.OrdinalIgnoreCase);
        foreach (var button in Enum.GetValues<PadButton>()) table[button.ToString()] = button;
        table["A"] = PadButton.South;
        table["B"] = PadButton.East;
        table["X"] = PadButton.West;
        table["Y"] = PadButton.North;
        table["LB"] = PadButton.LeftBumper;
        table["RB"] = PadButton.RightBumper;
        table["LT"] = PadButton.LeftTrigger;
        table["RT"] = PadButton.RightTrigger;
        table["View"] = PadButton.Select;
        table["Menu"] = PadButton.Start;
        table["Up"] = PadButton.DPadUp;
        table["Down"] = PadButton.DPadDown;
        table["Left"] = PadButton.DPadLeft;
        table["Right"] = PadButton.DPadRight;
        return table;
    }
}
