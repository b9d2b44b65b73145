using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Orlenz.Engine.Storage;

/// <summary>
/// Builds a scene from a scene file in stages, so that a broken file loads nothing and no
/// creation moment runs before the data is complete: resources; objects (held inactive) and
/// their components; parents and transforms; stored fields, with references resolved against
/// the objects, components and resources that now all exist; after-load hooks (nested objects
/// first, then their component, in file order); and last the stored active flags, which run the
/// creation moments. Main thread only.
/// </summary>
[RequiresUnreferencedCode(StorageReflection.Reason)]
[RequiresDynamicCode(StorageReflection.Reason)]
internal sealed partial class SceneReader
{
    private readonly Scene scene;
    private readonly Dictionary<int, GameObject> objects = [];
    private readonly Dictionary<int, Component> components = [];
    private readonly Dictionary<int, Resource> resources = [];
    private readonly List<LoadedObject> loadedObjects = [];
    private readonly List<LoadedComponent> loadedComponents = [];
    private readonly Action<Scene>? beforeActivation;
    private readonly UnknownComponents unknownComponents;
    private readonly LoadValidator validator = new();
    private List<IStorageHooks> currentHooks = [];

    private SceneReader(Scene scene, Action<Scene>? beforeActivation, UnknownComponents unknownComponents)
    {
        this.scene = scene;
        this.beforeActivation = beforeActivation;
        this.unknownComponents = unknownComponents;
    }

    /// <summary>
    /// Reads a scene; every problem is reported as one <see cref="SceneLoadException"/> naming
    /// <paramref name="fileLabel"/>. <paramref name="beforeActivation"/> runs once the data is
    /// complete and before any creation moment, so the scene can be given what its components
    /// reach for when they are created (its analytics SDK, its scene manager).
    /// <paramref name="unknownComponents"/> says what becomes of components of unregistered types.
    /// </summary>
    public static Scene Read(ReadOnlyMemory<byte> utf8, string fileLabel, Action<Scene>? beforeActivation = null,
        UnknownComponents unknownComponents = UnknownComponents.Refuse)
    {
        if (utf8.Length > SceneLoadBudget.MaxFileBytes)
            throw new SceneLoadException(fileLabel, "$", $"the file has {utf8.Length:N0} bytes; a scene file may have at most {SceneLoadBudget.MaxFileBytes:N0}");
        JsonDocument document;
        try
        {
            document = JsonInput.Parse(utf8, "the file");
        }
        catch (StoredDataException e)
        {
            throw new SceneLoadException(fileLabel, e.JsonPath, e.Message, e.InnerException);
        }

        using (document)
        {
            var scene = new Scene(DefaultName(fileLabel));
            try
            {
                var reader = new SceneReader(scene, beforeActivation, unknownComponents);
                reader.ReadScene(document.RootElement);
                reader.ReportUnknownTypes(fileLabel);
                return scene;
            }
            catch (StoredDataException e)
            {
                scene.Dispose();
                throw new SceneLoadException(fileLabel, e.JsonPath, e.Message, e.InnerException);
            }
            catch
            {
                scene.Dispose();
                throw;
            }
        }
    }

    /// <summary>
    /// Gives the name used when the file stores none: the label without folders and without the
    /// scene extension, in any letter case. A label that is nothing but the extension leaves an
    /// empty name and becomes "Scene".
    /// </summary>
    private static string DefaultName(string fileLabel)
    {
        string name = Path.GetFileName(fileLabel);
        if (name.EndsWith(SceneFile.Extension, StringComparison.OrdinalIgnoreCase)) name = name[..^SceneFile.Extension.Length];
        return name.Length == 0 ? "Scene" : name;
    }

