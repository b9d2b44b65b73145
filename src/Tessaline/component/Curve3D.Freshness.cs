
namespace Orlenz.Tessaline;

// Queries and mesh generation answer for the curve as it is now. What the position curve's tables
// were built from is remembered at each recalculation: the curve object, its point count, its
// count of point edits (SetPositionLocal, SetPointLocked) and the settings the tables depend on.
// When any of them differs at a query, the curve is recalculated first instead of being read from
// stale tables (which would answer for the old shape, or fail on an index when points were added).
// The check takes constant time and allocates nothing; a point field written directly is not seen.
public partial class Curve3D
{
    private BezierCurve? recalculatedCurve;
    private int recalculatedShapeVersion;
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
        recalculatedCurve = curve;
        recalculatedShapeVersion = curve.ShapeVersion;
        recalculatedPointCount = curve.PointGroups.Count;
        recalculatedClosed = curve.isClosedLoop;
        recalculatedAutomatic = curve.automaticTangents;
        recalculatedSmoothing = curve.automaticTangentSmoothing;
        recalculatedLock = curve.dimensionLockMode;
        recalculatedNormals = curve.normalGenerationMode;
        recalculatedSamples = samplesPerSegment;
    }

    private bool IsAsRecalculated(BezierCurve curve) =>
        ReferenceEquals(curve, recalculatedCurve) && curve.segments is not null && curve.ShapeVersion == recalculatedShapeVersion
        && curve.PointGroups.Count == recalculatedPointCount && curve.isClosedLoop == recalculatedClosed
        && curve.automaticTangents == recalculatedAutomatic && curve.automaticTangentSmoothing.Equals(recalculatedSmoothing)
        && curve.dimensionLockMode == recalculatedLock && curve.normalGenerationMode == recalculatedNormals
        && samplesPerSegment == recalculatedSamples;
}
