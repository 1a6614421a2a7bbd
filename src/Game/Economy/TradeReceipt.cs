using System.Globalization;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.Economy;

/// <summary>
/// A completed trade as it landed in this player's inventory: the offer, which side the player took, and how many
/// orbs really came in and went out, which a full stack or a short count can make fewer than the offer says.
/// </summary>
public sealed record TradeReceipt(bool IsBuyer, int ID1, int ID2, int Count1, int Count2, int Received, int Paid)
{
    public int ReceivedId => IsBuyer ? ID1 : ID2;

    public int PaidId => IsBuyer ? ID2 : ID1;

    /// <summary>Orbs the trade gave that the stack could not hold.</summary>
    public int Lost => (IsBuyer ? Count1 : Count2) - Received;

    /// <summary>The notice the player reads: what came in and what it cost, and what the stack could not keep.</summary>
    public string Text
    {
        get
        {
            var text = string.Format(CultureInfo.InvariantCulture, "{0}: you received {1} {2} for {3} {4}.",
                IsBuyer ? "Trade completed" : "Your offer sold", Received, ItemSearch.ConvertIDName(ReceivedId), Paid, ItemSearch.ConvertIDName(PaidId));
            if (Lost <= 0) return text;
            return text + string.Format(CultureInfo.InvariantCulture, " The stack holds {0}, so {1} {2} could not be kept.",
                CraftController.Instance.MaxOrb, Lost, ItemSearch.ConvertIDName(ReceivedId));
        }
    }
}
