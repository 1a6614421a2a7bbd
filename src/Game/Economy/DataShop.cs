namespace HundredPortals.Game.Economy;

/// <summary>
/// One exchange row of the shop: <see cref="CountRight"/> orbs of <see cref="Right"/> are paid for each orb of
/// <see cref="Left"/>; <see cref="CountLeft"/> is the quantity preset when the row is picked.
/// </summary>
public record struct DataShop(int Left, int Right, int CountLeft, int CountRight);
