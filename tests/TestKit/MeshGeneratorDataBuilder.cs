using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.TestKit;

/// <summary>
/// Builds snapshots by hand, without a curve component in a scene: for tests and benchmarks. The
/// samplers start at the curve component's defaults (size 0.2, rotation 0, arc 180, thickness 0.05,
/// white) and belong to the snapshot alone.
/// </summary>
public static class MeshGeneratorDataBuilder
{
    /// <summary>
    /// A snapshot of <paramref name="curve"/> (recalculated, with its owning component) in the given
    /// mode, every texture layer tiled along x at scale 1. In the extrude mode the extrude sampler holds
    /// one default cross-section at the start.
    /// </summary>
    public static MeshGeneratorData ForCurve(BezierCurve curve, MeshGenerationMode mode, int ringPointCount = 8, int flatPointCount = 3,
        float vertexSampleDistance = 0.25f)
    {
        var tiled = new TextureLayerSettings { textureGenMode = TextureGenerationMode.Tile, textureDirection = TextureDirection.x, scale = 1f };
        return new MeshGeneratorData
        {
            curve = curve,
            sizeSampler = new FloatSampler("Size", 0.2f, Curve3DEditMode.Size, 0f, float.PositiveInfinity),
            rotationSampler = new FloatSampler("Rotation", 0f, Curve3DEditMode.Rotation, float.NegativeInfinity, float.PositiveInfinity),
            tubeArcSampler = new FloatSampler("Arc", 180f, Curve3DEditMode.Arc, 0f, 360f),
            thicknessSampler = new FloatSampler("Thickness", 0.05f, Curve3DEditMode.Thickness, 0f, float.PositiveInfinity),
            colorSampler = new ColorSampler("Color", Curve3DEditMode.Color),
            extrudeSampler = mode == MeshGenerationMode.Extrude ? new ExtrudeSampler("Extrude", Curve3DEditMode.Extrude, curve) : null,
            mainTextureLayer = tiled,
            backTextureLayer = tiled,
            edgeTextureLayer = tiled,
            endTextureLayer = tiled,
            RingPointCount = ringPointCount,
            FlatPointCount = flatPointCount,
            VertexSampleDistance = vertexSampleDistance,
            IsClosedLoop = curve.isClosedLoop,
            CurveType = mode,
        };
    }

    /// <summary>
    /// An open, gently winding curve of <paramref name="segments"/> segments, each about 1.5 units long,
    /// recalculated, with an owner component of its own.
    /// </summary>
    public static BezierCurve WindingCurve(int segments, int samplesPerSegment = 50)
    {
        var owner = new Curve3D { samplesPerSegment = samplesPerSegment };
        var curve = new BezierCurve { owner = owner };
        owner.positionCurve = curve;
        for (int i = 0; i <= segments; i++)
        {
            var p = new Vector3(i * 1.5f, MathF.Sin(i * 0.7f), MathF.Cos(i * 0.4f) * 2f);
            var along = new Vector3(0.5f, 0.7f * 0.5f * MathF.Cos(i * 0.7f), -0.4f * MathF.Sin(i * 0.4f));
            var point = new PointGroup(false, owner, curve);
            point.SetPositionLocal(PointGroupIndex.Position, p);
            point.SetPositionLocal(PointGroupIndex.LeftTangent, p - along);
            point.SetPositionLocal(PointGroupIndex.RightTangent, p + along);
            curve.PointGroups.Add(point);
        }
        curve.RegenSegmentIndicies();
        curve.Recalculate();
        return curve;
    }

    /// <summary>
    /// An open helix of <paramref name="points"/> point groups about the y axis: radius
    /// <paramref name="radius"/>, <paramref name="turns"/> turns rising <paramref name="risePerTurn"/>
    /// per turn, handles a third of the way to the neighbours along the helix's own direction.
    /// Recalculated, with an owner component of its own.
    /// </summary>
    public static BezierCurve Helix(int points = 100, float radius = 10f, float turns = 5f, float risePerTurn = 2f)
    {
        var owner = new Curve3D();
        var curve = new BezierCurve { owner = owner };
        owner.positionCurve = curve;
        float step = turns * 2f * MathF.PI / (points - 1);
        float risePerRadian = risePerTurn / (2f * MathF.PI);
        for (int i = 0; i < points; i++)
        {
            float a = i * step;
            var p = new Vector3(radius * MathF.Cos(a), risePerRadian * a, radius * MathF.Sin(a));
            var along = new Vector3(-radius * MathF.Sin(a), risePerRadian, radius * MathF.Cos(a)) * (step / 3f);
            var point = new PointGroup(false, owner, curve);
            point.SetPositionLocal(PointGroupIndex.Position, p);
            point.SetPositionLocal(PointGroupIndex.LeftTangent, p - along);
            point.SetPositionLocal(PointGroupIndex.RightTangent, p + along);
            curve.PointGroups.Add(point);
        }
        curve.RegenSegmentIndicies();
        curve.Recalculate();
        return curve;
    }
}
