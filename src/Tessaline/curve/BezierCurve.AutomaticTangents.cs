using System.Numerics;

namespace Orlenz.Tessaline;

public sealed partial class BezierCurve
{
    /// <summary>
    /// Sets handles from the positions alone. Each interior point's right handle points along the
    /// bisector of its two neighbour directions, as long as the shorter neighbour distance times the
    /// smoothing; the ends of an open curve are locked with handles pointing at their neighbours.
    /// With a filter only the points that start the listed segments are touched.
    /// </summary>
    private void CalculateAutomaticTangents(IReadOnlySet<int>? recalculateOnlyIndicies)
    {
        float smoothing = automaticTangentSmoothing;
        int count = PointGroups.Count;
        int firstInterior = 0;
        int lastInterior = count - 1;
        if (!isClosedLoop)
        {
            firstInterior = 1;
            lastInterior = count - 2;
            if (recalculateOnlyIndicies is null || recalculateOnlyIndicies.Contains(0))
            {
                PointGroup first = PointGroups[0];
                Vector3 p0 = Position(0);
                first.SetPointLocked(true);
                first.SetPositionLocal(PointGroupIndex.RightTangent, p0 + (Position(1) - p0) * smoothing);
            }
            if (recalculateOnlyIndicies is null || recalculateOnlyIndicies.Contains(count - 2))
            {
                PointGroup last = PointGroups[count - 1];
                Vector3 pn = Position(count - 1);
                last.SetPointLocked(true);
                last.SetPositionLocal(PointGroupIndex.LeftTangent, pn + (Position(count - 2) - pn) * smoothing);
            }
        }

        for (int i = firstInterior; i <= lastInterior; i++)
        {
            if (recalculateOnlyIndicies is not null && !recalculateOnlyIndicies.Contains(i)) continue;
            Vector3 here = Position(i);
            Vector3 toHere = here - Position(Utils.ModInt(i - 1, count));
            Vector3 toNext = Position(Utils.ModInt(i + 1, count)) - here;
            Vector3 direction = VectorMath.Normalize(VectorMath.Normalize(toHere) + VectorMath.Normalize(toNext));
            float length = MathF.Sqrt(MathF.Min(toHere.LengthSquared(), toNext.LengthSquared()));
            // Interior points keep their lock state: a locked one mirrors the left handle, an
            // unlocked one keeps its left handle where it was.
            PointGroups[i].SetPositionLocal(PointGroupIndex.RightTangent, here + direction * length * smoothing);
        }
    }

    private Vector3 Position(int pointGroupIndex) => PointGroups[pointGroupIndex].GetPositionLocal(PointGroupIndex.Position);
}
