using System.Numerics;
using System.Runtime.InteropServices;

namespace Orlenz.Tessaline;

// The four ring-based modes: sampling, sizing, and the order of their steps.
internal sealed partial class GenerationState
{
    /// <summary>
    /// Builds a <see cref="MeshGenerationMode.HollowTube"/>, <see cref="MeshGenerationMode.Flat"/>,
    /// <see cref="MeshGenerationMode.Extrude"/> or <see cref="MeshGenerationMode.Cylinder"/> mesh:
    /// layers of rings, the triangles between them, edge strips, end plates or caps, then normals.
    /// </summary>
    public void CreateRingMesh(MeshGenerationMode mode)
    {
        bool partialArc = mode is MeshGenerationMode.HollowTube or MeshGenerationMode.Cylinder && IsPartialArc();
        int r = RingPointCount;
        int f = Data.FlatPointCount;
        RequireAtLeastTwo(r, nameof(MeshGeneratorData.RingPointCount));
        if (mode == MeshGenerationMode.Flat || (mode == MeshGenerationMode.Cylinder && partialArc))
        {
            RequireAtLeastTwo(f, nameof(MeshGeneratorData.FlatPointCount));
        }
        if (mode == MeshGenerationMode.Extrude && extrudeSampler is null)
        {
            throw new ArgumentException("The snapshot has no extrude sampler for the extrude mode", "data");
        }

        SampleCurve();
        LookUpSampleValues();
        numRings = sampled.Count - 1;
        int d = sampled.Count;
        bool open = !IsClosedLoop;
        Reserve(mode, d, r, f, partialArc, open);

        switch (mode)
        {
            case MeshGenerationMode.HollowTube:
                CreatePointsAlongCurve(TubePointCreator, sampled, 0f, r, Data.mainTextureLayer);
                CreatePointsAlongCurve(TubePointCreator, sampled, -1f, r, Data.backTextureLayer);
                if (!partialArc) AddSmoothNormalPairs(r);
                TrianglifyLayer(true, r, 0, 0);
                TrianglifyLayer(false, r, d * r, 1);
                if (partialArc) CreateEdgeVertsTrisAndUvs(GetEdgePointInfo(r), 2, Data.edgeTextureLayer, false);
                if (open) CreateEndPlates(TubePointCreator, r, 0f, -1f, false);
                break;
            case MeshGenerationMode.Flat:
                CreatePointsAlongCurve(RectanglePointCreator, sampled, 0.5f, f, Data.mainTextureLayer);
                CreatePointsAlongCurve(RectanglePointCreator, sampled, -0.5f, f, Data.backTextureLayer);
                TrianglifyLayer(true, f, 0, 0);
                TrianglifyLayer(false, f, d * f, 1);
                CreateEdgeVertsTrisAndUvs(GetEdgePointInfo(f), 2, Data.edgeTextureLayer, false);
                if (open) CreateEndPlates(RectanglePointCreator, r, 0.5f, -0.5f, false);
                break;
            case MeshGenerationMode.Extrude:
                extrudeSampler!.RecalculateOpenCurveOnlyPoints(curve);
                CreatePointsAlongCurve(ExtrudePointCreator, sampled, 0.5f, r, Data.mainTextureLayer);
                CreatePointsAlongCurve(ExtrudePointCreator, sampled, -0.5f, r, Data.backTextureLayer);
                // The reverse of Flat: the exterior winding on the back layer, the interior on the main one.
                TrianglifyLayer(true, r, d * r, 1);
                TrianglifyLayer(false, r, 0, 0);
                CreateEdgeVertsTrisAndUvs(GetEdgePointInfo(r), 2, Data.edgeTextureLayer, true);
                if (open) CreateEndPlates(ExtrudePointCreator, r, 0.5f, -0.5f, true);
                break;
            default:
                CreatePointsAlongCurve(TubePointCreator, sampled, 0f, r, Data.mainTextureLayer);
                if (partialArc) CreatePointsAlongCurve(TubeFlatPlateCreator, sampled, 0f, f, Data.backTextureLayer);
                else AddSmoothNormalPairs(r);
                TrianglifyLayer(true, r, 0, 0);
                if (partialArc) TrianglifyLayer(false, f, d * r, 1);
                if (open) CreateTubeEndPlates(2);
                break;
        }
        CreateNormals();
    }

