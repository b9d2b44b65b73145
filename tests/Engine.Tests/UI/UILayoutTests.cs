/*
 * Checks UILayout.Rectangle against rectangles worked out by hand, for several anchors and window
 * shapes. Offsets and sizes are in reference pixels, and the result is in window pixels.
 */
using System.Numerics;

namespace Orlenz.Engine.Tests.UI;

public sealed class UILayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1024 and height / 720. For the 640 × 720 row that is
    /// 0.625: 300 × 80 becomes 187.5 × 50, x is (640 − 187.5) / 2 = 226.25 and y is 40 × 0.625 =
    /// 25.
    /// </summary>
    [Theory]
    // anchor, offset, size, screen => hand-computed rectangle
    [InlineData(UIAnchor.Center, 0, 0, 200, 60, 1280, 720, 540, 330, 200, 60)]
    [InlineData(UIAnchor.Center, 0, 0, 200, 60, 2560, 1440, 1080, 660, 400, 120)]
    [InlineData(UIAnchor.Center, 50, -30, 200, 60, 2560, 1440, 1180, 600, 400, 120)]
    [InlineData(UIAnchor.TopLeft, 10, 20, 100, 50, 1920, 720, 10, 20, 100, 50)] // wider window: height limits the scale
    [InlineData(UIAnchor.BottomRight, -10, -20, 100, 50, 1920, 720, 1810, 650, 100, 50)]
    [InlineData(UIAnchor.Top, 0, 40, 300, 80, 640, 720, 226.25, 25, 187.5, 50)] // narrower window: the middle 1024 px must fit, 640/1024
    [InlineData(UIAnchor.Bottom, 0, -20, 200, 60, 1440, 2560, 579.375, 2447.5, 281.25, 84.375)] // portrait: 1440/1024, where the old rule gave 1440/1280
    [InlineData(UIAnchor.Center, 0, 0, 200, 60, 512, 1024, 206, 497, 100, 30)] // tall and narrow: 512/1024
    [InlineData(UIAnchor.Left, 0, 0, 100, 100, 1280, 720, 0, 310, 100, 100)]
    public void Rectangle_ScalesReferenceLayoutToWindow(UIAnchor anchor, float ox, float oy, float w, float h,
        float screenW, float screenH, float x, float y, float rw, float rh)
    {
        ScreenRect rect = UILayout.Rectangle(anchor, new Vector2(ox, oy), new Vector2(w, h), new Vector2(screenW, screenH));
        Assert.Equal(new ScreenRect(x, y, rw, rh), rect);
    }

    [Fact]
    public void EmptyWindow_GivesEmptyRectangles()
    {
        ScreenRect rect = UILayout.Rectangle(UIAnchor.Center, Vector2.Zero, new Vector2(200, 60), Vector2.Zero);
        Assert.Equal(0, rect.Width);
        // A rectangle without area contains no point, not even the corner it has shrunk to.
        Assert.False(rect.Contains(Vector2.Zero));
    }
}
