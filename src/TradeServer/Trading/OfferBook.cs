namespace HundredPortals.TradeServer.Trading;

/// <summary>
/// Every standing offer, held in memory so searches and own-offer lists never wait for the store. It is
/// loaded from the store at start and changed only after the store has committed the change.
/// </summary>
public sealed class OfferBook
{
    private static readonly Comparer<BookedOffer> NewestFirst = Comparer<BookedOffer>.Create((a, b) =>
    {
        var byTime = b.ListedAt.CompareTo(a.ListedAt);
        return byTime != 0 ? byTime : a.AccountId.CompareTo(b.AccountId);
    });

    private readonly Lock _gate = new();
    private readonly Dictionary<(int AccountId, int Id1, int Id2), BookedOffer> _byKey = [];
    private readonly Dictionary<(int Id1, int Id2), SortedSet<BookedOffer>> _byPair = [];
    private readonly Dictionary<int, List<BookedOffer>> _byAccount = [];

    /// <summary>The changes made since a reload began, to be made again over the offers it loads.</summary>
    private List<Action>? _sinceReload;

    /// <summary>
    /// Starts remembering changes, for a reload that reads the store while the server goes on working:
    /// a change committed after the store was read would otherwise be undone by the load.
    /// </summary>
    public void BeginReload()
    {
        lock (_gate)
            _sinceReload = [];
    }

    /// <summary>Replaces the whole book, as at start; the changes made since BeginReload are made again over it.</summary>
    public void Load(IEnumerable<BookedOffer> offers)
    {
        lock (_gate)
        {
            _byKey.Clear();
            _byPair.Clear();
            _byAccount.Clear();
            foreach (var offer in offers)
                PutLocked(offer);
            foreach (var change in _sinceReload ?? [])
                change();
            _sinceReload = null;
        }
    }

    /// <summary>Keeps the offer, replacing the account's earlier offer for the same pair.</summary>
    public void Put(BookedOffer offer)
    {
        lock (_gate)
        {
            PutLocked(offer);
            _sinceReload?.Add(() => PutLocked(offer));
        }
    }

    public bool Remove(int accountId, int id1, int id2)
    {
        lock (_gate)
        {
            _sinceReload?.Add(() => RemoveLocked(accountId, id1, id2, null));
            return RemoveLocked(accountId, id1, id2, null);
        }
    }

    /// <summary>Removes the offer only while it stands with exactly these counts, as a completed trade does.</summary>
    public bool RemoveExact(int accountId, Offer offer)
    {
        lock (_gate)
        {
            _sinceReload?.Add(() => RemoveLocked(accountId, offer.Id1, offer.Id2, offer));
            return RemoveLocked(accountId, offer.Id1, offer.Id2, offer);
        }
    }

    public Offer? Find(int accountId, int id1, int id2)
    {
        lock (_gate)
            return _byKey.TryGetValue((accountId, id1, id2), out var booked) ? booked.Offer : null;
    }

    /// <summary>The account's offers, by pair.</summary>
    public IReadOnlyList<Offer> Own(int accountId)
    {
        lock (_gate)
        {
            if (!_byAccount.TryGetValue(accountId, out var own))
                return [];
            return [.. own.Select(b => b.Offer).OrderBy(o => o.Id1).ThenBy(o => o.Id2)];
        }
    }

    /// <summary>Offers for the pair of every account but one, newest first, at most limit of them.</summary>
    public IReadOnlyList<ListedOffer> Search(int id1, int id2, int excludedAccountId, int limit)
    {
        lock (_gate)
        {
            if (!_byPair.TryGetValue((id1, id2), out var listed))
                return [];
            var found = new List<ListedOffer>(Math.Min(limit, listed.Count));
            foreach (var booked in listed)
            {
                if (found.Count >= limit)
                    break;
                if (booked.AccountId != excludedAccountId)
                    found.Add(new ListedOffer(booked.AccountId, booked.Offer));
            }

            return found;
        }
    }

    private void PutLocked(BookedOffer offer)
    {
        if (_byKey.TryGetValue((offer.AccountId, offer.Offer.Id1, offer.Offer.Id2), out var earlier))
            RemoveLocked(earlier);
        _byKey[(offer.AccountId, offer.Offer.Id1, offer.Offer.Id2)] = offer;
        var pair = (offer.Offer.Id1, offer.Offer.Id2);
        if (!_byPair.TryGetValue(pair, out var listed))
            _byPair[pair] = listed = new SortedSet<BookedOffer>(NewestFirst);
        listed.Add(offer);
        if (!_byAccount.TryGetValue(offer.AccountId, out var own))
            _byAccount[offer.AccountId] = own = [];
        own.Add(offer);
    }

    /// <summary>Removes the account's offer for the pair, when it has these counts if any are given.</summary>
    private bool RemoveLocked(int accountId, int id1, int id2, Offer? exactly)
    {
        if (!_byKey.TryGetValue((accountId, id1, id2), out var booked) || (exactly is { } offer && booked.Offer != offer))
            return false;
        RemoveLocked(booked);
        return true;
    }

    private void RemoveLocked(BookedOffer offer)
    {
        _byKey.Remove((offer.AccountId, offer.Offer.Id1, offer.Offer.Id2));
        var pair = (offer.Offer.Id1, offer.Offer.Id2);
        var listed = _byPair[pair];
        listed.Remove(offer);
        if (listed.Count == 0)
            _byPair.Remove(pair);
        var own = _byAccount[offer.AccountId];
        own.Remove(offer);
        if (own.Count == 0)
            _byAccount.Remove(offer.AccountId);
    }
}
