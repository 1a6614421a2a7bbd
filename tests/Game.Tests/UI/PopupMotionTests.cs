using System.Numerics;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.UI;

public class PopupMotionTests
{
    [Fact]
    public void OpeningGrowsThePanelBehindAShadeThatIsOnAtOnce()
    {
        var game = TestGame.OnMain();
        var popup = game.Scene.Effect.PopupQuest!;
        var motion = popup.RequireComponent<EffectPopup>();
        motion.ScaleTo(0.3f, true);
        Assert.True(popup.ActiveSelf);
        Assert.True(motion.Che!.ActiveSelf);
        game.Run(0.15f);
        // Halfway through the 0.3 s the scale has to be at least 0.5 but short of 1, which leaves
        // the shape of the easing fairly free.
        Assert.InRange(motion.Content!.LocalScale.X, 0.5f, 0.999f);
        game.Run(0.16f);
        Assert.Equal(Vector3.One, motion.Content.LocalScale);
    }

    [Fact]
    public void ClosingShrinksToNothingThenSwitchesOffAndAReopenGrowsFromZero()
    {
        var game = TestGame.OnMain();
        var popup = game.Scene.Effect.PopupQuest!;
        var motion = popup.RequireComponent<EffectPopup>();
        motion.Show();
        game.Run(0.4f);
        motion.Hide();
        game.Run(0.29f);
        Assert.True(popup.ActiveSelf);
        game.Run(0.02f);
        Assert.False(popup.ActiveSelf);
        Assert.False(motion.Che!.ActiveSelf);
        Assert.Equal(Vector3.Zero, motion.Content!.LocalScale);

        motion.Show();
        Assert.Equal(Vector3.Zero, motion.Content.LocalScale);
    }

    [Fact]
    public void ClosingAClosedPopupLeavesItClosed()
    {
        var game = TestGame.OnMain();
        var popup = game.Scene.Effect.PopupQuest!;
        popup.RequireComponent<EffectPopup>().Hide();
        game.Run(0.5f);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void MoveToPosSlidesInToTheCentreAndOutToTheGivenPlace()
    {
        var game = TestGame.OnMain();
        var popup = game.Scene.Effect.PopupQuest!;
        var motion = popup.RequireComponent<EffectPopup>();
        popup.LocalPosition = new Vector3(0, 800, 0);
        // Opening ignores the position passed in: the argument is (999, 999) and the popup still
        // ends at the centre. Closing does use it, as the second call shows.
        motion.MoveToPos(new Vector3(999, 999, 0), 0.3f, true);
        game.Run(0.31f);
        Assert.Equal(Vector3.Zero, popup.LocalPosition);
        motion.MoveToPos(new Vector3(0, -800, 0), 0.3f, false);
        game.Run(0.35f);
        Assert.Equal(new Vector3(0, -800, 0), popup.LocalPosition);
        Assert.False(popup.ActiveSelf);
    }
}
