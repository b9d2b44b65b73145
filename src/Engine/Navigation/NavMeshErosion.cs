using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>
/// Shrinks a walkable surface by an agent's radius, so that an agent whose centre stays on the
/// surface keeps its whole body on the original one. Every boundary vertex moves inward along
/// the mitre of its boundary edges, far enough that each edge ends up parallel to the original
/// one and one radius inside it; interior vertices stay. That is exact for surfaces whose
/// interior vertices lie at least a radius inside the boundary (strips, tracks, grids of
/// cells wider than the radius). Triangles turned over or flattened by the move are dropped.
/// </summary>
internal static class NavMeshErosion
{
    /// <summary>Longest mitre, in radii: a needle-sharp corner would otherwise throw its vertex far across the surface.</summary>
    private const float LongestMitre = 4f;

    public static int[] Erode(Vector3[] vertices, int[] triangles, float radius)
    {
        int[] neighbors = NavMeshBuilder.Link(triangles);
        var inward = new Vector2[vertices.Length];
        var edgeCount = new int[vertices.Length];
        var firstNormal = new Vector2[vertices.Length];
        for (int h = 0; h < triangles.Length; h++)
        {
            if (neighbors[h] >= 0) continue;
            int t = h - h % 3;
            int u = triangles[h], v = triangles[t + (h % 3 + 1) % 3], w = triangles[t + (h % 3 + 2) % 3];
            Vector2 a = NavGeometry.Flat(vertices[u]), b = NavGeometry.Flat(vertices[v]), c = NavGeometry.Flat(vertices[w]);
            Vector2 along = b - a;
            float length = along.Length();
            if (length <= 0f) continue;
            var normal = new Vector2(-along.Y, along.X) / length;
            // The triangle's third corner lies on the walkable side of its boundary edge.
            if (Vector2.Dot(c - a, normal) < 0f) normal = -normal;
            Add(u, normal);
            Add(v, normal);
        }

        var moved = (Vector3[])vertices.Clone();
        for (int i = 0; i < vertices.Length; i++)
        {
            if (edgeCount[i] == 0) continue;
            Vector2 mitre = inward[i];
            float mitreLength = mitre.Length();
            Vector2 direction = mitreLength > 1e-6f ? mitre / mitreLength : firstNormal[i];
            // Moving d along the mitre moves each edge d·cos(half angle) inward; that must be one radius.
            float cosine = Vector2.Dot(direction, firstNormal[i]);
            float distance = radius / MathF.Max(cosine, 1f / LongestMitre);
            Vector2 offset = direction * distance;
            moved[i] = new Vector3(vertices[i].X + offset.X, vertices[i].Y, vertices[i].Z + offset.Y);
        }
        var raised = new bool[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            // A sloped surface keeps its height: a moved vertex takes the height of the first plane it lies on.
            for (int k = 0; k < 3; k++)
            {
                int i = triangles[t + k];
                if (edgeCount[i] == 0 || raised[i]) continue;
                moved[i].Y = PlaneHeight(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]], moved[i]);
                raised[i] = true;
            }
        }

        var kept = new List<int>(triangles.Length);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = moved[triangles[t]], b = moved[triangles[t + 1]], c = moved[triangles[t + 2]];
            Vector3 normal = VectorMath.Cross(b - a, c - a);
            float length = normal.Length();
            // The triangles were wound upward; one that now faces down or stands edge-on was turned over.
            if (length <= 0f || normal.Y <= 1e-4f * length) continue;
            kept.Add(triangles[t]);
            kept.Add(triangles[t + 1]);
            kept.Add(triangles[t + 2]);
        }
        Array.Copy(moved, vertices, vertices.Length);
        return kept.ToArray();

        void Add(int vertex, Vector2 normal)
        {
            if (edgeCount[vertex] == 0) firstNormal[vertex] = normal;
            inward[vertex] += normal;
            edgeCount[vertex]++;
        }
    }

    private static float PlaneHeight(Vector3 a, Vector3 b, Vector3 c, Vector3 at)
    {
        Vector3 n = VectorMath.Cross(b - a, c - a);
        if (MathF.Abs(n.Y) < 1e-6f) return at.Y;
        return a.Y - (n.X * (at.X - a.X) + n.Z * (at.Z - a.Z)) / n.Y;
    }
}
