using System.Numerics;

namespace Orlenz.Tessaline;

// Queries and mesh generation answer for the curve as it is now. The position curve's points and
// the settings its tables depend on are remembered at each recalculation; when any of them differs
// at a query, the curve is recalculated first instead of being read from stale tables (which would
// answer for the old shape, or fail on an index when points were added). The comparison walks the
// points once and allocates nothing.
public partial class Curve3D
{
    private BezierCurve? recalculatedCurve;
    private Vector3[] recalculatedPoints = [];
    private int recalculatedPointCount = -1;
    private bool recalculatedClosed;
    private bool recalculatedAutomatic;
    private float recalculatedSmoothing;
    private DimensionLockMode recalculatedLock;
    private CurveNormalGenerationMode recalculatedNormals;
    private int recalculatedSamples;

    /// <summary>The position curve, recalculated first when it changed since its last recalculation.</summary>
    /// <exception cref="InvalidOperationException">The component has no position curve yet.</exception>
    internal BezierCurve CurrentPositionCurve
    {
        get
        {
            BezierCurve curve = PositionCurve;
            if (!IsAsRecalculated(curve)) Recalculate();
            return curve;
        }
    }

    /// <summary>Remembers what the tables of <paramref name="curve"/> were just built from.</summary>
    private void RememberRecalculated(BezierCurve curve)
    {
        List<PointGroup> points = curve.PointGroups;
        if (recalculatedPoints.Length < 3 * points.Count) recalculatedPoints = new Vector3[3 * points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            recalculatedPoints[3 * i] = points[i].position;
            recalculatedPoints[3 * i + 1] = points[i].leftTangent;
            recalculatedPoints[3 * i + 2] = points[i].rightTangent;
        }
        recalculatedCurve = curve;
        recalculatedPointCount = points.Count;
        recalculatedClosed = curve.isClosedLoop;
        recalculatedAutomatic = curve.automaticTangents;
        recalculatedSmoothing = curve.automaticTangentSmoothing;
        recalculatedLock = curve.dimensionLockMode;
        recalculatedNormals = curve.normalGenerationMode;
        recalculatedSamples = samplesPerSegment;
    }

    private bool IsAsRecalculated(BezierCurve curve)
    {
        List<PointGroup> points = curve.PointGroups;
        if (!ReferenceEquals(curve, recalculatedCurve) || curve.segments is null || points.Count != recalculatedPointCount
            || curve.isClosedLoop != recalculatedClosed || curve.automaticTangents != recalculatedAutomatic
            || !curve.automaticTangentSmoothing.Equals(recalculatedSmoothing) || curve.dimensionLockMode != recalculatedLock
            || curve.normalGenerationMode != recalculatedNormals || samplesPerSegment != recalculatedSamples)
        {
            return false;
        }
        for (int i = 0; i < points.Count; i++)
        {
            PointGroup p = points[i];
            // Equals, not ==: a NaN coordinate that stayed NaN counts as unchanged.
            if (!p.position.Equals(recalculatedPoints[3 * i]) || !p.leftTangent.Equals(recalculatedPoints[3 * i + 1])
                || !p.rightTangent.Equals(recalculatedPoints[3 * i + 2]))
            {
                return false;
            }
        }
        return true;
    }
}
