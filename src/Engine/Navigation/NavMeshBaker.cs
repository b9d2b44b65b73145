using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>Builds a <see cref="NavMesh"/> from engine meshes, keeping the triangles that face up enough to walk on.</summary>
public static class NavMeshBaker
{
    /// <summary>Steepest walkable slope, in degrees, when none is given.</summary>
    public const float DefaultSlopeLimit = 45f;

    /// <summary>
    /// Bakes one mesh placed in the world by <paramref name="localToWorld"/> (row-vector convention),
    /// keeping the triangles whose front face points up enough to walk on. When it drops triangles it
    /// says so in one diagnostic line of the log: how many, and why (front faces pointing down, that
    /// is wound the other way round; too steep; no area).
    /// </summary>
    public static NavMesh Bake(Mesh mesh, Matrix4x4 localToWorld, float slopeLimit = DefaultSlopeLimit,
        float weldTolerance = NavMesh.DefaultWeldTolerance)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        WalkableCount count = AddWalkable(mesh, localToWorld, slopeLimit, vertices, indices);
        if (count.Dropped > 0) Log.Diagnostic(count.Describe(mesh.Name, slopeLimit));
        return new NavMesh(vertices, indices, weldTolerance);
    }

    /// <summary>
    /// Appends the walkable triangles of a mesh, in world space, to the lists: those whose front
    /// face normal is within <paramref name="slopeLimit"/> degrees of straight up. A mirroring
    /// transform flips the winding, so the front side is taken from the determinant's sign. Returns
    /// how many triangles were kept and why the others were dropped.
    /// </summary>
    public static WalkableCount AddWalkable(Mesh mesh, Matrix4x4 localToWorld, float slopeLimit, List<Vector3> vertices, List<int> indices)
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

        var count = new WalkableCount();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            IReadOnlyList<int> triangles = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < triangles.Count; t += 3)
            {
                int a = first + triangles[t], b = first + triangles[t + 1], c = first + triangles[t + 2];
                Vector3 normal = VectorMath.Normalize(VectorMath.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]) * facing);
                if (normal == Vector3.Zero)
                {
                    count.WithoutArea++;
                    continue;
                }
                if (normal.Y < minUp)
                {
                    if (-normal.Y >= minUp) count.FacingDown++;
                    else count.TooSteep++;
                    continue;
                }
                count.Kept++;
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
            }
        }
        return count;
    }

    private static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}

/// <summary>What a bake did with a mesh's triangles: how many it kept, and how many it dropped for each reason.</summary>
public struct WalkableCount
{
    public int Kept;

    /// <summary>Flat enough, but with the front face pointing down: wound the other way round for walking on.</summary>
    public int FacingDown;

    /// <summary>Steeper than the slope limit from either side.</summary>
    public int TooSteep;

    /// <summary>Degenerate: no area, so no facing.</summary>
    public int WithoutArea;

    public readonly int Dropped => FacingDown + TooSteep + WithoutArea;

    /// <summary>One line saying how many triangles of the mesh were dropped and why.</summary>
    public readonly string Describe(string meshName, float slopeLimit)
    {
        var reasons = new List<string>(3);
        if (FacingDown > 0) reasons.Add($"{FacingDown} whose front face points down (wound the other way round; reverse their winding to walk on them)");
        if (TooSteep > 0) reasons.Add($"{TooSteep} steeper than {slopeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture)} degrees");
        if (WithoutArea > 0) reasons.Add($"{WithoutArea} without area");
        return $"Nav mesh bake of '{meshName}': kept {Kept} of {Kept + Dropped} triangles, dropped {string.Join(", ", reasons)}";
    }
}
