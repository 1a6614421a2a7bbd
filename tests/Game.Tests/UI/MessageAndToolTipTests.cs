using System.Numerics;
using HundredPortals.Engine.UI;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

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

    private const float OneLineBoard = 1 * 24 * ApproximateTextMeasurer.LineSpacing + ToolTipController.TextRoomTop + ToolTipController.TextRoomBottom;

    public static TheoryData<float, float, bool, float, float> Placements => new()
    {
        // centre of a 380 x 70 control, hangs below, board bottom-left corner expected
        { -300, 0, false, -490, 35 + ToolTipController.Gap },
        { 400, 0, false, 590 - ToolTipController.BoardWidth, 35 + ToolTipController.Gap },
        { -300, 330, false, -490, 295 - ToolTipController.Gap - OneLineBoard },
        { -300, 0, true, -490, -35 - ToolTipController.Gap - OneLineBoard },
        { -300, -330, true, -490, -295 + ToolTipController.Gap },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheBoardStandsBesideItsControlAndTurnsAtTheScreensEdges(float x, float y, bool below, float cornerX, float cornerY)
    {
        var game = TestGame.OnMain();
        var tooltipOwner = game.Find("Screens/ListButton/Energy");
        var tooltip = tooltipOwner.RequireComponent<ToolTip>();
        tooltip.Content = "short";
        tooltip.HangBelow = below;
        tooltipOwner.WorldPosition = new Vector3(x, y, 0);
        using (game.Enter()) tooltip.ShowToolTip();
        game.Run(0.12f, 0.02f);
        var controller = game.Context.Get<ToolTipController>()!;
        Assert.True(controller.IsUse);
        Assert.Equal(cornerX, controller.BoardCorner.X, 2);
        Assert.Equal(cornerY, controller.BoardCorner.Y, 2);
    }

    /// <summary>Where each screen's tooltips are reached: the hub with its top bar, the forge, the settings popup.</summary>
    public static TheoryData<string> TooltipScreens => new() { "hub", "forge", "settings" };

    [Theory]
    [MemberData(nameof(TooltipScreens))]
    public void EveryTooltipKeepsClearOfItsControlAndOfTheScreensEdges(string screen) => AssertEveryTooltipKeepsClear(screen, 1f, copies: 2);

    /// <summary>At the largest text size a tall board finds no room above or below a hub card or a forge item: it stands beside.</summary>
    [Theory]
    [MemberData(nameof(TooltipScreens))]
    public void AtTheLargestTextSizeEveryTooltipStillKeepsClearOfItsControlAndOfTheScreensEdges(string screen) =>
        AssertEveryTooltipKeepsClear(screen, 1.5f, copies: 3);

    private static void AssertEveryTooltipKeepsClear(string screen, float textScale, int copies)
    {
        var game = TestGame.OnMain();
        game.Host.TextScale = textScale;
        if (screen == "forge") game.Tap("Screens/Main/ButtonCraft");
        if (screen == "settings") game.Tap("Screens/ListButton/ButtonSetting");
        game.Run(0.5f);
        var controller = game.Context.Get<ToolTipController>()!;
        var tips = Descendants(game.Host.Root).Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<ToolTip>()).OfType<ToolTip>().ToList();
        Assert.NotEmpty(tips);
        var craft = game.Find("Screens/Craft/PanelOrb/ButtonMake").WorldRect;
        foreach (var tip in tips)
        {
            // Long texts too: the board grows, and must still find room.
            tip.Content = string.Join(" ", Enumerable.Repeat(tip.Content, copies));
            using (game.Enter()) tip.ShowToolTip();
            game.Run(0.12f, 0.02f);
            var board = controller.BoardToolTip!.Owner.WorldRect;
            var name = tip.Owner.Path;
            Assert.False(Overlap(board, tip.Owner.WorldRect), name + ": the board covers its control");
            if (screen == "forge") Assert.False(Overlap(board, craft) && !tip.Owner.Path.EndsWith("ButtonMake"), name + ": the board covers CRAFT");
            Assert.InRange(board.Centre.X - board.Size.X / 2, -ToolTipController.VisibleRight - 0.01f, ToolTipController.VisibleRight);
            Assert.InRange(board.Centre.X + board.Size.X / 2, -ToolTipController.VisibleRight, ToolTipController.VisibleRight + 0.01f);
            Assert.InRange(board.Centre.Y - board.Size.Y / 2, -ToolTipController.VisibleTop - 0.01f, ToolTipController.VisibleTop);
            Assert.InRange(board.Centre.Y + board.Size.Y / 2, -ToolTipController.VisibleTop, ToolTipController.VisibleTop + 0.01f);
        }
    }

    [Fact]
    public void TheBoardIsDrawnUnderTheModalNoticeAndQuestionAndOverTheOtherPopups()
    {
        var game = TestGame.OnMain();
        var board = game.Context.Get<ToolTipController>()!.BoardToolTip!.Owner;
        var layer = game.Find("Popups").ChildrenInDrawOrder.ToList();
        Assert.True(layer.IndexOf(board) < layer.IndexOf(game.Find("Popups/PopupOk")), "a tooltip is drawn over the message popup");
        Assert.True(layer.IndexOf(board) < layer.IndexOf(game.Find("Popups/PopupConfirm")), "a tooltip is drawn over the question");
        Assert.True(layer.IndexOf(board) > layer.IndexOf(game.Find("Popups/PopupSetting")), "the settings' tooltips are drawn under their popup");
    }

    private static bool Overlap((Vector2 Centre, Vector2 Size) a, (Vector2 Centre, Vector2 Size) b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < (a.Size.X + b.Size.X) / 2 && MathF.Abs(a.Centre.Y - b.Centre.Y) < (a.Size.Y + b.Size.Y) / 2;

    private static IEnumerable<Engine.Core.SceneObject> Descendants(Engine.Core.SceneObject root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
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
    [InlineData("Screens/Main/ButtonMap", "World Map (1)")]
    [InlineData("Screens/Main/ButtonTrade", "Trading Post (4)")]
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

    /// <summary>A larger text size draws the lines taller, and the board grows with them.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void ATwoLineTextGetsABoardWithRoomForItsFrameAboveAndBelowTheLines(float textScale)
    {
        var game = TestGame.OnMain();
        game.Host.TextScale = textScale;
        var tooltip = game.Find("Screens/ListButton/Energy").RequireComponent<ToolTip>();
        tooltip.Content = "first line\nsecond line";
        using (game.Enter()) tooltip.ShowToolTip();
        game.Run(0.12f, 0.02f);
        var controller = game.Context.Get<ToolTipController>()!;
        var board = controller.BoardToolTip!.Owner.WorldRect;
        var text = controller.TextToolTip!.Owner.WorldRect;
        var lines = 2 * 24 * textScale * ApproximateTextMeasurer.LineSpacing;
        Assert.Equal(lines, text.Size.Y, 2);
        Assert.Equal(board.Centre.Y + board.Size.Y / 2 - ToolTipController.TextRoomTop, text.Centre.Y + lines / 2, 2);
        Assert.Equal(board.Centre.Y - board.Size.Y / 2 + ToolTipController.TextRoomBottom, text.Centre.Y - lines / 2, 2);
    }

    [Fact]
    public void ABoardTakenAwayWhileItLaysOutStaysAwayAndIsNotCountedAsShown()
    {
        var game = TestGame.OnMain();
        var tooltip = game.Find("Screens/ListButton/Energy").RequireComponent<ToolTip>();
        var controller = game.Context.Get<ToolTipController>()!;
        using (game.Enter()) tooltip.ShowToolTip();
        game.Frame(0.05f);
        using (game.Enter()) controller.Hide(tooltip.Content);
        game.Run(0.2f, 0.02f);
        Assert.False(controller.BoardToolTip!.Owner.ActiveSelf);
        Assert.False(controller.IsUse);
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
