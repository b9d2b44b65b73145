using System.Text.Json;

namespace Orlenz.Engine.Storage;

// Components whose type is not registered: refused, kept as stored data, or skipped.
internal sealed partial class SceneReader
{
    private readonly SortedDictionary<string, int> unknownTypes = new(StringComparer.Ordinal);

    /// <summary>Keeps or skips an unknown component as the caller chose; false when it is refused.</summary>
    private bool TakeUnknown(GameObject gameObject, int id, string typeName, JsonElement entry, string path)
    {
        if (unknownComponents == UnknownComponents.Refuse) return false;
        unknownTypes[typeName] = unknownTypes.GetValueOrDefault(typeName) + 1;
        if (unknownComponents == UnknownComponents.Skip) return true;
        var kept = new StoredComponent(typeName, JsonRead.Property(entry, "fields", path));
        if (!components.TryAdd(id, kept)) throw new StoredDataException(path + ".id", $"another component already has the id {id}");
        gameObject.AddComponent(kept);
        keptComponents.Add((kept, path + ".fields"));
        return true;
    }

    private readonly List<(StoredComponent Component, string Path)> keptComponents = [];

    /// <summary>Follows the references in the kept components' data, now that every object, component and resource exists.</summary>
    private void ResolveKeptReferences()
    {
        foreach ((StoredComponent kept, string path) in keptComponents)
        {
            if (kept.Fields is JsonElement fields) CollectReferences(fields, path, kept.References);
        }
    }

    private void CollectReferences(JsonElement e, string path, List<object> found)
    {
        if (StoredReferences.TryRead(e, out string key, out int id))
        {
            found.Add(key switch
            {
                StoredReferences.Object => ResolveObject(e, path),
                StoredReferences.Component => ResolveComponent(e, typeof(Component), path),
                _ => ResolveResource(e, typeof(Resource), path),
            });
            return;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject()) CollectReferences(p.Value, path + "." + p.Name, found);
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray()) CollectReferences(item, $"{path}[{i++}]", found);
        }
    }

    /// <summary>One diagnostic line per unknown type, saying how many components of it were kept or skipped.</summary>
    private void ReportUnknownTypes(string fileLabel)
    {
        string what = unknownComponents == UnknownComponents.Keep ? "kept as stored data" : "skipped";
        foreach ((string typeName, int count) in unknownTypes)
        {
            Log.Diagnostic($"{fileLabel}: unknown component type '{typeName}': {count} component(s) {what}");
        }
    }
}
