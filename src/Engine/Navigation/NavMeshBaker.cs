using System.Numerics;

namespace Orlenz.Engine;

/// <summary>Builds a <see cref="NavMesh"/> from engine meshes, keeping the triangles that face up enough to walk on.</summary>
public static class NavMeshBaker
{
    /// <summary>Steepest walkable slope, in degrees, when none is given.</summary>
    public const float DefaultSlopeLimit = 45f;

    /// <summary>Bakes one mesh placed in the world by <paramref name="localToWorld"/> (row-vector convention).</summary>
    public static NavMesh Bake(Mesh mesh, Matrix4x4 localToWorld, float slopeLimit = DefaultSlopeLimit,
        float weldTolerance = NavMesh.DefaultWeldTolerance)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        AddWalkable(mesh, localToWorld, slopeLimit, vertices, indices);
        return new NavMesh(vertices, indices, weldTolerance);
    }

    /// <summary>
    /// Appends the walkable triangles of a mesh, in world space, to the lists: those whose front
    /// face normal is within <paramref name="slopeLimit"/> degrees of straight up. A mirroring
    /// transform flips the winding, so the front side is taken from the determinant's sign.
    /// </summary>
    public static void AddWalkable(Mesh mesh, Matrix4x4 localToWorld, float slopeLimit, List<Vector3> vertices, List<int> indices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (!(slopeLimit >= 0f && slopeLimit < 90f))
            throw new ArgumentOutOfRangeException(nameof(slopeLimit), slopeLimit, "slopeLimit must be at least 0 and below 90 degrees");

        float minUp = MathF.Cos(slopeLimit * VectorMath.Deg2Rad);
        float facing = Determinant3(localToWorld) < 0 ? -1f : 1f;
        int first = vertices.Count;
        IReadOnlyList<Vector3> local = mesh.Vertices;
        for (int i = 0; i < local.Count; i++) vertices.Add(Vector3.Transform(local[i], localToWorld));

        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            IReadOnlyList<int> triangles = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < triangles.Count; t += 3)
            {
                int a = first + triangles[t], b = first + triangles[t + 1], c = first + triangles[t + 2];
                Vector3 normal = VectorMath.Normalize(VectorMath.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]) * facing);
                if (normal.Y < minUp || normal == Vector3.Zero) continue;
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
            }
        }
    }

    private static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
