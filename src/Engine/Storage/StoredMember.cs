using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orlenz.Engine.Storage;

/// <summary>One stored field or property of a component or nested stored type.</summary>
internal sealed class StoredMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public StoredMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        Required = field.IsDefined(typeof(RequiredAttribute), true);
    }

    public StoredMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Required = property.IsDefined(typeof(RequiredAttribute), true);
    }

    public string Name { get; }

    /// <summary>
    /// The name this member was stored under before the members of our own types took PascalCase
    /// (<c>sharedMesh</c> for <c>SharedMesh</c>); files written before the rename read through it
    /// for one release. Absent for names that kept their form.
    /// </summary>
    public string? LegacyName => Name.Length > 0 && char.IsUpper(Name[0]) ? char.ToLowerInvariant(Name[0]) + Name[1..] : null;

    public Type Type { get; }

    public bool Required { get; }

    public object? Get(object owner) => field is not null ? field.GetValue(owner) : property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (field is not null) field.SetValue(owner, value);
        else property!.SetValue(owner, value);
    }
}

/// <summary>
/// Which members of a type are stored: public instance fields and public properties with a
/// public getter and setter, plus non-public ones marked [Stored], minus those marked
/// [NotStored]. Base-class members come first, then each class's members in declaration
/// order, so files keep a stable order. Delegates are code, not data, and are never stored.
/// </summary>
[RequiresUnreferencedCode(StorageReflection.Reason)]
[RequiresDynamicCode(StorageReflection.Reason)]
internal static class StoredLayout
{
    private static readonly ConcurrentDictionary<Type, StoredMember[]> Cache = new();

    /// <summary>The stored members of <paramref name="type"/>; throws NotSupportedException naming a member whose type cannot be stored.</summary>
    public static StoredMember[] For(Type type) => Cache.GetOrAdd(type, Build);

    private static StoredMember[] Build(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var members = new List<StoredMember>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Type level in chain)
        {
            foreach (FieldInfo f in level.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                if (!IsStored(f, f.IsPublic, f.FieldType) || f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                Add(new StoredMember(f), level);
            }
            foreach (PropertyInfo p in level.GetProperties(declared).OrderBy(p => p.MetadataToken))
            {
                if (p.GetMethod is null || p.SetMethod is null || p.GetIndexParameters().Length > 0) continue;
                if (!IsStored(p, p.GetMethod.IsPublic && p.SetMethod.IsPublic, p.PropertyType)) continue;
                Add(new StoredMember(p), level);
            }
        }
        return [.. members];

        void Add(StoredMember member, Type level)
        {
            if (StoredKinds.Of(member.Type) == StoredKind.Unsupported)
                throw new NotSupportedException($"{level.Name}.{member.Name} has type {member.Type.Name}, which scene files cannot store; mark it [NotStored]");
            if (!names.Add(member.Name))
                throw new NotSupportedException($"{type.Name} has two stored members named '{member.Name}'");
            members.Add(member);
        }
    }

    /// <summary>
    /// Public or marked [Stored], not marked [NotStored], not a delegate. Most members of a component
    /// are private and unmarked, so the [Stored] test comes first: one attribute lookup settles
    /// them, where testing [NotStored] first took two.
    /// </summary>
    private static bool IsStored(MemberInfo member, bool isPublic, Type memberType)
    {
        if (!isPublic && !member.IsDefined(typeof(StoredAttribute), true)) return false;
        if (member.IsDefined(typeof(NotStoredAttribute), true)) return false;
        return !typeof(Delegate).IsAssignableFrom(memberType);
    }
}
