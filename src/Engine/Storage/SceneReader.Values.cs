/*
 * Turns JSON values into the typed values that stored members hold. ReadMembers matches an
 * object's keys with the members StoredLayout gives for its type, and sets each one found to the
 * result of ReadValue, which picks a reader by StoredKind. Arrays, lists and nested objects lead
 * back into ReadValue or ReadMembers, and the JSON path grows with the depth so that an error can
 * name the exact value. References are looked up by id in the shared objects, components and
 * resources dictionaries, so these must be filled before a member that refers to them is read.
 * Nested class instances with storage hooks are gathered in currentHooks on the way.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Orlenz.Engine.Storage;

internal sealed partial class SceneReader
{
    /// <summary>
    /// Sets every stored member found in <paramref name="fields"/>. A key that names no stored member
    /// (by its name or its legacy name) fails the load: its value would be dropped. The nested type's
    /// own key is allowed where <paramref name="typeKeyAllowed"/>.
    /// </summary>
    private void ReadMembers(object owner, Type type, JsonElement? fields, string path, bool typeKeyAllowed = false)
    {
        StoredMember[] members;
        try
        {
            members = StoredLayout.For(type);
        }
        catch (NotSupportedException e)
        {
            // A type whose layout is not supported is reported like bad data, so the error carries
            // the path at which the type was met.
            throw new StoredDataException(path, e.Message);
        }
        // With no fields at all, each member below counts as missing: a required one fails the
        // load and the others keep what the owner already holds.
        if (fields is JsonElement f)
        {
            JsonRead.ExpectObject(f, path);
            RefuseUnknownKeys(f, members, path, typeKeyAllowed);
        }
        foreach (StoredMember member in members)
        {
            string? key = fields is JsonElement obj ? FindKey(obj, member) : null;
            string memberPath = path + "." + (key ?? member.Name);
            if (key is null)
            {
                if (member.Required) throw new StoredDataException(memberPath, $"the required field '{member.Name}' is missing");
                // A struct read from an object without this field holds 0 there, which its enumeration may not define.
                if (member.Type.IsEnum && member.Get(owner) is object left && !IsDefinedValue(member.Type, left))
                    throw new StoredDataException(memberPath, $"the field is missing, and its default {left:D} is not a value of {member.Type.Name}");
                continue;
            }
            // Read outside the try, so an error from deep inside the value keeps its own longer
            // path and is not reported as a failed setter.
            object? read = ReadValue(((JsonElement)fields!).GetProperty(key), member.Type, memberPath);
            try
            {
                member.Set(owner, read);
            }
            catch (Exception e)
            {
                // Reflection wraps what a setter throws in a TargetInvocationException with a
                // general message, so the inner exception is the one reported.
                Exception cause = e is System.Reflection.TargetInvocationException { InnerException: Exception inner } ? inner : e;
                string who = owner is Component component ? $"{type.Name} on '{component.GameObject.Name}'" : type.Name;
                throw new StoredDataException(memberPath, $"{who}: setting {member.Name} failed: {cause.Message}", cause);
            }
        }
    }

    private static void RefuseUnknownKeys(JsonElement fields, StoredMember[] members, string path, bool typeKeyAllowed)
    {
        foreach (JsonProperty property in fields.EnumerateObject())
        {
            // Only ReadNested allows the type key, because it has read that key itself before the
            // members are matched.
            if (typeKeyAllowed && property.NameEquals(SceneWriter.NestedTypeProperty)) continue;
            if (!NamesAMember(property, members)) throw JsonRead.UnknownKey(property.Name, path, KeysOf(members));
        }
    }

    private static bool NamesAMember(JsonProperty property, StoredMember[] members)
    {
        foreach (StoredMember member in members)
        {
            if (property.NameEquals(member.Name) || (member.LegacyName is string legacy && property.NameEquals(legacy))) return true;
        }
        return false;
    }

    /// <summary>
    /// Lists the legacy names too, so the error for an unknown key shows the same names that
    /// NamesAMember accepts.
    /// </summary>
    private static string[] KeysOf(StoredMember[] members)
    {
        var keys = new List<string>(members.Length * 2);
        foreach (StoredMember member in members)
        {
            keys.Add(member.Name);
            if (member.LegacyName is string legacy) keys.Add(legacy);
        }
        return [.. keys];
    }

    /// <summary>The key <paramref name="member"/> is stored under in <paramref name="obj"/>: its name, else its legacy name; absent when neither is there.</summary>
    private static string? FindKey(JsonElement obj, StoredMember member)
    {
        // The current name wins when both keys are present; the legacy one is used only in its
        // absence.
        if (obj.TryGetProperty(member.Name, out _)) return member.Name;
        return member.LegacyName is string legacy && obj.TryGetProperty(legacy, out _) ? legacy : null;
    }

    private object? ReadValue(JsonElement e, Type type, string path)
    {
        StoredKind kind = StoredKinds.Of(type);
        // Null is settled before any reader sees it. It gives null for a string, an array, a
        // reference or an int?, and fails for an int or a struct.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || kind == StoredKind.Nullable) return null;
            throw new StoredDataException(path, $"expected a {type.Name}, found null");
        }
        // The result is boxed as the member's own type. A nullable is read as the type beneath it:
        // 5 for an int? comes back as a boxed int, which an int? member accepts.
        return kind switch
        {
            StoredKind.Bool => JsonRead.Bool(e, path),
            StoredKind.String => JsonRead.String(e, path),
            StoredKind.Integer => ReadInteger(e, type, path),
            StoredKind.Single => JsonRead.Single(e, path),
            StoredKind.Double => JsonRead.Double(e, path),
            StoredKind.Enum => ReadEnum(e, type, path),
            StoredKind.Vector2 => ReadVector2(e, path),
            StoredKind.Vector3 => ReadVector3(e, path),
            StoredKind.Vector4 => ReadVector4(e, path),
            StoredKind.Quaternion => ReadQuaternion(e, path),
            StoredKind.Color => ReadColor(e, path),
            StoredKind.Color32 => ReadColor32(e, path),
            StoredKind.Bounds => ReadBounds(e, path),
            StoredKind.Nullable => ReadValue(e, Nullable.GetUnderlyingType(type)!, path),
            StoredKind.Array => ReadArray(e, type.GetElementType()!, path),
            StoredKind.List => ReadList(e, type, path),
            StoredKind.GameObject => ResolveObject(e, path),
            StoredKind.Transform => ResolveObject(e, path).Transform,
            StoredKind.Component => ResolveComponent(e, type, path),
            StoredKind.Resource => ResolveResource(e, type, path),
            StoredKind.Nested => ReadNested(e, type, path),
            _ => throw new StoredDataException(path, $"values of type {type.Name} cannot be stored"),
        };
    }

    private static object ReadInteger(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Tried first because the upper half of the ulong range does not fit the long used
            // below. A -1 fails here, is read as a long, and is then refused by the conversion as
            // out of range.
            if (type == typeof(ulong) && e.TryGetUInt64(out ulong big)) return big;
            if (e.TryGetInt64(out long value))
            {
                try
                {
                    // Gives a box of exactly the wanted type and checks its range: 200 becomes a
                    // byte, while 300 overflows and is reported as outside the range of Byte.
                    return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    throw new StoredDataException(path, $"{value} is outside the range of {type.Name}");
                }
            }
        }
        // Reached by values that are not numbers and by numbers that no whole-number read accepts,
        // such as 1.5.
        throw new StoredDataException(path, $"expected a whole number, found {JsonRead.Describe(e)}");
    }

    /// <summary>
    /// An enumeration value that the type defines (any combination of defined flags for a flags
    /// type): code switches over enumerations and is right to treat other values as impossible.
    /// </summary>
    private static object ReadEnum(JsonElement e, Type type, string path)
    {
        // Read as the underlying type first, so a number too large for it is refused before
        // Enum.ToObject could cut it down to a value that happens to be defined.
        object value = Enum.ToObject(type, ReadInteger(e, Enum.GetUnderlyingType(type), path));
        if (IsDefinedValue(type, value)) return value;
        throw new StoredDataException(path, $"{e.GetRawText()} is not a value of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
    }

    private static bool IsDefinedValue(Type type, object value) =>
        Enum.IsDefined(type, value) || (type.IsDefined(typeof(FlagsAttribute), false) && IsCombinationOfFlags(type, value));

    /// <summary>
    /// Gathers the bits of all the defined flags and accepts a value that has no others. With flags
    /// 1, 2 and 4 the known bits are 7: 5 passes, 8 leaves a bit over and fails. 0 passes even when
    /// no flag is named for it.
    /// </summary>
    private static bool IsCombinationOfFlags(Type type, object value)
    {
        ulong known = 0;
        foreach (object flag in Enum.GetValues(type)) known |= Bits(flag);
        return (Bits(value) & ~known) == 0;
    }

    /// <summary>
    /// Widens an enumeration value to 64 bits for masking. A ulong needs its own branch because
    /// Convert.ToInt64 throws above long.MaxValue; a negative signed value keeps its bit pattern
    /// through the unchecked cast, so -1 becomes all ones.
    /// </summary>
    private static ulong Bits(object enumValue) =>
        Type.GetTypeCode(Enum.GetUnderlyingType(enumValue.GetType())) == TypeCode.UInt64
            ? Convert.ToUInt64(enumValue, System.Globalization.CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(enumValue, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// For values where NaN or infinity would do harm: a single such component fails the load, on
    /// top of the length check in ReadVector3.
    /// </summary>
    private static Vector3 ReadFiniteVector3(JsonElement e, string path)
    {
        Vector3 v = ReadVector3(e, path);
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new StoredDataException(path, $"expected finite numbers, found {v}");
        return v;
    }

    /// <summary>
    /// Insists on one group of exactly this many numbers: six numbers are refused for a Vector3,
    /// although they would make two whole groups of three.
    /// </summary>
    private static float[] Fixed(JsonElement e, string path, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new StoredDataException(path, $"expected {what} as an array of {count} numbers, found {JsonRead.Describe(e)}");
        return JsonRead.Singles(e, path, count);
    }

    private static Vector2 ReadVector2(JsonElement e, string path)
    {
        float[] v = Fixed(e, path, 2, "a Vector2");
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 ReadVector3(JsonElement e, string path)
    {
        float[] v = Fixed(e, path, 3, "a Vector3");
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Vector4 ReadVector4(JsonElement e, string path)
    {
        float[] v = Fixed(e, path, 4, "a Vector4");
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// The numbers are taken in the order X, Y, Z, W and used as stored; nothing is normalised
    /// here.
    /// </summary>
    private static Quaternion ReadQuaternion(JsonElement e, string path)
    {
        float[] v = Fixed(e, path, 4, "a Quaternion");
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }

    private static Color ReadColor(JsonElement e, string path)
    {
        float[] v = Fixed(e, path, 4, "a Color");
        return new Color(v[0], v[1], v[2], v[3]);
    }

    private static Color32 ReadColor32(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4)
            throw new StoredDataException(path, $"expected a Color32 as an array of 4 whole numbers, found {JsonRead.Describe(e)}");
        // The limits 0 and 255 go with the read, so the byte casts below lose nothing.
        int[] v = JsonRead.Ints(e, path, 4, 0, 255);
        return new Color32((byte)v[0], (byte)v[1], (byte)v[2], (byte)v[3]);
    }

    /// <summary>
    /// Both parts are required, unlike ordinary members, so stored bounds cannot come out half
    /// filled.
    /// </summary>
    private static Bounds ReadBounds(JsonElement e, string path)
    {
        JsonRead.ExpectObject(e, path);
        JsonRead.OnlyKeys(e, path, "center", "extents");
        return new Bounds
        {
            Center = ReadVector3(JsonRead.Property(e, "center", path, required: true)!.Value, path + ".center"),
            Extents = ReadVector3(JsonRead.Property(e, "extents", path, required: true)!.Value, path + ".extents"),
        };
    }

    private Array ReadArray(JsonElement e, Type elementType, string path)
    {
        JsonRead.ExpectArray(e, path);
        // Sized from the JSON, so an empty list gives an empty array, not null. Each element goes
        // through ReadValue and follows the same rules for null and references as a member does.
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            array.SetValue(ReadValue(item, elementType, $"{path}[{i}]"), i);
            i++;
        }
        return array;
    }

    private IList ReadList(JsonElement e, Type listType, string path)
    {
        JsonRead.ExpectArray(e, path);
        Type elementType = listType.GetGenericArguments()[0];
        // The number passed is only the capacity; the list starts empty and grows by Add in file
        // order.
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            list.Add(ReadValue(item, elementType, $"{path}[{i}]"));
            i++;
        }
        return list;
    }

    /// <summary>
    /// A reference is an object with this one key and nothing else: {"object": 7} gives 7, while a
    /// second key beside it is an error. Null is not accepted here, so callers deal with it first.
    /// </summary>
    private static int ReferenceId(JsonElement e, string key, string what, string path)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(key, out JsonElement id) || e.GetPropertyCount() != 1)
            throw new StoredDataException(path, $"expected a reference to {what} ({{\"{key}\": id}} or null), found {JsonRead.Describe(e)}");
        return JsonRead.Int(id, path + "." + key);
    }

    /// <summary>
    /// Only looks the object up and never creates or fills it, so objects may refer to each other
    /// in a circle.
    /// </summary>
    private GameObject ResolveObject(JsonElement e, string path)
    {
        int id = ReferenceId(e, "object", "an object", path);
        return objects.TryGetValue(id, out GameObject? found)
            ? found
            : throw new StoredDataException(path, $"refers to object {id}, and no object has that id");
    }

    private Component ResolveComponent(JsonElement e, Type type, string path)
    {
        int id = ReferenceId(e, "component", "a component", path);
        // An unknown component that was skipped is not in the dictionary, so a reference to it
        // fails here.
        if (!components.TryGetValue(id, out Component? found))
            throw new StoredDataException(path, $"refers to component {id}, and no component has that id");
        // A subclass of the wanted type is accepted. An unknown component that was kept is found
        // as a StoredComponent, so it fits a member of type Component but not one of a more
        // specific type.
        if (!type.IsInstanceOfType(found))
            throw new StoredDataException(path, $"refers to component {id}, a {found.GetType().Name}, where a {type.Name} is needed");
        return found;
    }

    private Resource ResolveResource(JsonElement e, Type type, string path)
    {
        Resource? found;
        string described;
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("builtin", out JsonElement nameElement) && e.GetPropertyCount() == 1)
        {
            string name = JsonRead.String(nameElement, path + ".builtin");
            // Looked up as a plain Resource, so a built-in of the wrong type is found and gets the
            // type error below instead of being called missing.
            if (!Resources.TryLoad(name, out found))
                throw new StoredDataException(path + ".builtin", $"no built-in resource is named '{name}'");
            described = $"the built-in resource '{name}'";
        }
        else
        {
            // Anything that is not a proper built-in reference ends up here, so ReferenceId also
            // reports malformed values.
            int id = ReferenceId(e, "resource", "a resource", path);
            if (!resources.TryGetValue(id, out found))
                throw new StoredDataException(path, $"refers to resource {id}, and no resource of the scene has that id");
            described = $"resource {id}";
        }
        if (!type.IsInstanceOfType(found))
            throw new StoredDataException(path, $"refers to {described}, a {found.GetType().Name}, where a {type.Name} is needed");
        return found;
    }

    private object ReadNested(JsonElement e, Type declared, string path)
    {
        JsonRead.ExpectObject(e, path);
        Type actual = declared;
        object? instance;
        if (e.TryGetProperty(SceneWriter.NestedTypeProperty, out JsonElement typeElement))
        {
            string typePath = path + "." + SceneWriter.NestedTypeProperty;
            string typeName = JsonRead.String(typeElement, typePath);
            if (!ComponentRegistry.TryGetType(typeName, out Type? registered))
                throw new StoredDataException(typePath, $"unknown type '{typeName}'");
            // The file chooses this type, so it must fit the member and be of the nested kind; a
            // registered component type is thereby refused even where the member is declared as
            // object.
            if (!declared.IsAssignableFrom(registered) || StoredKinds.Of(registered) != StoredKind.Nested)
                throw new StoredDataException(typePath, $"'{typeName}' cannot be stored in a field of type {declared.Name}");
            actual = registered;
            instance = ComponentRegistry.Create(typeName)!;
        }
        else
        {
            // Without a type key the declared type is the one created, so it has to be concrete;
            // for an interface, say, the file must name the class.
            if (declared.IsAbstract || declared.IsInterface || declared == typeof(object))
                throw new StoredDataException(path, $"a value for a field of type {declared.Name} must name its registered type in \"{SceneWriter.NestedTypeProperty}\"");
            try
            {
                // A non-public parameterless constructor will do as well.
                instance = Activator.CreateInstance(declared, nonPublic: true);
            }
            catch (MissingMethodException)
            {
                throw new StoredDataException(path, $"{declared.Name} has no parameterless constructor, so it cannot be loaded");
            }
            if (instance is null) throw new StoredDataException(path, $"{declared.Name} could not be created");
        }

        // Uses the actual type, so members that a subclass adds are read too. Deeper nested
        // instances are finished within this call, so their hooks enter currentHooks before the
        // one of the instance that holds them.
        ReadMembers(instance, actual, e, path, typeKeyAllowed: true);
        // Structs are copied into their field, so a hook would run on a copy: only classes get hooks.
        if (!actual.IsValueType && instance is IStorageHooks hooks) currentHooks.Add(hooks);
        return instance;
    }
}
