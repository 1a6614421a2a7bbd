using HundredPortals.Desktop.Rendering;

namespace HundredPortals.Desktop.Tests.Rendering;

public sealed class OpaqueAreaTests
{
    // Rows of a picture, # for an opaque pixel; the largest wholly opaque rectangle as left, top, width, height.
    public static TheoryData<string, string[], (int, int, int, int)> Pictures => new()
    {
        { "all opaque", ["###", "###"], (0, 0, 3, 2) },
        { "nothing opaque", ["...", "..."], (0, 0, 0, 0) },
        { "a panel with rounded corners keeps its tall middle", [".####.", "######", "######", "######", ".####."], (1, 0, 4, 5) },
        { "a hole splits it", ["######", "###.##", "######"], (0, 0, 3, 3) },
        { "a translucent rim around an opaque middle", [".....", ".###.", ".###.", "....."], (1, 1, 3, 2) },
        { "one opaque pixel in a corner", ["...", "..#"], (2, 1, 1, 1) },
        { "a wide low strip beats a narrow tall one", ["#.......", "#.......", "#.......", "########", "########"], (0, 3, 8, 2) },
        { "an empty picture", [], (0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheLargestOpaqueRectangleIsFound(string because, string[] rows, (int, int, int, int) expected)
    {
        var width = rows.Length == 0 ? 0 : rows[0].Length;

        var found = OpaqueArea.Largest(width, rows.Length, (x, y) => rows[y][x] == '#');

        Assert.True(expected == found, $"{because}: got {found}");
    }
}
