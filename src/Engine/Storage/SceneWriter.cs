/*
 * Serialises in two passes over one snapshot of the scene's objects: the first numbers objects and
 * live components, the second writes JSON that refers to them by number. Numbering first lets a
 * reference name something that appears later in the output. Before-store hooks run ahead of both.
 * Writing then descends from objects to components to their members, passing a JSON path along so
 * that a failure can say where it happened. A new instance serves each call of Write, so ids do
 * not carry over between saves.
 */
using System.Diagnostics.CodeAnalysis;
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orlenz.Engine.Storage;

/// <summary>
/// Writes a scene to JSON: every object in hierarchy order with its transform and components,
/// then the scene-owned resources the components refer to. Ids are positions in that order, so
/// saving a loaded scene again gives the same bytes. Main thread only.
/// </summary>
[RequiresUnreferencedCode(StorageReflection.Reason)]
[RequiresDynamicCode(StorageReflection.Reason)]
internal sealed partial class SceneWriter
{
    internal const int FormatVersion = 1;

    /// <summary>
    /// The fixed newline keeps the bytes the same on every platform. Nesting deeper than MaxDepth
    /// makes the JSON writer throw rather than go on.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = 512,
    };

    private readonly Scene scene;
    private readonly ArrayBufferWriter<byte> output = new(4096);
    private readonly Utf8JsonWriter json;
    private readonly RawNumbers raw = new();
    private readonly Dictionary<GameObject, int> objectIds = [];
    private readonly Dictionary<Component, int> componentIds = [];
    private readonly Dictionary<Resource, int> resourceIds = [];
    private readonly List<Resource> ownedResources = [];
    /// <summary>
    /// Compares by identity, so two distinct objects that are equal by value count as different
    /// entries.
    /// </summary>
    private readonly HashSet<object> nesting = new(ReferenceEqualityComparer.Instance);

    private SceneWriter(Scene scene)
    {
        this.scene = scene;
        json = new Utf8JsonWriter(output, Options);
    }

    public static byte[] Write(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var writer = new SceneWriter(scene);
        writer.WriteScene();
        return writer.output.WrittenSpan.ToArray();
    }

    private void WriteScene()
    {
        // Must come before the list is taken and ids are given out, since a hook may change what
        // there is to store.
        RunBeforeStoreHooks();
        var objects = new List<GameObject>(scene.AllObjects());
        foreach (GameObject gameObject in objects)
        {
            // Count is read before the new entry goes in, so the first object gets 0.
            objectIds[gameObject] = objectIds.Count;
            foreach (Component c in gameObject.Components)
            {
                // Component ids run on across objects: if object 0 has two live components they
                // get 0 and 1, and the first on object 1 gets 2. Destroyed components get no id,
                // so the writing pass has to skip them too.
                if (!c.Destroyed) componentIds[c] = componentIds.Count;
            }
        }

        json.WriteStartObject();
        json.WriteNumber("format", FormatVersion);
        json.WriteString("name", scene.Name);
        json.WritePropertyName("objects");
        json.WriteStartArray();
        for (int i = 0; i < objects.Count; i++) WriteObject(objects[i], $"$.objects[{i}]");
        json.WriteEndArray();
        json.WritePropertyName("resources");
        json.WriteStartArray();
        // Writing a material can add its texture, so the list may grow while it is written.
        for (int i = 0; i < ownedResources.Count; i++) WriteResource(ownedResources[i], i, $"$.resources[{i}]");
        json.WriteEndArray();
        json.WriteEndObject();
        // Commits the JSON writer's pending bytes to the buffer. The newline below bypasses that
        // writer, so without this flush it would not land after the closing brace.
        json.Flush();
        output.GetSpan(1)[0] = (byte)'\n';
        output.Advance(1);
    }

    private void RunBeforeStoreHooks()
    {
        foreach (GameObject gameObject in scene.AllObjects())
        {
            foreach (Component c in gameObject.Components)
            {
                if (c.Destroyed) continue;
                try
                {
                    c.OnBeforeStore();
                }
                catch (Exception e)
                {
                    // A failing hook stops the save before any JSON is written, with the cause
                    // kept as the inner exception. Hooks that ran earlier are not undone.
                    throw new InvalidOperationException($"Cannot store scene '{scene.Name}': the before-store hook of {c} failed: {e.Message}", e);
                }
            }
        }
    }

    private void WriteObject(GameObject gameObject, string path)
    {
        Transform t = gameObject.Transform;
        json.WriteStartObject();
        json.WriteNumber("id", objectIds[gameObject]);
        json.WriteString("name", gameObject.Name);
        json.WriteString("tag", gameObject.Tag);
        json.WriteBoolean("active", gameObject.ActiveSelf);
        json.WritePropertyName("parent");
        // Roots store null. A parent that was not in the numbered list has no id, and the lookup
        // throws.
        if (t.Parent is null) json.WriteNullValue();
        else json.WriteNumberValue(objectIds[t.Parent.GameObject]);
        json.WritePropertyName("localPosition");
        WriteVector(t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
        json.WritePropertyName("localRotation");
        WriteVector(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W);
        json.WritePropertyName("localScale");
        WriteVector(t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
        json.WritePropertyName("components");
        json.WriteStartArray();
        // Counts only the components written, so the path matches the position in the output:
        // after one destroyed component, the next live one is components[0].
        int index = 0;
        foreach (Component c in gameObject.Components)
        {
            if (c.Destroyed) continue;
            WriteComponent(c, $"{path}.components[{index}]");
            index++;
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private void WriteComponent(Component component, string path)
    {
        // Kept data leaves here, before the registry check, because its type is one the program
        // does not know.
        if (component is StoredComponent kept)
        {
            WriteKept(kept, path);
            return;
        }
        // The runtime type picks both the stored name and the member layout, so members a subclass
        // adds are written as well.
        Type type = component.GetType();
        if (!ComponentRegistry.TryGetName(type, out string? typeName))
            throw StoreError(path, $"the component type {type.FullName} on '{component.Name}' is not registered; call ComponentRegistry.Register<{type.Name}>(name) at start-up");
        json.WriteStartObject();
        json.WriteNumber("id", componentIds[component]);
        json.WriteString("type", typeName);
        json.WritePropertyName("fields");
        WriteMembers(component, type, path + ".fields");
        json.WriteEndObject();
    }

    private void WriteMembers(object owner, Type type, string path, string? typeName = null)
    {
        StoredMember[] members;
        try
        {
            members = StoredLayout.For(type);
        }
        catch (NotSupportedException e)
        {
            throw StoreError(path, e.Message);
        }
        json.WriteStartObject();
        // Comes first in the object. A C# identifier cannot start with a dollar sign, so this
        // cannot clash with a member's name.
        if (typeName is not null) json.WriteString(NestedTypeProperty, typeName);
        foreach (StoredMember member in members)
        {
            json.WritePropertyName(member.Name);
            // The declared type goes along with the value, and the path grows by the member's
            // name, as in $.objects[0].components[1].fields.speed.
            WriteValue(member.Get(owner), member.Type, path + "." + member.Name);
        }
        json.WriteEndObject();
    }

    /// <summary>The property naming the registered type of a nested value whose type differs from its field's.</summary>
    internal const string NestedTypeProperty = "$type";

    private InvalidOperationException StoreError(string path, string problem) => new($"Cannot store scene '{scene.Name}' at {path}: {problem}");
}
