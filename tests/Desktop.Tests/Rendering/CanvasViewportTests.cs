/*
 * Checks how a canvas of 1334 by 750 units is fitted into a window of another shape, and how
 * points are converted between the two. Canvas points have their origin in the centre with y up,
 * while window points start at the top left with y down.
 */
using System.Numerics;
using HundredPortals.Desktop.Rendering;

namespace HundredPortals.Desktop.Tests.Rendering;

public class CanvasViewportTests
{
    /// <summary>
    /// The smaller of the two ratios sets the scale, and the space left over is halved. A 1920 by
    /// 750 window has scale 1 and 586 spare pixels, so the offset is 293.
    /// </summary>
    [Theory]
    [InlineData(1334, 750, 1f, 0f, 0f)]
    [InlineData(2668, 1500, 2f, 0f, 0f)]
    [InlineData(1920, 750, 1f, 293f, 0f)]
    [InlineData(1334, 1000, 1f, 0f, 125f)]
    [InlineData(667, 750, 0.5f, 0f, 187.5f)]
    public void TheCanvasKeepsItsShapeWithBarsOnTheLongSide(int width, int height, float scale, float offsetX, float offsetY)
    {
        var view = CanvasViewport.Fit(width, height);
        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(offsetX, view.OffsetX, 3);
        Assert.Equal(offsetY, view.OffsetY, 3);
    }

    [Fact]
    public void CanvasCornersMapToTheCanvasAreaWithYUp()
    {
        var view = CanvasViewport.Fit(1920, 1080);
        var area = view.Area;
        // 667 and 375 are half the canvas size, so these points are its top left and bottom right
        // corners.
        Assert.Equal(new Vector2(area.X, area.Y), view.ToWindow(new Vector2(-667, 375)));
        Assert.Equal(new Vector2(area.X + area.Width, area.Y + area.Height), view.ToWindow(new Vector2(667, -375)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-600f, 300f)]
    [InlineData(123.5f, -77.25f)]
    public void AWindowPointMapsBackToTheCanvasPoint(float x, float y)
    {
        var view = CanvasViewport.Fit(1500, 1000);
        var back = view.ToCanvas(view.ToWindow(new Vector2(x, y)));
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }
}
