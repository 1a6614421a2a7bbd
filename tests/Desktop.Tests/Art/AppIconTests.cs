using HundredPortals.Desktop.Art;

namespace HundredPortals.Desktop.Tests.Art;

public class AppIconTests
{
    /// <summary>
    /// A 4 x 4 painting reduced to 2 x 2. Read back from the drawing context it is bottom row first, so its first two
    /// rows become the reduced picture's bottom row.
    /// </summary>
    [Fact]
    public void ReducingAveragesCoverageKeepsTrueColoursAndTurnsThePictureUpright()
    {
        var halfRed = new byte[] { 128, 0, 0, 128 };
        var clear = new byte[] { 0, 0, 0, 0 };
        var blue = new byte[] { 0, 0, 255, 255 };
        var white = new byte[] { 255, 255, 255, 255 };
        byte[][] painted =
        {
            // bottom rows: half-covered red on the left; one blue sample in four on the right
            halfRed, halfRed, blue, clear,
            halfRed, halfRed, clear, clear,
            // top rows: nothing on the left; white on the right
            clear, clear, white, white,
            clear, clear, white, white,
        };

        var reduced = AppIcon.Reduce(painted.SelectMany(p => p).ToArray(), side: 4, factor: 2);

        Assert.Equal(
            new byte[]
            {
                0, 0, 0, 0, /**/ 255, 255, 255, 255,
                255, 0, 0, 128, /**/ 0, 0, 255, 64,
            },
            reduced);
    }
}
