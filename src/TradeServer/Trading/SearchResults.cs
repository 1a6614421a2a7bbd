using System.Collections;

namespace HundredPortals.TradeServer.Trading;

/// <summary>
/// The offers a search found, read straight off the pair's listing: the listing is never changed once
/// published, so a search copies nothing, however many offers the pair holds.
/// </summary>
public sealed class SearchResults : IReadOnlyList<ListedOffer>
{
    public static readonly SearchResults None = new([], -1, 0);

    private readonly BookedOffer[] _listed;
    private readonly int _skipped;

    private SearchResults(BookedOffer[] listed, int skipped, int count)
    {
        _listed = listed;
        _skipped = skipped;
        Count = count;
    }

    /// <summary>The first offers of the listing, at most limit of them, passing over the excluded account's (it has one a pair at most).</summary>
    public static SearchResults Of(BookedOffer[] listed, int excludedAccountId, int limit)
    {
        var reach = Math.Min(limit, listed.Length);
        var skipped = Array.FindIndex(listed, 0, reach, booked => booked.AccountId == excludedAccountId);
        return skipped < 0
            ? new SearchResults(listed, -1, reach)
            : new SearchResults(listed, skipped, Math.Min(limit, listed.Length - 1));
    }

    public int Count { get; }

    public ListedOffer this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            var booked = _listed[_skipped >= 0 && index >= _skipped ? index + 1 : index];
            return new ListedOffer(booked.AccountId, booked.Offer);
        }
    }

    public IEnumerator<ListedOffer> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
