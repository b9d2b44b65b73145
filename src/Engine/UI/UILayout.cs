using System.Numerics;

namespace Orlenz.Engine.UI;

/// <summary>
/// Lays screen-space UI out from the reference screen onto a window of any size. The reference
/// layout is scaled uniformly (nothing is stretched) by the window's shorter side; anchors keep
/// elements on their edge or corner of the window.
/// </summary>
public static class UILayout
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>The middle of the reference screen that must always fit across the window.</summary>
    public const float NarrowestWidth = 1024;

    /// <summary>
    /// Window pixels per reference pixel; 0 for an empty window. It follows the window's shorter
    /// side, so a portrait window shows text as large as a landscape one of the same size, but
    /// never so large that the middle <see cref="NarrowestWidth"/> reference pixels overflow the width.
    /// </summary>
    public static float ScaleFactor(Vector2 screenSize)
    {
        if (!(screenSize.X > 0) || !(screenSize.Y > 0)) return 0;
        return MathF.Min(MathF.Min(screenSize.X, screenSize.Y) / ReferenceResolution.Y, screenSize.X / NarrowestWidth);
    }

    /// <summary>The anchor as fractions of the screen: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public static Vector2 AnchorFraction(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft => new(0, 0),
        UIAnchor.Top => new(0.5f, 0),
        UIAnchor.TopRight => new(1, 0),
        UIAnchor.Left => new(0, 0.5f),
        UIAnchor.Center => new(0.5f, 0.5f),
        UIAnchor.Right => new(1, 0.5f),
        UIAnchor.BottomLeft => new(0, 1),
        UIAnchor.Bottom => new(0.5f, 1),
        UIAnchor.BottomRight => new(1, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "unknown anchor"),
    };

    public static ScreenRect Rectangle(UIAnchor anchor, Vector2 offset, Vector2 size, Vector2 screenSize)
    {
        float scale = ScaleFactor(screenSize);
        Vector2 fraction = AnchorFraction(anchor);
        Vector2 scaledSize = size * scale;
        Vector2 topLeft = fraction * screenSize + offset * scale - fraction * scaledSize;
        return new ScreenRect(topLeft.X, topLeft.Y, scaledSize.X, scaledSize.Y);
    }

    public static ScreenRect Rectangle(UIElement element, Vector2 screenSize) =>
        Rectangle(element.Anchor, element.Offset, element.Size, screenSize);

    /// <summary>A text's font size in window pixels.</summary>
    public static float FontSize(UIText text, Vector2 screenSize) => text.FontSize * ScaleFactor(screenSize);
}
