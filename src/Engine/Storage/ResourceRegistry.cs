using System.Diagnostics.CodeAnalysis;

namespace Orlenz.Engine.Storage;

/// <summary>
/// Built-in resources by name, owned by an <see cref="EngineContext"/>. A child finds its parent's
/// resources; what it registers shadows them and what it unregisters is only its own. Thread-safe.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly ResourceRegistry? parent;
    private readonly Dictionary<string, Resource> byName = new(StringComparer.Ordinal);

    public ResourceRegistry(ResourceRegistry? parent = null) => this.parent = parent;

    /// <summary>Registers <paramref name="resource"/> under its name, replacing any earlier one of that name.</summary>
    public void Register(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        ArgumentException.ThrowIfNullOrWhiteSpace(resource.Name, nameof(resource));
        lock (byName) byName[resource.Name] = resource;
    }

    /// <summary>Removes the resource registered here under <paramref name="name"/>; false when there is none.</summary>
    public bool Unregister(string name)
    {
        lock (byName) return byName.Remove(name);
    }

    /// <summary>The resource of that name, whatever its type, or null when there is none.</summary>
    public Resource? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (byName)
        {
            if (byName.TryGetValue(name, out Resource? found)) return found;
        }
        return parent?.Find(name);
    }

    public bool TryLoad<T>(string name, [NotNullWhen(true)] out T? resource) where T : Resource
    {
        resource = Find(name) as T;
        return resource is not null;
    }
}
