using System.Numerics;

namespace Orlenz.Engine.Navigation;

/// <summary>
/// The scene's navigation: holds its walkable surface and, once per frame after the every-frame
/// moments, walks every enabled agent by the scaled frame time (so nothing moves at time scale 0),
/// then pushes apart agents that overlap. Runs before the other systems' after-frame work so that
/// cameras following an agent see where it ended up this frame. Main thread only.
/// </summary>
public sealed class NavigationSystem : SceneSystem
{
    private readonly List<NavMeshAgent> agentList = [];
    private readonly List<NavMeshAgent> walking = [];

    public override int Order => -100;

    /// <summary>The walkable surface; null until one is baked or set. Agents move onto a new surface at their next step.</summary>
    public NavMesh? NavMesh { get; set; }

    /// <summary>Every agent created in the scene and not yet destroyed, enabled or not, in creation order.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agentList;

    internal void Add(NavMeshAgent agent)
    {
        if (!agentList.Contains(agent)) agentList.Add(agent);
    }

    internal void Remove(NavMeshAgent agent) => agentList.Remove(agent);

    protected internal override void AfterFrame(float dt)
    {
        if (!(dt > 0f)) return;
        walking.Clear();
        foreach (NavMeshAgent agent in agentList)
        {
            if (!agent.IsActiveAndEnabled) continue;
            try
            {
                agent.Step(dt);
                walking.Add(agent);
            }
            catch (Exception e)
            {
                // One broken agent must not stop the others or the frame.
                Log.Exception(e);
            }
        }
        Separate();
    }

    /// <summary>
    /// Pushes apart every pair of agents closer on the ground than the sum of their radii, each by
    /// half the overlap, along the surface. Agents more than twice that sum apart in height are on
    /// different levels of the surface (a bridge over a track) and leave each other alone.
    /// </summary>
    private void Separate()
    {
        for (int i = 0; i < walking.Count; i++)
        {
            NavMeshAgent a = walking[i];
            if (!a.IsOnNavMesh) continue;
            for (int j = i + 1; j < walking.Count; j++)
            {
                NavMeshAgent b = walking[j];
                if (!b.IsOnNavMesh) continue;
                float reach = MathF.Max(a.Radius, 0f) + MathF.Max(b.Radius, 0f);
                if (!(reach > 0f)) continue;
                Vector3 apart = b.SurfacePosition - a.SurfacePosition;
                if (MathF.Abs(apart.Y) > 2f * reach) continue;
                var flat = new Vector2(apart.X, apart.Z);
                float distanceSquared = flat.LengthSquared();
                if (distanceSquared >= reach * reach) continue;
                float distance = MathF.Sqrt(distanceSquared);
                Vector2 direction = distance > 1e-5f ? flat / distance : SideOf(a);
                float push = (reach - distance) * 0.5f;
                a.Nudge(new Vector3(-direction.X * push, 0f, -direction.Y * push));
                b.Nudge(new Vector3(direction.X * push, 0f, direction.Y * push));
            }
        }
    }

    /// <summary>For two agents on the same spot: split them along the first one's right axis.</summary>
    private static Vector2 SideOf(NavMeshAgent agent)
    {
        Vector3 right = agent.Transform.Right;
        Vector2 side = VectorMath.Normalize(new Vector2(right.X, right.Z));
        return side == Vector2.Zero ? Vector2.UnitX : side;
    }
}
