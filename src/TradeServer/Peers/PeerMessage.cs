using System.Globalization;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Peers;

/// <summary>
/// What one server tells another about players signed in on it: a buyer's question for a seller there,
/// the refusal or the answer going back to the buyer, or that an account has signed in elsewhere.
/// </summary>
public readonly record struct PeerMessage(char Kind, int From, int BuyerId, int Check, Offer Offer, int SellerId)
{
    public const char Question = 'Q';
    public const char Answer = 'A';
    public const char SignedInElsewhere = 'K';

    public static PeerMessage AskSeller(int from, int buyerId, int sellerId, Offer offer) => new(Question, from, buyerId, 0, offer, sellerId);

    public static PeerMessage AnswerBuyer(int from, int buyerId, int sellerId, int check, Offer offer) => new(Answer, from, buyerId, check, offer, sellerId);

    public static PeerMessage CloseSession(int from, int accountId) => new(SignedInElsewhere, from, 0, 0, default, accountId);

    public string Encode() => string.Join('|', [
        Kind.ToString(), .. new[] { From, BuyerId, Check, Offer.Id1, Offer.Id2, Offer.Count1, Offer.Count2, SellerId }
            .Select(v => v.ToString(CultureInfo.InvariantCulture))]);

    public static PeerMessage? Decode(string text)
    {
        var parts = text.Split('|');
        if (parts.Length != 9 || parts[0] is not ("Q" or "A" or "K"))
            return null;
        var values = new int[8];
        for (var i = 0; i < values.Length; i++)
        {
            if (!int.TryParse(parts[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                return null;
        }

        return new PeerMessage(parts[0][0], values[0], values[1], values[2], new Offer(values[3], values[4], values[5], values[6]), values[7]);
    }
}
