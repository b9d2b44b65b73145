namespace Orlenz.Tessaline;

/// <summary>
/// The self-contained snapshot of one curve component that the mesh generator reads. It is made on
/// the main thread from deep copies (samplers and curve cloned without new identifiers, texture
/// settings by value, the tile mesh as plain arrays) so that it shares nothing mutable with the
/// component. Once queued it belongs to the worker thread alone. A generation only refreshes caches
/// in it (the keyframe distances of the sampler copies, the extrude sampler's open-curve view), so a
/// snapshot can be generated any number of times, one generation at a time, with the same result.
/// </summary>
public sealed class MeshGeneratorData
{
    /// <summary>Copy of the component's extrude sampler in the extrude mode; absent otherwise.</summary>
    public ExtrudeSampler? extrudeSampler;

    public FloatSampler? sizeSampler;

    public FloatSampler? rotationSampler;

    public ColorSampler? colorSampler;

    /// <summary>Copy of the component's arc sampler: the opening angle of a tube in degrees.</summary>
    public FloatSampler? tubeArcSampler;

    public FloatSampler? thicknessSampler;

    /// <summary>Copy of the position curve, with its sample tables.</summary>
    public BezierCurve? curve;

    public TextureLayerSettings mainTextureLayer;

    public TextureLayerSettings backTextureLayer;

    public TextureLayerSettings edgeTextureLayer;

    public TextureLayerSettings endTextureLayer;

    /// <summary>Points around a tube ring (and across an extruded profile or an end plate).</summary>
    public int RingPointCount = 2;

    /// <summary>Points across a flat strip or a cylinder's chord plate.</summary>
    public int FlatPointCount = 2;

    /// <summary>Spacing of the rings along the curve, in the component's local units.</summary>
    public float VertexSampleDistance = 1f;

    /// <summary>Tiled mode: one copy of the tile stretched over the whole curve instead of copies end to end.</summary>
    public bool clampAndStretchMeshToCurve = true;

    public bool IsClosedLoop;

    public MeshGenerationMode CurveType = MeshGenerationMode.HollowTube;

    /// <summary>Arrays of the tile mesh for the tiled mode; absent when the component has none.</summary>
    public ThreadMesh? meshToTile;

    /// <summary>Tiled mode: the gap between consecutive copies, in tile units.</summary>
    public float closeTilableMeshGap;

    public MeshPrimaryAxis meshPrimaryAxis = MeshPrimaryAxis.auto;

    /// <summary>Instance identifier of the component the mesh is generated for; results are filed under it.</summary>
    public int currentlyGeneratingForCurveId;
}
