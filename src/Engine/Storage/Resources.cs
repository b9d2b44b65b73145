using System.Diagnostics.CodeAnalysis;

namespace Orlenz.Engine.Storage;

/// <summary>
/// Built-in resources by name: meshes, materials, textures and settings assets (any
/// <see cref="Resource"/> subclass). Scene files refer to a registered resource by its name
/// instead of storing it. The front door to the current context's <see cref="ResourceRegistry"/>. Thread-safe.
/// </summary>
public static class Resources
{
    /// <summary>Registers <paramref name="resource"/> under its name, replacing any earlier one of that name.</summary>
    public static void Register(Resource resource) => EngineContext.Current.Resources.Register(resource);

    /// <summary>Removes the resource registered under <paramref name="name"/>; false when there is none.</summary>
    public static bool Unregister(string name) => EngineContext.Current.Resources.Unregister(name);

    /// <summary>The resource of that name and type, or null when there is none (or it is of another type).</summary>
    public static T? Load<T>(string name) where T : Resource => TryLoad(name, out T? found) ? found : null;

    public static bool TryLoad<T>(string name, [NotNullWhen(true)] out T? resource) where T : Resource =>
        EngineContext.Current.Resources.TryLoad(name, out resource);

    /// <summary>True when this very instance is the one registered under its name.</summary>
    internal static bool IsBuiltIn(Resource resource) => ReferenceEquals(EngineContext.Current.Resources.Find(resource.Name), resource);
}