    /// <summary>
    /// The tube's arc is partial when any keyframe of the arc sampler differs from 360 (keyframes in
    /// use, even those off an open curve), or else when its constant does. Keyframes in use but none
    /// there count as a full arc.
    /// </summary>
    public bool IsPartialArc()
    {
        if (!tubeArcSampler.UseKeyframes) return tubeArcSampler.ConstValue != 360f;
        foreach (FloatSamplerPoint point in tubeArcSampler.points)
        {
            if (point.Value != 360f) return true;
        }
        return false;
    }

    /// <summary>
    /// Evenly spaced samples from start to end; a closed loop gets a closing sample on its first one,
    /// at the full length, so the last band closes the loop without any index wrapping round.
    /// </summary>
    public void SampleCurve()
    {
        float spacing = Data.VertexSampleDistance;
        if (!(spacing > 0f) || !float.IsFinite(spacing))
        {
            throw new ArgumentException($"VertexSampleDistance is {spacing}; the ring spacing must be a positive, finite distance", "data");
        }
        float pieces = curveLength / spacing;
        // Every sample makes at least two vertices: refuse before sampling what could never be laid.
        if (float.IsFinite(pieces) && pieces > VertexBudget / 2)
        {
            throw new ArgumentException(
                $"A ring spacing of {spacing} on a curve {curveLength} long would lay more than {VertexBudget} vertices", "data");
        }
        SpacedCurveWalk.FillWithSpacing(curve, spacing, sampled, scratch.SamplePool);
        if (sampled.Count == 0)
        {
            throw new ArgumentException($"The curve (length {curveLength}) yields no sample points at a spacing of {spacing}", "data");
        }
        if (IsClosedLoop)
        {
            sampled.Add(new PointOnCurve(sampled[0])
            {
                time = 1f,
                distanceFromStartOfCurve = curveLength,
                segmentIndex = curve.NumSegments - 1,
            });
        }
    }

    /// <summary>Throws when a vertex, normal or texture coordinate is not a finite number.</summary>
    public void EnsureFinite()
    {
        int v = FirstNotFinite(MemoryMarshal.Cast<Vector3, float>(CollectionsMarshal.AsSpan(vertices)));
        if (v >= 0) throw NotFinite("vertex", v / 3);
        int n = FirstNotFinite(MemoryMarshal.Cast<Vector3, float>(CollectionsMarshal.AsSpan(normals)));
        if (n >= 0) throw NotFinite("normal", n / 3);
        int uv = FirstNotFinite(MemoryMarshal.Cast<Vector2, float>(CollectionsMarshal.AsSpan(uvs)));
        if (uv >= 0) throw NotFinite("texture coordinate", uv / 2);
    }

    /// <summary>The index of the first value that is not a finite number, or −1.</summary>
    private static int FirstNotFinite(ReadOnlySpan<float> values)
    {
        // x − x is 0 for every finite x and not a number for ±∞ and NaN, so a whole vector of
        // values is checked at once; the scalar search runs only to name a value that failed.
        int width = Vector<float>.Count;
        Vector<float> sum = Vector<float>.Zero;
        int i = 0;
        for (; i + width <= values.Length; i += width)
        {
            var chunk = new Vector<float>(values.Slice(i, width));
            sum += chunk - chunk;
        }
        bool finite = Vector.EqualsAll(sum, Vector<float>.Zero);
        for (; i < values.Length; i++) finite &= float.IsFinite(values[i]);
        if (finite) return -1;
        for (int k = 0; k < values.Length; k++)
        {
            if (!float.IsFinite(values[k])) return k;
        }
        return -1;
    }

