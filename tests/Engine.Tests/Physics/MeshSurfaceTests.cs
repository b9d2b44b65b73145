using System.Numerics;
using static Orlenz.Engine.Tests.Physics.PhysicsFixtures;

namespace Orlenz.Engine.Tests.Physics;

public class MeshSurfaceTests
{
    private static Mesh MeshOf(Vector3[] vertices, int[] triangles)
    {
        var mesh = new Mesh("surface") { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    /// <summary>Triangles scattered through a 40 m cube, sizes from a centimetre to several metres.</summary>
    private static Mesh Soup(int count, int seed)
    {
        var random = new Random(seed);
        Vector3 Point(float spread) => new((random.NextSingle() - 0.5f) * spread, (random.NextSingle() - 0.5f) * spread, (random.NextSingle() - 0.5f) * spread);
        var vertices = new Vector3[3 * count];
        for (int t = 0; t < count; t++)
        {
            Vector3 centre = Point(40);
            float size = MathF.Pow(10, random.NextSingle() * 2.7f - 2);
            for (int k = 0; k < 3; k++) vertices[3 * t + k] = centre + Point(size);
        }
        return MeshOf(vertices, Enumerable.Range(0, 3 * count).ToArray());
    }

    private static MeshSurface Build(Mesh mesh)
    {
        MeshSurface? surface = MeshSurface.Build(mesh, Vector3.One, new MeshScratch(), out string? problem);
        Assert.Null(problem);
        Assert.NotNull(surface);
        return surface;
    }

    private static (Vector3 min, Vector3 max) BoxOf(MeshSurface surface, int t)
    {
        Vector3 a = surface.Corner(t, 0), b = surface.Corner(t, 1), c = surface.Corner(t, 2);
        return (Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
    }

    // The tree must find exactly the triangles a check of every triangle's box finds: a box it
    // misses would let a body through the ground, an extra one only costs time.
    [Theory]
    [InlineData("soup", 1)]
    [InlineData("soup", 7)]
    [InlineData("soup", 3000)]
    [InlineData("grid", 1)]
    [InlineData("grid", 5)]
    public void Query_FindsExactlyTheTrianglesABruteForceCheckFinds(string kind, int size)
    {
        MeshSurface surface = Build(kind == "soup" ? Soup(size, seed: size) : GridMesh(30, size));
        var random = new Random(42);
        var hits = new List<int>();
        for (int query = 0; query < 300; query++)
        {
            var centre = new Vector3((random.NextSingle() - 0.5f) * 50, (random.NextSingle() - 0.5f) * 50, (random.NextSingle() - 0.5f) * 50);
            if (kind == "grid") centre.Y *= 0.02f;
            var half = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * (query % 3 == 0 ? 10f : 1.5f);
            Vector3 min = centre - half, max = centre + half;

            hits.Clear();
            surface.Query(min, max, hits);

            var expected = new List<int>();
            for (int t = 0; t < surface.TriangleCount; t++)
            {
                (Vector3 low, Vector3 high) = BoxOf(surface, t);
                if (low.X <= max.X && low.Y <= max.Y && low.Z <= max.Z && high.X >= min.X && high.Y >= min.Y && high.Z >= min.Z) expected.Add(t);
            }
            Assert.Equal(expected, hits.Order());
        }
    }

    // Two quads side by side, each with vertices of its own (as at a curve mesh's seam), plus one
    // triangle without area. Hand-drawn, looking down:
    //
    //   z=1  3 ---- 2 | 7 ---- 6
    //        |    / | | |    / |
    //        |  /   | | |  /   |
    //   z=0  0 ---- 1 | 4 ---- 5
    //       x=0    x=1 x=1    x=2
    [Fact]
    public void Neighbours_JoinTrianglesAcrossASeamOfDuplicatedVertices_AndDropTrianglesWithoutArea()
    {
        Vector3[] vertices =
        [
            new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1),
            new(1, 0, 0), new(2, 0, 0), new(2, 0, 1), new(1, 0, 1),
            new(0.5f, 0, 0.5f),
        ];
        // Quad triangles: left (0,2,1) and (0,3,2), right (4,6,5) and (4,7,6), then a sliver on a line.
        int[] triangles = [0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6, 0, 8, 2];
        MeshSurface surface = Build(MeshOf(vertices, triangles));

        Assert.Equal(4, surface.TriangleCount);
        int Find(Vector3 a, Vector3 b, Vector3 c)
        {
            for (int t = 0; t < surface.TriangleCount; t++)
            {
                if (surface.Corner(t, 0) == a && surface.Corner(t, 1) == b && surface.Corner(t, 2) == c) return t;
            }
            throw new InvalidOperationException("triangle not kept");
        }
        int leftLow = Find(vertices[0], vertices[2], vertices[1]);
        int leftHigh = Find(vertices[0], vertices[3], vertices[2]);
        int rightLow = Find(vertices[4], vertices[6], vertices[5]);
        int rightHigh = Find(vertices[4], vertices[7], vertices[6]);

        // Edges from corner k to corner k+1: leftLow's are 0-2 (the diagonal), 2-1 (the seam), 1-0 (the border).
        Assert.Equal([leftHigh, rightHigh, -1], Enumerable.Range(0, 3).Select(e => surface.Neighbour(leftLow, e)));
        Assert.Equal([-1, -1, leftLow], Enumerable.Range(0, 3).Select(e => surface.Neighbour(leftHigh, e)));
        // rightHigh's edges: 4-7 is the seam (the positions of 1 and 2), 7-6 and 6-4.
        Assert.Equal([leftLow, -1, rightLow], Enumerable.Range(0, 3).Select(e => surface.Neighbour(rightHigh, e)));
        Assert.Equal(Vector3.UnitY, surface.Normal(leftLow)); // (2 - 0) x (1 - 0) = (1, 0, 1) x (1, 0, 0)
    }

    [Fact]
    public void MeshOfOnlyTrianglesWithoutArea_HasNoSurface_AndNoProblem()
    {
        Mesh mesh = MeshOf([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], [0, 1, 2, 0, 0, 1]);
        Assert.Null(MeshSurface.Build(mesh, Vector3.One, new MeshScratch(), out string? problem));
        Assert.Null(problem);
    }
}
