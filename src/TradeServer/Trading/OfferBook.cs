using System.Collections.Concurrent;

namespace HundredPortals.TradeServer.Trading;

/// <summary>
/// Every standing offer, held in memory so searches and own-offer lists never wait for the store. It is
/// loaded from the store at start and changed only after the store has committed the change.
/// Searches far outnumber changes and every buyer of a pair searches the same list, so reads take no lock:
/// each pair's and each account's offers are arrays that a change replaces whole. Changes to one pair take
/// their turn; changes to different pairs go side by side.
/// </summary>
public sealed class OfferBook
{
    private static readonly Comparer<BookedOffer> NewestFirst = Comparer<BookedOffer>.Create((a, b) =>
    {
        var byTime = b.ListedAt.CompareTo(a.ListedAt);
        return byTime != 0 ? byTime : a.AccountId.CompareTo(b.AccountId);
    });

    private static readonly Comparer<Offer> ByPair = Comparer<Offer>.Create((a, b) =>
    {
        var first = a.Id1.CompareTo(b.Id1);
        return first != 0 ? first : a.Id2.CompareTo(b.Id2);
    });

    /// <summary>One lock for the changes of the pairs that fall on it; a reload takes them all.</summary>
    private readonly Lock[] _changing = [.. Enumerable.Range(0, 32).Select(_ => new Lock())];

    /// <summary>Replaced whole by a reload, so a reader sees the old book or the new one, never one half loaded.</summary>
    private volatile Shelves _shelves = new();

    /// <summary>The changes made since a reload began, to be made again over the offers it loads; one pair's in their order.</summary>
    private ConcurrentQueue<Action<Shelves>>? _sinceReload;

    /// <summary>
    /// Starts remembering changes, for a reload that reads the store while the server goes on working:
    /// a change committed after the store was read would otherwise be undone by the load.
    /// </summary>
    public void BeginReload()
    {
        using (AllLocks())
            _sinceReload = new ConcurrentQueue<Action<Shelves>>();
    }

    /// <summary>Replaces the whole book, as at start; the changes made since BeginReload are made again over it.</summary>
    public void Load(IEnumerable<BookedOffer> offers)
    {
        var loaded = new Shelves();
        foreach (var offer in offers)
            Put(loaded, offer);
        using (AllLocks())
        {
            foreach (var change in _sinceReload ?? [])
                change(loaded);
            _sinceReload = null;
            _shelves = loaded;
        }
    }

    /// <summary>Keeps the offer, replacing the account's earlier offer for the same pair.</summary>
    public void Put(BookedOffer offer) => Change(offer.Offer.Id1, offer.Offer.Id2, shelves => Put(shelves, offer));

    public bool Remove(int accountId, int id1, int id2) => Change(id1, id2, shelves => Remove(shelves, accountId, id1, id2, null));

    /// <summary>Removes the offer only while it stands with exactly these counts, as a completed trade does.</summary>
    public bool RemoveExact(int accountId, Offer offer) =>
        Change(offer.Id1, offer.Id2, shelves => Remove(shelves, accountId, offer.Id1, offer.Id2, offer));

    public Offer? Find(int accountId, int id1, int id2) =>
        _shelves.ByKey.TryGetValue((accountId, id1, id2), out var booked) ? booked.Offer : null;

    /// <summary>The account's offers, by pair.</summary>
    public IReadOnlyList<Offer> Own(int accountId) =>
        _shelves.ByAccount.TryGetValue(accountId, out var own) ? own : [];

    /// <summary>Offers for the pair of every account but one, newest first, at most limit of them.</summary>
    public SearchResults Search(int id1, int id2, int excludedAccountId, int limit) =>
        _shelves.ByPair.TryGetValue((id1, id2), out var listed) ? SearchResults.Of(listed, excludedAccountId, limit) : SearchResults.None;

    private T Change<T>(int id1, int id2, Func<Shelves, T> change)
    {
        lock (_changing[(HashCode.Combine(id1, id2) & int.MaxValue) % _changing.Length])
        {
            _sinceReload?.Enqueue(shelves => change(shelves));
            return change(_shelves);
        }
    }

    private AllLocksHeld AllLocks()
    {
        foreach (var gate in _changing)
            gate.Enter();
        return new AllLocksHeld(_changing);
    }

