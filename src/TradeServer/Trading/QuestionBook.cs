namespace HundredPortals.TradeServer.Trading;

/// <summary>
/// The purchase questions relayed to sellers and not yet answered. A seller's answer counts only
/// against one of these, once, and only while it is fresh; that is what keeps a client from
/// answering trades nobody asked for. Bounded per seller and per buyer so it cannot be flooded.
/// </summary>
public sealed class QuestionBook(TimeSpan lifetime, TimeProvider time)
{
    public const int MaxPerSeller = 64;
    public const int MaxPerBuyer = 16;

    private readonly Lock _gate = new();
    private readonly Dictionary<int, List<Question>> _bySeller = [];
    private readonly Dictionary<int, int> _openByBuyer = [];

    /// <summary>
    /// Records a relayed question, with the server the buyer is signed in on (0 for this one); false when
    /// the seller or the buyer already has too many open.
    /// </summary>
    public bool TryAsk(int sellerId, int buyerId, Offer offer, int buyerServer = 0)
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            DropExpired(sellerId, now);
            var open = _bySeller.TryGetValue(sellerId, out var list) ? list.Count : 0;
            if (open >= MaxPerSeller || _openByBuyer.GetValueOrDefault(buyerId) >= MaxPerBuyer)
                return false;
            if (list is null)
                _bySeller[sellerId] = list = [];
            list.Add(new Question(buyerId, offer, now + lifetime, buyerServer));
            _openByBuyer[buyerId] = _openByBuyer.GetValueOrDefault(buyerId) + 1;
            return true;
        }
    }

    /// <summary>Takes the open question from the buyer for exactly this offer; each question answers once.</summary>
    public bool TryTake(int sellerId, int buyerId, Offer offer, out int buyerServer) =>
        TryTake(sellerId, q => q.BuyerId == buyerId && q.Offer == offer, out buyerServer);

    /// <summary>
    /// Takes the oldest open question from the buyer, whatever its offer: a refusal carries zeros
    /// in place of the offer, so only the two parties can be matched.
    /// </summary>
    public bool TryTakeAny(int sellerId, int buyerId, out int buyerServer) => TryTake(sellerId, q => q.BuyerId == buyerId, out buyerServer);

    /// <summary>Whether a question from the buyer to the seller is open now.</summary>
    public bool IsOpen(int sellerId, int buyerId)
    {
        var now = time.GetUtcNow();
        lock (_gate)
            return _bySeller.TryGetValue(sellerId, out var list) && list.Exists(q => q.BuyerId == buyerId && q.ExpiresAt > now);
    }

    public void Prune()
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            foreach (var sellerId in _bySeller.Keys.ToList())
                DropExpired(sellerId, now);
        }
    }

    internal int OpenQuestions
    {
        get
        {
            lock (_gate)
                return _bySeller.Values.Sum(list => list.Count);
        }
    }

    private bool TryTake(int sellerId, Predicate<Question> match, out int buyerServer)
    {
        buyerServer = 0;
        var now = time.GetUtcNow();
        lock (_gate)
        {
            DropExpired(sellerId, now);
            if (!_bySeller.TryGetValue(sellerId, out var list))
                return false;
            var index = list.FindIndex(match);
            if (index < 0)
                return false;
            buyerServer = list[index].BuyerServer;
            Forget(sellerId, list, index);
            return true;
        }
    }

    private void DropExpired(int sellerId, DateTimeOffset now)
    {
        if (!_bySeller.TryGetValue(sellerId, out var list))
            return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].ExpiresAt <= now)
                Forget(sellerId, list, i);
        }
    }

    private void Forget(int sellerId, List<Question> list, int index)
    {
        var buyerId = list[index].BuyerId;
        list.RemoveAt(index);
        if (list.Count == 0)
            _bySeller.Remove(sellerId);
        var open = _openByBuyer[buyerId] - 1;
        if (open == 0)
            _openByBuyer.Remove(buyerId);
        else
            _openByBuyer[buyerId] = open;
    }

    private readonly record struct Question(int BuyerId, Offer Offer, DateTimeOffset ExpiresAt, int BuyerServer);
}
