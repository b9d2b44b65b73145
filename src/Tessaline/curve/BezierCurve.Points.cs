using System.Numerics;

namespace Orlenz.Tessaline;

public sealed partial class BezierCurve
{
    /// <summary>
    /// Makes this the curve through <paramref name="points"/> (local space), in order: its point
    /// groups are replaced by one locked point group at each, with automatic tangents, and its
    /// segments renumbered. Whether it is a closed loop is left as it is; the caller recalculates.
    /// </summary>
    /// <param name="curve">The component whose identifier factory names the new point groups.</param>
    /// <param name="points">The points the curve passes through, in order.</param>
    public void SetPointsThrough(Curve3D curve, IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(points);
        PointGroups.Clear();
        automaticTangents = true;
        foreach (Vector3 p in points)
        {
            var point = new PointGroup(true, curve, this);
            point.SetPositionLocal(PointGroupIndex.Position, p);
            PointGroups.Add(point);
        }
        RegenSegmentIndicies();
    }
}