    private static bool Put(Shelves shelves, BookedOffer offer)
    {
        var key = (offer.AccountId, offer.Offer.Id1, offer.Offer.Id2);
        var replaces = shelves.ByKey.TryGetValue(key, out var earlier);
        var pair = (offer.Offer.Id1, offer.Offer.Id2);
        var listed = shelves.ByPair.GetValueOrDefault(pair, []);
        if (replaces)
            listed = Without(listed, earlier, NewestFirst);
        shelves.ByPair[pair] = With(listed, offer, NewestFirst);
        ChangeOwn(shelves.ByAccount, offer.AccountId, own => With(replaces ? Without(own, earlier.Offer, ByPair) : own, offer.Offer, ByPair));
        shelves.ByKey[key] = offer;
        return true;
    }

    /// <summary>Removes the account's offer for the pair, when it has these counts if any are given.</summary>
    private static bool Remove(Shelves shelves, int accountId, int id1, int id2, Offer? exactly)
    {
        if (!shelves.ByKey.TryGetValue((accountId, id1, id2), out var booked) || (exactly is { } offer && booked.Offer != offer))
            return false;
        shelves.ByKey.TryRemove((accountId, id1, id2), out _);
        var listed = Without(shelves.ByPair[(id1, id2)], booked, NewestFirst);
        if (listed.Length == 0)
            shelves.ByPair.TryRemove((id1, id2), out _);
        else
            shelves.ByPair[(id1, id2)] = listed;
        ChangeOwn(shelves.ByAccount, accountId, own => Without(own, booked.Offer, ByPair));
        return true;
    }

    /// <summary>
    /// Replaces the account's offers with what the change makes of them. Its pairs may be changing under
    /// other locks at the same moment, so the array is only swapped while it is still the one changed.
    /// </summary>
    private static void ChangeOwn(ConcurrentDictionary<int, Offer[]> byAccount, int accountId, Func<Offer[], Offer[]> change)
    {
        while (true)
        {
            var found = byAccount.TryGetValue(accountId, out var own);
            var changed = change(own ?? []);
            var swapped = (found, changed.Length) switch
            {
                (false, 0) => true,
                (false, _) => byAccount.TryAdd(accountId, changed),
                (true, 0) => byAccount.TryRemove(KeyValuePair.Create(accountId, own!)),
                (true, _) => byAccount.TryUpdate(accountId, changed, own!),
            };
            if (swapped)
                return;
        }
    }

    /// <summary>A copy of the sorted array with the item in its place.</summary>
    private static T[] With<T>(T[] sorted, T item, IComparer<T> order)
    {
        var at = Array.BinarySearch(sorted, item, order);
        at = at < 0 ? ~at : at;
        var copy = new T[sorted.Length + 1];
        Array.Copy(sorted, copy, at);
        copy[at] = item;
        Array.Copy(sorted, at, copy, at + 1, sorted.Length - at);
        return copy;
    }

    /// <summary>A copy of the sorted array without the item, which it holds.</summary>
    private static T[] Without<T>(T[] sorted, T item, IComparer<T> order)
    {
        var at = Array.BinarySearch(sorted, item, order);
        var copy = new T[sorted.Length - 1];
        Array.Copy(sorted, copy, at);
        Array.Copy(sorted, at + 1, copy, at, sorted.Length - at - 1);
        return copy;
    }

    /// <summary>The book's indexes. A pair's changes come one at a time, different pairs' side by side; readers take what they find.</summary>
    private sealed class Shelves
    {
        public ConcurrentDictionary<(int AccountId, int Id1, int Id2), BookedOffer> ByKey { get; } = new();

        /// <summary>Each pair's offers, newest first.</summary>
        public ConcurrentDictionary<(int Id1, int Id2), BookedOffer[]> ByPair { get; } = new();

        /// <summary>Each account's offers, by pair.</summary>
        public ConcurrentDictionary<int, Offer[]> ByAccount { get; } = new();
    }

    /// <summary>Lets go of every change lock, in the order they were taken.</summary>
    private readonly struct AllLocksHeld(Lock[] held) : IDisposable
    {
        public void Dispose()
        {
            for (var i = held.Length - 1; i >= 0; i--)
                held[i].Exit();
        }
    }
}
