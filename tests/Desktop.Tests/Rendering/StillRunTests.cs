using System.Numerics;
using HundredPortals.Desktop.Rendering;

namespace HundredPortals.Desktop.Tests.Rendering;

public sealed class StillRunTests
{
    // Each draw, in drawing order: whether it changed, and its reach as x, y, width, height in window pixels.
    // A popup is some hundreds of pixels across.
    public static TheoryData<string, (bool Changed, int X, int Y, int W, int H)[], (int, int)> Runs => new()
    {
        { "still draws stacked over a changed one make one picture", [(true, 0, 0, 500, 500), (false, 0, 0, 1000, 1000), (false, 100, 100, 800, 800), (false, 200, 200, 600, 600)], (1, 3) },
        { "two draws are not worth a picture", [(true, 0, 0, 500, 500), (false, 0, 0, 1000, 1000), (false, 0, 0, 1000, 1000)], (0, 0) },
        { "draws far apart cost less than the rectangle round them", [(true, 0, 0, 500, 500), (false, 0, 0, 100, 100), (false, 2000, 0, 100, 100), (false, 0, 2000, 100, 100)], (0, 0) },
        { "a changed draw splits the runs and the one worth more is taken", [(false, 0, 0, 100, 100), (false, 0, 0, 100, 100), (false, 0, 0, 100, 100), (true, 0, 0, 50, 50), (false, 0, 0, 1000, 1000), (false, 0, 0, 1000, 1000), (false, 0, 0, 1000, 1000)], (4, 3) },
        { "a run ends with the list", [(true, 0, 0, 500, 500), (false, 0, 0, 1000, 1000), (false, 0, 0, 1000, 1000), (false, 0, 0, 1000, 1000), (true, 0, 0, 500, 500)], (1, 3) },
        { "nothing still, no picture", [(true, 0, 0, 1000, 1000), (true, 0, 0, 1000, 1000), (true, 0, 0, 1000, 1000)], (0, 0) },
        { "draws that reach nothing add nothing", [(false, 0, 0, 0, 0), (false, 50, 50, 0, 100), (false, 0, 0, 100, 0), (false, 0, 0, 0, 0)], (0, 0) },
        { "an empty frame has no picture", [], (0, 0) },
        { "a small run saves too little for a picture of its own", [(true, 0, 0, 50, 50), (false, 0, 0, 100, 100), (false, 10, 10, 80, 80), (false, 20, 20, 60, 60)], (0, 0) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheRunWorthMostIsPicked(string because, (bool Changed, int X, int Y, int W, int H)[] draws, (int, int) expected)
    {
        var picked = StillRun.Pick(draws.Select(d => new Vector4(d.X, d.Y, d.W, d.H)).ToList(), draws.Select(d => d.Changed).ToList());

        Assert.True(expected == picked, $"{because}: got {picked}");
    }

    public static TheoryData<string, Vector4, Vector4, Vector4> Unions => new()
    {
        { "overlapping", new Vector4(0, 0, 10, 10), new Vector4(5, -5, 10, 10), new Vector4(0, -5, 15, 15) },
        { "an empty first adds nothing", new Vector4(50, 50, 0, 0), new Vector4(5, 5, 10, 10), new Vector4(5, 5, 10, 10) },
        { "an empty second adds nothing", new Vector4(5, 5, 10, 10), new Vector4(0, 0, 10, 0), new Vector4(5, 5, 10, 10) },
        { "both empty", new Vector4(50, 50, 0, 3), new Vector4(0, 0, 10, 0), Vector4.Zero },
    };

    [Theory]
    [MemberData(nameof(Unions))]
    public void TheUnionHoldsBothAndIgnoresEmptyOnes(string because, Vector4 a, Vector4 b, Vector4 expected)
    {
        Assert.True(expected == StillRun.Union(a, b), $"{because}: got {StillRun.Union(a, b)}");
    }
}