    private void ReadScene(JsonElement root)
    {
        JsonRead.ExpectObject(root, "$");
        JsonRead.OnlyKeys(root, "$", "format", "name", "resources", "objects");
        if (JsonRead.Property(root, "format", "$") is JsonElement format)
        {
            int version = JsonRead.Int(format, "$.format");
            if (version != SceneWriter.FormatVersion)
                throw new StoredDataException("$.format", $"format {version} is not supported (this build reads format {SceneWriter.FormatVersion})");
        }
        if (JsonRead.Property(root, "name", "$") is JsonElement name) scene.Name = JsonRead.String(name, "$.name");

        JsonElement? resourceList = JsonRead.Property(root, "resources", "$");
        if (resourceList is JsonElement r) CreateResources(r);
        // A file without its object list is no scene: an empty one says so with "objects": [].
        CreateObjects(JsonRead.Property(root, "objects", "$", required: true)!.Value);
        if (resourceList is JsonElement r2) FillResources(r2);
        PlaceObjects();
        CheckWorldPlacement();
        ReadComponentFields();
        ResolveKeptReferences();
        ValidateComponents();
        RunAfterLoadHooks();
        beforeActivation?.Invoke(scene);
        Activate();
    }

    private void CreateObjects(JsonElement list)
    {
        JsonRead.ExpectArray(list, "$.objects");
        if (list.GetArrayLength() > SceneLoadBudget.MaxObjects)
            throw new StoredDataException("$.objects", $"the file holds {list.GetArrayLength():N0} objects; a scene file may hold at most {SceneLoadBudget.MaxObjects:N0}");
        int i = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            string path = $"$.objects[{i++}]";
            JsonRead.ExpectObject(entry, path);
            JsonRead.OnlyKeys(entry, path, "id", "name", "tag", "active", "parent", "localPosition", "localRotation", "localScale", "components");
            int id = JsonRead.Int(JsonRead.Property(entry, "id", path, required: true)!.Value, path + ".id");
            string name = JsonRead.Property(entry, "name", path) is JsonElement n ? JsonRead.String(n, path + ".name") : "GameObject";
            GameObject gameObject = scene.CreateObject(name);
            // Held inactive until everything is loaded, so no creation moment runs early.
            gameObject.SetActive(false);
            if (!objects.TryAdd(id, gameObject)) throw new StoredDataException(path + ".id", $"another object already has the id {id}");
            loadedObjects.Add(new LoadedObject(gameObject, entry, path));

            if (JsonRead.Property(entry, "components", path) is not JsonElement componentList) continue;
            JsonRead.ExpectArray(componentList, path + ".components");
            int j = 0;
            foreach (JsonElement c in componentList.EnumerateArray())
            {
                string componentPath = $"{path}.components[{j++}]";
                if (loadedComponents.Count == SceneLoadBudget.MaxComponents)
                    throw new StoredDataException(componentPath, $"a scene file may hold at most {SceneLoadBudget.MaxComponents:N0} components");
                CreateComponent(gameObject, c, componentPath);
            }
        }
    }

    private void CreateComponent(GameObject gameObject, JsonElement entry, string path)
    {
        JsonRead.ExpectObject(entry, path);
        JsonRead.OnlyKeys(entry, path, "id", "type", "fields");
        int id = JsonRead.Int(JsonRead.Property(entry, "id", path, required: true)!.Value, path + ".id");
        string typeName = JsonRead.String(JsonRead.Property(entry, "type", path, required: true)!.Value, path + ".type");
        object? instance = ComponentRegistry.Create(typeName);
        if (instance is null && TakeUnknown(gameObject, id, typeName, entry, path)) return;
        if (instance is null)
        {
            throw new StoredDataException(path + ".type",
                $"unknown component type '{typeName}'; register it, or load with UnknownComponents.Keep or Skip");
        }
        if (instance is not Component component) throw new StoredDataException(path + ".type", $"'{typeName}' is not a component type");
        if (!components.TryAdd(id, component)) throw new StoredDataException(path + ".id", $"another component already has the id {id}");
        gameObject.AddComponent(component);
        JsonElement? fields = JsonRead.Property(entry, "fields", path);
        loadedComponents.Add(new LoadedComponent(component, typeName, fields, path));
    }

    private void PlaceObjects()
    {
        foreach (LoadedObject loaded in loadedObjects)
        {
            JsonElement entry = loaded.Entry;
            string path = loaded.Path;
            Transform t = loaded.GameObject.Transform;
            if (JsonRead.Property(entry, "parent", path) is JsonElement parent && parent.ValueKind != JsonValueKind.Null)
            {
                int parentId = JsonRead.Int(parent, path + ".parent");
                if (!objects.TryGetValue(parentId, out GameObject? parentObject))
                    throw new StoredDataException(path + ".parent", $"no object has the id {parentId}");
                if (parentObject.Transform == t || IsAncestor(t, parentObject.Transform, path))
                    throw new StoredDataException(path + ".parent", $"parenting '{t.GameObject.Name}' under object {parentId} would make a loop");
                t.SetParent(parentObject.Transform, false);
            }
            if (JsonRead.Property(entry, "active", path) is JsonElement active) loaded.Active = JsonRead.Bool(active, path + ".active");
            if (JsonRead.Property(entry, "tag", path) is JsonElement tag) loaded.GameObject.Tag = JsonRead.String(tag, path + ".tag");
            // A pose with a non-finite number poisons every world position below it and the physics step.
            if (JsonRead.Property(entry, "localPosition", path) is JsonElement p) t.LocalPosition = ReadFiniteVector3(p, path + ".localPosition");
            if (JsonRead.Property(entry, "localRotation", path) is JsonElement r)
            {
                System.Numerics.Quaternion q = ReadQuaternion(r, path + ".localRotation");
                // A NaN or infinite component, or components too large to square, make the length non-finite.
                float lengthSquared = q.LengthSquared();
                if (!(lengthSquared > 1e-12f && float.IsFinite(lengthSquared)))
                    throw new StoredDataException(path + ".localRotation", $"a rotation needs a quaternion of finite numbers and non-zero, finite length, not {q}");
                t.SetLocalRotationAsStored(q);
            }
            if (JsonRead.Property(entry, "localScale", path) is JsonElement s)
            {
                System.Numerics.Vector3 scale = ReadFiniteVector3(s, path + ".localScale");
                if (MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) > SceneLoadBudget.MaxExtent)
                    throw new StoredDataException(path + ".localScale", $"a scale may be at most {SceneLoadBudget.MaxExtent:0} on each axis, not {scale}");
                t.LocalScale = scale;
            }
        }
    }

    /// <summary>
    /// Checks what the local values checked one by one add up to: the depth of each object, and its
    /// world position and scale, finite and within <see cref="SceneLoadBudget"/> (three nested
    /// positions of 3e38 reach infinity, seven nested scales of 1e6 too). Parents come first, so the
    /// fault is reported at the first object that has it. One pass over the objects: depths are
    /// counted from the parent's, and world values are cached by the transforms.
    /// </summary>
    private void CheckWorldPlacement()
    {
        var depths = new Dictionary<Transform, int>(loadedObjects.Count);
        foreach (LoadedObject loaded in loadedObjects) DepthOf(loaded, depths);
        foreach (LoadedObject loaded in loadedObjects)
        {
            Transform t = loaded.GameObject.Transform;
            System.Numerics.Vector3 position = t.Position;
            float farthest = MathF.Max(MathF.Abs(position.X), MathF.Max(MathF.Abs(position.Y), MathF.Abs(position.Z)));
            if (!(farthest <= SceneLoadBudget.MaxWorldCoordinate))
                throw new StoredDataException(loaded.Path + ".localPosition",
                    $"'{t.GameObject.Name}' would be at {position} in the world; a world coordinate may be at most {SceneLoadBudget.MaxWorldCoordinate:0.#e0} m");
            System.Numerics.Vector3 scale = t.LossyScale;
            float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!(largest <= SceneLoadBudget.MaxExtent))
                throw new StoredDataException(loaded.Path + ".localScale",
                    $"'{t.GameObject.Name}' would have a world scale of {scale}; a world scale may be at most {SceneLoadBudget.MaxExtent:0} on each axis");
        }
    }

    /// <summary>Counts the object's ancestors, up to the nearest one already counted, without recursion.</summary>
    private static void DepthOf(LoadedObject loaded, Dictionary<Transform, int> depths)
    {
        Transform t = loaded.GameObject.Transform;
        int steps = 0;
        Transform? known = t;
        while (known is not null && !depths.ContainsKey(known))
        {
            known = known.Parent;
            steps++;
        }
        int depth = (known is null ? -1 : depths[known]) + steps;
        if (depth > SceneLoadBudget.MaxHierarchyDepth)
            throw new StoredDataException(loaded.Path + ".parent",
                $"'{t.GameObject.Name}' has {depth:N0} ancestors; an object may have at most {SceneLoadBudget.MaxHierarchyDepth:N0}");
        for (Transform u = t; u != known; u = u.Parent!) depths[u] = depth--;
    }

    /// <summary>
    /// Whether <paramref name="candidate"/> is above <paramref name="of"/>. The walk ends past the
    /// depth limit, which a chain that long already breaks, so placing a long chain costs objects
    /// times the limit, not objects squared.
    /// </summary>
    private static bool IsAncestor(Transform candidate, Transform of, string path)
    {
        int steps = 0;
        for (Transform? t = of.Parent; t is not null; t = t.Parent)
        {
            if (t == candidate) return true;
            if (++steps > SceneLoadBudget.MaxHierarchyDepth)
                throw new StoredDataException(path + ".parent",
                    $"'{of.GameObject.Name}' has more than {SceneLoadBudget.MaxHierarchyDepth:N0} ancestors; an object may have at most {SceneLoadBudget.MaxHierarchyDepth:N0}");
        }
        return false;
    }

    private void ReadComponentFields()
    {
        foreach (LoadedComponent loaded in loadedComponents)
        {
            // Must be set before ReadMembers, so that hooks collected while the fields are read
            // belong to this component and run just before its own.
            currentHooks = loaded.NestedHooks;
            string path = loaded.Path + ".fields";
            // A component without stored fields still goes through ReadMembers, with null in place
            // of the JSON object.
            if (loaded.Fields is JsonElement fields) ReadMembers(loaded.Component, loaded.Component.GetType(), fields, path);
            else ReadMembers(loaded.Component, loaded.Component.GetType(), null, path);
        }
    }

    private void ValidateComponents()
    {
        foreach (LoadedComponent loaded in loadedComponents)
        {
            if (loaded.Component is not ILoadValidated validated) continue;
            validator.Begin(loaded.Path + ".fields", $"{loaded.TypeName} on '{loaded.Component.GameObject.Name}'");
            try
            {
                validated.ValidateLoaded(validator);
            }
            catch (StoredDataException)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new StoredDataException(loaded.Path,
                    $"checking the data of {loaded.TypeName} on '{loaded.Component.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    private void RunAfterLoadHooks()
    {
        foreach (LoadedComponent loaded in loadedComponents)
        {
            IStorageHooks? current = null;
            try
            {
                foreach (IStorageHooks nested in loaded.NestedHooks)
                {
                    current = nested;
                    nested.OnAfterLoad();
                }
                current = loaded.Component;
                loaded.Component.OnAfterLoad();
            }
            catch (Exception e)
            {
                string whose = ReferenceEquals(current, loaded.Component) ? "" : $" (in its {current?.GetType().Name})";
                throw new StoredDataException(loaded.Path,
                    $"the after-load hook of {loaded.TypeName} on '{loaded.Component.GameObject.Name}'{whose} failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    private void Activate()
    {
        // Children first: while their root is still inactive, setting their flags runs nothing.
        foreach (LoadedObject loaded in loadedObjects)
        {
            if (loaded.GameObject.Transform.Parent is not null) loaded.GameObject.SetActive(loaded.Active);
        }
        scene.CreationFailed = FailCreation;
        try
        {
            foreach (LoadedObject loaded in loadedObjects)
            {
                if (loaded.GameObject.Transform.Parent is null) loaded.GameObject.SetActive(loaded.Active);
            }
        }
        finally
        {
            scene.CreationFailed = null;
        }
    }

    /// <summary>A component that cannot be created fails the load; the caller then destroys what was created.</summary>
    private void FailCreation(Component component, Exception e)
    {
        LoadedComponent? loaded = loadedComponents.Find(c => ReferenceEquals(c.Component, component));
        string path = loaded?.Path ?? "$.objects";
        string typeName = loaded?.TypeName ?? component.GetType().Name;
        throw new StoredDataException(path,
            $"creating {typeName} on '{component.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}", e);
    }

    private sealed record LoadedObject(GameObject GameObject, JsonElement Entry, string Path)
    {
        /// <summary>
        /// Stays true for an entry that stores no active flag.
        /// </summary>
        public bool Active { get; set; } = true;
    }

    private sealed record LoadedComponent(Component Component, string TypeName, JsonElement? Fields, string Path)
    {
        public List<IStorageHooks> NestedHooks { get; } = [];
    }
}
