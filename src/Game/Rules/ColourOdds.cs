namespace HundredPortals.Game.Rules;

/// <summary>The colour a reroll gives from one draw of 0 to 1000: Legendary 1 in 1001, Epic 9, Rare 51, Uncommon 100, Common 840.</summary>
public static class ColourOdds
{
    /// <summary>The draw's exclusive upper bound.</summary>
    public const int Draws = 1001;

    public static int ColourOf(int draw) => draw switch
    {
        1000 => 4,
        >= 991 => 3,
        >= 940 => 2,
        >= 840 => 1,
        _ => 0,
    };
}
