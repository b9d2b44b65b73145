/*
 * Checks what the NavMesh constructor makes of raw vertices and indices: which corners it welds,
 * which triangles it keeps or turns over, and which input it refuses. The tests build a mesh, then
 * compare its counts of triangles, vertices, regions and boundary edges with hand-counted ones, or
 * query it to see the result. No scene or agent is involved.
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

        // The L has 20 + 16 = 36 cells of two triangles; their 144 separate corners weld down to
        // the vertex count below.
        Assert.Equal(72, mesh.triangleCount);
        // Grid points: 11 x 3 on the first arm, 3 x 8 more on the second.
        Assert.Equal(33 + 24, mesh.vertexCount);
        Assert.Equal(1, mesh.regionCount);
        // The outline 10 + 10 + 2 + 8 + 8 + 2 is forty unit edges.
        Assert.Equal(40, mesh.boundaryEdgeCount);
        for (int i = 0; i < mesh.boundaryEdgeCount; i++)
        {
            (Vector3 a, Vector3 b) = mesh.GetBoundaryEdge(i);
            // Unit length shows that rim edges in a straight line are not joined into longer ones,
            // and that no diagonal of √2 is taken for boundary.
            Assert.Equal(1f, Vector3.Distance(a, b), 5);
        }
    }

    /// <summary>
    /// The default tolerance must lie between 0.0001 and 0.01. With a tolerance of 0, corners at
    /// exactly the same place still weld.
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

        Assert.Equal(regions, mesh.regionCount);
        // Two separate squares have 4 + 4 edges; joining them turns the two touching ones into a
        // single inner edge, leaving 6.
        Assert.Equal(regions == 1 ? 6 : 8, mesh.boundaryEdgeCount);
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

        Assert.Equal(1, mesh.triangleCount);
        // A wall left in the mesh would win this query: its top corner (1, 1, 0) is about 2.02
        // away, the floor 3.
        Assert.True(mesh.SamplePosition(new Vector3(0.8f, 3f, 0.2f), out NavMeshHit hit));
        AssertNear(new Vector3(0.8f, 0f, 0.2f), hit.position, 1e-5f);
        AssertNear(Vector3.UnitY, hit.normal, 1e-5f);
    }

    /// <summary>
    /// In order: an index count that is not a multiple of three, an index past the last vertex, and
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
        // ThrowsAny also accepts exceptions derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new NavMesh(vertices, indices));
    }

    [Fact]
    public void EmptyMesh_AnswersEveryQueryWithNoHit()
    {
        var mesh = new NavMesh([], []);
        // Starts with a point in it, so that the empty list below proves a failed search clears
        // old corners.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(mesh.SamplePosition(Vector3.Zero, out _));
        Assert.False(mesh.SampleHeight(Vector3.Zero, out _));
        Assert.False(mesh.FindClosestEdge(Vector3.Zero, out _));
        Assert.False(mesh.CalculatePath(Vector3.Zero, Vector3.One, corners));
        Assert.Empty(corners);
        Assert.Equal(Vector3.One, mesh.MoveAlongSurface(Vector3.One, Vector3.UnitX));
    }
}
