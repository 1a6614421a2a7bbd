/*
 * Checks when the message popup and the tooltip board appear, where the board stands and when they
 * go away, by running a game on the hub in small fixed steps. ShowPopupOk opens a message, and
 * FlagPopup drops to PopupNone when it starts to close, ahead of the object being switched off.
 * Tooltips are reached by a tap, a resting pointer or ShowToolTip, and read back through the
 * ToolTipController in game.Context. The run lengths sit close to the time limits, so changing a
 * step or a length can change what a test proves.
 */
using System.Numerics;
using HundredPortals.Engine.UI;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Tests.UI;

public class MessageAndToolTipTests
{
    [Fact]
    public void AMessageClosesInTheFirstFrameAfterFiveSeconds()
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        effect.ShowPopupOk("You have received it");
        Assert.Equal("You have received it", game.LabelText("Popups/PopupOk/Content/Message"));
        // A hundred steps of 0.05 s add up to the full 5 s and the message must still stand; the
        // one frame after that closes it.
        game.Run(5.0f, 0.05f);
        Assert.Equal(EffectController.PopupMessage, effect.FlagPopup);
        game.Frame(0.05f);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
        game.Run(0.35f);
        Assert.False(effect.PopupOk!.ActiveSelf);
    }

    [Fact]
    public void ASecondMessageReplacesTheFirstAndRestartsTheCountdown()
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        effect.ShowPopupOk("first");
        game.Run(3f, 0.05f);
        effect.ShowPopupOk("second");
        // By the end of this run 3 + 4.9 = 7.9 s have passed since the first message, so its own 5
        // s countdown would have closed the popup if the second had not restarted it.
        game.Run(4.9f, 0.05f);
        Assert.Equal(EffectController.PopupMessage, effect.FlagPopup);
        Assert.Equal("second", game.LabelText("Popups/PopupOk/Content/Message"));
        game.Run(0.2f, 0.05f);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
    }

    [Fact]
    public void OkAndEnterCloseTheMessage()
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        effect.ShowPopupOk("one");
        game.Run(0.4f);
        game.Tap("Popups/PopupOk/Content/ButtonOk");
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
        game.Run(0.4f);
        Assert.False(effect.PopupOk!.ActiveSelf);

        effect.ShowPopupOk("two");
        game.Run(0.4f);
        game.Host.Input.QueueKeyDown(HundredPortals.Engine.Input.Key.Enter);
        game.Frame(0.02f);
        game.Host.Input.QueueKeyUp(HundredPortals.Engine.Input.Key.Enter);
        game.Frame(0.02f);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
    }

    public static TheoryData<string, float> MessagesDuringAClose => new()
    {
        // how the first message closes, seconds into its closing motion when the second one comes
        { "ok", 0.05f },
        { "ok", 0.2f },
        { "countdown", 0.05f },
        { "countdown", 0.2f },
    };

    [Theory]
    [MemberData(nameof(MessagesDuringAClose))]
    public void AMessageShownWhileTheLastOneClosesStaysUntilItsOwnCountdownEnds(string firstCloses, float into)
    {
        var game = TestGame.OnMain();
        var effect = game.Scene.Effect;
        effect.ShowPopupOk("first");
        game.Run(0.5f, 0.05f);
        // Both ways lead to a popup that is closing: the tap closes it at once, and 0.5 + 4.55 =
        // 5.05 s takes the countdown just past its end.
        if (firstCloses == "ok") game.Tap("Popups/PopupOk/Content/ButtonOk");
        else game.Run(4.55f, 0.05f);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);

        game.Run(into, 0.05f);
        effect.ShowPopupOk("second");
        game.Run(4.9f, 0.05f);
        // The closing motion begun by the first message must not switch off or shrink the second,
        // hence the checks on the active state and the full scale besides the flag.
        Assert.Equal(EffectController.PopupMessage, effect.FlagPopup);
        Assert.True(effect.PopupOk!.ActiveInHierarchy);
        Assert.Equal(Vector3.One, game.Find("Popups/PopupOk/Content").LocalScale);
        Assert.Equal("second", game.LabelText("Popups/PopupOk/Content/Message"));

        game.Run(0.2f, 0.05f);
        Assert.Equal(EffectController.PopupNone, effect.FlagPopup);
        game.Run(0.35f, 0.05f);
        Assert.False(effect.PopupOk.ActiveSelf);
    }

    /// <summary>
    /// The four rows cover no flip, a flip left, a flip down and both. At x 200 the corner moves
    /// left by the board's width, and at y 340 it moves down by its height; otherwise it is the
    /// control's own position.
    /// </summary>
    public static TheoryData<float, float, float, float> Placements => new()
    {
        // control position, board bottom-left corner expected
        { -300, 0, -300, 0 },
        { 200, 0, 200 - ToolTipController.BoardWidth, 0 },
        { -300, 340, -300, 340 - BoardHeight },
        { 300, 350, 300 - ToolTipController.BoardWidth, 350 - BoardHeight },
    };

    /// <summary>
    /// Height of a board with one line of text: 24 units times the line spacing, plus 10. It fits
    /// the rows above only while the tooltip text in the test stays on a single line.
    /// </summary>
    private const float BoardHeight = 1 * 24 * ApproximateTextMeasurer.LineSpacing + 10;

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheBoardFlipsLeftAtTheRightEdgeAndDownAtTheTop(float x, float y, float cornerX, float cornerY)
    {
        var game = TestGame.OnMain();
        var tooltipOwner = game.Find("Screens/ListButton/Energy");
        var tooltip = tooltipOwner.RequireComponent<ToolTip>();
        tooltip.Content = "short";
        // The plain placement, at the control's own centre.
        tooltip.At = null;
        tooltip.HangBelow = false;
        tooltipOwner.WorldPosition = new Vector3(x, y, 0);
        using (game.Enter()) tooltip.ShowToolTip();
        game.Run(0.12f, 0.02f);
        var controller = game.Context.Get<ToolTipController>()!;
        Assert.True(controller.IsUse);
        Assert.Equal(cornerX, controller.BoardCorner.X, 2);
        Assert.Equal(cornerY, controller.BoardCorner.Y, 2);
    }

    [Fact]
    public void TheEnergyTooltipHangsBelowTheMeterClearOfTheScreensHeading()
    {
        var game = TestGame.OnMain();
        game.Tap("Screens/Main/ButtonMap");
        game.Run(0.5f);
        game.Tap("Screens/ListButton/Energy");
        game.Run(0.12f, 0.02f);
        var board = game.Context.Get<ToolTipController>()!.BoardToolTip!.Owner.WorldRect;
        var heading = game.Find("Screens/Map/Heading").WorldRect;
        var meter = game.Find("Screens/ListButton/Energy").WorldRect;
        // WorldRect is read by centre and size, so centre plus half the height is the top edge and
        // centre minus half is the bottom edge. The meter check allows one unit of overlap.
        Assert.True(board.Centre.Y + board.Size.Y / 2 <= heading.Centre.Y - heading.Size.Y / 2, "the board reaches into the heading ribbon");
        Assert.True(board.Centre.Y + board.Size.Y / 2 <= meter.Centre.Y - meter.Size.Y / 2 + 1, "the board covers the meter");
    }

    [Theory]
    [InlineData("Screens/ListButton/ButtonQuest", "Quests (K)")]
    [InlineData("Screens/Main/ButtonMap", "Adventure (1)")]
    [InlineData("Screens/Main/ButtonTrade", "Trade (4)")]
    public void AHubButtonNamesItselfAfterThePointerRestsOnItAndTheBoardGoesWhenThePointerLeaves(string path, string name)
    {
        var game = TestGame.OnMain();
        var button = game.Find(path);
        game.Host.Input.QueuePointerMove(button.WorldRect.Centre);
        game.Run(0.3f);
        var controller = game.Context.Get<ToolTipController>()!;
        // The rest delay lies between the two checks: no board at 0.3 s, the board at 0.7 s.
        Assert.False(controller.IsUse);
        game.Run(0.4f);
        Assert.True(controller.IsUse);
        Assert.StartsWith(name, controller.TextToolTip!.Text);
        var board = controller.BoardToolTip!.Owner.WorldRect;
        // Bounds for the board's left edge: no further left than -VisibleRight, and far enough
        // from the right limit to leave room for the board's whole width.
        Assert.InRange(board.Centre.X - board.Size.X / 2, -ToolTipController.VisibleRight, ToolTipController.VisibleRight - board.Size.X);
        Assert.True(board.Centre.Y + board.Size.Y / 2 <= ToolTipController.VisibleTop, "the board leaves the top of the screen");
        Assert.Equal(EffectController.PopupNone, game.Scene.Effect.FlagPopup);

        game.Host.Input.QueuePointerMove(new Vector2(0, -200));
        game.Run(0.05f);
        Assert.False(controller.BoardToolTip!.Owner.ActiveSelf);
    }

    [Fact]
    public void ATooltipOfAnOrbNamesItAsTheTradeListsDo()
    {
        var tips = HundredPortals.Game.Data.GameData.Embedded().ToolTips;
        // The list position doubles as the orb id. The added " (" makes the name match as a whole,
        // so a longer name that merely begins the same way fails.
        for (var id = 0; id < tips.Orbs.Count; id++) Assert.StartsWith(HundredPortals.Game.Economy.ItemSearch.ConvertIDName(id) + " (", tips.Orbs[id]);
    }

    [Fact]
    public void ATwoLineTextGetsABoardTenUnitsHigherThanItsLines()
    {
        var game = TestGame.OnMain();
        var tooltip = game.Find("Screens/ListButton/Energy").RequireComponent<ToolTip>();
        tooltip.Content = "first line\nsecond line";
        using (game.Enter()) tooltip.ShowToolTip();
        game.Run(0.12f, 0.02f);
        var board = game.Context.Get<ToolTipController>()!.BoardToolTip!.Owner;
        Assert.Equal(2 * 24 * ApproximateTextMeasurer.LineSpacing + 10, board.Size.Y, 2);
    }

    [Fact]
    public void AnyPressHidesTheBoardAndItGoesAwayAfterTenSeconds()
    {
        var game = TestGame.OnMain();
        var controller = game.Context.Get<ToolTipController>()!;
        game.Tap("Screens/ListButton/Energy");
        game.Run(0.12f, 0.02f);
        Assert.True(controller.BoardToolTip!.Owner.ActiveSelf);
        game.Host.Input.QueuePointerDown(new Vector2(600, -330));
        game.Frame(0.02f);
        Assert.False(controller.BoardToolTip.Owner.ActiveSelf);
        Assert.False(controller.IsUse);

        // Releases the earlier press first, so the tap that follows starts with the pointer up.
        game.Host.Input.QueuePointerUp(new Vector2(600, -330));
        game.Tap("Screens/ListButton/Energy");
        game.Run(0.12f, 0.02f);
        // With the 0.12 s before it this makes 9.92 s since the tap, still inside the ten seconds;
        // the 0.2 s after it passes them.
        game.Run(9.8f, 0.05f);
        Assert.True(controller.IsUse);
        game.Run(0.2f, 0.05f);
        Assert.False(controller.IsUse);
        Assert.False(controller.BoardToolTip.Owner.ActiveSelf);
    }
}
