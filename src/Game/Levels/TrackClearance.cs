using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// How far a point of the ground plan lies from the track's centre line, seen from above: the
/// line is sampled once, a metre apart, and the distance is to the nearest of its segments. The
/// scenery uses it to keep clear of the running surface, the runners and the camera above them,
/// wherever the track passes (a hairpin brings two stretches close).
/// </summary>
public sealed class TrackClearance
{
    private const float Step = 1f;

    private readonly Vector2[] points;
    private readonly float[] heights;

    public TrackClearance(TrackPath track)
    {
        int count = Math.Max(2, (int)MathF.Ceiling(track.Length / Step) + 1);
        points = new Vector2[count];
        heights = new float[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 p = track.FrameAt(track.Length * i / (count - 1)).Position;
            points[i] = new Vector2(p.X, p.Z);
            heights[i] = p.Y;
        }
    }

    /// <summary>Distance seen from above from <paramref name="at"/> to the centre line.</summary>
    public float Distance(Vector3 at) => Nearest(new Vector2(at.X, at.Z), out _);

    /// <summary>Height of the running surface where the centre line passes nearest to <paramref name="at"/>, seen from above.</summary>
    public float SurfaceHeightNear(Vector3 at)
    {
        Nearest(new Vector2(at.X, at.Z), out int index);
        return heights[index];
    }

    private float Nearest(Vector2 p, out int index)
    {
        float best = float.MaxValue;
        index = 0;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vector2 a = points[i], ab = points[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                index = t < 0.5f ? i : i + 1;
            }
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The corners of the ground plan the track covers, seen from above, widened by <paramref name="margin"/>.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min - new Vector2(margin), max + new Vector2(margin));
    }
}
