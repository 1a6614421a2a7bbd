namespace HundredPortals.Game.Rules;

/// <summary>The forge's numbers: how many mods each colour holds and what the base orb adds, by slot and colour.</summary>
public static class ForgeTables
{
    public const int Colours = 5;

    /// <summary>Far above what crafting reaches, and low enough that a damaged list cannot freeze the load walking its mods.</summary>
    public const int MostStoredMods = 64;

    private static readonly int[] MaxModsByColour = [2, 2, 3, 3, 4];

    // By slot (weapon, ring, armour, boots, gloves, helmet), then by colour; the boots never grow.
    private static readonly int[][] IncreaseSteps =
    [
        [1, 2, 4, 8, 16],
        [0, 0, 0, 1, 2],
        [2, 4, 8, 16, 32],
        [0, 0, 0, 0, 0],
        [4, 8, 16, 32, 64],
        [0, 0, 1, 2, 4],
    ];

    /// <summary>The most mods an item of the colour carries; none for a colour outside the five.</summary>
    public static int MaxMods(int colour) => colour >= 0 && colour < MaxModsByColour.Length ? MaxModsByColour[colour] : 0;

    /// <summary>What the base orb adds to an item of the slot and colour; nothing for a colour outside the five.</summary>
    public static int IncreaseStep(int slot, int colour) =>
        colour >= 0 && colour < IncreaseSteps[slot].Length ? IncreaseSteps[slot][colour] : 0;
}
