using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// Plain arrays copied out of a mesh resource on the main thread, so that the mesh worker never
/// reads the resource itself. The tiled mode reads it and never changes it.
/// </summary>
public sealed class ThreadMesh
{
    /// <summary>Triangle vertex indices of all sub-meshes, three per triangle, in sub-mesh order.</summary>
    public int[] tris;

    public Vector3[] verts;

    public Vector3[] normals;

    /// <summary>First texture-coordinate channel; may be empty or of another length than <see cref="verts"/>.</summary>
    public Vector2[] uv;

    public Bounds bounds;

    /// <summary>Copies the triangles, positions, first texture channel, normals and bounds of a mesh. Main thread.</summary>
    public ThreadMesh(Mesh meshToCopy)
    {
        ArgumentNullException.ThrowIfNull(meshToCopy);
        tris = meshToCopy.GetAllTriangles();
        verts = [.. meshToCopy.Vertices];
        uv = [.. meshToCopy.Uv];
        normals = [.. meshToCopy.Normals];
        bounds = meshToCopy.Bounds;
    }

    /// <summary>
    /// Writes positions, triangles (as one sub-mesh), normals and texture coordinates into a mesh, in
    /// that order. Switches the mesh to 32-bit indices when the vertices need them. Main thread.
    /// </summary>
    public void WriteToMesh(Mesh meshToWriteTo)
    {
        ArgumentNullException.ThrowIfNull(meshToWriteTo);
        meshToWriteTo.SetVertices(verts);
        if (verts.Length > ushort.MaxValue + 1) meshToWriteTo.IndexFormat = IndexFormat.UInt32;
        meshToWriteTo.SubMeshCount = 1;
        meshToWriteTo.SetTriangles(tris, 0);
        meshToWriteTo.SetNormals(normals);
        meshToWriteTo.SetUVs(uv);
    }
}
