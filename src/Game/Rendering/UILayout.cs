using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// Places screen-space UI. Elements are authored on a 1280×720 reference screen and scaled
/// uniformly by the smaller of the two screen-to-reference ratios, so nothing is cut off when
/// the window's shape changes. The anchor is a point of the screen (a corner, an edge centre or
/// the centre) and also the element's own pivot: at the top-right anchor the element's top-right
/// corner sits at the screen's top-right corner, moved by the offset. Screen coordinates have
/// +x to the right and +y down, and so does the offset.
/// </summary>
public static class UILayout
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static float Scale(float screenWidth, float screenHeight) =>
        MathF.Max(0f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    /// <summary>The anchor as fractions of the screen: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public static Vector2 AnchorFraction(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft => new(0f, 0f),
        UIAnchor.Top => new(0.5f, 0f),
        UIAnchor.TopRight => new(1f, 0f),
        UIAnchor.Left => new(0f, 0.5f),
        UIAnchor.Center => new(0.5f, 0.5f),
        UIAnchor.Right => new(1f, 0.5f),
        UIAnchor.BottomLeft => new(0f, 1f),
        UIAnchor.Bottom => new(0.5f, 1f),
        UIAnchor.BottomRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>The element's rectangle in screen pixels: top-left corner and size.</summary>
    public static (Vector2 Position, Vector2 Size) Place(UIAnchor anchor, Vector2 offset, Vector2 size, float screenWidth, float screenHeight)
    {
        float scale = Scale(screenWidth, screenHeight);
        Vector2 fraction = AnchorFraction(anchor);
        Vector2 scaledSize = Vector2.Max(size, Vector2.Zero) * scale;
        Vector2 pivot = fraction * new Vector2(screenWidth, screenHeight) + offset * scale;
        return (pivot - fraction * scaledSize, scaledSize);
    }

    public static (Vector2 Position, Vector2 Size) Place(UIElement element, float screenWidth, float screenHeight) =>
        Place(element.anchor, element.offset, element.size, screenWidth, screenHeight);
}
