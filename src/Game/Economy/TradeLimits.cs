using System.Globalization;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Economy;

/// <summary>
/// What a trade may ask of the orb inventory: the offers the trading post shows, and receipts that fit the stack.
/// The refusals are worded as the shop words them, so the two places read alike.
/// </summary>
public static class TradeLimits
{
    /// <summary>The largest count an offer row is laid out for; the trade server lists none larger.</summary>
    public const int MaxOfferCount = 10_000;

    /// <summary>Two different orbs the inventory knows, each in a count a row can show.</summary>
    public static bool IsOffer(int ID1, int ID2, int Count1, int Count2) =>
        IsOrb(ID1) && IsOrb(ID2) && ID1 != ID2 && IsCount(Count1) && IsCount(Count2);

    public static bool IsOrb(int id) => id is >= 0 and < CraftController.OrbKinds;

    /// <summary>How many more orbs of a kind the stack takes before the inventory would cut them away.</summary>
    public static int RoomFor(int id)
    {
        var craft = CraftController.Instance;
        return Math.Max(0, craft.MaxOrb - craft.CountOrb[id]);
    }

    public static bool Fits(int id, int count) => count <= RoomFor(id);

    public static bool Owns(int id, int count) => CraftController.Instance.CountOrb[id] >= count;

    /// <summary>"Stack size 20: room for 2 more Diamond".</summary>
    public static string StackText(int id) =>
        string.Format(CultureInfo.InvariantCulture, "Stack size {0}: room for {1} more {2}", CraftController.Instance.MaxOrb, RoomFor(id), ItemSearch.ConvertIDName(id));

    /// <summary>"Not enough Diamond: you have 1".</summary>
    public static string ShortText(int id) =>
        string.Format(CultureInfo.InvariantCulture, "Not enough {0}: you have {1}", ItemSearch.ConvertIDName(id), CraftController.Instance.CountOrb[id]);

    private static bool IsCount(int count) => count is >= 1 and <= MaxOfferCount;
}
