using System.Diagnostics.CodeAnalysis;

namespace Orlenz.Engine;

/// <summary>
/// Built-in resources by name: meshes, materials, textures and settings assets (any
/// <see cref="Resource"/> subclass). Scene files refer to a registered resource by its name
/// instead of storing it. Thread-safe.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Resource> ByName = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="resource"/> under its name, replacing any earlier one of that name.</summary>
    public static void Register(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ArgumentException.ThrowIfNullOrWhiteSpace(resource.name, nameof(resource));
        lock (Gate) ByName[resource.name] = resource;
    }

    /// <summary>Removes the resource registered under <paramref name="name"/>; false when there is none.</summary>
    public static bool Unregister(string name)
    {
        lock (Gate) return ByName.Remove(name);
    }

    /// <summary>The resource of that name and type, or null when there is none (or it is of another type).</summary>
    public static T? Load<T>(string name) where T : Resource => TryLoad(name, out T? found) ? found : null;

    public static bool TryLoad<T>(string name, [NotNullWhen(true)] out T? resource) where T : Resource
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            resource = ByName.TryGetValue(name, out Resource? found) ? found as T : null;
        }
        return resource is not null;
    }

    /// <summary>True when this very instance is the one registered under its name.</summary>
    internal static bool IsBuiltIn(Resource resource)
    {
        lock (Gate) return ByName.TryGetValue(resource.name, out Resource? found) && ReferenceEquals(found, resource);
    }
}
