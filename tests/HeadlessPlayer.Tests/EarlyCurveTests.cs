using HundredPortals.Game.Data;
using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.HeadlessPlayer.Tests;

/// <summary>
/// The opening of the road to portal 100, played by the headless player on the shipped data: a change of item values
/// that breaks the early game fails here, long before anyone plays the whole run.
/// </summary>
public class EarlyCurveTests
{
    [Fact]
    public void ACraftingPlayerWinsTheFirstFifteenPortalsQuickly()
    {
        var result = Play("--portals", "15");

        Assert.Equal(0, result.GameErrors);
        Assert.Equal(15, result.PortalsWon);
        // The forge's messages are closed before the next fight, which one left open would pause.
        Assert.Equal(0, result.PausedSeconds);
        Assert.True(result.Fights <= 25, $"{result.Fights} fights for portals 1 to 15");
        // The first day's orb and the first boss mission's two orbs reach the forge through the claim buttons.
        Assert.True(result.OrbsClaimed >= 3, $"{result.OrbsClaimed} orbs claimed by portal 15");
        for (var portal = 0; portal < 10; portal++)
        {
            Assert.True(result.Portals[portal].Fights <= 2, $"portal {portal + 1} needed {result.Portals[portal].Fights} fights");
        }
    }

    [Fact]
    public void APlayerWhoNeverCraftsStallsBeforePortalFifteen()
    {
        var result = Play("--portals", "15", "--no-craft", "--stall", "8");

        Assert.Equal(0, result.GameErrors);
        Assert.InRange(result.StalledAt, 5, 13);
        Assert.True(result.PortalsWon < 14, $"{result.PortalsWon} portals won without crafting");
    }

    private static ProfileResult Play(params string[] args) => ProfileRun.Play(PlayerOptions.Parse(args), GameData.Embedded(), seed: 1);
}
