using HundredPortals.TradeServer.Tests.Support;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Tests.Trading;

public sealed class QuestionBookTests
{
    private static readonly Offer FiveForTwo = new(1, 4, 5, 2);

    private readonly ManualTime _time = new();
    private readonly QuestionBook _book;

    public QuestionBookTests() => _book = new QuestionBook(TimeSpan.FromSeconds(30), _time);

    [Fact]
    public void An_answer_matches_its_question_once()
    {
        Assert.True(_book.TryAsk(10, 20, FiveForTwo));

        Assert.True(_book.TryTake(10, 20, FiveForTwo, out _));
        Assert.False(_book.TryTake(10, 20, FiveForTwo, out _));
        Assert.Equal(0, _book.OpenQuestions);
    }

    /// <summary>
    /// Each row changes one part of the question asked, seller 10, buyer 20, 5 for 2; the last
    /// swaps the two accounts.
    /// </summary>
    public static TheoryData<int, int, Offer> Mismatches => new()
    {
        { 11, 20, FiveForTwo },
        { 10, 21, FiveForTwo },
        { 10, 20, FiveForTwo with { Count1 = 6 } },
        { 10, 20, FiveForTwo with { Count2 = 1 } },
        { 10, 20, FiveForTwo with { Id1 = 0 } },
        { 20, 10, FiveForTwo },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void An_answer_from_another_seller_for_another_buyer_or_offer_matches_nothing(int seller, int buyer, Offer offer)
    {
        _book.TryAsk(10, 20, FiveForTwo);

        Assert.False(_book.TryTake(seller, buyer, offer, out _));
        // A failed take must leave the question open for the right answer.
        Assert.True(_book.TryTake(10, 20, FiveForTwo, out _));
    }

    [Fact]
    public void A_question_lapses_after_its_lifetime()
    {
        _book.TryAsk(10, 20, FiveForTwo);
        _book.TryAsk(10, 21, FiveForTwo);

        _time.Advance(TimeSpan.FromSeconds(29.9));
        Assert.True(_book.TryTake(10, 20, FiveForTwo, out _));
        // This brings the total to exactly 30 seconds, where a question already counts as lapsed.
        _time.Advance(TimeSpan.FromSeconds(0.1));
        Assert.False(_book.TryTake(10, 21, FiveForTwo, out _));
    }

    [Fact]
    public void A_refusal_takes_the_oldest_question_of_that_buyer()
    {
        var other = new Offer(2, 3, 1, 1);
        _book.TryAsk(10, 20, FiveForTwo);
        _book.TryAsk(10, 21, other);
        _book.TryAsk(10, 20, other);

        // Buyer 20 has two open questions with seller 10; the earlier one, FiveForTwo, goes and
        // the later one stays.
        Assert.True(_book.TryTakeAny(10, 20, out _));
        Assert.False(_book.TryTake(10, 20, FiveForTwo, out _));
        Assert.True(_book.TryTake(10, 20, other, out _));
        Assert.False(_book.TryTakeAny(10, 20, out _));
        // Buyer 21 still has a question open, but with seller 10, so seller 11 finds nothing.
        Assert.False(_book.TryTakeAny(11, 21, out _));
    }

    [Fact]
    public void Open_questions_are_capped_per_seller_and_per_buyer()
    {
        for (var buyer = 0; buyer < QuestionBook.MaxPerSeller; buyer++)
            Assert.True(_book.TryAsk(10, 100 + buyer, FiveForTwo));
        Assert.False(_book.TryAsk(10, 999, FiveForTwo));

        for (var seller = 0; seller < QuestionBook.MaxPerBuyer; seller++)
            Assert.True(_book.TryAsk(200 + seller, 20, FiveForTwo));
        Assert.False(_book.TryAsk(300, 20, FiveForTwo));

        _time.Advance(TimeSpan.FromSeconds(30));
        Assert.Equal(QuestionBook.MaxPerSeller + QuestionBook.MaxPerBuyer, _book.TakeExpired().Count);
        Assert.Equal(0, _book.OpenQuestions);
        Assert.True(_book.TryAsk(300, 20, FiveForTwo));
    }

    [Fact]
    public async Task A_buyer_asking_many_sellers_at_once_from_many_threads_still_has_the_most_open_and_none_once_all_are_answered()
    {
        const int buyer = 20;
        var sellers = Enumerable.Range(1000, 40 * QuestionBook.MaxPerBuyer).ToList();
        for (var round = 0; round < 20; round++)
        {
            var asked = new System.Collections.Concurrent.ConcurrentBag<int>();
            await Task.WhenAll(sellers.Select(seller => Task.Run(() =>
            {
                if (_book.TryAsk(seller, buyer, FiveForTwo))
                    asked.Add(seller);
            })));
            Assert.Equal(QuestionBook.MaxPerBuyer, asked.Count);

            var answered = await Task.WhenAll(asked.Select(seller => Task.Run(() => _book.TryTake(seller, buyer, FiveForTwo, out _))));
            Assert.All(answered, Assert.True);
            Assert.Equal(0, _book.OpenQuestions);
        }
    }

    [Fact]
    public void Lapsed_questions_and_those_relayed_to_a_closed_connection_are_handed_out_once_each()
    {
        _book.TryAsk(10, 20, FiveForTwo, sellerConnection: 1);
        _book.TryAsk(10, 21, FiveForTwo, sellerConnection: 2);
        _book.TryAsk(11, 22, FiveForTwo, buyerServer: 7, sellerConnection: 3);

        Assert.Equal([new OpenQuestion(10, 20, FiveForTwo, 0, 1)], _book.TakeRelayedTo(10, 1));
        Assert.Empty(_book.TakeRelayedTo(10, 1));
        Assert.Empty(_book.TakeRelayedTo(11, 1));
        Assert.Empty(_book.TakeExpired());

        _time.Advance(TimeSpan.FromSeconds(30));
        // Lapsed, a question answers nothing, yet its buyer is still owed the no it is handed out for.
        Assert.False(_book.IsOpen(10, 21));
        Assert.False(_book.TryTakeAny(10, 21, out _));
        Assert.Equal([new OpenQuestion(10, 21, FiveForTwo, 0, 2), new OpenQuestion(11, 22, FiveForTwo, 7, 3)],
            _book.TakeExpired().OrderBy(q => q.SellerId));
        Assert.Empty(_book.TakeExpired());
        Assert.Equal(0, _book.OpenQuestions);
    }
}
