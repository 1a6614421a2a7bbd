namespace HundredPortals.TradeServer.Trading;

/// <summary>
/// The purchase questions relayed to sellers and not yet answered. A seller's answer counts only
/// against one of these, once, and only while it is fresh; that is what keeps a client from
/// answering trades nobody asked for. A question that lapses or whose seller's connection goes is
/// handed back, so its buyer can be told. Bounded per seller and per buyer so it cannot be flooded.
/// </summary>
public sealed class QuestionBook(TimeSpan lifetime, TimeProvider time)
{
    public const int MaxPerSeller = 64;
    public const int MaxPerBuyer = 16;

    private readonly Lock _gate = new();
    private readonly Dictionary<int, List<Question>> _bySeller = [];
    private readonly Dictionary<int, int> _openByBuyer = [];

    /// <summary>
    /// Records a relayed question, with the server the buyer is signed in on (0 for this one) and the seller's
    /// connection it goes to; false when the seller or the buyer already has too many open.
    /// </summary>
    public bool TryAsk(int sellerId, int buyerId, Offer offer, int buyerServer = 0, int sellerConnection = 0)
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            var open = _bySeller.TryGetValue(sellerId, out var list) ? list.Count(q => q.ExpiresAt > now) : 0;
            if (open >= MaxPerSeller || _openByBuyer.GetValueOrDefault(buyerId) >= MaxPerBuyer)
                return false;
            if (list is null)
                _bySeller[sellerId] = list = [];
            list.Add(new Question(new OpenQuestion(sellerId, buyerId, offer, buyerServer, sellerConnection), now + lifetime));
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
            return _bySeller.TryGetValue(sellerId, out var list) && list.Exists(q => q.Asked.BuyerId == buyerId && q.ExpiresAt > now);
    }

    /// <summary>Takes every question whose time is up; each is handed out once, here or by a take.</summary>
    public IReadOnlyList<OpenQuestion> TakeExpired()
    {
        var now = time.GetUtcNow();
        var expired = new List<OpenQuestion>();
        lock (_gate)
        {
            foreach (var sellerId in _bySeller.Keys.ToList())
                TakeWhere(sellerId, q => q.ExpiresAt <= now, expired);
        }

        return expired;
    }

    /// <summary>Takes the seller's open questions that went to this connection, which can no longer answer them.</summary>
    public IReadOnlyList<OpenQuestion> TakeRelayedTo(int sellerId, int sellerConnection)
    {
        var taken = new List<OpenQuestion>();
        lock (_gate)
            TakeWhere(sellerId, q => q.Asked.SellerConnection == sellerConnection, taken);
        return taken;
    }

    internal int OpenQuestions
    {
        get
        {
            lock (_gate)
                return _bySeller.Values.Sum(list => list.Count);
        }
    }

    /// <summary>
    /// A question past its time matches no answer, but stays until TakeExpired hands it out: its buyer
    /// is still owed a refusal.
    /// </summary>
    private bool TryTake(int sellerId, Func<OpenQuestion, bool> match, out int buyerServer)
    {
        buyerServer = 0;
        var now = time.GetUtcNow();
        lock (_gate)
        {
            if (!_bySeller.TryGetValue(sellerId, out var list))
                return false;
            var index = list.FindIndex(q => q.ExpiresAt > now && match(q.Asked));
            if (index < 0)
                return false;
            buyerServer = list[index].Asked.BuyerServer;
            Forget(sellerId, list, index);
            return true;
        }
    }

    private void TakeWhere(int sellerId, Predicate<Question> match, List<OpenQuestion> taken)
    {
        if (!_bySeller.TryGetValue(sellerId, out var list))
            return;
        for (var i = 0; i < list.Count;)
        {
            if (!match(list[i]))
            {
                i++;
                continue;
            }

            taken.Add(list[i].Asked);
            if (!Forget(sellerId, list, i))
                return;
        }
    }

    /// <summary>Removes one question; false when it was the seller's last, and its list is gone.</summary>
    private bool Forget(int sellerId, List<Question> list, int index)
    {
        var buyerId = list[index].Asked.BuyerId;
        list.RemoveAt(index);
        var open = _openByBuyer[buyerId] - 1;
        if (open == 0)
            _openByBuyer.Remove(buyerId);
        else
            _openByBuyer[buyerId] = open;
        if (list.Count > 0)
            return true;
        _bySeller.Remove(sellerId);
        return false;
    }

    private readonly record struct Question(OpenQuestion Asked, DateTimeOffset ExpiresAt);
}
