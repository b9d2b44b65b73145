using System.Numerics;

namespace Orlenz.Engine.Tests.Navigation;

/// <summary>Walkable surfaces made of unit squares, and scenes with agents on them.</summary>
public static class NavFixtures
{
    /// <summary>
    /// An L: the arm x 0..10, z 0..2 and the arm x 8..10, z 2..10. The inner corner is (8, 2),
    /// the outer one (10, 0).
    /// </summary>
    public static NavMesh LStrip() => Squares(LCells());

    public static IEnumerable<(int x, int z)> LCells()
    {
        for (int x = 0; x < 10; x++)
        for (int z = 0; z < 2; z++)
            yield return (x, z);
        for (int x = 8; x < 10; x++)
        for (int z = 2; z < 10; z++)
            yield return (x, z);
    }

    /// <summary>A straight strip x 0..length, z 0..width.</summary>
    public static NavMesh Strip(int length, int width, Func<float, float, float>? height = null) =>
        Squares(StripCells(length, width), height);

    public static IEnumerable<(int x, int z)> StripCells(int length, int width)
    {
        for (int x = 0; x < length; x++)
        for (int z = 0; z < width; z++)
            yield return (x, z);
    }

    /// <summary>
    /// A winding ribbon two cells wide: rows x 0..10 at z 0..2, 3..5, 6..8 and 9..11, each joined
    /// to the next by a 2 × 1 link at alternate ends, so a way from the first row to the last
    /// turns six times.
    /// </summary>
    public static IEnumerable<(int x, int z)> SerpentineCells()
    {
        for (int row = 0; row < 4; row++)
        {
            for (int x = 0; x < 10; x++)
            for (int z = 3 * row; z < 3 * row + 2; z++)
                yield return (x, z);
            if (row == 3) break;
            int linkX = row % 2 == 0 ? 8 : 0;
            for (int x = linkX; x < linkX + 2; x++) yield return (x, 3 * row + 2);
        }
    }

    /// <summary>
    /// The serpentine with every grid point pushed up to 0.15 off its place (the same push for
    /// a point shared by several cells): the rim wiggles and few triangles merge, so paths over
    /// it cross many portals and bend often.
    /// </summary>
    public static NavMesh JitteredSerpentine() => Squares(SerpentineCells(), shift: (x, z) =>
        new Vector2(Wiggle(x * 12.9898f + z * 78.233f), Wiggle(x * 39.3468f + z * 11.135f)));

    private static float Wiggle(float seed)
    {
        float noise = MathF.Sin(seed) * 43758.5453f;
        return 0.3f * (noise - MathF.Floor(noise)) - 0.15f;
    }

    /// <summary>
    /// One unit square per cell, each with its own four corners (the bake welds them), split
    /// along alternating diagonals; heights from <paramref name="height"/> (flat by default),
    /// ground-plane pushes of the grid points from <paramref name="shift"/> (none by default).
    /// </summary>
    public static NavMesh Squares(IEnumerable<(int x, int z)> cells, Func<float, float, float>? height = null,
        Func<float, float, Vector2>? shift = null, float erodeBy = 0f)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach ((int x, int z) in cells)
        {
            int first = vertices.Count;
            foreach ((int dx, int dz) in new[] { (0, 0), (0, 1), (1, 1), (1, 0) })
            {
                float px = x + dx, pz = z + dz;
                Vector2 push = shift?.Invoke(px, pz) ?? Vector2.Zero;
                vertices.Add(new Vector3(px + push.X, height?.Invoke(px, pz) ?? 0f, pz + push.Y));
            }
            int[] split = (x + z) % 2 == 0 ? [0, 1, 2, 0, 2, 3] : [0, 1, 3, 1, 2, 3];
            foreach (int k in split) indices.Add(first + k);
        }
        return new NavMesh(vertices, indices, erodeBy: erodeBy);
    }

    /// <summary>
    /// A winding, hilly strip 8 wide of <paramref name="across"/> squares side by side along
    /// <paramref name="along"/> steps of a curving centre line, two triangles per square.
    /// <paramref name="pointAt"/> gives the point at a step along and a fraction across (0 left, 1 right).
    /// </summary>
    public static NavMesh WavyStrip(int along, int across, out Func<float, float, Vector3> pointAt)
    {
        Func<float, float, Vector3> at = (s, side) =>
        {
            float u = s / along * 6f * MathF.PI;
            var centre = new Vector3(40f * MathF.Sin(u), 4f * MathF.Sin(2.3f * u), s * 2f);
            var tangent = Vector3.Normalize(new Vector3(40f * MathF.Cos(u) * 6f * MathF.PI / along, 0f, 2f));
            return centre + new Vector3(tangent.Z, 0f, -tangent.X) * ((side - 0.5f) * 8f);
        };
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i <= along; i++)
        for (int j = 0; j <= across; j++)
            vertices.Add(at(i, j / (float)across));
        for (int i = 0; i < along; i++)
        for (int j = 0; j < across; j++)
        {
            int a = i * (across + 1) + j, b = a + 1, c = a + across + 1, d = c + 1;
            indices.AddRange([a, b, d, a, d, c]);
        }
        pointAt = at;
        return new NavMesh(vertices, indices);
    }

    /// <summary>Whether a ground point lies on the union of unit cells (edges included, with a tolerance).</summary>
    public static bool OnCells(IEnumerable<(int x, int z)> cells, Vector3 p, float tolerance = 1e-4f)
    {
        foreach ((int x, int z) in cells)
        {
            if (p.X >= x - tolerance && p.X <= x + 1 + tolerance && p.Z >= z - tolerance && p.Z <= z + 1 + tolerance) return true;
        }
        return false;
    }

    /// <summary>Distance from p to the nearest point of any triangle, by checking them all.</summary>
    public static float BruteForceDistance(NavMesh mesh, Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Vertices[mesh.GetTriangleVertex(t, 0)];
            Vector3 b = mesh.Vertices[mesh.GetTriangleVertex(t, 1)];
            Vector3 c = mesh.Vertices[mesh.GetTriangleVertex(t, 2)];
            best = MathF.Min(best, Vector3.Distance(p, ClosestOnTriangleByDenseSampling(p, a, b, c)));
        }
        return best;
    }

    /// <summary>A slow oracle: the closest of a dense set of barycentric samples, refined on the edges.</summary>
    private static Vector3 ClosestOnTriangleByDenseSampling(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        const int n = 60;
        Vector3 best = a;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i <= n; i++)
        for (int j = 0; i + j <= n; j++)
        {
            Vector3 q = a + (b - a) * (i / (float)n) + (c - a) * (j / (float)n);
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestDistance) { bestDistance = d; best = q; }
        }
        return best;
    }

    public static Scene SceneWith(NavMesh? mesh)
    {
        var scene = new Scene("Navigation");
        scene.GetSystem<NavigationSystem>().NavMesh = mesh;
        return scene;
    }

    public static NavMeshAgent AddAgent(Scene scene, Vector3 position, string name = "Agent")
    {
        GameObject runner = scene.CreateObject(name);
        runner.Transform.Position = position;
        return runner.AddComponent<NavMeshAgent>();
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
