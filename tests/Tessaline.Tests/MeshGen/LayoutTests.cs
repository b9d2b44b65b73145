/*
 * Compares the vertices, triangles and sub-meshes that the generator lays with counts worked out
 * by hand. The Layouts table drives one test through the whole of GenerateMesh, and further tests
 * cover the edges: the closing ring of a loop, a curve with a single sample, NoMesh and a negative
 * size. Some tests call single steps on a GenerationState instead, and must first prepare what
 * that step reads. The numbers rest on the fixture defaults of 8 ring points and 3 flat points.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

/// <summary>Vertex, triangle and sub-mesh counts of the ring-based modes, from the worked layouts.</summary>
public class LayoutTests
{
    // mode, closed, arc, expected vertices, expected triangles per sub-mesh. 11 samples, R = 8, F = 3.
    public static TheoryData<MeshGenerationMode, bool, float, int, int[]> Layouts => new()
    {
        // Open full tube: two layers of 11 × 8, no edge strips, two end plates of 16 vertices and 14 triangles.
        { MeshGenerationMode.HollowTube, false, 360f, 176 + 32, [140, 140, 0, 28] },
        // A half tube adds the two edge strips of 22 vertices and 20 triangles each.
        { MeshGenerationMode.HollowTube, false, 180f, 176 + 44 + 32, [140, 140, 40, 28] },
        { MeshGenerationMode.HollowTube, true, 360f, 176, [140, 140, 0] },
        // Flat: 33 + 33 layer vertices, strips 22 + 22, plates of R = 8 points per ring although F = 3.
        { MeshGenerationMode.Flat, false, 180f, 66 + 44 + 32, [40, 40, 40, 28] },
        { MeshGenerationMode.Flat, true, 180f, 66 + 44, [40, 40, 40] },
        { MeshGenerationMode.Extrude, false, 180f, 176 + 44 + 32, [140, 140, 40, 28] },
        { MeshGenerationMode.Extrude, true, 180f, 176 + 44, [140, 140, 40] },
        // Cylinder with a full arc: the tube and two caps of 9 vertices and 8 triangles; no chord plate.
        { MeshGenerationMode.Cylinder, false, 360f, 88 + 18, [140, 0, 16] },
        // With a partial arc the chord plate has F = 3 points per ring.
        { MeshGenerationMode.Cylinder, false, 180f, 88 + 33 + 18, [140, 40, 16] },
        { MeshGenerationMode.Cylinder, true, 180f, 88 + 33, [140, 40] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RingModes_LayTheWorkedCounts(MeshGenerationMode mode, bool closed, float arc, int vertices, int[] triangles)
    {
        // A loop is given 10 spaced samples because the generator adds a closing ring, so both
        // kinds have 11 rings and 10 bands. With 8 points per ring, a layer has 10 × 7 quads, or
        // 140 triangles; with 3 points it has 10 × 2 quads, or 40.
        MeshGeneratorData data = closed ? Circle(mode, spacedSamples: 10) : Straight(mode, samples: 11);
        SetArc(data, arc);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        AssertWellFormed(output);
        Assert.Equal(vertices, output.vertices.Count);
        // An empty sub-mesh still counts: a full open tube has four, with the edge strips at 0
        // triangles. A closed loop has no end plates and lacks that last sub-mesh altogether.
        Assert.Equal(triangles.Length, output.submeshCount);
        for (int s = 0; s < triangles.Length; s++) Assert.Equal(triangles[s], Triangles(output, s));
    }

    [Theory]
    [InlineData(MeshGenerationMode.HollowTube, 360f, 22)]
    [InlineData(MeshGenerationMode.HollowTube, 180f, 0)]
    [InlineData(MeshGenerationMode.Cylinder, 360f, 11)]
    [InlineData(MeshGenerationMode.Cylinder, 180f, 0)]
    [InlineData(MeshGenerationMode.Flat, 360f, 0)]
    public void SmoothNormalPairs_OnlyForFullTubes(MeshGenerationMode mode, float arc, int pairs)
    {
        MeshGeneratorData data = Straight(mode, samples: 11);
        SetArc(data, arc);
        GenerationState state = State(data);

        // Called on the state because the pairs are kept there and not in the returned output.
        state.CreateRingMesh(mode);

        Assert.Equal(pairs, state.smoothNormals.Count);
        // Pair i joins the first and last vertex of ring i, which share a place when the arc is
        // full: (0, 7), (8, 15) and so on. The hollow tube has 2 × 11 rings, the cylinder 11.
        for (int i = 0; i < pairs; i++) Assert.Equal((i * 8, i * 8 + 7), state.smoothNormals[i]);
    }

    [Theory]
    [InlineData(360f, false)]
    [InlineData(180f, true)]
    public void KeyframedArc_IsPartialWhenAnyKeyframeDiffersFrom360(float keyframeValue, bool partial)
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.HollowTube);
        FloatSampler arc = data.tubeArcSampler!;
        arc.UseKeyframes = true;
        // A partial constant that must be ignored while keyframes are in use: the row with both
        // keyframes at 360 expects a full arc in spite of it.
        arc.ConstValue = 90f;
        arc.InsertPointAtDistance(2f, data.curve!);
        arc.InsertPointAtDistance(6f, data.curve!);
        arc.points[0].Value = 360f;
        arc.points[1].Value = keyframeValue;

        Assert.Equal(partial, State(data).IsPartialArc());
    }

    [Fact]
    public void KeyframedArcWithoutKeyframes_CountsAsFull()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.HollowTube);
        data.tubeArcSampler!.UseKeyframes = true;
        // With no keyframe to differ from 360 the arc counts as full, and the constant of 90 is
        // not consulted.
        data.tubeArcSampler.ConstValue = 90f;

        Assert.False(State(data).IsPartialArc());
        // Sub-mesh 2 holds the edge strips, which only a partial arc gets.
        Assert.Equal(0, Triangles(MeshGenerator.GenerateMesh(data), 2));
    }

    [Fact]
    public void ClosedLoop_GetsOneMoreRingOnTopOfTheFirst()
    {
        MeshGeneratorData data = Circle(MeshGenerationMode.HollowTube, spacedSamples: 10);
        SetArc(data, 360f);
        int spaced = data.curve!.GetPointsWithSpacing(data.VertexSampleDistance).Count;

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        Assert.Equal(10, spaced);
        Assert.Equal(2 * (spaced + 1) * 8, output.vertices.Count);
        // Ring 10 of the main layer starts at vertex 80 and must lie on ring 0, point by point, or
        // the loop would show a gap.
        for (int k = 0; k < 8; k++) CurveFixtures.AssertClose(output.vertices[k], output.vertices[10 * 8 + k], 1e-4f);
    }

    [Fact]
    public void SingleSample_GetsOneRingPerLayerAndNoBands()
    {
        // Both points coincide, so the open curve has length 0 and yields one sample.
        BezierCurve point = CurveFixtures.Build(false,
            (Vector3.One, Vector3.One, Vector3.One),
            (Vector3.One, Vector3.One, Vector3.One));
        point.Recalculate();
        // The spacing is given directly because SpacingFor would divide a length of 0 and return
        // 0, which the generator refuses.
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(point, MeshGenerationMode.Flat, 8, 3, 0.25f);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        AssertWellFormed(output);
        // One ring per layer (3 + 3), one record per edge strip (2 + 2), two end plates of 16.
        Assert.Equal(3 + 3 + 2 + 2 + 32, output.vertices.Count);
        // A band needs two neighbouring rings, so with one ring the layers and edge strips keep
        // their vertices but get no triangles.
        Assert.Equal(0, Triangles(output, 0));
        Assert.Equal(0, Triangles(output, 1));
        Assert.Equal(0, Triangles(output, 2));
    }

    [Fact]
    public void EndPlateOfOnePoint_HasTwoVerticesAndNoTriangles()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Flat);
        GenerationState state = State(data);
        // The plate is placed from the curve samples and writes into sub-mesh 3, so the samples
        // and all four lists must exist before the call.
        state.SampleCurve();
        state.output.InitSubmeshes(4, out state.submeshes);

        state.CreateEndPlate(true, state.RectanglePointCreator, 1, 3, data.endTextureLayer, 0.5f, -0.5f, false);

        // Each point gives one vertex at either offset, and quads join neighbouring points: n
        // points make 2n vertices and 2(n - 1) triangles. Eight points give 16 and 14, one point
        // gives 2 and 0.
        Assert.Equal(2, state.vertices.Count);
        Assert.Equal(2, state.colors.Count);
        Assert.Equal(2, state.uvs.Count);
        Assert.Empty(state.submeshes[3]);
    }

    [Fact]
    public void NoMesh_HasNoVerticesAndNoSubmeshes()
    {
        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(Straight(MeshGenerationMode.NoMesh));

        Assert.Empty(output.vertices);
        Assert.Equal(0, output.submeshCount);
        // The list is null, not empty, so code that reads the output has to go by submeshCount or
        // allow for null.
        Assert.Null(output.submeshes);
        Assert.False(output.autoRecalculateNormals);
    }

    [Fact]
    public void NegativeSize_BuildsRingsOfSizeZero()
    {
        // The curve runs along z through the origin, so the xy length of a vertex is its distance
        // from the curve.
        MeshGeneratorData data = Straight(MeshGenerationMode.HollowTube, samples: 3);
        data.sizeSampler!.constValue = -1f; // the raw field: the setter refuses a negative size

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        // The main tube (offset 0) collapses onto the curve.
        for (int i = 0; i < 3 * 8; i++) Assert.Equal(0f, new Vector2(output.vertices[i].X, output.vertices[i].Y).Length(), 5);
    }
}
