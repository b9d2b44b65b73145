/*
 * Sorts a declared type into the way its values are stored, looking only at the type and never at
 * a value. Containers are classified through their element type, so one unsupported element makes
 * the whole container unsupported. Unsupported is returned rather than thrown; StoredLayout turns
 * it into an error that names the member.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;

namespace Orlenz.Engine.Storage;

/// <summary>How a value of a given declared type is written to a scene file.</summary>
internal enum StoredKind
{
    Unsupported,
    Bool,
    String,
    Integer,
    Single,
    Double,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Color32,
    Bounds,
    Nullable,
    Array,
    List,
    GameObject,
    Transform,
    Component,
    Resource,
    Nested,
}

internal static class StoredKinds
{
    /// <summary>
    /// Entries cannot go stale, as the answer depends on the type alone. Two threads may classify
    /// the same type at once, but both reach the same result.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, StoredKind> Cache = new();

    public static StoredKind Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>The element type of an array or List&lt;T&gt;, the inner type of a Nullable&lt;T&gt;.</summary>
    public static Type ElementType(Type type) =>
        type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    /// <summary>
    /// Order matters: the first match wins, and the supported framework types must be recognised
    /// before the System namespace test refuses the rest.
    /// </summary>
    private static StoredKind Classify(Type type)
    {
        if (type == typeof(bool)) return StoredKind.Bool;
        if (type == typeof(string)) return StoredKind.String;
        if (type == typeof(float)) return StoredKind.Single;
        if (type == typeof(double)) return StoredKind.Double;
        // Precedes the namespace test, so a framework enum such as DayOfWeek is stored as well.
        if (type.IsEnum) return StoredKind.Enum;
        // Types left out here, such as decimal and char, end up refused by the namespace test.
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte)
            || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte))
            return StoredKind.Integer;
        if (type == typeof(Vector2)) return StoredKind.Vector2;
        if (type == typeof(Vector3)) return StoredKind.Vector3;
        if (type == typeof(Vector4)) return StoredKind.Vector4;
        if (type == typeof(Quaternion)) return StoredKind.Quaternion;
        if (type == typeof(Color)) return StoredKind.Color;
        if (type == typeof(Color32)) return StoredKind.Color32;
        if (type == typeof(Bounds)) return StoredKind.Bounds;
        if (Nullable.GetUnderlyingType(type) is Type inner) return Of(inner) == StoredKind.Unsupported ? StoredKind.Unsupported : StoredKind.Nullable;
        // Only one-dimensional arrays pass: int[][] is an Array whose elements are Arrays, while
        // int[,] is refused.
        if (type.IsArray) return type.GetArrayRank() == 1 && Of(type.GetElementType()!) != StoredKind.Unsupported ? StoredKind.Array : StoredKind.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Of(type.GetGenericArguments()[0]) == StoredKind.Unsupported ? StoredKind.Unsupported : StoredKind.List;
        if (type == typeof(GameObject)) return StoredKind.GameObject;
        if (type == typeof(Transform)) return StoredKind.Transform;
        if (typeof(Component).IsAssignableFrom(type)) return StoredKind.Component;
        if (typeof(Resource).IsAssignableFrom(type)) return StoredKind.Resource;
        // Needs its own line because object lives in System and would be refused below.
        if (type == typeof(object)) return StoredKind.Nested;
        // Plain data classes and structs of our own. Framework types (dates, dictionaries,
        // streams) and other collections have no stored-member shape, so they are refused
        // rather than silently written as empty objects.
        if (type.IsPointer || type.IsByRef || type.IsGenericTypeDefinition || typeof(Delegate).IsAssignableFrom(type)) return StoredKind.Unsupported;
        // The dot in the prefix keeps a namespace such as SystemTools from matching.
        if (type.Namespace is string ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return StoredKind.Unsupported;
        if (typeof(IEnumerable).IsAssignableFrom(type)) return StoredKind.Unsupported;
        // Members are not examined here, so a type that contains itself does not recurse; an
        // unsupported member shows up when StoredLayout builds that type's layout.
        return StoredKind.Nested;
    }
}
