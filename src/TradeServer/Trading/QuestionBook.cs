using System.Collections.Concurrent;

namespace HundredPortals.TradeServer.Trading;

/// <summary>
/// The purchase questions relayed to sellers and not yet answered. A seller's answer counts only
/// against one of these, once, and only while it is fresh; that is what keeps a client from
/// answering trades nobody asked for. A question that lapses or whose seller's connection goes is
/// handed back, so its buyer can be told. Bounded per seller and per buyer so it cannot be flooded.
/// Sellers are spread over locks of their own: every question, answer and owed-answer check takes one,
/// and with one lock for all the threads of a busy server queued on it.
/// </summary>
public sealed class QuestionBook(TimeSpan lifetime, TimeProvider time)
{
    public const int MaxPerSeller = 64;
    public const int MaxPerBuyer = 16;

    private const int Stripes = 64;

    private readonly Stripe[] _stripes = [.. Enumerable.Range(0, Stripes).Select(_ => new Stripe())];
    private readonly ConcurrentDictionary<int, int> _openByBuyer = new();

    /// <summary>
    /// Records a relayed question, with the server the buyer is signed in on (0 for this one) and the seller's
    /// connection it goes to; false when the seller or the buyer already has too many open.
    /// </summary>
    public bool TryAsk(int sellerId, int buyerId, Offer offer, int buyerServer = 0, int sellerConnection = 0)
    {
        var now = time.GetUtcNow();
        var stripe = StripeOf(sellerId);
        lock (stripe.Gate)
        {
            var open = stripe.BySeller.TryGetValue(sellerId, out var list) ? list.Count(q => q.ExpiresAt > now) : 0;
            if (open >= MaxPerSeller || !TryCountBuyer(buyerId))
                return false;
            if (list is null)
                stripe.BySeller[sellerId] = list = [];
            list.Add(new Question(new OpenQuestion(sellerId, buyerId, offer, buyerServer, sellerConnection), now + lifetime));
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
        var stripe = StripeOf(sellerId);
        lock (stripe.Gate)
            return stripe.BySeller.TryGetValue(sellerId, out var list) && list.Exists(q => q.Asked.BuyerId == buyerId && q.ExpiresAt > now);
    }

    /// <summary>Takes every question whose time is up; each is handed out once, here or by a take.</summary>
    public IReadOnlyList<OpenQuestion> TakeExpired()
    {
        var now = time.GetUtcNow();
        var expired = new List<OpenQuestion>();
        foreach (var stripe in _stripes)
        {
            lock (stripe.Gate)
            {
                foreach (var sellerId in stripe.BySeller.Keys.ToList())
                    TakeWhere(stripe, sellerId, q => q.ExpiresAt <= now, expired);
            }
        }

        return expired;
    }

    /// <summary>Takes the seller's open questions that went to this connection, which can no longer answer them.</summary>
    public IReadOnlyList<OpenQuestion> TakeRelayedTo(int sellerId, int sellerConnection)
    {
        var taken = new List<OpenQuestion>();
        var stripe = StripeOf(sellerId);
        lock (stripe.Gate)
            TakeWhere(stripe, sellerId, q => q.Asked.SellerConnection == sellerConnection, taken);
        return taken;
    }

    internal int OpenQuestions
    {
        get
        {
            var open = 0;
            foreach (var stripe in _stripes)
            {
                lock (stripe.Gate)
                    open += stripe.BySeller.Values.Sum(list => list.Count);
            }

            return open;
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
        var stripe = StripeOf(sellerId);
        lock (stripe.Gate)
        {
            if (!stripe.BySeller.TryGetValue(sellerId, out var list))
                return false;
            var index = list.FindIndex(q => q.ExpiresAt > now && match(q.Asked));
            if (index < 0)
                return false;
            buyerServer = list[index].Asked.BuyerServer;
            Forget(stripe, sellerId, list, index);
            return true;
        }
    }

    private void TakeWhere(Stripe stripe, int sellerId, Predicate<Question> match, List<OpenQuestion> taken)
    {
        if (!stripe.BySeller.TryGetValue(sellerId, out var list))
            return;
        for (var i = 0; i < list.Count;)
        {
            if (!match(list[i]))
            {
                i++;
                continue;
            }

            taken.Add(list[i].Asked);
            if (!Forget(stripe, sellerId, list, i))
                return;
        }
    }

    /// <summary>Removes one question; false when it was the seller's last, and its list is gone.</summary>
    private bool Forget(Stripe stripe, int sellerId, List<Question> list, int index)
    {
        var buyerId = list[index].Asked.BuyerId;
        list.RemoveAt(index);
        UncountBuyer(buyerId);
        if (list.Count > 0)
            return true;
        stripe.BySeller.Remove(sellerId);
        return false;
    }

    /// <summary>Counts one more open question of the buyer's unless it has the most already; its sellers may sit under other locks.</summary>
    private bool TryCountBuyer(int buyerId)
    {
        while (true)
        {
            if (!_openByBuyer.TryGetValue(buyerId, out var open))
            {
                if (_openByBuyer.TryAdd(buyerId, 1))
                    return true;
                continue;
            }

            if (open >= MaxPerBuyer)
                return false;
            if (_openByBuyer.TryUpdate(buyerId, open + 1, open))
                return true;
        }
    }

    private void UncountBuyer(int buyerId)
    {
        while (true)
        {
            var open = _openByBuyer[buyerId];
            if (open == 1 ? _openByBuyer.TryRemove(KeyValuePair.Create(buyerId, 1)) : _openByBuyer.TryUpdate(buyerId, open - 1, open))
                return;
        }
    }

    private Stripe StripeOf(int sellerId) => _stripes[(sellerId & int.MaxValue) % Stripes];

    private readonly record struct Question(OpenQuestion Asked, DateTimeOffset ExpiresAt);

    /// <summary>The open questions of the sellers that fall on one lock.</summary>
    private sealed class Stripe
    {
        public Lock Gate { get; } = new();

        public Dictionary<int, List<Question>> BySeller { get; } = [];
    }
}
