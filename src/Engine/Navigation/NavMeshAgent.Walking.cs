using System.Numerics;

namespace Orlenz.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>A transform this far (or farther) from where the agent last put it was moved by someone else.</summary>
    private const float MovedAwayTolerance = 1e-3f;

    /// <summary>How near its surface point an agent counts as standing on the surface already (0.01 mm, far below anything shown).</summary>
    private const float OnSurfaceTolerance = 1e-5f;

    /// <summary>Where the agent stands on the surface.</summary>
    internal Vector3 SurfacePosition => placedAt;

    /// <summary>One frame of walking, called by the navigation system for an enabled agent.</summary>
    internal void Step(float dt)
    {
        if (!Place(force: false) || !hasDestination)
        {
            Stand();
            return;
        }
        EnsurePath();
        if (!hasPathValue)
        {
            Stand();
            return;
        }

        NavMesh mesh = placedOn!;
        float wanted = float.IsFinite(Speed) ? MathF.Max(Speed, 0f) : 0f;
        float gain = Acceleration > 0f ? Acceleration * dt : 0f; // NaN and negative gain nothing
        CurrentSpeed = CurrentSpeed >= wanted ? wanted : MathF.Min(wanted, CurrentSpeed + gain);

        Vector3 before = placedAt;
        float budget = CurrentSpeed * dt;
        while (budget > 0f && path.Count >= 2)
        {
            Vector3 toNext = path[1] - placedAt;
            float length = toNext.Length();
            bool last = path.Count == 2;
            if (length <= budget || toNext.X * toNext.X + toNext.Z * toNext.Z < 1e-12f)
            {
                triangle = mesh.MoveAlongSurface(triangle, placedAt, toNext, out placedAt);
                budget -= length;
                if (last) break;
                path.RemoveAt(1);
                cornersChanged = true;
            }
            else
            {
                Vector3 at = placedAt;
                triangle = mesh.MoveAlongSurface(triangle, placedAt, toNext * (budget / length), out placedAt);
                if (!last && Vector3.DistanceSquared(at, placedAt) < 1e-12f)
                {
                    // Wedged on the rim short of a corner that the slide cannot reach (the rounding of
                    // an eroded rim can leave one a hair outside): head for the next one instead, or
                    // the agent would stand there for good.
                    path.RemoveAt(1);
                    cornersChanged = true;
                    continue;
                }
                budget = 0f;
            }
        }
        path[0] = placedAt;
        if (Vector3.DistanceSquared(placedAt, path[^1]) < 1e-10f) CurrentSpeed = 0f; // arrived: stop

        Velocity = (placedAt - before) / dt;
        if (placedAt != before) Transform.Position = placedAt;
        Face(placedAt - before, dt);
    }

    /// <summary>Moves over the surface without the enabled check (separation uses it too).</summary>
    internal void Nudge(Vector3 offset)
    {
        if (!Place(force: false)) return;
        triangle = placedOn!.MoveAlongSurface(triangle, placedAt, offset, out placedAt);
        Transform.Position = placedAt;
        if (path.Count > 0) path[0] = placedAt;
        if (hasDestination) startMoved = true;
    }

    private void Stand()
    {
        CurrentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Makes sure the agent stands on the scene's present surface, snapping the transform onto
    /// the nearest surface point when it is new to this surface, was moved by someone else, or
    /// <paramref name="force"/> asks for it. False without a surface.
    /// </summary>
    private bool Place(bool force)
    {
        NavMesh? mesh = System.NavMesh;
        if (mesh is null)
        {
            placedOn = null;
            triangle = -1;
            return false;
        }
        Vector3 position = Transform.Position;
        if (!force && placedOn == mesh && triangle >= 0
            && Vector3.DistanceSquared(position, placedAt) < MovedAwayTolerance * MovedAwayTolerance)
        {
            return true;
        }
        placedOn = mesh;
        triangle = VectorMath.IsFinite(position) ? mesh.FindNearest(position, out placedAt) : -1;
        if (triangle < 0) return false;
        // An agent already on the surface keeps its transform to the bit: the nearest point differs from
        // its position only by rounding, and writing it back would change a scene merely loaded and
        // saved. It walks from the surface point all the same, and its transform follows once it moves.
        if (Vector3.DistanceSquared(position, placedAt) > OnSurfaceTolerance * OnSurfaceTolerance) Transform.Position = placedAt;
        if (path.Count > 0) path[0] = placedAt;
        if (hasDestination) replanNeeded = true;
        return true;
    }

    /// <summary>The agent's triangle and surface point, found afresh when it is not standing on this surface; never moves the transform.</summary>
    private int Locate(NavMesh mesh, out Vector3 position)
    {
        Vector3 current = Transform.Position;
        if (placedOn == mesh && triangle >= 0
            && Vector3.DistanceSquared(current, placedAt) < MovedAwayTolerance * MovedAwayTolerance)
        {
            position = placedAt;
            return triangle;
        }
        position = current;
        return VectorMath.IsFinite(current) ? mesh.FindNearest(current, out position) : -1;
    }

    /// <summary>Full path searches made so far; moves within the path's corridor make none.</summary>
    internal int PathSearches { get; private set; }

    /// <summary>
    /// Plans when the destination, the surface or (by a warp or a snap) the position changed.
    /// After a move by <see cref="Move"/> or the separation, the string is pulled again through
    /// the corridor of the last search while the agent still stands in it, and searched afresh
    /// only when it has left it. A disabled agent keeps its last path.
    /// </summary>
    private void EnsurePath()
    {
        NavMesh? mesh = System.NavMesh;
        bool planned = !replanNeeded && plannedOn == mesh;
        if (planned && !startMoved) return;
        if (Created && !IsActiveAndEnabled) return;
        if (planned && Refunnel(mesh)) return;
        Plan(mesh);
    }

    private void Plan(NavMesh? mesh)
    {
        replanNeeded = false;
        startMoved = false;
        plannedOn = mesh;
        hasPathValue = false;
        path.Clear();
        corridor.Clear();
        cornersChanged = true;
        if (mesh is null || !hasDestination) return;

        goalTriangle = mesh.FindNearest(requested, out goal);
        goalOnMesh = goalTriangle >= 0;
        int start = Locate(mesh, out Vector3 from);
        if (start < 0 || goalTriangle < 0) return;
        PathSearches++;
        hasPathValue = mesh.CalculatePath(start, from, goalTriangle, goal, path, corridor);
        if (hasPathValue && path.Count == 1) path.Add(goal); // already there: the path is its two ends
    }

    /// <summary>The path from the moved position through the kept corridor; false when there is none to follow or the agent has left it.</summary>
    private bool Refunnel(NavMesh? mesh)
    {
        startMoved = false;
        if (mesh is null || !hasPathValue) return false;
        int start = Locate(mesh, out Vector3 from);
        cornersChanged = true;
        if (start < 0 || !mesh.FollowCorridor(corridor, start, from, goalTriangle, goal, path)) return false;
        if (path.Count == 1) path.Add(goal);
        return true;
    }

    /// <summary>Turns about y toward the ground direction of <paramref name="moved"/>, at most <see cref="AngularSpeed"/> · dt degrees.</summary>
    private void Face(Vector3 moved, float dt)
    {
        if (moved.X * moved.X + moved.Z * moved.Z < 1e-12f) return;
        float wantedYaw = MathF.Atan2(moved.X, moved.Z) * VectorMath.Rad2Deg;
        Vector3 forward = Transform.Forward;
        float yaw = forward.X * forward.X + forward.Z * forward.Z < 1e-12f
            ? wantedYaw
            : MathF.Atan2(forward.X, forward.Z) * VectorMath.Rad2Deg;
        float turn = wantedYaw - yaw;
        turn -= 360f * MathF.Round(turn / 360f); // shortest way round, within ±180
        float maxTurn = AngularSpeed > 0f ? AngularSpeed * dt : 0f;
        yaw += Math.Clamp(turn, -maxTurn, maxTurn);
        Transform.Rotation = VectorMath.AngleAxis(yaw, Vector3.UnitY);
    }
}
