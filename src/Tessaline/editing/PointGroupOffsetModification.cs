using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>A pending edit of one control point: a new lock state (or none) and offsets of the point and its handles.</summary>
public sealed class PointGroupOffsetModification
{
    public bool? isLocked;

    public Vector3 positionOffset;

    public Vector3 leftTangentOffset;

    public Vector3 rightTangentOffset;

    public PointGroupOffsetModification(bool? isLocked, Vector3 positionOffset, Vector3 leftTangentOffset, Vector3 rightTangentOffset)
    {
        this.isLocked = isLocked;
        this.positionOffset = positionOffset;
        this.leftTangentOffset = leftTangentOffset;
        this.rightTangentOffset = rightTangentOffset;
    }
}
