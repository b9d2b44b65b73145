using System.Numerics;

namespace Orlenz.Game.Scenes;

/// <summary>
/// Simple shapes built in code as engine meshes, so they take the same upload path as any other
/// mesh. Triangles face the side their cross product (b − a) × (c − a) points to, as everywhere
/// in the engine.
/// </summary>
public static class Primitives
{
    /// <summary>An axis-aligned box centred on the origin, with flat normals and 0..1 texture coordinates on every face.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        // Each face: outward normal n and in-plane axes u, v with u × v = n.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach ((Vector3 n, Vector3 u, Vector3 v) in faces)
        {
            int start = vertices.Count;
            Vector3 centre = n * h;
            Vector3 du = u * h, dv = v * h;
            vertices.AddRange([centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv]);
            normals.AddRange([n, n, n, n]);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return OnePart(name, vertices, normals, uvs, triangles);
    }

    /// <summary>A sphere of the given radius centred on the origin, with smooth normals; <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(string name, float radius, int segments = 16, int rings = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var vertices = new List<Vector3>((rings + 1) * (segments + 1));
        var normals = new List<Vector3>(vertices.Capacity);
        var uvs = new List<Vector2>(vertices.Capacity);
        var triangles = new List<int>(rings * segments * 6);
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                // From the top pole (r = 0) down; azimuth turns from +x toward +z.
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                vertices.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, below = a + row;
                // a → a+1 (toward +z) → below (down): (z-ward × down) points outward.
                triangles.AddRange([a, a + 1, below + 1, a, below + 1, below]);
            }
        }
        return OnePart(name, vertices, normals, uvs, triangles);
    }

    private static Mesh OnePart(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> triangles)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(uvs);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }
}
