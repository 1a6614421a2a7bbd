/*
 * Checks the order in which a parent hands out its children for drawing: lowest draw order first,
 * with ties kept in sibling order. One test feeds in fixed tables, the other changes draw orders
 * and sibling places between reads, so that a sorted list kept from an earlier read would be
 * caught.
 */
using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.Tests;

public class ChildrenDrawOrderTests
{
    // The draw orders of siblings a, b, c, d... in sibling order, and the names in the order they draw.
    public static TheoryData<int[], string> Orders => new()
    {
        { [0, 0, 0, 0], "abcd" },
        { [3, 2, 1, 0], "dcba" },
        { [1, 0, 1, 0], "bdac" },
        { [0, -1, 2, -1, 0], "bdaec" },
        { [5, 5, 1, 5, 1], "ceabd" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void SiblingsDrawByDrawOrderAndKeepTheirOrderOnTies(int[] drawOrders, string expected)
    {
        var parent = new SceneObject("P");
        // Names follow the index, so the expected string spells sibling positions: [1, 0, 1, 0]
        // gives b and d first, then a and c.
        for (var i = 0; i < drawOrders.Length; i++) parent.AddChild(((char)('a' + i)).ToString()).DrawOrder = drawOrders[i];

        Assert.Equal(expected, string.Concat(parent.ChildrenInDrawOrder.Select(c => c.Name)));
    }

    [Fact]
    public void AChangedDrawOrderOrSiblingMoveIsSeenByTheNextRead()
    {
        var parent = new SceneObject("P");
        var a = parent.AddChild("a");
        parent.AddChild("b");
        parent.AddChild("c");
        Assert.Equal("abc", Names(parent));

        a.DrawOrder = 1;
        Assert.Equal("bca", Names(parent));

        a.DrawOrder = 0;
        a.SetAsLastSibling();
        Assert.Equal("bca", Names(parent));

        // The siblings are now b, c, a, so this puts b at -1, where it already draws first; c at
        // -2 below then passes it.
        parent.Children[0].DrawOrder = -1;
        Assert.Equal("bca", Names(parent));
        parent.Children[1].DrawOrder = -2;
        Assert.Equal("cba", Names(parent));
    }

    private static string Names(SceneObject parent) => string.Concat(parent.ChildrenInDrawOrder.Select(c => c.Name));
}
