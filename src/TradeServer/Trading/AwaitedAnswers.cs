namespace HundredPortals.TradeServer.Trading;

/// <summary>
/// Questions that buyers signed in here sent to sellers on other servers. The seller's server answers
/// every one itself, a refusal included, well before the deadline; one that is still awaited then has
/// lost its seller's server, and its buyer is told no from here. Bounded per buyer, like the questions.
/// </summary>
public sealed class AwaitedAnswers(TimeSpan patience, TimeProvider time)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<int, List<Awaited>> _byBuyer = [];

    /// <summary>Expects an answer from the seller; false when the buyer already awaits too many.</summary>
    public bool TryExpect(int buyerId, int sellerId, Offer offer)
    {
        lock (_gate)
        {
            if (!_byBuyer.TryGetValue(buyerId, out var awaited))
                _byBuyer[buyerId] = awaited = [];
            if (awaited.Count >= QuestionBook.MaxPerBuyer)
                return false;
            awaited.Add(new Awaited(sellerId, offer, time.GetUtcNow() + patience));
            return true;
        }
    }

    /// <summary>Settles the buyer's oldest question to the seller; false when none is awaited (it was given up).</summary>
    public bool TrySettle(int buyerId, int sellerId)
    {
        lock (_gate)
        {
            if (!_byBuyer.TryGetValue(buyerId, out var awaited))
                return false;
            var index = awaited.FindIndex(a => a.SellerId == sellerId);
            if (index < 0)
                return false;
            Remove(buyerId, awaited, index);
            return true;
        }
    }

    /// <summary>Takes the questions whose deadline has passed: (buyer, seller, offer) of each.</summary>
    public IReadOnlyList<(int BuyerId, int SellerId, Offer Offer)> TakeOverdue()
    {
        var now = time.GetUtcNow();
        var overdue = new List<(int, int, Offer)>();
        lock (_gate)
        {
            foreach (var (buyerId, awaited) in _byBuyer.ToList())
            {
                for (var i = awaited.Count - 1; i >= 0; i--)
                {
                    if (awaited[i].Deadline > now)
                        continue;
                    overdue.Add((buyerId, awaited[i].SellerId, awaited[i].Offer));
                    Remove(buyerId, awaited, i);
                }
            }
        }

        return overdue;
    }

    private void Remove(int buyerId, List<Awaited> awaited, int index)
    {
        awaited.RemoveAt(index);
        if (awaited.Count == 0)
            _byBuyer.Remove(buyerId);
    }

    private readonly record struct Awaited(int SellerId, Offer Offer, DateTimeOffset Deadline);
}
