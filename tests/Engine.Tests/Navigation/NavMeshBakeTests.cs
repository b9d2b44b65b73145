/*
 * Pins down how triangles become a walkable surface, by two routes. Tests that build a NavMesh
 * directly from vertices and indices cover welding, boundary edges, refused input and the empty
 * mesh. Tests that go through NavMeshBaker start from a render Mesh and look at what was kept,
 * dropped and logged. The routes treat a downward face differently: the constructor turns it up,
 * while the baker drops it and counts it.
 */
using System.Numerics;
using static Orlenz.Engine.Tests.Navigation.NavFixtures;

namespace Orlenz.Engine.Tests.Navigation;

public class NavMeshBakeTests
{
    [Fact]
    public void LStrip_WeldsSquaresIntoOneRegionWithItsOutlineAsBoundary()
    {
        NavMesh mesh = LStrip();

        // The L has 20 + 16 = 36 squares of two triangles. Each square brings its own four
        // corners, so without welding there would be 144 vertices.
        Assert.Equal(72, mesh.TriangleCount);
        // Grid points: 11 x 3 on the first arm, 3 x 8 more on the second.
        Assert.Equal(33 + 24, mesh.VertexCount);
        Assert.Equal(1, mesh.RegionCount);
        // The outline 10 + 10 + 2 + 8 + 8 + 2 is forty unit edges.
        Assert.Equal(40, mesh.BoundaryEdgeCount);
        // Unit length throughout shows that edges in one straight line are not merged into longer
        // ones.
        for (int i = 0; i < mesh.BoundaryEdgeCount; i++)
        {
            (Vector3 a, Vector3 b) = mesh.GetBoundaryEdge(i);
            Assert.Equal(1f, Vector3.Distance(a, b), 5);
        }
    }

