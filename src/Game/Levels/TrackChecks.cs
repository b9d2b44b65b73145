using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// The checks a track's shape must pass before anything is built along it (it neither crosses
/// nor nearly touches itself, and no bend is tighter than a runner can take), and those its
/// walkable surface must pass once baked (every start lane and goal lies on it, and each lane
/// can reach its goal).
/// </summary>
public static class TrackChecks
{
    /// <summary>Least radius of a bend's inner edge: a runner on the inner line still turns with its stride.</summary>
    public const float LeastInnerRadius = 3f;

    /// <summary>Room that must stay between two stretches of the track, edge to edge: the rails and a runner thrown off between them.</summary>
    public const float LeastClearance = 2f;

    /// <summary>How far a start or a goal may lie from the walkable surface.</summary>
    public const float WaypointTolerance = 0.25f;

    private const float Step = 1f;

    /// <summary>Stretch over which a bend's turn is measured: short, so that a kink left by a dragged point counts as the tight bend it is.</summary>
    private const float TurnWindow = 2f;

    private const float TurnStep = 0.5f;

    /// <summary>Refuses a track that crosses or nearly touches itself, or turns too tightly for a runner.</summary>
    public static void CheckShape(string level, TrackPath track, float halfWidth)
    {
        int count = (int)(track.Length / Step) + 1;
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = track.FrameAt(i * Step).Position;

        float leastRadius = halfWidth + LeastInnerRadius;
        float leastTurnRate = 180f / MathF.PI / leastRadius;
        for (float d = 0f; d <= track.Length; d += TurnStep)
        {
            float rate = MathF.Abs(track.TurnRate(d, TurnWindow));
            if (rate > leastTurnRate * 1.01f)
                throw new TrackCheckException(
                    $"Level '{level}': the bend at {d:0} m turns on a radius of {180f / MathF.PI / rate:0.#} m; a runner needs at least {leastRadius:0.#} m",
                    d, track.FrameAt(d).Position);
        }

        // Two stretches nearer than two half-widths and the clearance, centre to centre, touch. Points
        // closer along the track than half a circle of that diameter are neighbours on a bend, not
        // two stretches; the bend check above keeps those apart.
        float near = 2f * halfWidth + LeastClearance;
        int apart = (int)MathF.Ceiling(near * MathF.PI / 2f / Step);
        // The first place along the track that comes back too near an earlier stretch is the one reported.
        for (int j = apart; j < count; j++)
        {
            for (int i = 0; i + apart <= j; i++)
            {
                float gap = Vector3.Distance(points[i], points[j]);
                if (gap < near)
                    throw new TrackCheckException(
                        $"Level '{level}': the track at {j * Step:0} m comes within {gap:0.#} m of itself at {i * Step:0} m; stretches need {near:0.#} m between their centre lines",
                        j * Step, points[j]);
            }
        }
    }

    /// <summary>Refuses a layout whose start lanes or goals lie off the walkable surface, or whose lanes cannot reach their goals.</summary>
    public static void CheckWalkable(LevelLayout layout, NavMesh? surface, IReadOnlyList<float> lanes)
    {
        string level = layout.Plan.LevelName;
        TrackFrame start = layout.Track.FrameAt(layout.Start), goal = layout.Track.FrameAt(layout.Goal);
        if (surface is null || surface.TriangleCount == 0)
            throw new TrackCheckException($"Level '{level}': the running surface has no walkable part", layout.Start, start.Position);
        var corners = new List<Vector3>();
        for (int lane = 0; lane < lanes.Count; lane++)
        {
            Vector3 from = start.At(lanes[lane]), to = goal.At(lanes[lane]);
            if (!surface.SamplePosition(from, out _, WaypointTolerance))
                throw new TrackCheckException($"Level '{level}': lane {lane + 1}'s start at {layout.Start:0.#} m lies off the walkable surface", layout.Start, from);
            if (!surface.SamplePosition(to, out _, WaypointTolerance))
                throw new TrackCheckException($"Level '{level}': lane {lane + 1}'s goal at {layout.Goal:0.#} m lies off the walkable surface", layout.Goal, to);
            if (!surface.CalculatePath(from, to, corners))
            {
                float gap = FirstGap(layout, surface);
                throw new TrackCheckException(
                    $"Level '{level}': no path on the walkable surface from the start to the finish; it breaks off at {gap:0} m",
                    gap, layout.Track.FrameAt(gap).Position);
            }
        }
    }

    /// <summary>The first distance from the start at which the centre line has left the start's part of the walkable surface.</summary>
    private static float FirstGap(LevelLayout layout, NavMesh surface)
    {
        var corners = new List<Vector3>();
        Vector3 from = layout.Track.FrameAt(layout.Start).Position;
        for (float d = layout.Start; d <= layout.Goal; d += Step)
        {
            Vector3 at = layout.Track.FrameAt(d).Position;
            if (!surface.SamplePosition(at, out _, WaypointTolerance) || !surface.CalculatePath(from, at, corners)) return d;
        }
        return layout.Goal;
    }
}