    private static ArgumentException NotFinite(string what, int index) =>
        new($"The generated {what} {index} is not a finite number: the snapshot holds a position or sampled value that is not", "data");

    // Start plate first, then end plate, between the two layers' offsets, into sub-mesh 3.
    private void CreateEndPlates(PointCreator creator, int pointsPerRing, float offset1, float offset2, bool flip)
    {
        CreateEndPlate(true, creator, pointsPerRing, 3, endTextureLayer, offset1, offset2, flip);
        CreateEndPlate(false, creator, pointsPerRing, 3, endTextureLayer, offset1, offset2, flip);
    }

    // With a full arc the first and last point of every tube ring coincide: pair them for one normal.
    private void AddSmoothNormalPairs(int ringPoints)
    {
        int rings = vertices.Count / ringPoints;
        for (int i = 0; i < rings; i++) smoothNormals.Add((i * ringPoints, i * ringPoints + ringPoints - 1));
    }

    private static void RequireAtLeastTwo(int count, string field)
    {
        // With fewer points the per-point fraction k / (n − 1) is 0/0, and edges and plates would read
        // ring points that do not exist.
        if (count < 2) throw new ArgumentException($"{field} is {count}; a ring needs at least 2 points", "data");
    }

    /// <summary>Sizes the output lists for exactly what the mode lays, and refuses a mesh beyond the vertex budget.</summary>
    private void Reserve(MeshGenerationMode mode, int d, int r, int f, bool partialArc, bool open)
    {
        long bands = d - 1;
        long vertexCount;
        long s0, s1, s2, s3;
        switch (mode)
        {
            case MeshGenerationMode.Cylinder:
                vertexCount = (long)d * r + (partialArc ? (long)d * f : 0) + (open ? 2L * (r + 1) : 0);
                s0 = 6 * bands * (r - 1);
                s1 = partialArc ? 6 * bands * (f - 1) : 0;
                s2 = open ? 6L * r : 0;
                s3 = 0;
                break;
            default:
                int across = mode == MeshGenerationMode.Flat ? f : r;
                bool edges = mode != MeshGenerationMode.HollowTube || partialArc;
                vertexCount = 2L * d * across + (edges ? 4L * d : 0) + (open ? 4L * r : 0);
                s0 = s1 = 6 * bands * (across - 1);
                s2 = edges ? 12 * bands : 0;
                s3 = open ? 12L * (r - 1) : 0;
                break;
        }
        if (vertexCount > VertexBudget)
        {
            throw new ArgumentException($"The mesh would have {vertexCount} vertices, more than the limit of {VertexBudget}", "data");
        }

        int count = (int)vertexCount;
        Reserve(bandDistances, Math.Max(d, r));
        Reserve(bandWidths, Math.Max(d, r));
        Reserve(vertices, count);
        Reserve(uvs, count);
        Reserve(colors, count);
        Reserve(normals, count);
        int submeshCount = mode == MeshGenerationMode.Cylinder ? (open ? 3 : 2) : (open ? 4 : 3);
        output.InitSubmeshes(submeshCount, out submeshes);
        Reserve(submeshes[0], s0);
        Reserve(submeshes[1], s1);
        if (submeshCount > 2) Reserve(submeshes[2], s2);
        if (submeshCount > 3) Reserve(submeshes[3], s3);
    }

    /// <summary>
    /// Room for exactly <paramref name="count"/> items where the list has less, in one allocation;
    /// a list with more room (an output or working list written over again) keeps its storage.
    /// </summary>
    private static void Reserve<T>(List<T> list, long count)
    {
        int wanted = (int)Math.Min(count, int.MaxValue);
        if (list.Capacity < wanted) list.Capacity = wanted;
    }
}
