/*
 * Tests the Mesh mode, which lays copies of a tile along a curve. The first two tests use
 * TileFrame alone: which axis counts as the tile's length, and how a point is turned and shifted
 * so that the tile begins at x = 0. The others run MeshGenerator.GenerateMesh and check vertices,
 * winding, texture coordinates, limits and errors. TiledAlongX supplies a straight curve along +x,
 * where a vertex's x is its distance along the curve, so expected positions can be written down
 * directly.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.MeshGen.MeshGenFixtures;

namespace Orlenz.Tessaline.Tests.MeshGen;

public class TileTests
{
    /// <summary>
    /// The expected length is twice the chosen extent, and the half-width is the larger of the
    /// other two. In the third row y and z tie at 1: y is taken, the length is 2, and z gives the
    /// half-width of 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.25f, MeshPrimaryAxis.x, 2f, 0.5f)]
    [InlineData(1f, 1f, 0.5f, MeshPrimaryAxis.x, 2f, 1f)]
    [InlineData(0.5f, 1f, 1f, MeshPrimaryAxis.y, 2f, 1f)]
    [InlineData(0.5f, 0.25f, 1f, MeshPrimaryAxis.z, 2f, 0.5f)]
    public void AutoAxis_TakesTheLongestExtentWithTiesToXThenY(float ex, float ey, float ez, MeshPrimaryAxis expected, float length, float halfWidth)
    {
        // Bounds takes a full size, hence the doubling of the extents.
        var bounds = new Bounds(Vector3.Zero, 2f * new Vector3(ex, ey, ez));

        TileFrame auto = TileFrame.For(bounds, MeshPrimaryAxis.auto);
        // The frame for the axis named outright is the yardstick, as the rotation shows which axis
        // auto settled on.
        TileFrame chosen = TileFrame.For(bounds, expected);

        Assert.Equal(chosen.rotation, auto.rotation);
        Assert.Equal(length, auto.meshLength);
        Assert.Equal(halfWidth, auto.secondaryDimensionLength);
    }

    [Theory]
    [InlineData(MeshPrimaryAxis.x, 1f, 2f, 3f)]
    [InlineData(MeshPrimaryAxis.y, 2f, -1f, 3f)]
    [InlineData(MeshPrimaryAxis.z, 3f, 2f, -1f)]
    public void TransformPoint_TurnsTheMainAxisOntoX(MeshPrimaryAxis axis, float x, float y, float z)
    {
        // The centre lies off the origin and the three sizes differ, so a forgotten centre, a
        // swapped axis or a lost sign shows in the result.
        var bounds = new Bounds(new Vector3(10f, 20f, 30f), new Vector3(2f, 4f, 6f));
        TileFrame frame = TileFrame.For(bounds, axis);

        Vector3 turned = frame.TransformPoint(bounds.Center + new Vector3(1f, 2f, 3f));

        // For axis y the offset (1, 2, 3) turns into (2, -1, 3). The length is then 4, and half of
        // it is added to x, giving (4, -1, 3).
        Assert.Equal(new Vector3(x + frame.meshLength * 0.5f, y, z), turned);
        // The exact swap is what the frame's rotation does.
        CurveFixtures.AssertClose(turned, VectorMath.Rotate(frame.rotation, new Vector3(1f, 2f, 3f)) + new Vector3(frame.meshLength * 0.5f, 0f, 0f));
    }

    // curve length, gap, stretch, the distances of the tile columns laid, triangles.
    public static TheoryData<float, float, bool, float[], int> Copies => new()
    {
        // Copies cover 0…2, 2…4 and 4…6; the third keeps its columns at 4, 4.4 and 4.8 only.
        { 5f, 0f, false, [0f, 0.4f, 0.8f, 1.2f, 1.6f, 2f, 2f, 2.4f, 2.8f, 3.2f, 3.6f, 4f, 4f, 4.4f, 4.8f], 10 + 10 + 4 },
        // A gap of 1: 0…2 and 3…5; the third copy (6…8) lies beyond 5.5, adds nothing and ends the loop.
        { 5.5f, 1f, false, [0f, 0.4f, 0.8f, 1.2f, 1.6f, 2f, 3f, 3.4f, 3.8f, 4.2f, 4.6f, 5f], 20 },
        // Stretched: one copy over exactly the curve.
        { 5f, 0f, true, [0f, 1f, 2f, 3f, 4f, 5f], 10 },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void TiledCopies_FollowOneAnotherAndAreCutAtTheEnd(float curveLength, float gap, bool stretch, float[] columnDistances, int triangles)
    {
        MeshGeneratorData data = TiledAlongX(curveLength, StripTile());
        data.closeTilableMeshGap = gap;
        // Must follow TiledAlongX, which switches stretching off.
        data.clampAndStretchMeshToCurve = stretch;

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        AssertWellFormed(output);
        Assert.True(output.autoRecalculateNormals);
        Assert.Empty(output.normals);
        Assert.Equal(1, output.submeshCount);
        // Each column has two vertices, one per edge. Copies do not share the column where they
        // meet, so distances 2 and 4 occur twice in the first row: 15 columns, 30 vertices.
        Assert.Equal(2 * columnDistances.Length, output.vertices.Count);
        // Two triangles fill each gap between columns of a copy. A full copy of six columns has
        // 10; the cut one, with three columns, has 4.
        Assert.Equal(triangles, Triangles(output, 0));
        // Size 0.5 over a half-width of 0.5 keeps the tile's own width: y = ±0.5 about the curve.
        for (int c = 0; c < columnDistances.Length; c++)
        {
            CurveFixtures.AssertClose(new Vector3(columnDistances[c], -0.5f, 0f), output.vertices[2 * c], 1e-4f);
            CurveFixtures.AssertClose(new Vector3(columnDistances[c], 0.5f, 0f), output.vertices[2 * c + 1], 1e-4f);
        }
    }

    [Fact]
    public void TiledCopies_AreWoundInReverseAndKeepTheTileTextureCoordinates()
    {
        MeshGeneratorData data = TiledAlongX(5f, StripTile());

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        // The tile's first triangle (0, 1, 2) comes out as (2, 1, 0); the second copy starts at vertex 12.
        Assert.Equal([2, 1, 0, 2, 3, 1], output.submeshes![0].GetRange(0, 6));
        // The first copy's 10 triangles take 30 indices, so the second copy's begin at 30, each
        // raised by 12.
        Assert.Equal([14, 13, 12], output.submeshes[0].GetRange(30, 3));
        // Vertex 3 is the upper one of the second of six columns, so u is 1/5. The same value in
        // the second copy shows that the coordinates restart with each copy.
        Assert.Equal(new Vector2(0.2f, 1f), output.uvs[3]);
        Assert.Equal(new Vector2(0.2f, 1f), output.uvs[12 + 3]);
    }

    [Fact]
    public void TileWithoutTextureCoordinates_GivesNone()
    {
        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(TiledAlongX(5f, StripTile(withUvs: false)));

        Assert.NotEmpty(output.vertices);
        Assert.Empty(output.uvs);
        AssertWellFormed(output, uvsMayBeEmpty: true);
    }

    [Fact]
    public void NoTileMesh_GivesOneEmptySubmesh()
    {
        MeshGeneratorData data = Straight(MeshGenerationMode.Mesh);

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        Assert.True(output.autoRecalculateNormals);
        Assert.Equal(1, output.submeshCount);
        Assert.Empty(output.submeshes![0]);
        Assert.Empty(output.vertices);
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(-3f)]
    public void CopiesThatDoNotAdvance_StopAfterTheFirst(float gap)
    {
        MeshGeneratorData data = TiledAlongX(5f, StripTile());
        // The tile is 2 long. With a gap of -2 the second copy would start at 0 again, and with -3
        // before it, so the end of the curve would never be reached.
        data.closeTilableMeshGap = gap;

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        Assert.Equal(12, output.vertices.Count);
        Assert.Equal(10, Triangles(output, 0));
    }

    [Fact]
    public void SizeZero_LaysFiniteCopiesAndEnds()
    {
        MeshGeneratorData data = TiledAlongX(5f, StripTile());
        // The size scales the tile, so zero leaves copies with no length to advance by. The number
        // of copies is left open; only a finite, non-empty result is required.
        data.sizeSampler!.ConstValue = 0f;

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        AssertWellFormed(output);
        Assert.NotEmpty(output.vertices);
    }

    [Fact]
    public void CopiesBeyondTheVertexBudget_AreAnError()
    {
        MeshGeneratorData data = TiledAlongX(5f, StripTile());
        // Size 0.01 over a half-width of 0.5 scales the tile by 0.02, to a length of 0.04. Some
        // 125 copies of 12 vertices would be needed for a length of 5, about 1500 against the 1000
        // allowed.
        data.sizeSampler!.ConstValue = 0.01f;

        var error = Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateMesh(data, vertexBudget: 1000));
        Assert.Contains("1000", error.Message);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0f)]
    public void TileWithoutLengthOrWidth_IsAnArgumentError(float halfWidthY, float halfLength)
    {
        var line = new Mesh();
        // The first row gives a box with extents (1, 0, 0), which has no width; the second gives
        // (0, 0.5, 0), which has no length along x.
        line.SetVertices([new Vector3(-halfLength, -halfWidthY, 0f), new Vector3(halfLength, halfWidthY, 0f), Vector3.Zero]);
        line.SubMeshCount = 1;
        line.SetTriangles([0, 1, 2], 0);
        MeshGeneratorData data = TiledAlongX(5f, line);
        // Fixed to x because auto would choose y in the second row, and the missing length would
        // no longer be what is tested.
        data.meshPrimaryAxis = MeshPrimaryAxis.x;

        Assert.Throws<ArgumentException>(() => MeshGenerator.GenerateMesh(data));
    }

    [Fact]
    public void TileVerticesOfTheSnapshot_AreLeftAsTheyWere_SoItCanBeGeneratedAgain()
    {
        MeshGeneratorData data = TiledAlongX(5f, StripTile());
        data.clampAndStretchMeshToCurve = true;

        // If the tile were turned in place, a second generation from the same snapshot would turn
        // and shift it twice.
        MeshGenerator.GenerateMesh(data);

        // The tile runs from x = −1 to 1 about its centre; turned onto the curve it would run from 0 to 2.
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), data.meshToTile!.verts[0]);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), data.meshToTile.verts[11]);
    }

    /// <summary>A straight curve along +x of the given length, constant size 0.5, tiling <paramref name="tile"/> without stretching.</summary>
    private static MeshGeneratorData TiledAlongX(float length, Mesh tile)
    {
        // The curve is built in steps of 0.5: length 5 takes 10 of them and 5.5 takes 11. Other
        // lengths are rounded to the nearest half.
        BezierCurve curve = CurveFixtures.Straight(Vector3.UnitX, (int)MathF.Round(length * 2f), 0.5f);
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(curve, MeshGenerationMode.Mesh);
        // Equal to the half-width of StripTile, so the default tile is laid at scale 1.
        data.sizeSampler!.ConstValue = 0.5f;
        data.clampAndStretchMeshToCurve = false;
        data.meshToTile = new ThreadMesh(tile);
        return data;
    }
}
