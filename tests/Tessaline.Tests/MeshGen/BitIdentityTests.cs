using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

/// <summary>
/// Every vertex, normal, texture coordinate, colour and index of one mesh per mode, open and closed,
/// hashed bit for bit. The hashes were recorded from the straightforward generator; a faster one must
/// reproduce them exactly. They were recorded again when the point at a distance came to be found
/// over the cumulative lengths instead of by subtracting segment lengths from the first: that moved
/// distances by a unit in their last place, positions by at most 3e-6 on these curves (a millionth of
/// the coordinates), normals by at most 7e-6 and 288 colour bytes by one.
/// </summary>
public class BitIdentityTests
{
    public static TheoryData<MeshGenerationMode, float, bool, string> Meshes => new()
    {
        { MeshGenerationMode.HollowTube, 360f, false, "80dd573ae9d817f7 1494" },
        { MeshGenerationMode.HollowTube, 270f, false, "1ddf7801eb4a4a48 1818" },
        { MeshGenerationMode.Flat, 360f, false, "5488cfc44c538be4 1008" },
        { MeshGenerationMode.Extrude, 360f, false, "f54acf0fa312389d 1818" },
        { MeshGenerationMode.Cylinder, 360f, false, "69b19afaadd24b76 749" },
        { MeshGenerationMode.Cylinder, 200f, false, "dcfecac209d47b64 1073" },
        { MeshGenerationMode.Mesh, 360f, false, "892d54aa66cf22a2 324" },
        { MeshGenerationMode.HollowTube, 360f, true, "431eed0b6fb98a46 1422" },
        { MeshGenerationMode.HollowTube, 270f, true, "eaed3feb9d12b6b7 1738" },
        { MeshGenerationMode.Flat, 360f, true, "e11c3a1a5e0acc71 948" },
        { MeshGenerationMode.Extrude, 360f, true, "7b35af4fa9174a83 1738" },
        { MeshGenerationMode.Cylinder, 360f, true, "ba0f3e835a951675 711" },
        { MeshGenerationMode.Cylinder, 200f, true, "5238bfc3960a691b 1027" },
        { MeshGenerationMode.Mesh, 360f, true, "d9ac6a17144329d2 316" },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void GeneratedMesh_HashesAsRecorded(MeshGenerationMode mode, float arc, bool closed, string expected)
    {
        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(Snapshot(mode, arc, closed));

        Assert.Equal(expected, Hash(output));
    }

    /// <summary>
    /// A generation reuses the working lists of the one before it on the same thread: a run of
    /// generations, larger and smaller, open and closed, across modes, must each give what the
    /// same generation gives on a thread that has made none.
    /// </summary>
    [Fact]
    public void GenerationsInARow_GiveWhatAFreshThreadGives()
    {
        (MeshGenerationMode, float, bool)[] run =
        [
            (MeshGenerationMode.HollowTube, 270f, false), (MeshGenerationMode.Cylinder, 360f, true), (MeshGenerationMode.Flat, 360f, false),
            (MeshGenerationMode.Extrude, 360f, true), (MeshGenerationMode.Cylinder, 200f, false), (MeshGenerationMode.HollowTube, 270f, false),
        ];
        foreach ((MeshGenerationMode mode, float arc, bool closed) in run)
        {
            string inARow = Hash(MeshGenerator.GenerateMesh(Snapshot(mode, arc, closed)));
            string fresh = "";
            var thread = new Thread(() => fresh = Hash(MeshGenerator.GenerateMesh(Snapshot(mode, arc, closed))));
            thread.Start();
            Assert.True(thread.Join(TimeSpan.FromMinutes(2)), "the generation on a fresh thread did not finish");

            Assert.Equal(fresh, inARow);
        }
    }

    /// <summary>
    /// Tubes whose samplers hold one value along the whole curve, as most curves do: every ring then
    /// has the same arc and twist, so the ring points' angles repeat from ring to ring. Hashed from
    /// the generator that worked each point's rotation out on its own.
    /// </summary>
    public static TheoryData<MeshGenerationMode, float, bool, string> ConstantMeshes => new()
    {
        { MeshGenerationMode.HollowTube, 360f, false, "064128c60c090569 1494" },
        { MeshGenerationMode.HollowTube, 250f, true, "bbd020c5d049bf39 1738" },
        { MeshGenerationMode.Cylinder, 360f, false, "73989ca07e423d78 749" },
        { MeshGenerationMode.Cylinder, 200f, true, "e6c72b7fbc00ccd3 1027" },
    };

    [Theory]
    [MemberData(nameof(ConstantMeshes))]
    public void ConstantSamplerMesh_HashesAsRecorded(MeshGenerationMode mode, float arc, bool closed, string expected)
    {
        BezierCurve curve = closed ? CurveFixtures.TwistedLoop() : CurveFixtures.Helix(6, 2.5f, 2f);
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(curve, mode, ringPointCount: 9, flatPointCount: 4, vertexSampleDistance: 0.3f);
        data.tubeArcSampler!.ConstValue = arc;
        data.rotationSampler!.ConstValue = 37.5f;
        data.sizeSampler!.ConstValue = 0.6f;

        Assert.Equal(expected, Hash(MeshGenerator.GenerateMesh(data)));
    }

    // A non-planar curve with keyframes in every sampler and a different texture layout on each layer.
    private static MeshGeneratorData Snapshot(MeshGenerationMode mode, float arc, bool closed)
    {
        BezierCurve curve = closed ? CurveFixtures.TwistedLoop() : CurveFixtures.Helix(6, 2.5f, 2f);
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(curve, mode, ringPointCount: 9, flatPointCount: 4, vertexSampleDistance: 0.3f);
        float length = curve.GetLength();
        data.tubeArcSampler!.ConstValue = arc;
        if (mode != MeshGenerationMode.Mesh)
        {
            Keys(data.sizeSampler!, curve, (0.1f, 0.35f), (0.5f, 0.8f), (0.9f, 0.45f));
        }
        Keys(data.rotationSampler!, curve, (0.2f, -30f), (0.7f, 75f));
        Keys(data.thicknessSampler!, curve, (0.3f, 0.07f), (0.8f, 0.15f));
        ColorSampler color = data.colorSampler!;
        color.UseKeyframes = true;
        foreach ((float fraction, Color value) in new[] { (0.15f, new Color(0.9f, 0.2f, 0.3f, 1f)), (0.6f, new Color(0.1f, 0.7f, 0.45f, 0.8f)) })
        {
            color.points[color.InsertPointAtDistance(fraction * length, curve)].Value = value;
        }
        if (mode == MeshGenerationMode.Extrude) data.extrudeSampler!.InsertPointAtDistance(0.5f * length, curve);
        data.mainTextureLayer = Layer(TextureGenerationMode.Tile, TextureDirection.x, 1.3f);
        data.backTextureLayer = Layer(TextureGenerationMode.Stretch, TextureDirection.y);
        data.edgeTextureLayer = Layer(TextureGenerationMode.Flat, TextureDirection.x, 0.7f);
        data.endTextureLayer = Layer(TextureGenerationMode.Flat, TextureDirection.y, 1.1f);
        if (mode == MeshGenerationMode.Mesh)
        {
            data.meshToTile = new ThreadMesh(StripTile());
            data.clampAndStretchMeshToCurve = false;
            data.closeTilableMeshGap = 0.2f;
        }
        return data;
    }

    private static void Keys(FloatSampler sampler, BezierCurve curve, params (float Fraction, float Value)[] keys)
    {
        sampler.UseKeyframes = true;
        float length = curve.GetLength();
        foreach ((float fraction, float value) in keys) sampler.points[sampler.InsertPointAtDistance(fraction * length, curve)].Value = value;
    }

    // 64-bit FNV-1a over the bit patterns of every list, in order, with the counts between them.
    internal static string Hash(MeshGeneratorOutput output)
    {
        ulong h = 14695981039346656037UL;
        void Add(int bits)
        {
            for (int i = 0; i < 4; i++)
            {
                h ^= (byte)(bits >> (8 * i));
                h *= 1099511628211UL;
            }
        }
        void AddFloat(float f) => Add(BitConverter.SingleToInt32Bits(f));
        Add(output.vertices.Count);
        foreach (Vector3 v in output.vertices) { AddFloat(v.X); AddFloat(v.Y); AddFloat(v.Z); }
        Add(output.normals.Count);
        foreach (Vector3 n in output.normals) { AddFloat(n.X); AddFloat(n.Y); AddFloat(n.Z); }
        Add(output.uvs.Count);
        foreach (Vector2 uv in output.uvs) { AddFloat(uv.X); AddFloat(uv.Y); }
        Add(output.colors.Count);
        foreach (Color32 c in output.colors) Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        Add(output.submeshCount);
        Add(output.autoRecalculateNormals ? 1 : 0);
        for (int s = 0; s < output.submeshCount; s++)
        {
            Add(output.submeshes![s].Count);
            foreach (int index in output.submeshes[s]) Add(index);
        }
        return $"{h:x16} {output.vertices.Count}";
    }
}
