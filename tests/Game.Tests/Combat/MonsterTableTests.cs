/*
 * Compares the life, damage and critical chance that ComputeMonsterTables produces with known
 * values, and checks the shape of the curve around bosses. The lists are filled once in the static
 * constructor and then only read, so the cases can share them.
 */
using HundredPortals.Game.Combat;

namespace HundredPortals.Game.Tests.Combat;

public class MonsterTableTests
{
    private static readonly List<int> Hp = new(), Damage = new(), Crit = new();

    static MonsterTableTests() => GameController.ComputeMonsterTables(Hp, Damage, Crit);

    /// <summary>
    /// Shown levels count from 1 and list indexes from 0. Critical chance rises by one after ten
    /// levels: shown level 51 gives 50 / 10 + 1 = 6. In these rows the level after a boss has two
    /// thirds of its life, as with 66 and then 44.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 1, 1)]
    [InlineData(2, 12, 2, 1)]
    [InlineData(3, 16, 4, 1)]
    [InlineData(4, 22, 7, 1)]
    [InlineData(5, 66, 14, 1)]
    [InlineData(6, 44, 12, 1)]
    [InlineData(7, 48, 14, 1)]
    [InlineData(8, 56, 18, 1)]
    [InlineData(9, 68, 24, 1)]
    [InlineData(10, 204, 48, 1)]
    [InlineData(11, 136, 43, 2)]
    [InlineData(12, 142, 46, 2)]
    [InlineData(15, 516, 122, 2)]
    [InlineData(20, 1176, 268, 2)]
    [InlineData(21, 784, 243, 3)]
    [InlineData(25, 2532, 546, 3)]
    [InlineData(50, 88656, 12756, 5)]
    [InlineData(51, 59104, 11596, 6)]
    [InlineData(70, 1424832, 141108, 7)]
    [InlineData(71, 949888, 128280, 8)]
    [InlineData(75, 2850204, 256740, 8)]
    [InlineData(80, 5700984, 466992, 8)]
    [InlineData(81, 3800656, 424538, 9)]
    [InlineData(85, 11402580, 849280, 9)]
    [InlineData(90, 22805808, 1544360, 9)]
    [InlineData(95, 45612300, 2808154, 10)]
    [InlineData(96, 30408200, 2552867, 10)]
    [InlineData(100, 91225320, 5105974, 10)]
    public void EachShownLevelHasItsLifeDamageAndCriticalChance(int shown, int hp, int damage, int crit)
    {
        Assert.Equal(100, Hp.Count);
        Assert.Equal(hp, Hp[shown - 1]);
        Assert.Equal(damage, Damage[shown - 1]);
        Assert.Equal(crit, Crit[shown - 1]);
    }

    [Fact]
    public void EveryBossStandsAboveBothNeighbours()
    {
        // Bosses sit at indexes 4, 9, 14 and so on. The loop ends at 94, since index 99 has no
        // right neighbour to compare with.
        for (var index = 4; index < 99; index += 5)
        {
            Assert.True(Hp[index] > Hp[index - 1] && Hp[index] > Hp[index + 1], $"life at {index}");
            Assert.True(Damage[index] > Damage[index - 1] && Damage[index] > Damage[index + 1], $"damage at {index}");
        }
    }
}
