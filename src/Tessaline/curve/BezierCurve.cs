
namespace Orlenz.Tessaline;

/// <summary>
/// A piecewise cubic Bezier curve in 3-D: a list of control points with handles, and a cache of
/// per-segment samples (<see cref="segments"/>) from which every distance query is answered.
/// Positions are in the owning component's local space. The cache describes the shape as of the
/// last <see cref="Recalculate"/>. A curve is used from one thread at a time; the mesh worker only
/// ever reads its own deep copy.
/// </summary>
public sealed partial class BezierCurve : IActiveElement, IStorageHooks
{
    /// <summary>Lower bound of <see cref="automaticTangentSmoothing"/> in the editor.</summary>
    public const float tangentSmoothingMin = 0.001f;

    /// <summary>Upper bound on the pieces of <see cref="GetAutoCurveDensity"/>.</summary>
    public const int MaxSamples = 500;

    /// <summary>Pieces per segment of <see cref="GetAutoCurveDensity"/>; the tables use the owner's own count.</summary>
    public const int samplesPerSegment = 10;

    /// <summary>The control points in order along the curve.</summary>
    public List<PointGroup> PointGroups = [];

    /// <summary>The coordinate forced to 0 on every read and write of a point.</summary>
    public DimensionLockMode dimensionLockMode = DimensionLockMode.none;

    public CurveNormalGenerationMode normalGenerationMode = CurveNormalGenerationMode.MinimumDistance;

    /// <summary>The component that owns the curve: identifier factory, lock setting for new points, samples per segment.</summary>
    public Curve3D? owner;

    /// <summary>The last point joins back to the first.</summary>
    public bool isClosedLoop;

    /// <summary>Handles are computed from the positions on every recalculation.</summary>
    public bool automaticTangents;

    /// <summary>Handle length factor of automatic tangents, 0.001..1 in the editor.</summary>
    public float automaticTangentSmoothing = 0.35f;

    /// <summary>Sample tables, one per segment; absent until the first recalculation, rebuilt rather than stored.</summary>
    [NotStored]
    public List<Segment>? segments;

    /// <summary>The closest-point searches' boxes around the segments; built on first use, rebuilt when a point moves.</summary>
    [NotStored]
    internal SegmentBoxTree? BoxTree;

    /// <summary>Some sample of the tables has been handed to a caller since the last recalculation.</summary>
    private bool samplesHandedOut;

    public BezierCurve()
    {
    }

    /// <summary>
    /// A deep copy sharing nothing mutable with the source but the <see cref="owner"/> reference, so
    /// it can be handed to another thread. Without new identifiers every point carries
    /// <see cref="SelectableGUID.Null"/>. The normal mode is not copied: the copy uses
    /// <see cref="CurveNormalGenerationMode.MinimumDistance"/>.
    /// </summary>
    public BezierCurve(BezierCurve curveToClone, bool createNewGuids)
    {
        PointGroups = new List<PointGroup>(curveToClone.PointGroups.Count);
        foreach (PointGroup point in curveToClone.PointGroups)
        {
            PointGroups.Add(new PointGroup(point, curveToClone.owner, this, createNewGuids));
        }
        isClosedLoop = curveToClone.isClosedLoop;
        automaticTangents = curveToClone.automaticTangents;
        automaticTangentSmoothing = curveToClone.automaticTangentSmoothing;
        if (curveToClone.segments is List<Segment> sourceSegments)
        {
            segments = new List<Segment>(sourceSegments.Count);
            foreach (Segment segment in sourceSegments) segments.Add(new Segment(segment));
        }
        dimensionLockMode = curveToClone.dimensionLockMode;
        owner = curveToClone.owner;
        RegenSegmentIndicies();
    }

    /// <summary>N − 1 for an open curve of N points, N for a closed one.</summary>
    /// <summary>
    /// Counts the edits of points made through <see cref="PointGroup.SetPositionLocal"/> and
    /// <see cref="PointGroup.SetPointLocked"/>, so the owning component can tell in constant time that
    /// the tables may be stale. Writes to the point fields themselves are not counted.
    /// </summary>
    internal int ShapeVersion { get; private set; }

    internal void MarkShapeChanged() => ShapeVersion++;

    public int NumSegments => isClosedLoop ? PointGroups.Count : PointGroups.Count - 1;

    /// <summary>Cubic control points addressed by virtual indices: 3N − 2 open, 3N closed.</summary>
    public int NumControlPoints => isClosedLoop ? 3 * PointGroups.Count : 3 * PointGroups.Count - 2;

    public void RegenSegmentIndicies()
    {
        for (int i = 0; i < PointGroups.Count; i++) PointGroups[i].segmentIndex = i;
    }

    public void OnPositionEdited() => Recalculate();

    public string GetPointName() => "position";

    public void OnBeforeStore()
    {
    }

    /// <summary>Restores each point's back reference. The tables are left for the owner to recalculate.</summary>
    public void OnAfterLoad()
    {
        foreach (PointGroup point in PointGroups) point.owner = this;
    }

    private Curve3D Owner => owner ?? throw new InvalidOperationException("The curve has no owning component");

    private List<Segment> Segments => segments ?? throw new InvalidOperationException("The curve has not been recalculated");
}
