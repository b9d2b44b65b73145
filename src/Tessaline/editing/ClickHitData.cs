using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>One element under the pointer at a click, and what the drag has done with it since.</summary>
public sealed class ClickHitData
{
    public float distanceFromCamera;

    /// <summary>Distance of the element from the click; 0 until the hit is measured.</summary>
    public float distanceFromClick;

    public Clickable owner;

    public Vector2 offset;

    public bool hasBeenDragged;

    public bool isLowPriority;

    public ClickHitData(Clickable owner, float distanceFromCamera, Vector2 offset)
    {
        this.distanceFromCamera = distanceFromCamera;
        this.owner = owner;
        this.offset = offset;
    }
}
