using System.Numerics;

namespace Orlenz.Tessaline;

// Splitting a segment, and the lock state of points by virtual index.
public sealed partial class BezierCurve
{
    /// <summary>
    /// Inserts a point group at <paramref name="splitPoint"/> (segment and parameter) and returns its
    /// identifier. The new point's handles are the de Casteljau points of the split. With
    /// <see cref="SplitInsertionNeighborModification.RetainCurveShape"/> the neighbours are unlocked
    /// and their inner handles shortened, so that with an unlocked new point the two new pieces trace
    /// exactly the old segment; with <see cref="SplitInsertionNeighborModification.DoNotModifyNeighbors"/>
    /// they keep their handles and the shape near the split changes. The shorter of the new handles
    /// is set first: on a locked point the longer one survives and the shorter becomes its mirror.
    /// Neither recalculates nor moves keyframes; both are the caller's business (keyframes keep
    /// their segment index and parameter, which now refer to the renumbered segments).
    /// </summary>
    public SelectableGUID InsertSegmentAfterIndex(ISegmentTime splitPoint, bool lockPlacedPoint, SplitInsertionNeighborModification shouldModifyNeighbors)
    {
        int s = splitPoint.SegmentIndex;
        float t = splitPoint.Time;
        PointGroup pre = PointGroups[s];
        PointGroup post = PointGroups[(s + 1) % PointGroups.Count];

        var added = new PointGroup(lockPlacedPoint, Owner, this);
        Vector3 position = GetSegmentPositionAtTime(s, t);
        added.SetPositionLocal(PointGroupIndex.Position, position);
        SolvePositionAtTimeTangents(GetVirtualIndex(s, 0), 4, t, out Vector3 left, out Vector3 right, out Vector3 preLeft, out Vector3 postRight);

        if (shouldModifyNeighbors == SplitInsertionNeighborModification.RetainCurveShape)
        {
            // Unlocked directly, without the mirroring of SetPointLocked, so that setting one handle
            // leaves the other as it is.
            pre.isPointLocked = false;
            post.isPointLocked = false;
            pre.SetPositionLocal(PointGroupIndex.RightTangent, preLeft);
            post.SetPositionLocal(PointGroupIndex.LeftTangent, postRight);
        }

        if ((left - position).Length() < (right - position).Length())
        {
            added.SetPositionLocal(PointGroupIndex.LeftTangent, left);
            added.SetPositionLocal(PointGroupIndex.RightTangent, right);
        }
        else
        {
            added.SetPositionLocal(PointGroupIndex.RightTangent, right);
            added.SetPositionLocal(PointGroupIndex.LeftTangent, left);
        }

        PointGroups.Insert(s + 1, added);
        RegenSegmentIndicies();
        return added.guid;
    }

    /// <summary>Locks or unlocks the point group owning virtual index <paramref name="index"/>; locking mirrors its left handle onto the right.</summary>
    public void SetPointLockState(int index, bool state) => GetPointGroupByIndex(index).SetPointLocked(state);

    public void SetPointLockState(int segmentIndex, int pointIndex, bool state) =>
        SetPointLockState(GetVirtualIndex(segmentIndex, pointIndex), state);

    public bool GetPointLockState(int index) => GetPointGroupByIndex(index).isPointLocked;

    public bool GetPointLockState(int segmentIndex, int pointIndex) => GetPointLockState(GetVirtualIndex(segmentIndex, pointIndex));
}
