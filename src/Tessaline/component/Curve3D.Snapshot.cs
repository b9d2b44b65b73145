namespace Orlenz.Tessaline;

// The snapshot of this component that the mesh generator reads on its worker thread.
public partial class Curve3D
{
    /// <summary>
    /// A snapshot for one mesh generation: copies of the position curve and the samplers made without
    /// new identifiers (the extrude sampler only in the extrude mode), the texture settings and mesh
    /// settings by value, and the tile mesh's arrays. It shares nothing mutable with the component,
    /// so the component may be edited while the snapshot is generated elsewhere. The mesh worker
    /// generates exactly this; <see cref="GenerateMesh"/> generates it on the calling thread. Main thread.
    /// </summary>
    /// <exception cref="InvalidOperationException">The component has no curve data yet (call <see cref="Clear"/>).</exception>
    /// <exception cref="ArgumentException">The curve would take more samples than <see cref="MeshGenerator.SampleBudget"/>; nothing was copied.</exception>
    [MainThreadOnly]
    public MeshGeneratorData CreateSnapshot()
    {
        // Copies the component's lists: another thread reading them while the main thread edits
        // would copy half an edit, or fail with a modified collection.
        EnsureMainThread();
        // A changed curve is recalculated first; one without a segment is left for the generation to
        // refuse, which the worker reports like any failed generation.
        BezierCurve curve = PositionCurve.NumSegments >= 1 ? CurrentPositionCurve : PositionCurve;
        if (sizeSampler is null || rotationSampler is null || colorSampler is null || arcOfTubeSampler is null || thicknessSampler is null
            || extrudeSampler is null)
        {
            throw new InvalidOperationException("The curve component has no samplers; call Clear first");
        }
        MeshGenerator.RequireWithinSampleBudget(curve, samplesPerSegment, type == MeshGenerationMode.Extrude ? extrudeSampler : null);
        // Filled in the order the mesh service uses, which differs from the declaration order.
        return new MeshGeneratorData
        {
            curve = new BezierCurve(curve, false),
            currentlyGeneratingForCurveId = InstanceId,
            RingPointCount = ringPointCount,
            FlatPointCount = flatPointCount,
            VertexSampleDistance = GetVertexDensityDistance(),
            tubeArcSampler = new FloatSampler(arcOfTubeSampler, false, null),
            sizeSampler = new FloatSampler(sizeSampler, false, null),
            rotationSampler = new FloatSampler(rotationSampler, false, null),
            colorSampler = new ColorSampler(colorSampler, false, null),
            extrudeSampler = type == MeshGenerationMode.Extrude ? new ExtrudeSampler(extrudeSampler, false, null) : null,
            thicknessSampler = new FloatSampler(thicknessSampler, false, null),
            clampAndStretchMeshToCurve = clampAndStretchMeshToCurve,
            mainTextureLayer = mainTextureLayer.settings,
            backTextureLayer = backTextureLayer.settings,
            edgeTextureLayer = edgeTextureLayer.settings,
            endTextureLayer = endTextureLayer.settings,
            IsClosedLoop = curve.isClosedLoop,
            CurveType = type,
            // A destroyed tile mesh counts as not set, as everywhere in the engine.
            meshToTile = meshToTile is { IsDestroyed: false } tile ? new ThreadMesh(tile) : null,
            closeTilableMeshGap = closeTilableMeshGap,
            meshPrimaryAxis = meshPrimaryAxis,
        };
    }
}
