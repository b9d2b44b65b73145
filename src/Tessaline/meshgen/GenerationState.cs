using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// The working state of one <see cref="MeshGenerator.GenerateMesh(MeshGeneratorData)"/> call, shared by all its steps.
/// It reads only its snapshot and appends straight into the output's lists. Lives for one call on the
/// mesh worker thread.
/// </summary>
internal sealed partial class GenerationState : IDisposable
{
    public readonly MeshGeneratorData Data;
    public readonly MeshGeneratorOutput output;

    public readonly BezierCurve curve;
    public readonly FloatSampler sizeSampler;
    public readonly FloatSampler rotationSampler;
    public readonly FloatSampler tubeArcSampler;
    public readonly FloatSampler thicknessSampler;
    public readonly ColorSampler colorSampler;
    public readonly ExtrudeSampler? extrudeSampler;
    public readonly bool IsClosedLoop;
    public readonly int RingPointCount;
    public readonly TextureLayerSettings endTextureLayer;
    public readonly float curveLength;

    /// <summary>This thread's per-ring working lists, reused from generation to generation.</summary>
    private readonly GenerationScratch scratch;

    /// <summary>The sample points along the curve in order of distance; on a closed loop the last lies on the first.</summary>
    public readonly List<PointOnCurve> sampled;

    /// <summary>Number of ring-to-ring bands: the sample count − 1.</summary>
    public int numRings;

    public readonly List<Vector3> vertices;
    public readonly List<Vector2> uvs;
    public readonly List<Color32> colors;
    public readonly List<Vector3> normals;
    public List<List<int>> submeshes = [];

    /// <summary>The most vertices this generation may lay.</summary>
    public int VertexBudget = MeshGenerator.MaxVertexCount;

    /// <summary>Vertex index pairs whose normals are made equal (the coinciding first and last points of full tube rings).</summary>
    public readonly List<(int, int)> smoothNormals;

    // The one point every curve query of the generation is written into (tile vertices, extrude
    // profile points, plates), read before the next query.
    private readonly PointOnCurve queryPoint = new();

    // The half-angle sines and cosines of the tube rings, kept while arc, twist and count stay the same.
    private readonly TubeRingTable ringTable = new();

    // Band input for CreateUVS, reused by every layer, strip and plate of the generation.
    private readonly List<float> bandDistances;
    private readonly List<float> bandWidths;

    // Bound once per generation so the per-ring calls allocate no delegates.
    public readonly PointCreator TubePointCreator = TubePoint;
    public readonly PointCreator RectanglePointCreator = RectanglePoint;
    public readonly PointCreator TubeFlatPlateCreator = TubeFlatPlate;
    public readonly PointCreator ExtrudePointCreator;

    /// <summary>
    /// Takes the snapshot's curve, samplers and settings, caches every sampler's keyframe distances on
    /// the curve (extrude, size, colour, arc, thickness, rotation) and writes into <paramref name="output"/>, which must be empty. The
    /// thread's working lists are held until <see cref="Dispose"/>.
    /// </summary>
    public GenerationState(MeshGeneratorData data, MeshGeneratorOutput output)
    {
        scratch = GenerationScratch.Take();
        sampled = scratch.Sampled;
        smoothNormals = scratch.SmoothNormals;
        bandDistances = scratch.BandDistances;
        bandWidths = scratch.BandWidths;
        this.Data = data;
        curve = Required(data.curve, nameof(data.curve));
        sizeSampler = Required(data.sizeSampler, nameof(data.sizeSampler));
        rotationSampler = Required(data.rotationSampler, nameof(data.rotationSampler));
        tubeArcSampler = Required(data.tubeArcSampler, nameof(data.tubeArcSampler));
        thicknessSampler = Required(data.thicknessSampler, nameof(data.thicknessSampler));
        colorSampler = Required(data.colorSampler, nameof(data.colorSampler));
        extrudeSampler = data.extrudeSampler;
        IsClosedLoop = data.IsClosedLoop;
        RingPointCount = data.RingPointCount;
        endTextureLayer = data.endTextureLayer;
        ExtrudePointCreator = ExtrudePoint;

        extrudeSampler?.CacheDistances(curve);
        sizeSampler.CacheDistances(curve);
        colorSampler.CacheDistances(curve);
        tubeArcSampler.CacheDistances(curve);
        thicknessSampler.CacheDistances(curve);
        rotationSampler.CacheDistances(curve);

        this.output = output;
        vertices = output.vertices;
        uvs = output.uvs;
        colors = output.colors;
        normals = output.normals;
        curveLength = curve.GetLength();
    }

    /// <summary>Hands the working lists back for the thread's next generation; the state is not used after.</summary>
    public void Dispose() => scratch.Release();

    public float GetSizeAtDistance(float distance) => sizeSampler.GetValueAtDistance(distance, curve, true);

    public float GetRotationAtDistance(float distance) => rotationSampler.GetValueAtDistance(distance, curve, true);

    public float GetTubeArcAtDistance(float distance) => tubeArcSampler.GetValueAtDistance(distance, curve, true);

    public float GetThicknessAtDistance(float distance) => thicknessSampler.GetValueAtDistance(distance, curve, true);

    /// <summary>The vertex colour at a distance: the colour sampler's value, clamped, ×255 and rounded half to even.</summary>
    public Color32 GetColorAtDistance(float distance) => colorSampler.GetValueAtDistance(distance, curve, true).ToColor32();

    /// <summary>The distance at which the area under 1/size from the curve's start reaches <paramref name="area"/>.</summary>
    public float GetDistanceByArea(float area) =>
        sizeSampler.GetDistanceByAreaUnderInverseCurve(area, IsClosedLoop, curveLength, curve);

    /// <summary>Appends one triangle to a sub-mesh.</summary>
    public void DrawTri(int point1, int point2, int point3, int submeshIndex)
    {
        List<int> tris = submeshes[submeshIndex];
        tris.Add(point1);
        tris.Add(point2);
        tris.Add(point3);
    }

    /// <summary>Appends the quad (a, b, c, e) as the triangles (a, e, c) and (a, b, e).</summary>
    public void DrawQuad(int side1Point1, int side1Point2, int side2Point1, int side2Point2, int submeshIndex)
    {
        List<int> tris = submeshes[submeshIndex];
        tris.Add(side1Point1);
        tris.Add(side2Point2);
        tris.Add(side2Point1);
        tris.Add(side1Point1);
        tris.Add(side1Point2);
        tris.Add(side2Point2);
    }

    private static T Required<T>(T? value, string field) where T : class =>
        value ?? throw new ArgumentException($"The snapshot has no {field}", "data");
}
