using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>Result of a query on the walkable surface (nearest point, nearest edge).</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    public bool Hit;
}

/// <summary>
/// Walks its object over the scene's walkable surface (<see cref="NavigationSystem.NavMesh"/>)
/// toward <see cref="Destination"/>. The navigation system steps every enabled agent once per
/// frame: the agent follows the corners of its path at up to <see cref="Speed"/>, turns about y
/// to face where it goes, and keeps its transform on the surface. A disabled agent does nothing
/// and leaves the transform to whoever moves it (physics); enabled again, it snaps onto the
/// nearest surface point. With no surface, or no way to the destination, it stands still.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    /// <summary>
    /// Top walking speed in units per second. Gameplay may change it every frame: a lower value
    /// holds at once, a higher one is reached at <see cref="Acceleration"/>.
    /// </summary>
    public float Speed = 3.5f;

    /// <summary>
    /// Speed gained per second while below <see cref="Speed"/>. Any value of speed / frame time
    /// or more (float.PositiveInfinity included) makes a raised speed hold at once.
    /// </summary>
    public float Acceleration = 8f;

    /// <summary>Turning rate toward the direction of motion, degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>Agents keep at least the sum of their radii apart on the ground.</summary>
    public float Radius = 0.5f;

    private readonly List<Vector3> path = [];
    private readonly NavCorridor corridor = new();
    private Vector3[] cornersCache = [];
    private bool cornersChanged = true;
    private NavigationSystem? systemValue;

    private NavMesh? placedOn;
    private int triangle = -1;
    private Vector3 placedAt;

    private bool hasDestination;
    private Vector3 requested;
    private Vector3 goal;
    private bool goalOnMesh;
    private int goalTriangle = -1;
    private NavMesh? plannedOn;
    private bool replanNeeded;
    private bool startMoved;
    private bool hasPathValue;

    /// <summary>
    /// Where the agent walks to. Setting it is <see cref="SetDestination"/>. Reading it gives the
    /// point actually walked to: the value set, moved to the nearest point of the surface once a
    /// surface exists.
    /// </summary>
    public Vector3 Destination
    {
        get => goalOnMesh ? goal : requested;
        set => SetDestination(value);
    }

    /// <summary>Whether a path to the destination exists over the surface (planned on demand).</summary>
    public bool HasPath
    {
        get
        {
            EnsurePath();
            return hasPathValue;
        }
    }

    /// <summary>
    /// Corner points of the current path, from the present position to the destination; empty
    /// without a path. The array belongs to the agent and is reused: it stays valid until the
    /// agent's next step, move or new path, which may overwrite or replace it, so copy it to keep
    /// it. While the agent is disabled the last path is kept as it was.
    /// </summary>
    public Vector3[] Corners
    {
        get
        {
            EnsurePath();
            if (!hasPathValue) return [];
            if (cornersChanged)
            {
                if (cornersCache.Length != path.Count) cornersCache = new Vector3[path.Count];
                path.CopyTo(cornersCache);
                cornersChanged = false;
            }
            else
            {
                cornersCache[0] = path[0];
            }
            return cornersCache;
        }
    }

    /// <summary>World velocity of the last step, units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The present walking speed, which follows <see cref="Speed"/>.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Whether the agent stands on the scene's present surface.</summary>
    public bool IsOnNavMesh => triangle >= 0 && placedOn is not null && placedOn == System.NavMesh;

    /// <summary>
    /// Sets the destination and plans a new path on demand. False when there is no surface yet;
    /// the destination is still kept and used once a surface is set.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!VectorMath.IsFinite(target)) return false;
        NavMesh? mesh = System.NavMesh;
        Vector3 previous = Destination;
        bool hadPath = hasDestination && hasPathValue && !replanNeeded && plannedOn == mesh;
        hasDestination = true;
        requested = target;
        goalOnMesh = false;
        if (mesh is not null && mesh.FindNearest(target, out Vector3 onMesh) >= 0)
        {
            goal = onMesh;
            goalOnMesh = true;
        }
        // Aiming again at the same point (a runner re-aims every frame near its goal) keeps the path.
        if (!(hadPath && goalOnMesh && goal == previous)) replanNeeded = true;
        return mesh is not null;
    }

    /// <summary>Forgets the destination and the path; the agent stands.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        goalOnMesh = false;
        hasPathValue = false;
        replanNeeded = false;
        startMoved = false;
        path.Clear();
        corridor.Clear();
        cornersChanged = true;
        CurrentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves by a world offset over the surface (the surface gives the height), sliding along the
    /// rim rather than leaving it. The destination is kept; the path is brought up to date on
    /// demand, through the polygons it already crosses while the agent stays among them.
    /// Does nothing while the agent is disabled or there is no surface.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (!IsActiveAndEnabled) return;
        Nudge(offset);
    }

    /// <summary>Puts the agent at the surface point nearest to <paramref name="position"/>; false without a surface.</summary>
    public bool Warp(Vector3 position)
    {
        if (!VectorMath.IsFinite(position)) return false;
        Transform.Position = position;
        return Place(force: true);
    }

    /// <summary>Finds the nearest boundary edge of the walkable surface from the agent's position; <c>hit.distance</c> is the distance to it.</summary>
    public bool FindClosestEdge(out NavMeshHit hit)
    {
        hit = new NavMeshHit { Position = Transform.Position, Distance = float.PositiveInfinity };
        NavMesh? mesh = System.NavMesh;
        if (mesh is null) return false;
        int at = Locate(mesh, out Vector3 position);
        return at >= 0 && mesh.FindClosestEdge(at, position, out hit);
    }

    private NavigationSystem System => systemValue ??= Scene.GetSystem<NavigationSystem>();

    protected internal override void OnCreate() => System.Add(this);

    protected internal override void OnEnabled()
    {
        CurrentSpeed = 0f;
        Velocity = Vector3.Zero;
        Place(force: true);
    }

    protected internal override void OnDisabled()
    {
        CurrentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnDestroy() => System.Remove(this);
}
