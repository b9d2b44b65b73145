/*
 * Turns stored values into JSON, with the declared type of the field or list element choosing the
 * form. WriteValue dispatches and is re-entered for nullables and list items, while WriteNested
 * passes an object's members to WriteMembers. References become small objects holding an id or a
 * built-in name. objectIds and componentIds must be filled before references are written, whereas
 * resourceIds and ownedResources grow as new resources are met. The nesting set holds the class
 * instances being written at the moment, which exposes loops.
 */
using System.Collections;
using System.Numerics;

namespace Orlenz.Engine.Storage;

internal sealed partial class SceneWriter
{
    private void WriteValue(object? value, Type declared, string path)
    {
        StoredKind kind = StoredKinds.Of(declared);
        // A null of an unsupported type falls through to the error below, so such a field fails
        // the save whether or not it holds a value.
        if (value is null && kind is not StoredKind.Unsupported)
        {
            json.WriteNullValue();
            return;
        }
        switch (kind)
        {
            case StoredKind.Bool: json.WriteBooleanValue((bool)value!); break;
            case StoredKind.String: json.WriteStringValue((string)value!); break;
            case StoredKind.Integer: WriteInteger(value!); break;
            case StoredKind.Single: WriteSingle((float)value!); break;
            case StoredKind.Double: WriteDouble((double)value!); break;
            // Enums are stored by number: renaming a member keeps files valid, renumbering changes
            // their meaning. Converting to the underlying type first lets a ulong-based enum reach
            // the ulong case in WriteInteger.
            case StoredKind.Enum: WriteInteger(Convert.ChangeType(value!, Enum.GetUnderlyingType(declared), System.Globalization.CultureInfo.InvariantCulture)); break;
            case StoredKind.Vector2: { var v = (Vector2)value!; WriteVector(v.X, v.Y); break; }
            case StoredKind.Vector3: { var v = (Vector3)value!; WriteVector(v.X, v.Y, v.Z); break; }
            case StoredKind.Vector4: { var v = (Vector4)value!; WriteVector(v.X, v.Y, v.Z, v.W); break; }
            case StoredKind.Quaternion: { var q = (Quaternion)value!; WriteVector(q.X, q.Y, q.Z, q.W); break; }
            case StoredKind.Color: { var c = (Color)value!; WriteVector(c.R, c.G, c.B, c.A); break; }
            case StoredKind.Color32: WriteColor32((Color32)value!); break;
            case StoredKind.Bounds: WriteBounds((Bounds)value!); break;
            // Boxing a nullable leaves the bare inner value, so an int? holding 5 arrives as a
            // boxed int and is written as 5.
            case StoredKind.Nullable: WriteValue(value, Nullable.GetUnderlyingType(declared)!, path); break;
            case StoredKind.Array:
            case StoredKind.List: WriteSequence((IList)value!, StoredKinds.ElementType(declared), path); break;
            case StoredKind.GameObject: WriteObjectReference((GameObject)value!, path); break;
            // A transform is stored as its GameObject, with that object's id.
            case StoredKind.Transform: WriteObjectReference(((Transform)value!).GameObject, path); break;
            case StoredKind.Component: WriteComponentReference((Component)value!, path); break;
            case StoredKind.Resource: WriteResourceReference((Resource)value!, path); break;
            case StoredKind.Nested: WriteNested(value!, declared, path); break;
            default: throw StoreError(path, $"values of type {declared.Name} cannot be stored");
        }
    }

