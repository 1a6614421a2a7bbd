using HundredPortals.TestSupport;
namespace HundredPortals.Game.Tests.UI;

/// <summary>Texts that must stay off the frames drawn around their panels.</summary>
public class LayoutTests
{
    [Theory]
    // The panel art's frame (and the shadow under it) takes about 24 units; the forge panels' corner rivets 30 from the sides.
    [InlineData("Screens/Shop/BoardContent", "TextReason", 24f, 24f)]
    [InlineData("Screens/Shop/BoardContent", "ButtonTrade", 24f, 24f)]
    [InlineData("Screens/Craft/PanelOrb", "MakeHint", 30f, 24f)]
    public void ATextStaysInsideItsPanelsFrame(string panel, string child, float side, float bottom)
    {
        var game = TestGame.OnMain();
        var (centre, size) = game.Find(panel).WorldRect;
        var (inner, innerSize) = game.Find(panel + "/" + child).WorldRect;
        Assert.True(inner.X - innerSize.X / 2 >= centre.X - size.X / 2 + side, child + " reaches the left frame");
        Assert.True(inner.X + innerSize.X / 2 <= centre.X + size.X / 2 - side, child + " reaches the right frame");
        Assert.True(inner.Y - innerSize.Y / 2 >= centre.Y - size.Y / 2 + bottom, child + " reaches the bottom frame");
    }
}
