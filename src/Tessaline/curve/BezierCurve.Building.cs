using System.Numerics;

namespace Orlenz.Tessaline;

public sealed partial class BezierCurve
{
    /// <summary>
    /// Appends the default two points (from the origin to (1, 1, 0), handles one unit along x) with the
    /// owner's lock setting and new identifiers. Does not recalculate.
    /// </summary>
    public void Initialize()
    {
        Curve3D curve = Owner;
        var first = new PointGroup(curve.placeLockedPoints, curve, this);
        first.SetPositionLocal(PointGroupIndex.Position, Vector3.Zero);
        first.SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(-1f, 0f, 0f));
        first.SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(1f, 0f, 0f));
        PointGroups.Add(first);

        var second = new PointGroup(curve.placeLockedPoints, curve, this);
        second.SetPositionLocal(PointGroupIndex.Position, new Vector3(1f, 1f, 0f));
        second.SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(0f, 1f, 0f));
        second.SetPositionLocal(PointGroupIndex.RightTangent, new Vector3(2f, 1f, 0f));
        PointGroups.Add(second);

        RegenSegmentIndicies();
    }

    /// <summary>
    /// Adds a point before the first (<paramref name="isPrepend"/>) or after the last one. The old end
    /// point's outward handle becomes the mirror of its inward one; the new point's inward handle lies
    /// halfway to the old end, its outward handle mirrors it. The caller recalculates.
    /// </summary>
    public SelectableGUID AppendPoint(bool isPrepend, bool lockPlacedPoint, Vector3 newPointPos)
    {
        Curve3D curve = Owner;
        PointGroup end = isPrepend ? PointGroups[0] : PointGroups[^1];
        PointGroupIndex inward = isPrepend ? PointGroupIndex.RightTangent : PointGroupIndex.LeftTangent;
        PointGroupIndex outward = isPrepend ? PointGroupIndex.LeftTangent : PointGroupIndex.RightTangent;

        end.SetPositionLocal(outward, end.GetPositionLocal(inward, reflect: true));

        var added = new PointGroup(lockPlacedPoint, curve, this);
        if (isPrepend) PointGroups.Insert(0, added);
        else PointGroups.Add(added);
        added.SetPositionLocal(PointGroupIndex.Position, newPointPos);
        added.SetPositionLocal(inward, (newPointPos + end.GetPositionLocal(PointGroupIndex.Position)) / 2f);
        added.SetPositionLocal(outward, added.GetPositionLocal(inward, reflect: true));

        RegenSegmentIndicies();
        return added.guid;
    }

    /// <summary>Appends a point one unit along x and one up from the last one, then recalculates.</summary>
    public void AddDefaultSegment()
    {
        Curve3D curve = Owner;
        PointGroup last = PointGroups[^1];
        Vector3 p = last.GetPositionLocal(PointGroupIndex.Position);
        last.SetPositionLocal(PointGroupIndex.RightTangent, p + new Vector3(1f, 0f, 0f));

        // Only the left handle is placed: a locked point mirrors it, an unlocked one keeps its right
        // handle on the point.
        var added = new PointGroup(curve.placeLockedPoints, curve, this);
        added.SetPositionLocal(PointGroupIndex.Position, p + new Vector3(1f, 1f, 0f));
        added.SetPositionLocal(PointGroupIndex.LeftTangent, p + new Vector3(0f, 1f, 0f));
        PointGroups.Add(added);

        RegenSegmentIndicies();
        Recalculate();
    }
}