    /// <summary>
    /// ulong has its own case because Convert.ToInt64 throws above long.MaxValue; signed and
    /// smaller types fit in a long.
    /// </summary>
    private void WriteInteger(object value)
    {
        switch (value)
        {
            case ulong u: json.WriteNumberValue(u); break;
            case uint u: json.WriteNumberValue(u); break;
            default: json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities and the writer refuses them, so they are stored
    /// as strings.
    /// </summary>
    private void WriteSingle(float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Kept apart from WriteSingle so that no digits are lost in a cast to float.
    /// </summary>
    private void WriteDouble(double value)
    {
        if (double.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    private void WriteVector(float x, float y)
    {
        raw.Begin();
        raw.AddSingle(x);
        raw.AddSingle(y);
        raw.EndInto(json);
    }

    private void WriteVector(float x, float y, float z)
    {
        raw.Begin();
        raw.AddSingle(x);
        raw.AddSingle(y);
        raw.AddSingle(z);
        raw.EndInto(json);
    }

    /// <summary>
    /// Takes vectors and quaternions as X, Y, Z, W and float colours as R, G, B, A; components
    /// carry no names, so argument order is part of the format.
    /// </summary>
    private void WriteVector(float x, float y, float z, float w)
    {
        raw.Begin();
        raw.AddSingle(x);
        raw.AddSingle(y);
        raw.AddSingle(z);
        raw.AddSingle(w);
        raw.EndInto(json);
    }

    private void WriteColor32(Color32 c)
    {
        raw.Begin();
        raw.AddInteger(c.R);
        raw.AddInteger(c.G);
        raw.AddInteger(c.B);
        raw.AddInteger(c.A);
        raw.EndInto(json);
    }

    private void WriteBounds(Bounds bounds)
    {
        json.WriteStartObject();
        json.WritePropertyName("center");
        WriteVector(bounds.Center.X, bounds.Center.Y, bounds.Center.Z);
        json.WritePropertyName("extents");
        WriteVector(bounds.Extents.X, bounds.Extents.Y, bounds.Extents.Z);
        json.WriteEndObject();
    }

    private void WriteSequence(IList items, Type elementType, string path)
    {
        StoredKind elementKind = StoredKinds.Of(elementType);
        if (elementKind is StoredKind.Single or StoredKind.Integer)
        {
            // Plain number lists go on one line, like vectors.
            raw.Begin();
            foreach (object? item in items)
            {
                // List integers go through long, so a larger ulong is refused here with its path
                // instead of overflowing in Convert.
                if (elementKind == StoredKind.Single) raw.AddSingle((float)item!);
                else if (item is ulong u && u > long.MaxValue) throw StoreError(path, $"{u} is too large to store");
                else raw.AddInteger(Convert.ToInt64(item, System.Globalization.CultureInfo.InvariantCulture));
            }
            raw.EndInto(json);
            return;
        }
        // Other kinds, enums and doubles among them, go item by item through WriteValue. A null
        // item of a supported kind is written as null, so later items keep their index.
        json.WriteStartArray();
        for (int i = 0; i < items.Count; i++) WriteValue(items[i], elementType, $"{path}[{i}]");
        json.WriteEndArray();
    }

    private void WriteObjectReference(GameObject target, string path)
    {
        // This test precedes the id lookup so that a reference to something destroyed or left out
        // of the save becomes null. A live, stored target without an id is an error instead.
        if (target.IsDestroyed || !target.IsStoredWithScene)
        {
            json.WriteNullValue();
            return;
        }
        if (!objectIds.TryGetValue(target, out int id))
            throw StoreError(path, $"refers to '{target.Name}', which is not an object of this scene");
        json.WriteStartObject();
        json.WriteNumber("object", id);
        json.WriteEndObject();
    }

    private void WriteComponentReference(Component target, string path)
    {
        // A component also counts as left out when its GameObject is not stored, even if the
        // component itself would be.
        if (target.Destroyed || !target.IsStored || !target.GameObject.IsStoredWithScene)
        {
            json.WriteNullValue();
            return;
        }
        if (!componentIds.TryGetValue(target, out int id))
            throw StoreError(path, $"refers to {target}, which is not a component of this scene");
        json.WriteStartObject();
        json.WriteNumber("component", id);
        json.WriteEndObject();
    }

    private void WriteResourceReference(Resource target, string path)
    {
        if (target is Mesh { IsDestroyed: true } or Material { IsDestroyed: true } or Texture { IsDestroyed: true } || !target.IsStored)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        // Built-in resources are tested first: they are referred to by name and their data is not
        // copied into the scene.
        if (Resources.IsBuiltIn(target))
        {
            json.WriteString("builtin", target.Name);
        }
        else if (target is Mesh or Material or Texture)
        {
            if (!resourceIds.TryGetValue(target, out int id))
            {
                // The new id equals the index the resource takes in ownedResources: with two
                // entries present it gets id 2 and lands at index 2. Later references find that id
                // and add nothing, so a shared mesh is stored once.
                id = ownedResources.Count;
                resourceIds[target] = id;
                ownedResources.Add(target);
            }
            json.WriteNumber("resource", id);
        }
        else
        {
            throw StoreError(path, $"refers to {target}, which is not registered in Resources; only meshes, materials and textures are stored with a scene");
        }
        json.WriteEndObject();
    }

    private void WriteNested(object value, Type declared, string path)
    {
        Type actual = value.GetType();
        string? typeName = null;
        // A value of a derived type needs a registered name in the file, since the field's type
        // alone would not tell which type to build. When the types match, typeName stays null.
        if (actual != declared)
        {
            if (StoredKinds.Of(actual) != StoredKind.Nested)
                throw StoreError(path, $"holds a {actual.Name}, which cannot be stored in a field of type {declared.Name}");
            if (!ComponentRegistry.TryGetName(actual, out typeName))
                throw StoreError(path, $"holds a {actual.FullName} in a field of type {declared.Name}; register it with ComponentRegistry.Register<{actual.Name}>(name) so the file can name it");
        }
        // Structs are copied by value and cannot contain themselves, so only class instances are
        // tracked. If A holds B and B holds A, the second Add of A returns false and the save
        // fails instead of recursing without end.
        bool isClass = !actual.IsValueType;
        if (isClass && !nesting.Add(value))
            throw StoreError(path, $"the {actual.Name} refers back to an object that contains it; stored nested objects must form a tree");
        try
        {
            if (isClass && value is IStorageHooks hooks)
            {
                // The hook runs before the members are written, so what it changes is saved, and
                // after the loop check, so an object inside itself does not get a second call. A
                // failure is rethrown with the scene, path and type.
                try
                {
                    hooks.OnBeforeStore();
                }
                catch (Exception e)
                {
                    throw new InvalidOperationException($"Cannot store scene '{scene.Name}' at {path}: the before-store hook of {actual.Name} failed: {e.Message}", e);
                }
            }
            WriteMembers(value, actual, path, typeName);
        }
        finally
        {
            // Removing the instance on the way out lets two sibling fields share one object; it is
            // then written twice, once under each.
            if (isClass) nesting.Remove(value);
        }
    }
}
