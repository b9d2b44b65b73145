using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// Gathers many pieces of scenery into one mesh with vertex colours, so a level's landmarks of one
/// material are one draw call: shapes the curve library made, placed by a transform, and simple
/// boxes and wedges made here. Faces are clockwise seen from outside, the left-handed world's front.
/// </summary>
public sealed class LandmarkMesh
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color32> colors = [];
    private readonly List<int> triangles = [];

    public int VertexCount => vertices.Count;

    /// <summary>Empties the gathered lists, keeping their room, so one gatherer serves load after load without growing them again.</summary>
    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        triangles.Clear();
    }

    /// <summary>
    /// Adds every sub-mesh of <paramref name="shape"/>, moved by <paramref name="place"/> (a uniform
    /// scale, a turn and a move, so the normals need only the turn); its vertex colours are
    /// multiplied by <paramref name="tint"/>.
    /// </summary>
    public void Add(Mesh shape, Matrix4x4 place, Color tint)
    {
        int start = vertices.Count;
        IReadOnlyList<Vector3> v = shape.Vertices, n = shape.Normals;
        IReadOnlyList<Color32> c = shape.Colors32;
        for (int i = 0; i < v.Count; i++)
        {
            vertices.Add(Vector3.Transform(v[i], place));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(n[i], place)));
            Color own = i < c.Count ? c[i] : Color.White;
            colors.Add(new Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A));
        }
        for (int s = 0; s < shape.SubMeshCount; s++)
        {
            foreach (int index in shape.GetTriangles(s)) triangles.Add(start + index);
        }
    }

    /// <summary>A box between two corners of its own space, turned by <paramref name="turn"/> about that space's origin and moved to <paramref name="at"/>.</summary>
    public void Box(Vector3 min, Vector3 max, Quaternion turn, Vector3 at, Color color)
    {
        Vector3 C(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        Vector3 T(Vector3 p) => Vector3.Transform(p, turn) + at;
        Quad(T(C(0, 0, 0)), T(C(0, 1, 0)), T(C(1, 1, 0)), T(C(1, 0, 0)), color);
        Quad(T(C(1, 0, 1)), T(C(1, 1, 1)), T(C(0, 1, 1)), T(C(0, 0, 1)), color);
        Quad(T(C(0, 0, 1)), T(C(0, 1, 1)), T(C(0, 1, 0)), T(C(0, 0, 0)), color);
        Quad(T(C(1, 0, 0)), T(C(1, 1, 0)), T(C(1, 1, 1)), T(C(1, 0, 1)), color);
        Quad(T(C(0, 1, 0)), T(C(0, 1, 1)), T(C(1, 1, 1)), T(C(1, 1, 0)), color);
        Quad(T(C(0, 0, 1)), T(C(0, 0, 0)), T(C(1, 0, 0)), T(C(1, 0, 1)), color);
    }

    /// <summary>A flat quad a-b-c-d (clockwise seen from its front), its own flat normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        int start = vertices.Count;
        Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[a, b, c, d])
        {
            vertices.Add(p);
            normals.Add(normal);
            colors.Add(color);
        }
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    /// <summary>A triangle seen from both sides (a sail, a flag): two faces of their own.</summary>
    public void TwoSided(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, b, color);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int start = vertices.Count;
        Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            vertices.Add(p);
            normals.Add(normal);
            colors.Add(color);
        }
        triangles.AddRange([start, start + 1, start + 2]);
    }

    /// <summary>
    /// Shows what was gathered as one object under <paramref name="parent"/> with one white
    /// material (so the vertex colours show), unlit for a glow; nothing when nothing was gathered.
    /// </summary>
    public GameObject? Show(Scene scene, Transform parent, string name, bool unlit = false)
    {
        if (vertices.Count == 0) return null;
        var mesh = new Mesh(name) { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SubMeshCount = 1;
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        GameObject shown = scene.CreateObject(name, parent);
        shown.AddComponent<MeshFilter>().SharedMesh = mesh;
        shown.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, Color.White) { Unlit = unlit };
        return shown;
    }
}
