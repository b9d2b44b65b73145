/*
 * Fills the scene-file type registry with the engine's own component types, each under its plain
 * class name. The static constructor of ComponentRegistry calls it, so these names are taken
 * before any other code can look one up or register its own.
 */
namespace Orlenz.Engine;

/// <summary>The engine's own component types, registered for scene files under their class names.</summary>
internal static class EngineTypes
{
    /// <summary>
    /// Calls back into ComponentRegistry while its static constructor is still running, which works
    /// because the calls come from the same thread. An exception here would leave the registry
    /// unusable for the rest of the process.
    /// </summary>
    internal static void RegisterAll()
    {
        // nameof ties the stored name to the class, so renaming a class also changes the name
        // scene files must use.
        ComponentRegistry.Register<Camera>(nameof(Camera));
        ComponentRegistry.Register<MeshFilter>(nameof(MeshFilter));
        ComponentRegistry.Register<MeshRenderer>(nameof(MeshRenderer));
        ComponentRegistry.Register<Rigidbody>(nameof(Rigidbody));
        ComponentRegistry.Register<BoxCollider>(nameof(BoxCollider));
        ComponentRegistry.Register<SphereCollider>(nameof(SphereCollider));
        ComponentRegistry.Register<CapsuleCollider>(nameof(CapsuleCollider));
        ComponentRegistry.Register<MeshCollider>(nameof(MeshCollider));
        ComponentRegistry.Register<NavMeshAgent>(nameof(NavMeshAgent));
        ComponentRegistry.Register<NavMeshSurface>(nameof(NavMeshSurface));
        ComponentRegistry.Register<Animator>(nameof(Animator));
        ComponentRegistry.Register<ParticleSystem>(nameof(ParticleSystem));
        ComponentRegistry.Register<VirtualCamera>(nameof(VirtualCamera));
        ComponentRegistry.Register<UIText>(nameof(UIText));
        ComponentRegistry.Register<UIImage>(nameof(UIImage));
        ComponentRegistry.Register<UIButton>(nameof(UIButton));
        ComponentRegistry.Register<WorldText>(nameof(WorldText));
    }
}
