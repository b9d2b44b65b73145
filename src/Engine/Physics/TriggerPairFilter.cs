using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Orlenz.Engine.Physics;

/// <summary>
/// Keeps trigger shapes out of contact solving: a pair with a trigger on either side never gets
/// an arbiter, so triggers let bodies pass. Steps run single-threaded, so the lookups are safe.
/// </summary>
internal sealed class TriggerPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

    private bool IsTrigger(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && world.ColliderOf(shape) is { BuiltTrigger: true };
}
