using System.Numerics;

namespace Orlenz.Engine;

/// <summary>A rectangle in window pixels, y down; it contains its top and left edges, not its bottom and right ones.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 center => new(x + width / 2, y + height / 2);

    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;
}
