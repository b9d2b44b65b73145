using System.Numerics;

namespace Orlenz.Tessaline;

// Virtual indices address the cubic control points of all segments with one integer: segment s
// uses 3s (point s), 3s+1 (its right handle), 3s+2 (the left handle of point s+1) and 3s+3
// (point s+1). On a closed curve the last segment runs back to point 0, so 3N−1 is the left
// handle and 3N the position of point 0; −1 also names the left handle of point 0.
public sealed partial class BezierCurve
{
    /// <summary>The absolute position of the point or handle at a virtual index, through the dimension lock.</summary>
    public Vector3 this[int virtualIndex]
    {
        get => GetPointGroupByIndex(virtualIndex).GetPositionLocal(GetPointTypeByIndex(virtualIndex));
        set => GetPointGroupByIndex(virtualIndex).SetPositionLocal(GetPointTypeByIndex(virtualIndex), value);
    }

    /// <summary>The same as <c>this[3 × segmentVirtualIndex + pointVirtualIndex]</c>.</summary>
    public Vector3 this[int segmentVirtualIndex, int pointVirtualIndex]
    {
        get => this[GetVirtualIndex(segmentVirtualIndex, pointVirtualIndex)];
        set => this[GetVirtualIndex(segmentVirtualIndex, pointVirtualIndex)] = value;
    }

    public int GetVirtualIndex(int segmentIndex, int pointIndex) => 3 * segmentIndex + pointIndex;

    /// <summary>The index of the point group that owns the point or handle at <paramref name="childIndex"/>.</summary>
    public int GetPointGroupIndex(int childIndex)
    {
        int quotient = (childIndex + 1) / 3;
        int count = PointGroups.Count;
        return count == 0 ? quotient : quotient % count;
    }

    public PointGroupIndex GetPointTypeByIndex(int virtualIndex)
    {
        // The closing indices of a closed curve wrap onto point 0, whose own slot arithmetic would
        // give 3N − 0 for its position, so the last three are named explicitly.
        int all = 3 * PointGroups.Count;
        if (virtualIndex == all) return PointGroupIndex.Position;
        if (virtualIndex == all - 1) return PointGroupIndex.LeftTangent;
        if (virtualIndex == all - 2) return PointGroupIndex.RightTangent;
        return (PointGroupIndex)(virtualIndex - 3 * GetPointGroupIndex(virtualIndex));
    }

    public PointGroup GetPointGroupByIndex(int virtualIndex) => PointGroups[GetPointGroupIndex(virtualIndex)];

    /// <summary>The virtual index of the position that owns the handle at <paramref name="childVirtualIndex"/>.</summary>
    public int GetParentVirtualIndex(int childVirtualIndex) => 3 * GetPointGroupIndex(childVirtualIndex);

    public static int GetVirtualIndexByType(int parentPointGroupIndex, PointGroupIndex type) => type switch
    {
        PointGroupIndex.LeftTangent => 3 * parentPointGroupIndex - 1,
        PointGroupIndex.RightTangent => 3 * parentPointGroupIndex + 1,
        _ => 3 * parentPointGroupIndex,
    };

    /// <summary>The opposite handle; <see cref="PointGroupIndex.Position"/> maps to itself.</summary>
    public PointGroupIndex GetOtherTangentIndex(PointGroupIndex index) => index switch
    {
        PointGroupIndex.LeftTangent or PointGroupIndex.Position or PointGroupIndex.RightTangent => (PointGroupIndex)(-(int)index),
        _ => throw new InvalidOperationException(),
    };
}
