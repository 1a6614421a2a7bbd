using System.Numerics;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Craft;

public class OrbInventoryTests
{
    [Theory]
    [InlineData(18, 5, 20, true)]
    [InlineData(18, 2, 20, false)]
    [InlineData(3, -1, 2, false)]
    [InlineData(3, -3, 0, false)]
    public void SetOrbAddsKeepsTheStackAndStoresAllFive(int start, int count, int expected, bool stackMessage)
    {
        using var craft = new CraftGame();
        craft.Craft.SetOrb(4, start);
        craft.Craft.SetOrb(1, 6);
        craft.Craft.SetOrb(4, count);
        Assert.Equal(expected, craft.Craft.CountOrb[4]);
        Assert.Equal(expected.ToString(), craft.Game.LabelText(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb4/Badge/Count"));
        Assert.Equal(StoredLists.Ints(0, 6, 0, 0, expected), craft.StoredText("CountOrb"));
        Assert.Equal(stackMessage, craft.Message == "Out of range! Stack size: 20");
    }

    [Fact]
    public void OwingMoreOrbsThanHeldStopsAtZeroAndLogsTheShortfall()
    {
        using var craft = new CraftGame();
        craft.Craft.SetOrb(2, 3);
        craft.Craft.SetOrb(2, -8);
        Assert.Equal(0, craft.Craft.CountOrb[2]);
        Assert.Equal(StoredLists.Ints(0, 0, 0, 0, 0), craft.StoredText("CountOrb"));
        Assert.Contains(craft.Log.Errors, line => line.Contains("Orb 2 short by 5"));
        Assert.NotEqual("Out of range! Stack size: 20", craft.Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void AnOrbIdOutsideTheFiveKindsChangesNothing(int id)
    {
        // The ids -1 and 5 lie just outside the range 0 to 4. The earlier 4 orbs must survive, and
        // the rejected call must log exactly one error.
        using var craft = new CraftGame();
        craft.Craft.SetOrb(0, 4);
        craft.Craft.SetOrb(id, 3);
        Assert.Equal(new[] { 4, 0, 0, 0, 0 }, craft.Craft.CountOrb);
        Assert.Single(craft.Log.Errors);
    }

    public static TheoryData<string?, int[]> StoredCounts => new()
    {
        { null, [0, 0, 0, 0, 0] },
        { StoredLists.Ints(3, 1), [3, 1, 0, 0, 0] },
        { StoredLists.Ints(1, 2, 3, 4, 5, 6, 7), [1, 2, 3, 4, 5] },
        { StoredLists.Ints(), [0, 0, 0, 0, 0] },
        { "not base64 at all!", [0, 0, 0, 0, 0] },
        { Convert.ToBase64String([2, 1, 0, 0, 0, 1]), [0, 0, 0, 0, 0] },
        { StoredLists.Ints(7, -4, 0, 0, 9), [7, 0, 0, 0, 9] },
    };

    [Theory]
    [MemberData(nameof(StoredCounts))]
    public void StoredCountsLoadPaddedCutOrAsNothingStored(string? stored, int[] expected)
    {
        var backend = stored is null ? null : CraftGame.Stored(("CountOrb", stored));
        using var craft = new CraftGame(backend);
        Assert.Equal(expected, craft.Craft.CountOrb);
        Assert.Equal(StoredLists.Ints(expected), craft.StoredText("CountOrb"));
    }

    [Fact]
    public void AStoredCountAboveTheStackIsCutWithOneMessageSeenAfterTheBoot()
    {
        using var craft = new CraftGame(CraftGame.Stored(("CountOrb", StoredLists.Ints(25, 0, 0, 0, 0))));
        Assert.Equal(new[] { 20, 0, 0, 0, 0 }, craft.Craft.CountOrb);
        Assert.Equal(StoredLists.Ints(20, 0, 0, 0, 0), craft.StoredText("CountOrb"));
        Assert.Equal("Out of range! Stack size: 20", craft.Message);

        craft.Game.Run(0.4f);
        Assert.Equal(EffectController.PopupMessage, craft.Effect.FlagPopup);
        Assert.True(craft.Effect.PopupOk!.ActiveInHierarchy);
        Assert.Equal(Vector3.One, craft.Game.Find("Popups/PopupOk/Content").LocalScale);
        craft.Game.Run(5f);
        Assert.Equal(EffectController.PopupNone, craft.Effect.FlagPopup);
        Assert.False(craft.Effect.PopupOk.ActiveSelf);
    }

    [Fact]
    public void TheStoredStackSizeIsReadAndShown()
    {
        var backend = CraftGame.Stored(("CountOrb", StoredLists.Ints(40, 0, 0, 0, 0)));
        backend.Set("MaxOrb", PreferenceValue.Of(50));
        using var craft = new CraftGame(backend);
        Assert.Equal(50, craft.Craft.MaxOrb);
        Assert.Equal(40, craft.Craft.CountOrb[0]);
        Assert.Equal("Stack size: 50", craft.Game.LabelText(CraftGame.ScreenPath + "/PanelOrbs/TextSizeStack"));
    }
}
