using System.Numerics;

namespace Orlenz.Game.Showcase;

/// <summary>The tile mesh of the showcase's tiled curve.</summary>
public static class ShowcaseMeshes
{
    /// <summary>
    /// A flat chevron pointing along +x: two arms from (0, ±1) meeting at a tip at (1, 0), with a
    /// notch at (0.6, 0), <paramref name="height"/> thick from y = 0 up. Faces have vertices of their
    /// own, so the normals computed from the triangles stay flat. Width (2 across z) is larger than
    /// length (1 along x) on purpose: the tiled mode scales a tile by its larger half-width, here the
    /// arms' reach, so a chevron comes out as wide as the curve's size. Texture coordinates are the
    /// top view mapped onto 0..1 (the curve component expects one per vertex).
    /// </summary>
    public static Mesh Chevron(string name, float height = 0.35f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // The outline in the x–z plane, counter-clockwise seen from +y: right arm end, tip, left arm end, notch.
        Vector2[] outline = [new(0f, -1f), new(0.4f, -1f), new(1f, 0f), new(0.4f, 1f), new(0f, 1f), new(0.6f, 0f)];
        var vertices = new List<Vector3>(4 * 2 + 4 * 2 + outline.Length * 4);
        var triangles = new List<int>(6 * 2 * 2 + outline.Length * 6);

        // Top and bottom: each arm is a quad (right arm 0-1-2-5, left arm 5-2-3-4).
        int[][] arms = [[0, 1, 2, 5], [5, 2, 3, 4]];
        foreach (int[] arm in arms)
        {
            AddQuad(vertices, triangles, At(outline[arm[0]], height), At(outline[arm[3]], height), At(outline[arm[2]], height), At(outline[arm[1]], height));
            AddQuad(vertices, triangles, At(outline[arm[0]], 0f), At(outline[arm[1]], 0f), At(outline[arm[2]], 0f), At(outline[arm[3]], 0f));
        }
        // Sides: one outward quad per outline edge.
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length];
            AddQuad(vertices, triangles, At(a, 0f), At(a, height), At(b, height), At(b, 0f));
        }

        var uvs = new List<Vector2>(vertices.Count);
        foreach (Vector3 v in vertices) uvs.Add(new Vector2(v.X, (v.Z + 1f) * 0.5f));

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetUVs(uvs);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>Quad a-b-c-d as two triangles facing the side (b − a) × (c − a) points to.</summary>
    private static void AddQuad(List<Vector3> vertices, List<int> triangles, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int start = vertices.Count;
        vertices.AddRange([a, b, c, d]);
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }
}
