using System.Diagnostics.CodeAnalysis;

namespace Orlenz.Engine.Storage;

/// <summary>
/// The front door to the current context's <see cref="TypeRegistry"/>: the explicit list of types a
/// scene file may name. The engine registers its own component types; other projects register
/// theirs at start-up. Thread-safe.
/// </summary>
public static class ComponentRegistry
{
    /// <inheritdoc cref="TypeRegistry.Register{T}(string)"/>
    public static void Register<T>(string typeName) where T : new() => EngineContext.Current.Types.Register<T>(typeName);

    public static bool TryGetType(string typeName, [NotNullWhen(true)] out Type? type) =>
        EngineContext.Current.Types.TryGetType(typeName, out type);

    public static bool TryGetName(Type type, [NotNullWhen(true)] out string? typeName) =>
        EngineContext.Current.Types.TryGetName(type, out typeName);

    /// <summary>A new instance of the type registered under <paramref name="typeName"/>, or null when none is.</summary>
    internal static object? Create(string typeName) => EngineContext.Current.Types.Create(typeName);
}
