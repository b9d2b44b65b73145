using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Tessaline;

namespace Orlenz.Benchmarks;

/// <summary>
/// Mesh generation on a helix of 100 cubic points (radius 10, 5 turns, about 314 long; rings 0.25
/// apart, 1,259 of them; 9 points per tube ring, 3 across a strip, full arcs) against its floor: a
/// bare loop that samples the same points along the curve in one pass with one cursor (the spaced
/// walk, which resumes from the segment and sample of the last ring: no per-ring search) and writes
/// the same ring positions and their normals into arrays, and nothing else (no sampler lookups,
/// colours, texture coordinates, triangles, edges or plates). The ratio column is generation time
/// over bare-loop time.
/// </summary>
[MemoryDiagnoser]
public class HelixMeshBench
{
    private MeshGeneratorData data = null!;
    private BezierCurve curve = null!;
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private readonly PointOnCurve point = new();

    [Params(MeshGenerationMode.Cylinder, MeshGenerationMode.Flat, MeshGenerationMode.HollowTube)]
    public MeshGenerationMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        data = HelixSnapshot(Mode);
        curve = data.curve!;
        positions = new Vector3[MeshGenerator.GenerateMesh(HelixSnapshot(Mode)).vertices.Count];
        normals = new Vector3[positions.Length];
    }

    public static MeshGeneratorData HelixSnapshot(MeshGenerationMode mode)
    {
        MeshGeneratorData snapshot = MeshGeneratorDataBuilder.ForCurve(MeshGeneratorDataBuilder.Helix(), mode, ringPointCount: 9);
        snapshot.tubeArcSampler!.ConstValue = 360f;
        return snapshot;
    }

    [Benchmark]
    public MeshGeneratorOutput GenerateMesh() => MeshGenerator.GenerateMesh(data);

    [Benchmark(Baseline = true)]
    public int BareRingLoop()
    {
        float length = curve.GetLength();
        int n = (int)MathF.Ceiling(length / data.VertexSampleDistance);
        float size = data.sizeSampler!.ConstValue;
        float thickness = data.thicknessSampler!.ConstValue;
        float rotation = data.rotationSampler!.ConstValue;
        int ring = data.RingPointCount, flat = data.FlatPointCount;
        int written = 0;
        var walk = new SpacedCurveWalk(curve);
        for (int i = 0; i <= n; i++)
        {
            walk.PointAt(length * i / n, point);
            switch (Mode)
            {
                case MeshGenerationMode.Flat:
                    written = FlatRing(written, flat, size, rotation, 0.5f * thickness);
                    written = FlatRing(written, flat, size, rotation, -0.5f * thickness);
                    break;
                case MeshGenerationMode.HollowTube:
                    written = TubeRing(written, ring, size, rotation);
                    written = TubeRing(written, ring, size - thickness, rotation);
                    break;
                default:
                    written = TubeRing(written, ring, size, rotation);
                    break;
            }
        }
        return written;
    }

    private int TubeRing(int at, int count, float radius, float rotation)
    {
        for (int k = 0; k < count; k++)
        {
            float angle = k * 360f / (count - 1) + rotation;
            Vector3 outward = VectorMath.Rotate(VectorMath.AngleAxis(angle, point.tangent), point.reference);
            normals[at] = outward;
            positions[at++] = point.position + outward * radius;
        }
        return at;
    }

    private int FlatRing(int at, int count, float size, float rotation, float offset)
    {
        Vector3 r = VectorMath.Rotate(VectorMath.AngleAxis(rotation, point.tangent), point.reference);
        Vector3 side = VectorMath.Normalize(VectorMath.Cross(r, point.tangent));
        Vector3 c = point.position + r * offset;
        for (int k = 0; k < count; k++)
        {
            float t = (float)k / (count - 1);
            normals[at] = r;
            positions[at++] = c + side * size + t * (-2f * size * side);
        }
        return at;
    }
}
