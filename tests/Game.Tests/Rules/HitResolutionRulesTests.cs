using HundredPortals.Game.Rules;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Rules;

public class HitResolutionRulesTests
{
    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(-5, 0, false, 0)]
    [InlineData(30, 30, true, 1)]
    [InlineData(30, 31, false, 1)]
    [InlineData(100, 99, true, 1)]
    public void A_chance_draws_only_from_one_up_and_a_draw_equal_to_it_lands(int chance, int draw, bool lands, int draws)
    {
        var random = new ScriptedRandom();
        random.Queue(draw);

        Assert.Equal(lands, new HitResolution(random).Rolls(chance));
        Assert.Equal(draws, random.Draws.Count);
    }

    [Theory]
    [InlineData(100, 0, 0, false, 100)]
    [InlineData(100, 25, 0, false, 125)]
    [InlineData(100, -40, 0, false, 60)]
    [InlineData(100, 25, 50, false, 125)]
    [InlineData(100, 25, 50, true, 63)]
    [InlineData(int.MaxValue, 100, 0, false, int.MaxValue)]
    public void The_hero_takes_a_blow_raised_by_its_damage_taken_and_reflected_damage_reduced(int damage, int taken, int reduction, bool reflected, int result) =>
        Assert.Equal(result, HitResolution.TakenByHero(damage, taken, reduction, reflected));

    [Fact]
    public void The_sacrifice_spends_a_twentieth_of_life_and_the_life_share_adds_its_part_of_the_monster()
    {
        Assert.Equal((50, 200), HitResolution.Sacrifice(100, 1000, 200));
        Assert.Equal(100, HitResolution.WithLifeShare(100, 0, 5000));
        Assert.Equal(350, HitResolution.WithLifeShare(100, 5, 5000));
        Assert.Equal(int.MaxValue, HitResolution.WithLifeShare(int.MaxValue, 100, int.MaxValue));
    }
}
