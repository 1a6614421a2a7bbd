using HundredPortals.Game.Rules;

namespace HundredPortals.Game.Tests.Rules;

public class OrbWalletTests
{
    [Theory]
    [InlineData(3, 4, 20, 7, 0, false)]
    [InlineData(3, -3, 20, 0, 0, false)]
    [InlineData(3, -5, 20, 0, 2, false)]
    [InlineData(18, 5, 20, 20, 0, true)]
    [InlineData(20, 0, 20, 20, 0, false)]
    // A save holding more than its stack is cut to it by any change, even none.
    [InlineData(30, 0, 20, 20, 0, true)]
    [InlineData(0, int.MinValue + 1, 20, 0, int.MaxValue, false)]
    public void A_change_stays_within_zero_and_the_stack_and_says_what_it_cut(int held, int change, int stack, int count, int shortfall, bool overflowed)
    {
        List<int> counts = [1, held, 1, 1, 1];
        var wallet = new OrbWallet(counts, stack);

        Assert.Equal(new OrbChange(count, shortfall, overflowed), wallet.Add(1, change));
        Assert.Equal([1, count, 1, 1, 1], counts);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Only_the_five_kinds_are_orbs(int id, bool kind) =>
        Assert.Equal(kind, new OrbWallet([0, 0, 0, 0, 0], 20).IsKind(id));
}
