/*
 * Walks two object graphs side by side and reports the path of the first place where they differ.
 * FirstDifference starts the walk with an empty set of visited objects, and Difference settles
 * nulls, type mismatches, references and simple values on the spot. It goes through lists by index
 * and through other objects by the members that Of selects, reading each with Value. The path
 * grows on the way down, as in root.points[2].value, and the first mismatch ends the walk.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orlenz.Tessaline.Tests.Component;

/// <summary>
/// Compares objects as scene files see them: the members storage keeps (public fields and public
/// get/set properties, non-public ones marked [Stored], minus [NotStored]), nested objects and
/// lists member by member, references to components, objects and resources by what identifies them.
/// Written independently of the storage code, so that it can judge a round trip.
/// </summary>
public static class StoredFields
{
    /// <summary>The stored members declared on <paramref name="type"/> and, unless <paramref name="declaredOnly"/>, on its bases.</summary>
    public static List<MemberInfo> Of(Type type, bool declaredOnly = false)
    {
        // DeclaredOnly matters because the loop below visits each base type itself: without it,
        // inherited public members would be listed once per level.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = new List<MemberInfo>();
        // With declaredOnly the step expression yields null, so the loop ends after the first
        // type.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = declaredOnly ? null : t.BaseType)
        {
            // Reflection promises no order, so sorting by token keeps the list, and with it the
            // difference reported first, repeatable.
            foreach (FieldInfo f in t.GetFields(flags).OrderBy(f => f.MetadataToken))
            {
                // The backing field of an auto-property is skipped here; the property itself is
                // judged in the next loop.
                if (f.IsDefined(typeof(CompilerGeneratedAttribute)) || !IsStored(f, f.IsPublic, f.FieldType)) continue;
                members.Add(f);
            }
            foreach (PropertyInfo p in t.GetProperties(flags).OrderBy(p => p.MetadataToken))
            {
                // An indexer cannot be read without an argument, and a property lacking either
                // accessor cannot be both saved and restored.
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is null || p.SetMethod is null) continue;
                // Both accessors must be public, so a public property with a private setter counts
                // only when it is marked [Stored].
                if (IsStored(p, p.GetMethod.IsPublic && p.SetMethod.IsPublic, p.PropertyType)) members.Add(p);
            }
        }
        return members;
    }

    public static object? Value(MemberInfo member, object owner) =>
        member is FieldInfo f ? f.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);

    /// <summary>The path of the first difference between <paramref name="a"/> and <paramref name="b"/>, or null when they store alike.</summary>
    public static string? FirstDifference(object? a, object? b, string path) =>
        Difference(a, b, path, new HashSet<object>(ReferenceEqualityComparer.Instance));

    /// <summary>
    /// [NotStored] outweighs both public visibility and [Stored], and delegates are left out
    /// however they are marked.
    /// </summary>
    private static bool IsStored(MemberInfo member, bool isPublic, Type type) =>
        !member.IsDefined(typeof(NotStoredAttribute), true)
        && (isPublic || member.IsDefined(typeof(StoredAttribute), true))
        && !typeof(Delegate).IsAssignableFrom(type);

    private static string? Difference(object? a, object? b, string path, HashSet<object> visited)
    {
        if (a is null || b is null) return a is null && b is null ? null : $"{path}: {a ?? "absent"} against {b ?? "absent"}";
        // From here on both sides have the same runtime type, which the casts of b below depend
        // on.
        if (a.GetType() != b.GetType()) return $"{path}: {a.GetType().Name} against {b.GetType().Name}";
        switch (a)
        {
            case Orlenz.Engine.Core.Component ca:
                var cb = (Orlenz.Engine.Core.Component)b;
                return ca.GameObject.Name == cb.GameObject.Name ? null : $"{path}: on '{ca.GameObject.Name}' against '{cb.GameObject.Name}'";
            case GameObject ga:
                return ga.Name == ((GameObject)b).Name ? null : $"{path}: object '{ga.Name}' against '{((GameObject)b).Name}'";
            case Mesh ma:
                var mb = (Mesh)b;
                // Meshes must agree in content as well as in name, since a round trip could keep
                // the name and lose the geometry.
                bool sameMesh = ma.Name == mb.Name && ma.Vertices.SequenceEqual(mb.Vertices) && ma.GetAllTriangles().SequenceEqual(mb.GetAllTriangles())
                    && ma.Uv.SequenceEqual(mb.Uv) && ma.Normals.SequenceEqual(mb.Normals);
                return sameMesh ? null : $"{path}: mesh '{ma.Name}' against '{mb.Name}'";
            case Material mata:
                var matb = (Material)b;
                return mata.Name == matb.Name && mata.Color == matb.Color ? null : $"{path}: material '{mata.Name}' against '{matb.Name}'";
            case Resource ra:
                return ra.Name == ((Resource)b).Name ? null : $"{path}: resource '{ra.Name}' against '{((Resource)b).Name}'";
            // The IEquatable<float> pattern catches boxed floats. Equals treats NaN as equal to
            // NaN, unlike the == operator, so a stored NaN that comes back as NaN is no
            // difference.
            case string or IEquatable<float> or Enum or System.Numerics.Vector3 or System.Numerics.Vector2 or Color or Color32 or System.Numerics.Quaternion:
                return a.Equals(b) ? null : $"{path}: {a} against {b}";
        }
        Type type = a.GetType();
        if (type.IsPrimitive) return a.Equals(b) ? null : $"{path}: {a} against {b}";
        // An object entered before is not entered again, which ends cycles such as a child
        // pointing back to its parent. Value types are boxed afresh on each read, so their
        // identity says nothing and they are not recorded.
        if (!type.IsValueType && !visited.Add(a)) return null;
        // Lists and arrays are compared by their entries, so members such as a list's Capacity do
        // not count.
        if (a is IList la)
        {
            var lb = (IList)b;
            if (la.Count != lb.Count) return $"{path}: {la.Count} entries against {lb.Count}";
            for (int i = 0; i < la.Count; i++)
            {
                if (Difference(la[i], lb[i], $"{path}[{i}]", visited) is string d) return d;
            }
            return null;
        }
        foreach (MemberInfo member in Of(type))
        {
            if (Difference(Value(member, a), Value(member, b), $"{path}.{member.Name}", visited) is string d) return d;
        }
        return null;
    }
}
