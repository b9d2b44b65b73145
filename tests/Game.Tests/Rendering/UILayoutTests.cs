using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game.Tests.Rendering;

public class UILayoutTests
{
    public static TheoryData<UIAnchor, float, float, float, float, float, float> Cases => new()
    {
        // anchor, screen w, h, expected x, y, w, h for a 200×60 element offset by (10, 20).
        { UIAnchor.TopLeft, 1280, 720, 10, 20, 200, 60 },
        { UIAnchor.Center, 1280, 720, 550, 350, 200, 60 },
        { UIAnchor.BottomRight, 1280, 720, 1090, 680, 200, 60 },
        { UIAnchor.Top, 2560, 1440, 1100, 40, 400, 120 },
        { UIAnchor.Right, 2560, 1440, 2180, 700, 400, 120 },
        // A tall window scales by its width, so nothing is cut off at the sides.
        { UIAnchor.BottomLeft, 640, 1000, 5, 980, 100, 30 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Place_ScalesFromTheReferenceScreen_WithTheAnchorAsPivot(UIAnchor anchor, float width, float height, float x, float y, float w, float h)
    {
        (Vector2 position, Vector2 size) = UILayout.Place(anchor, new Vector2(10, 20), new Vector2(200, 60), width, height);

        Assert.Equal(new Vector2(x, y), position);
        Assert.Equal(new Vector2(w, h), size);
    }

    [Fact]
    public void Place_WithAZeroSizedWindow_GivesAnEmptyRectangle()
    {
        (Vector2 _, Vector2 size) = UILayout.Place(UIAnchor.Center, Vector2.Zero, new Vector2(200, 60), 0, 0);

        Assert.Equal(Vector2.Zero, size);
    }
}
