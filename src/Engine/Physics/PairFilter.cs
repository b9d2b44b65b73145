using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Orlenz.Engine.Physics;

/// <summary>
/// Decides what Jitter's narrow phase tests. A pair with a trigger on either side never gets an
/// arbiter, so triggers let bodies pass. A pair with a mesh collider's surface is collided here by
/// the surface itself, which Jitter could not test as one convex shape. Steps run
/// single-threaded, so the lookups and the shared working lists are safe.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is MeshSurfaceProxy surfaceA) return CollideSurface(surfaceA, proxyB);
        if (proxyB is MeshSurfaceProxy surfaceB) return CollideSurface(surfaceB, proxyA);
        return !IsTrigger(proxyA) && !IsTrigger(proxyB);
    }

    private bool CollideSurface(MeshSurfaceProxy surface, IDynamicTreeProxy other)
    {
        if (other is RigidBodyShape shape && !surface.Collider.BuiltTrigger && !IsTrigger(shape)) world.Collide(surface, shape);
        return false;
    }

    private bool IsTrigger(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && world.ColliderOf(shape) is { BuiltTrigger: true };
}
