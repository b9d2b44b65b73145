namespace Orlenz.Tessaline;

// Filling the snapshot that the worker generates from.
public static partial class MeshGeneratorThreadManager
{
    /// <summary>
    /// A snapshot of everything the mesh of <paramref name="curve"/> depends on: copies of the position
    /// curve and the samplers (no new identifiers, samplers without an owning component), the settings
    /// by value, and the tile mesh as plain arrays. It shares nothing mutable with the component, so the
    /// component may be edited while the worker generates. Nothing is validated here; the generation
    /// checks. Main thread only.
    /// </summary>
    internal static MeshGeneratorData TakeSnapshot(Curve3D curve)
    {
        var data = new MeshGeneratorData
        {
            curve = new BezierCurve(curve.positionCurve!, false),
            currentlyGeneratingForCurveId = curve.InstanceId,
            RingPointCount = curve.ringPointCount,
            FlatPointCount = curve.flatPointCount,
            VertexSampleDistance = curve.GetVertexDensityDistance(),
        };
        data.tubeArcSampler = new FloatSampler(curve.arcOfTubeSampler!, false, null);
        data.sizeSampler = new FloatSampler(curve.sizeSampler!, false, null);
        data.rotationSampler = new FloatSampler(curve.rotationSampler!, false, null);
        data.colorSampler = new ColorSampler(curve.colorSampler!, false, null);
        if (curve.type == MeshGenerationMode.Extrude) data.extrudeSampler = new ExtrudeSampler(curve.extrudeSampler!, false, null);
        data.thicknessSampler = new FloatSampler(curve.thicknessSampler!, false, null);
        data.clampAndStretchMeshToCurve = curve.clampAndStretchMeshToCurve;
        data.mainTextureLayer = curve.mainTextureLayer.settings;
        data.backTextureLayer = curve.backTextureLayer.settings;
        data.edgeTextureLayer = curve.edgeTextureLayer.settings;
        data.endTextureLayer = curve.endTextureLayer.settings;
        data.IsClosedLoop = curve.IsClosedLoop;
        data.CurveType = curve.type;
        // A destroyed resource counts as absent, as everywhere in the engine.
        if (curve.meshToTile is { isDestroyed: false } tile) data.meshToTile = new ThreadMesh(tile);
        data.closeTilableMeshGap = curve.closeTilableMeshGap;
        data.meshPrimaryAxis = curve.meshPrimaryAxis;
        return data;
    }
}
