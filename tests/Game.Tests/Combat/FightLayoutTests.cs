using System.Numerics;
using HundredPortals.Game.Combat;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Combat;

public class FightLayoutTests
{
    private const string Fight = "Screens/InGame/";

    [Fact]
    public void EachWarningLiesOnItsLaneAndClearOfEveryLifeBarWhereverTheFightersStand()
    {
        var game = TestGame.OnMain();
        var bars = new List<(Vector2 Centre, Vector2 Size)>();
        foreach (var (look, anchors) in new[] { ("Field/Player", "Hero"), ("Field/Monster0/Look0", "Monster"), ("Field/Monster1/Look19", "Monster") })
        {
            var fighter = game.Find(Fight + look).WorldRect.Centre;
            var bar = game.Find(Fight + look + "/BarBack").WorldRect;
            for (var lane = 0; lane < PlayerController.LaneCount * 2; lane++)
            {
                var anchor = game.Find(Fight + "Field/Anchors/" + anchors + lane)?.WorldRect.Centre;
                if (anchor is { } at) bars.Add((bar.Centre - fighter + at, bar.Size));
            }
        }

        Assert.NotEmpty(bars);
        for (var slot = 0; slot < 2; slot++)
        {
            for (var lane = 0; lane < PlayerController.LaneCount; lane++)
            {
                var warning = game.Find(Fight + "Field/Warnings" + slot + "/Lane" + lane).WorldRect;
                var strip = game.Find(Fight + "Lanes/Lane" + lane).WorldRect;
                Assert.Equal(strip.Centre.Y, warning.Centre.Y, 2);
                Assert.Equal(strip.Size.Y, warning.Size.Y, 2);
                foreach (var bar in bars)
                {
                    var apart = MathF.Abs(warning.Centre.Y - bar.Centre.Y) >= (warning.Size.Y + bar.Size.Y) / 2;
                    Assert.True(apart, $"the warning of lane {lane} lies under a life bar at y {bar.Centre.Y}");
                }
            }
        }
    }

    [Fact]
    public void TheComboBarExplainsItselfWhenThePointerRestsOnIt()
    {
        var game = FightGame.Create();
        // Come from the map: the title no longer lies over the fight.
        game.Scene.Effect.Splash!.SetActive(false);
        FightGame.Enter(game, 0);
        game.Host.Input.QueuePointerMove(game.Find(Fight + "Hud/Combo").WorldRect.Centre);
        game.Run(0.7f);
        var board = game.Context.Get<Game.UI.ToolTipController>()!;
        Assert.True(board.IsUse);
        Assert.StartsWith("COMBO:", board.TextToolTip!.Text);
        foreach (var effect in new[] { "plus", "star", "arrow" }) Assert.Contains(effect, board.TextToolTip.Text);
    }

    [Fact]
    public void TheBossPillAtItsLargestPulseClearsThePortalCounter()
    {
        var game = TestGame.OnMain();
        var boss = game.Find(Fight + "BossText");
        var counter = game.Find(Fight + "Hud/LevelPanel").WorldRect;
        var largestTop = boss.WorldPosition.Y + boss.Size.Y * GameController.BossPulse / 2;
        Assert.True(largestTop + 6 <= counter.Centre.Y - counter.Size.Y / 2, $"the pill reaches {largestTop}, the counter starts at {counter.Centre.Y - counter.Size.Y / 2}");
    }
}
