/*
 * Turns one offer change into a line of text and back, and replays it on an in-memory OfferBook.
 * NpgsqlTradeStore encodes a change inside the transaction that makes it; a receiver calls Decode,
 * checks for null and then ApplyTo.
 */
using System.Globalization;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Storage.Postgres;

/// <summary>
/// A committed change to the offers, sent to the other servers so their books follow: a put, a removal by
/// pair, or a trade's removal of exactly the traded offer. Text, because that is what a notification carries.
/// </summary>
public readonly record struct OfferChange(int Origin, char Kind, int AccountId, Offer Offer, long ListedAt)
{
    public const char Put = 'P';
    public const char Removed = 'R';
    public const char Traded = 'T';

    public const string Channel = "hp_offers";

    /// <summary>
    /// Eight fields in fixed order, which Decode relies on: a put by server 3 for account 7 of pair
    /// 10 and 20, counts 5 and 6, listed at 1700 gives "3|P|7|10|20|5|6|1700".
    /// </summary>
    public string Encode() => string.Join('|',
        Origin.ToString(CultureInfo.InvariantCulture), Kind, AccountId.ToString(CultureInfo.InvariantCulture),
        Offer.Id1.ToString(CultureInfo.InvariantCulture), Offer.Id2.ToString(CultureInfo.InvariantCulture),
        Offer.Count1.ToString(CultureInfo.InvariantCulture), Offer.Count2.ToString(CultureInfo.InvariantCulture),
        ListedAt.ToString(CultureInfo.InvariantCulture));

    public static OfferChange? Decode(string text)
    {
        var parts = text.Split('|');
        if (parts.Length != 8 || parts[1].Length != 1 || parts[1][0] is not (Put or Removed or Traded))
            return null;
        // Field 1 is the kind, so fields 0 and 2 to 6 land in slots 0 to 5.
        var ints = new int[6];
        foreach (var (index, part) in new[] { 0, 2, 3, 4, 5, 6 }.Select((p, i) => (i, parts[p])))
        {
            if (!int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out ints[index]))
                return null;
        }

        // Accepts digits only, so a sign is rejected; the 0 sent with removals passes.
        if (!long.TryParse(parts[7], NumberStyles.None, CultureInfo.InvariantCulture, out var listedAt))
            return null;
        return new OfferChange(ints[0], parts[1][0], ints[1], new Offer(ints[2], ints[3], ints[4], ints[5]), listedAt);
    }

    public void ApplyTo(OfferBook book)
    {
        switch (Kind)
        {
            case Put:
                book.Put(new BookedOffer(AccountId, Offer, ListedAt));
                break;
            case Removed:
                book.Remove(AccountId, Offer.Id1, Offer.Id2);
                break;
            // Reached by Traded, the one other kind Decode lets through.
            default:
                book.RemoveExact(AccountId, Offer);
                break;
        }
    }
}
