using HundredPortals.Engine.Core;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;
using Texts = HundredPortals.Game.Progress.Data;

namespace HundredPortals.Game.Tests;

/// <summary>A single-instance class's Instance is never null: the current game's one, or an error that names it.</summary>
public class InstanceTests
{
    public static TheoryData<string, Func<object>> Accessors => new()
    {
        { "EffectController", () => EffectController.Instance },
        { "TutorialController", () => TutorialController.Instance },
        { "SoundController", () => SoundController.Instance },
        { "TradeOnline", () => TradeOnline.Instance },
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void OutsideAGameOrInAGameWithoutThePieceInstanceThrowsNamingIt(string name, Func<object> instance)
    {
        var outside = Assert.Throws<InvalidOperationException>(instance);
        Assert.Contains("No game context", outside.Message);

        using var scope = new GameContext(new GameHost()).Enter();
        var missing = Assert.Throws<InvalidOperationException>(instance);
        Assert.Equal(name + " is not registered in this game.", missing.Message);
    }

    [Fact]
    public void InABuiltGameInstanceIsItsOneObjectAndTheAccessorsForAbsentPiecesFindItToo()
    {
        var game = TestGame.Booted();
        using var scope = game.Enter();
        Assert.Same(game.Scene.Effect, EffectController.Instance);
        Assert.Same(TradeOnline.Instance, TradeOnline.InstanceOrNull);
        Assert.Same(Texts.Instance, Texts.InstanceOrNull);
    }

    [Fact]
    public void WhereAPieceMayBeAbsentItsOwnAccessorSaysSoWithNull()
    {
        Assert.Null(TradeOnline.InstanceOrNull);
        using var scope = new GameContext(new GameHost()).Enter();
        Assert.Null(TradeOnline.InstanceOrNull);
        Assert.Null(Texts.InstanceOrNull);
        Assert.Equal("Pumpkin", Texts.MonsterNames[0]);
    }
}