    /// <summary>
    /// Two squares with a gap between them. The default tolerance has to bridge 0.0001 but not
    /// 0.01, and a tolerance of 0 must still join corners that are exactly equal.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, NavMesh.DefaultWeldTolerance, 1)]
    [InlineData(0.01f, NavMesh.DefaultWeldTolerance, 2)]
    [InlineData(0f, 0f, 1)]
    [InlineData(0.01f, 0.02f, 1)]
    public void SquaresApartByLessThanTheTolerance_AreJoined(float gap, float tolerance, int regions)
    {
        Vector3[] vertices =
        [
            new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0),
            new(1 + gap, 0, 0), new(1 + gap, 0, 1), new(2, 0, 1), new(2, 0, 0),
        ];
        int[] indices = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7];

        var mesh = new NavMesh(vertices, indices, tolerance);

        Assert.Equal(regions, mesh.RegionCount);
        // Two loose squares have 4 edges each; once joined, the shared pair is no longer boundary,
        // which leaves 6.
        Assert.Equal(regions == 1 ? 6 : 8, mesh.BoundaryEdgeCount);
    }

    [Fact]
    public void DownwardWinding_IsTurnedUp_AndWallsAreDropped()
    {
        Vector3[] vertices =
        [
            new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), // wound downward
            new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), // a wall
        ];
        var mesh = new NavMesh(vertices, [0, 1, 2, 3, 4, 5]);

        Assert.Equal(1, mesh.TriangleCount);
        // The query starts 3 above the floor. Had the wall been kept, its top corner (1, 1, 0)
        // would be nearer, at about 2, and would win over the floor point.
        Assert.True(mesh.SamplePosition(new Vector3(0.8f, 3f, 0.2f), out NavMeshHit hit));
        AssertNear(new Vector3(0.8f, 0f, 0.2f), hit.Position, 1e-5f);
        AssertNear(Vector3.UnitY, hit.Normal, 1e-5f);
    }

    /// <summary>
    /// In turn: an index count that is not a multiple of three, an index past the last vertex, and
    /// a coordinate that is not a number.
    /// </summary>
    public static TheoryData<Vector3[], int[]> BadInput => new()
    {
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1] },
        { [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3] },
        { [Vector3.Zero, new(float.NaN, 0, 0), Vector3.UnitZ], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInput_IsRefusedWithAnArgumentError(Vector3[] vertices, int[] indices)
    {
        // Accepts types derived from ArgumentException as well, so the exact type is left open.
        Assert.ThrowsAny<ArgumentException>(() => new NavMesh(vertices, indices));
    }

    [Fact]
    public void EmptyMesh_AnswersEveryQueryWithNoHit()
    {
        var mesh = new NavMesh([], []);
        // Starts with an entry so that the check below proves a failed path search empties the
        // list.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(mesh.SamplePosition(Vector3.Zero, out _));
        Assert.False(mesh.SampleHeight(Vector3.Zero, out _));
        Assert.False(mesh.FindClosestEdge(Vector3.Zero, out _));
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, corners));
        Assert.Empty(corners);
        // With no surface to move on, the start comes back unchanged and the step is not added.
        Assert.Equal(Vector3.One, mesh.MoveAlongSurface(Vector3.One, Vector3.UnitX));
    }

    /// <summary>A flat strip of <paramref name="quads"/> unit quads in the XZ plane, wound so its front faces up, or down when <paramref name="flipped"/>.</summary>
    private static Mesh FlatStrip(int quads, bool flipped)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        // Vertices come in pairs, the even index at z = 0 and the odd one at z = 1, so
        // neighbouring quads share a pair.
        for (int i = 0; i <= quads; i++) vertices.AddRange([new Vector3(i, 0f, 0f), new Vector3(i, 0f, 1f)]);
        for (int i = 0; i < quads; i++)
        {
            // Quad i uses vertices 2i to 2i + 3; quad 1, for instance, gives (2, 3, 4) and (3, 5,
            // 4) when it faces up.
            int s = 2 * i;
            // (s, s+1, s+2) runs clockwise seen from above: its front faces up in the left-handed world.
            triangles.AddRange(flipped ? [s, s + 2, s + 1, s + 1, s + 2, s + 3] : [s, s + 1, s + 2, s + 1, s + 3, s + 2]);
        }
        var mesh = new Mesh("Strip");
        mesh.SetVertices(vertices);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    [Fact]
    public void AStripWoundTheOtherWay_IsDropped_AndTheBakeSaysSoOnce()
    {
        using var log = new LogCapture();
        // 600 quads make 1200 triangles, and a bake that drops none must log nothing.
        Assert.Equal(1200, NavMeshBaker.Bake(FlatStrip(600, flipped: false), Matrix4x4.Identity).TriangleCount);
        Assert.Empty(log.Entries);

        Assert.Equal(0, NavMeshBaker.Bake(FlatStrip(600, flipped: true), Matrix4x4.Identity).TriangleCount);
        // One entry for the whole bake, however many triangles were dropped, at diagnostic level
        // and with the exact wording.
        LogEntry entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Diagnostic, entry.Level);
        Assert.Equal("Nav mesh bake of 'Strip': kept 0 of 1200 triangles, dropped 1200 whose front face points down "
            + "(wound the other way round; reverse their winding to walk on them)", entry.Message);
    }

    [Fact]
    public void WallsAndSlivers_AreCountedApart_FromDownwardFaces()
    {
        // One triangle for each outcome, with no shared vertices. The last has its three points in
        // a line, so it has no normal to judge by and must be counted as without area, not as
        // steep or facing down.
        var mesh = new Mesh("Mixed");
        mesh.SetVertices([
            new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), // walkable
            new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), // facing down
            new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), // a wall
            new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), // no area
        ]);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11], 0);

        WalkableCount count = NavMeshBaker.AddWalkable(mesh, Matrix4x4.Identity, NavMeshBaker.DefaultSlopeLimit, [], []);

        Assert.Equal((1, 1, 1, 1), (count.Kept, count.FacingDown, count.TooSteep, count.WithoutArea));
        // Compares just the end of the text, which lists the reasons in a fixed order; the kept
        // count at the front is left open.
        Assert.EndsWith("dropped 1 whose front face points down (wound the other way round; reverse their winding to walk on them), 1 steeper than 45 degrees, 1 without area",
            count.Describe("Mixed", NavMeshBaker.DefaultSlopeLimit), StringComparison.Ordinal);
    }
}
