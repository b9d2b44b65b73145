using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orlenz.Engine.Physics;

/// <summary>
/// Reusable buffers for turning an engine mesh into triangle shapes, so a curve that rebuilds
/// its collider every frame does not allocate vertex and index copies each time. Main thread.
/// </summary>
internal sealed class MeshScratch
{
    private Vector3[] vertices = [];
    private int[] front = [];
    private int[] back = [];

    /// <summary>
    /// Appends one shape per triangle, plus one per reversed triangle: the triangle-edge contact
    /// filter drops contacts that push into a triangle's back face, so a one-sided copy lets a
    /// body fall through ground wound the other way. <see cref="FacingTriangleFilter"/> lets only
    /// the copy facing a body touch it. Front and back go into separate meshes so each keeps
    /// clean edge neighbours. Degenerate triangles are skipped.
    /// </summary>
    public bool AppendTriangles(Mesh mesh, Vector3 scale, List<RigidBodyShape> into, out string? problem)
    {
        problem = null;
        int vertexCount = mesh.VertexCount;
        int indexCount = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) indexCount += mesh.GetTriangles(s).Count;
        if (vertexCount == 0 || indexCount == 0) return true;

        if (vertices.Length < vertexCount) vertices = new Vector3[Math.Max(vertexCount, vertices.Length * 2)];
        if (front.Length < indexCount)
        {
            int size = Math.Max(indexCount, front.Length * 2);
            front = new int[size];
            back = new int[size];
        }

        IReadOnlyList<Vector3> source = mesh.Vertices;
        for (int i = 0; i < vertexCount; i++)
        {
            Vector3 v = source[i] * scale;
            if (!VectorMath.IsFinite(v))
            {
                problem = $"vertex {i} of mesh '{mesh.Name}' is not finite";
                return false;
            }
            vertices[i] = v;
        }

        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            IReadOnlyList<int> triangles = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < triangles.Count; t += 3)
            {
                front[at] = back[at] = triangles[t];
                front[at + 1] = back[at + 2] = triangles[t + 1];
                front[at + 2] = back[at + 1] = triangles[t + 2];
                at += 3;
            }
        }

        ReadOnlySpan<Vector3> vertexSpan = vertices.AsSpan(0, vertexCount);
        TriangleMesh frontMesh = TriangleMesh.Create<Vector3>(vertexSpan, front.AsSpan(0, at), true);
        TriangleMesh backMesh = TriangleMesh.Create<Vector3>(vertexSpan, back.AsSpan(0, at), true);
        into.AddRange(TriangleShape.CreateAllShapes(frontMesh));
        into.AddRange(TriangleShape.CreateAllShapes(backMesh));
        return true;
    }
}
