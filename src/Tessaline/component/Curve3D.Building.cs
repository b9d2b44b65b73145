using System.Numerics;

namespace Orlenz.Tessaline;

// The short path from points to a mesh: setting the whole curve at once, and one call for each of
// the two common shapes. Each call leaves the component ready: recalculated, its mesh one
// UpdateMeshNow or RequestMeshUpdate away.
public partial class Curve3D
{
    /// <summary>
    /// Replaces the position curve's points with <paramref name="points"/> and recalculates. With
    /// <see cref="CurveTangents.Automatic"/> the handles are smooth and follow the points whenever
    /// they move; with <see cref="CurveTangents.Straight"/> the segments are straight lines.
    /// Keyframes keep their segment and parameter, so they move with the segments they lie on.
    /// Returns this component.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than two points (one for a closed loop), or a point that is not finite.</exception>
    public Curve3D SetPoints(ReadOnlySpan<Vector3> points, bool closed = false, CurveTangents tangents = CurveTangents.Automatic)
    {
        var withHandles = new CurvePoint[points.Length];
        for (int i = 0; i < points.Length; i++) withHandles[i] = new CurvePoint(points[i], Vector3.Zero, Vector3.Zero);
        return Replace(withHandles, closed, automaticTangents: tangents == CurveTangents.Automatic);
    }

    /// <summary>
    /// Replaces the position curve's points with <paramref name="points"/>, handles as given (automatic
    /// tangents off), and recalculates. Returns this component.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than two points (one for a closed loop), or a point or handle that is not finite.</exception>
    public Curve3D SetControlPoints(ReadOnlySpan<CurvePoint> points, bool closed = false) => Replace(points, closed, automaticTangents: false);

    /// <summary>
    /// A closed round tube along the curve: the hollow-tube mode with a full 360° arc, of
    /// <paramref name="radius"/> and walls <paramref name="wallThickness"/> thick. Returns this component.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius or thickness is negative or not finite.</exception>
    public Curve3D MakeTube(float radius, float wallThickness = 0.05f)
    {
        EnsureSamplers();
        sizeSampler!.ConstValue = radius;
        thicknessSampler!.ConstValue = wallThickness;
        arcOfTubeSampler!.ConstValue = 360f;
        type = MeshGenerationMode.HollowTube;
        return this;
    }

    /// <summary>
    /// Copies of <paramref name="tile"/> laid end to end along the curve, <paramref name="gap"/> tile
    /// units apart, each bent to follow it; the last copy is cut at the curve's end. The size is set to
    /// the tile's own half-width across its length, so the copies keep the tile's proportions; a
    /// larger size scales them up (and lengthens them) in proportion. The tile's bounds are computed
    /// when it has none. Returns this component.
    /// </summary>
    /// <exception cref="ArgumentException">The tile has no vertices, no width across its length, or the gap is not finite.</exception>
    public Curve3D MakeTiles(Mesh tile, float gap = 0f)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.VertexCount == 0) throw new ArgumentException($"The tile mesh '{tile.Name}' has no vertices", nameof(tile));
        if (tile.Bounds.Extents == Vector3.Zero) tile.RecalculateBounds();
        float halfWidth = HalfWidthAcrossLength(tile.Bounds.Extents, meshPrimaryAxis);
        if (!(halfWidth > 0f)) throw new ArgumentException($"The tile mesh '{tile.Name}' has no width across its length", nameof(tile));
        EnsureSamplers();
        closeTilableMeshGap = gap;
        sizeSampler!.ConstValue = halfWidth;
        meshToTile = tile;
        clampAndStretchMeshToCurve = false;
        type = MeshGenerationMode.Mesh;
        return this;
    }

    /// <summary>The larger half-extent across the tile's length axis, chosen as the tiled mode chooses it.</summary>
    private static float HalfWidthAcrossLength(Vector3 e, MeshPrimaryAxis axis)
    {
        if (axis == MeshPrimaryAxis.auto)
        {
            axis = e.X >= e.Y && e.X >= e.Z ? MeshPrimaryAxis.x : e.Y >= e.X && e.Y >= e.Z ? MeshPrimaryAxis.y : MeshPrimaryAxis.z;
        }
        return axis switch
        {
            MeshPrimaryAxis.x => MathF.Max(e.Y, e.Z),
            MeshPrimaryAxis.y => MathF.Max(e.X, e.Z),
            _ => MathF.Max(e.X, e.Y),
        };
    }

    private Curve3D Replace(ReadOnlySpan<CurvePoint> points, bool closed, bool automaticTangents)
    {
        if (points.Length < (closed ? 1 : 2))
        {
            throw new ArgumentException($"A curve needs at least {(closed ? "1 point as a closed loop" : "2 points")}, not {points.Length}", nameof(points));
        }
        for (int i = 0; i < points.Length; i++)
        {
            CurvePoint p = points[i];
            if (!IsFinite(p.Position) || !IsFinite(p.LeftHandle) || !IsFinite(p.RightHandle))
            {
                throw new ArgumentException($"points[{i}] is {p}, not finite", nameof(points));
            }
        }
        EnsureSamplers();
        BezierCurve curve = PositionCurve;
        curve.owner = this;
        // The old points' identifiers leave the registry and the selection with them.
        foreach (PointGroup old in curve.PointGroups)
        {
            guidFactory.Objects.Remove(old.GUID);
            selectedPoints.Remove(old.GUID);
        }
        curve.PointGroups.Clear();
        foreach (CurvePoint p in points)
        {
            // Unlocked, so that each handle keeps what was given; automatic tangents lock the ends themselves.
            var point = new PointGroup(false, this, curve);
            curve.PointGroups.Add(point);
            point.SetPositionLocal(PointGroupIndex.Position, p.Position);
            point.SetPositionLocal(PointGroupIndex.LeftTangent, p.Position + p.LeftHandle);
            point.SetPositionLocal(PointGroupIndex.RightTangent, p.Position + p.RightHandle);
        }
        curve.isClosedLoop = closed;
        curve.automaticTangents = automaticTangents;
        curve.RegenSegmentIndicies();
        KeepKeyframesOnTheCurve(curve);
        Recalculate();
        return this;
    }

    /// <summary>
    /// Keyframes on segments the new curve no longer has (the closing one counts: it returns when the
    /// curve is closed) move to the end of its last segment, so none points past the curve.
    /// </summary>
    private void KeepKeyframesOnTheCurve(BezierCurve curve)
    {
        int lastSegment = curve.PointGroups.Count - 1;
        foreach (ISampler sampler in DistanceSamplers)
        {
            bool moved = false;
            foreach (ISamplerPoint keyframe in sampler.AllPoints())
            {
                if (keyframe.SegmentIndex <= lastSegment) continue;
                keyframe.SegmentIndex = curve.NumSegments - 1;
                keyframe.Time = 1f;
                moved = true;
            }
            if (moved) sampler.Sort(curve);
            else sampler.RecalculateOpenCurveOnlyPoints(curve);
        }
    }

    /// <summary>A component added by code outside a running scene has no curve data until it is created; give it the defaults.</summary>
    private void EnsureSamplers()
    {
        if (!HasCurveData) Clear();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
