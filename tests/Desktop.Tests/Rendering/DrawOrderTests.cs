using System.Numerics;
using HundredPortals.Desktop.Rendering;
using HundredPortals.Engine.Core;

namespace HundredPortals.Desktop.Tests.Rendering;

public sealed class DrawOrderTests
{
    // Each draw: whether it changed, and its reach as x, y, width, height in window pixels.
    public static TheoryData<string, (bool Changed, int X, int Y, int W, int H)[], int[]> Frames => new()
    {
        { "nothing changed keeps the drawing order", [(false, 0, 0, 10, 10), (false, 5, 5, 10, 10)], [0, 1] },
        { "a changed draw goes after the still ones it does not touch", [(true, 0, 0, 10, 10), (false, 50, 50, 10, 10), (false, 80, 0, 10, 10)], [1, 2, 0] },
        { "a draw over a changed one stays over it", [(true, 0, 0, 10, 10), (false, 5, 5, 10, 10), (false, 50, 50, 10, 10)], [2, 0, 1] },
        { "a draw under a changed one keeps its place", [(false, 0, 0, 10, 10), (true, 5, 5, 10, 10)], [0, 1] },
        { "what a carried draw covers is carried too", [(true, 0, 0, 10, 10), (false, 8, 0, 10, 10), (false, 16, 0, 10, 10), (false, 40, 0, 5, 5)], [3, 0, 1, 2] },
        { "edges that only meet within a pixel count as touching", [(true, 0, 0, 10, 10), (false, 10, 0, 10, 10)], [0, 1] },
        { "a draw that reaches nothing is never carried", [(true, 0, 0, 100, 100), (false, 10, 10, 0, 0)], [1, 0] },
    };

    /// <summary>
    /// Carrying passes from draw to draw. In the fifth case draw 1 overlaps the changed draw 0, and
    /// draw 2 overlaps draw 1 but not draw 0. Both must follow draw 0, so only draw 3 moves ahead
    /// and the order is 3, 0, 1, 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void StillDrawsComeFirstUnlessTheyLieOverAChangedOne(string because, (bool Changed, int X, int Y, int W, int H)[] draws, int[] expected)
    {
        var node = new SceneObject("x");
        // The keys differ in nothing but their reach, so the result depends on the rectangles and
        // the changed flags alone.
        var keys = draws.Select(d => new DrawKey(node, default, default, 1, 1, false, 0, 0, false, null, new Vector4(d.X, d.Y, d.W, d.H))).ToList();
        var order = new DrawOrder();

        order.Arrange(keys, draws.Select(d => d.Changed).ToList());

        Assert.True(expected.SequenceEqual(order.Order), $"{because}: got {string.Join(",", order.Order)}");
    }

    // Each draw: whether it changed, whether it is a veil over the whole canvas, and its reach.
    public static TheoryData<string, (bool Changed, bool Veil, int X, int Y, int W, int H)[], int[], int> VeiledFrames => new()
    {
        { "a still veil over a changed draw stays with the still ones", [(true, false, 0, 0, 10, 10), (false, true, 0, 0, 100, 100), (false, false, 50, 50, 10, 10)], [1, 2, 0], 1 },
        { "what lies over the veil and the changed draw still follows it", [(true, false, 0, 0, 10, 10), (false, true, 0, 0, 100, 100), (false, false, 5, 5, 10, 10)], [1, 0, 2], 1 },
        { "a veil with nothing changed beneath it is only a still draw", [(false, true, 0, 0, 100, 100), (true, false, 0, 0, 10, 10)], [0, 1], -1 },
        { "a veil that changed itself is drawn anew", [(true, false, 0, 0, 10, 10), (true, true, 0, 0, 100, 100)], [0, 1], -1 },
        { "only the lowest veil stays", [(true, false, 0, 0, 10, 10), (false, true, 0, 0, 100, 100), (false, true, 0, 0, 100, 100)], [1, 0, 2], 1 },
    };

    [Theory]
    [MemberData(nameof(VeiledFrames))]
    public void AStillVeilOverChangedDrawsStaysWithTheStillOnes(string because, (bool Changed, bool Veil, int X, int Y, int W, int H)[] draws, int[] expected, int veilAt)
    {
        var node = new SceneObject("x");
        var keys = draws.Select(d => new DrawKey(node, default, default, 1, 1, false, 0, 0, false, null, new Vector4(d.X, d.Y, d.W, d.H), d.Veil ? new Vector4(0, 0, 0, 0.5f) : null)).ToList();
        var order = new DrawOrder();

        order.Arrange(keys, draws.Select(d => d.Changed).ToList());

        Assert.True(expected.SequenceEqual(order.Order), $"{because}: got {string.Join(",", order.Order)}");
        Assert.Equal(veilAt, order.VeilAt);
    }

    [Fact]
    public void FloatingFromMarksWhereTheChangedAndCarriedDrawsBegin()
    {
        var node = new SceneObject("x");
        var keys = new[] { (0, 0), (8, 0), (40, 40), (16, 0) }.Select(d => new DrawKey(node, default, default, 1, 1, false, 0, 0, false, null, new Vector4(d.Item1, d.Item2, 10, 10))).ToList();
        var order = new DrawOrder();

        order.Arrange(keys, [true, false, false, false]);

        Assert.Equal([2, 0, 1, 3], order.Order);
        Assert.Equal(1, order.FloatingFrom);

        order.Arrange(keys, [false, false, false, false]);

        Assert.Equal(4, order.FloatingFrom);
    }
}
