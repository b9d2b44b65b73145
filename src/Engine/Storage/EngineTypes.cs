/*
 * Fills a given type registry with the built-in components, pairing each class with the name by
 * which scene files refer to it.
 */
namespace Orlenz.Engine.Storage;

/// <summary>The engine's own component types, registered for scene files under their class names.</summary>
internal static class EngineTypes
{
    /// <summary>
    /// Works only on the registry passed in, whereas ComponentRegistry goes through the current
    /// context.
    /// </summary>
    internal static void RegisterAll(TypeRegistry registry)
    {
        // nameof yields the bare class name, here "Camera" without its namespace, so renaming a
        // class also changes the name that scene files must use.
        registry.Register<Camera>(nameof(Camera));
        registry.Register<MeshFilter>(nameof(MeshFilter));
        registry.Register<MeshRenderer>(nameof(MeshRenderer));
        registry.Register<Rigidbody>(nameof(Rigidbody));
        registry.Register<BoxCollider>(nameof(BoxCollider));
        registry.Register<SphereCollider>(nameof(SphereCollider));
        registry.Register<CapsuleCollider>(nameof(CapsuleCollider));
        registry.Register<MeshCollider>(nameof(MeshCollider));
        registry.Register<NavMeshAgent>(nameof(NavMeshAgent));
        registry.Register<NavMeshSurface>(nameof(NavMeshSurface));
        registry.Register<Animator>(nameof(Animator));
        registry.Register<ParticleSystem>(nameof(ParticleSystem));
        registry.Register<VirtualCamera>(nameof(VirtualCamera));
        registry.Register<UIText>(nameof(UIText));
        registry.Register<UIImage>(nameof(UIImage));
        registry.Register<UIButton>(nameof(UIButton));
        // Nothing here scans for component classes, so a new one needs its own line.
        registry.Register<WorldText>(nameof(WorldText));
    }
}
