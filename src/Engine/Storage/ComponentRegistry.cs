using System.Diagnostics.CodeAnalysis;

namespace Orlenz.Engine;

/// <summary>
/// The explicit list of types a scene file may name: component types, and nested stored types
/// that sit in fields declared as an abstract class, an interface or object. A file can only
/// ever create a type registered here; type names from a file are never resolved by reflection.
/// The engine registers its own component types; other projects register theirs at start-up.
/// Thread-safe.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Entry> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> ByType = [];

    static ComponentRegistry()
    {
        EngineTypes.RegisterAll();
    }

    /// <summary>
    /// Registers <typeparamref name="T"/> under <paramref name="typeName"/>. Registering the same
    /// pair again does nothing; reusing a name for another type, or a type under another name, throws.
    /// </summary>
    public static void Register<T>(string typeName) where T : new()
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        Type type = typeof(T);
        if (type.IsAbstract || type.IsGenericTypeDefinition) throw new ArgumentException($"{type.Name} cannot be instantiated", nameof(T));
        lock (Gate)
        {
            if (ByName.TryGetValue(typeName, out Entry existing))
            {
                if (existing.Type == type) return;
                throw new ArgumentException($"The type name '{typeName}' is already registered for {existing.Type.FullName}", nameof(typeName));
            }
            if (ByType.TryGetValue(type, out string? otherName))
                throw new ArgumentException($"{type.FullName} is already registered as '{otherName}'", nameof(typeName));
            ByName[typeName] = new Entry(type, static () => new T());
            ByType[type] = typeName;
        }
    }

    public static bool TryGetType(string typeName, [NotNullWhen(true)] out Type? type)
    {
        lock (Gate)
        {
            bool found = ByName.TryGetValue(typeName, out Entry entry);
            type = found ? entry.Type : null;
            return found;
        }
    }

    public static bool TryGetName(Type type, [NotNullWhen(true)] out string? typeName)
    {
        lock (Gate) return ByType.TryGetValue(type, out typeName);
    }

    /// <summary>A new instance of the type registered under <paramref name="typeName"/>, or null when none is.</summary>
    internal static object? Create(string typeName)
    {
        Func<object> factory;
        lock (Gate)
        {
            if (!ByName.TryGetValue(typeName, out Entry entry)) return null;
            factory = entry.Factory;
        }
        return factory();
    }

    private readonly record struct Entry(Type Type, Func<object> Factory);
}
