using HundredPortals.Game.Controls;
using HundredPortals.Game.Data;
using HundredPortals.Game.Items;
using HundredPortals.Game.Progress;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.UI;

/// <summary>One name for each place and thing, wherever the player reads it.</summary>
public class PlaceNameTests
{
    [Theory]
    [InlineData("ButtonMap", "Map", 0)]
    [InlineData("ButtonCraft", "Craft", 1)]
    [InlineData("ButtonShop", "Shop", 2)]
    [InlineData("ButtonTrade", "TradeOnline", 3)]
    public void AHubCardIsNamedAsItsScreensHeadingAndItsTooltip(string card, string screen, int tip)
    {
        var game = TestGame.OnMain();
        var name = game.LabelText("Screens/Main/" + card + "/Text");
        Assert.Equal(game.LabelText("Screens/" + screen + "/Heading/Text"), name);
        Assert.StartsWith(name + " (", GameData.Embedded().ToolTips.Hub[tip]);
    }

    [Theory]
    [InlineData("ButtonMap", "Map")]
    [InlineData("ButtonCraft", "Forge")]
    [InlineData("ButtonShop", "Shop")]
    [InlineData("ButtonTrade", "Trade")]
    public void TheControlsPageNamesAHubCardsKeyAsTheCardIsNamed(string card, string action)
    {
        var game = TestGame.OnMain();
        Assert.Equal(game.LabelText("Screens/Main/" + card + "/Text"), GameActions.All.Single(d => d.Action.Id == action).Action.Label);
    }

    [Fact]
    public void EachItemIsNamedAsItsTooltipNamesIt()
    {
        var tips = GameData.Embedded().ToolTips.Items;
        for (var slot = 0; slot < ItemSlot.Count; slot++) Assert.StartsWith(ItemSlot.Names[slot] + " (", tips[slot]);
    }

    [Fact]
    public void MissionsCallTheirLevelsPortals()
    {
        foreach (var mission in MissionController.BuildTable())
        {
            Assert.DoesNotContain("level", mission.ContentQuest);
            Assert.Contains(" in portal ", mission.ContentQuest);
        }
    }
}
