using System.Numerics;

namespace Orlenz.Benchmarks.Navigation;

/// <summary>
/// A winding, hilly race track as walkable triangles: a ribbon of <c>across</c> squares side by
/// side along <c>along</c> steps of a curving centre line, two triangles per square.
/// </summary>
public static class NavTrack
{
    public const float Width = 8f;

    public static NavMesh Build(int along, int across, out Func<float, float, Vector3> pointAt)
    {
        var vertices = new List<Vector3>((along + 1) * (across + 1));
        var indices = new List<int>(along * across * 6);
        Func<float, float, Vector3> at = (s, side) => Point(s, side, along);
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

    /// <summary>The point at step <paramref name="s"/> along and fraction <paramref name="side"/> across (0 left, 1 right).</summary>
    private static Vector3 Point(float s, float side, int along)
    {
        float u = s / along * 6f * MathF.PI;
        var centre = new Vector3(40f * MathF.Sin(u), 4f * MathF.Sin(2.3f * u), s * 2f);
        var tangent = Vector3.Normalize(new Vector3(40f * MathF.Cos(u) * 6f * MathF.PI / along, 0f, 2f));
        var across = new Vector3(tangent.Z, 0f, -tangent.X);
        return centre + across * ((side - 0.5f) * Width);
    }
}
