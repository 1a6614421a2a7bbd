using HundredPortals.TradeServer.Tests.Support;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeServer.Tests.Trading;

public sealed class AwaitedAnswersTests
{
    private static readonly Offer FiveForTwo = new(1, 4, 5, 2);
    private static readonly Offer OneForOne = new(2, 3, 1, 1);

    private readonly ManualTime _time = new();
    private readonly AwaitedAnswers _awaited;

    public AwaitedAnswersTests() => _awaited = new AwaitedAnswers(TimeSpan.FromSeconds(35), _time);

    [Fact]
    public void An_answer_settles_one_question_of_its_buyer_to_its_seller_and_the_rest_fall_due_at_the_deadline()
    {
        _awaited.TryExpect(20, 10, FiveForTwo);
        _time.Advance(TimeSpan.FromSeconds(1));
        _awaited.TryExpect(20, 10, OneForOne);
        _awaited.TryExpect(21, 10, FiveForTwo);

        Assert.True(_awaited.TrySettle(20, 10));
        Assert.False(_awaited.TrySettle(20, 11));
        Assert.False(_awaited.TrySettle(22, 10));

        _time.Advance(TimeSpan.FromSeconds(34.9));
        Assert.Empty(_awaited.TakeOverdue());
        _time.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal([(20, 10, OneForOne), (21, 10, FiveForTwo)], _awaited.TakeOverdue().OrderBy(a => a.BuyerId));
        Assert.Empty(_awaited.TakeOverdue());
        Assert.False(_awaited.TrySettle(20, 10));
    }

    [Fact]
    public void A_buyer_awaits_as_many_answers_as_it_may_have_questions_open()
    {
        for (var seller = 0; seller < QuestionBook.MaxPerBuyer; seller++)
            Assert.True(_awaited.TryExpect(20, seller, FiveForTwo));

        Assert.False(_awaited.TryExpect(20, 99, FiveForTwo));
        Assert.True(_awaited.TryExpect(21, 99, FiveForTwo));
        Assert.True(_awaited.TrySettle(20, 3));
        Assert.True(_awaited.TryExpect(20, 99, FiveForTwo));
    }
}
