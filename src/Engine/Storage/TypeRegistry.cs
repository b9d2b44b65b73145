using System.Diagnostics.CodeAnalysis;

namespace Orlenz.Engine.Storage;

/// <summary>
/// The explicit list of types a scene file may name, owned by an <see cref="EngineContext"/>: component
/// types, and nested stored types that sit in fields declared as an abstract class, an interface or
/// object. A file can only ever create a type registered here; type names from a file are never
/// resolved by reflection. A root registry starts with the engine's own component types; a child sees
/// its parent's entries, and a name or type taken there cannot be reused in the child. Thread-safe.
/// </summary>
public sealed class TypeRegistry
{
    private readonly TypeRegistry? parent;

    /// <summary>
    /// One lock for the whole tree: a registration checks the name and the type against this
    /// registry and every parent, so a parent registering the same type between those two checks
    /// would otherwise make the child see it under a name it did not ask for.
    /// </summary>
    private readonly object gate;
    private readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> byType = [];

    public TypeRegistry(TypeRegistry? parent = null)
    {
        this.parent = parent;
        gate = parent?.gate ?? new object();
        if (parent is null) EngineTypes.RegisterAll(this);
    }

    /// <summary>
    /// Registers <typeparamref name="T"/> under <paramref name="typeName"/>. Registering the same
    /// pair again does nothing; reusing a name for another type, or a type under another name, throws.
    /// </summary>
    public void Register<T>(string typeName) where T : new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        Type type = typeof(T);
        if (type.IsAbstract || type.IsGenericTypeDefinition) throw new ArgumentException($"{type.Name} cannot be instantiated", nameof(T));
        lock (gate)
        {
            if (TryGetType(typeName, out Type? existing))
            {
                if (existing == type) return;
                throw new ArgumentException($"The type name '{typeName}' is already registered for {existing.FullName}", nameof(typeName));
            }
            if (TryGetName(type, out string? otherName))
                throw new ArgumentException($"{type.FullName} is already registered as '{otherName}'", nameof(typeName));
            byName[typeName] = new Entry(type, static () => new T());
            byType[type] = typeName;
        }
    }

    public bool TryGetType(string typeName, [NotNullWhen(true)] out Type? type)
    {
        bool found = TryGetEntry(typeName, out Entry entry);
        type = found ? entry.Type : null;
        return found;
    }

    public bool TryGetName(Type type, [NotNullWhen(true)] out string? typeName)
    {
        lock (gate)
        {
            if (byType.TryGetValue(type, out typeName)) return true;
        }
        if (parent is not null) return parent.TryGetName(type, out typeName);
        typeName = null;
        return false;
    }

    /// <summary>A new instance of the type registered under <paramref name="typeName"/>, or null when none is.</summary>
    internal object? Create(string typeName) => TryGetEntry(typeName, out Entry entry) ? entry.Factory() : null;

    private bool TryGetEntry(string typeName, out Entry entry)
    {
        lock (gate)
        {
            if (byName.TryGetValue(typeName, out entry)) return true;
        }
        if (parent is not null) return parent.TryGetEntry(typeName, out entry);
        entry = default;
        return false;
    }

    private readonly record struct Entry(Type Type, Func<object> Factory);
}
