using System.Text.Json;

namespace Orlenz.Engine.Storage;

/// <summary>
/// How references look in stored data whose types are unknown: an object with the single
/// property <c>object</c>, <c>component</c> or <c>resource</c> holding an id, as the writer writes
/// them. Built-in resources are stored by name and need no translation.
/// </summary>
internal static class StoredReferences
{
    public const string Object = "object";
    public const string Component = "component";
    public const string Resource = "resource";

    /// <summary>The reference's key and id when <paramref name="e"/> is one.</summary>
    public static bool TryRead(JsonElement e, out string key, out int id)
    {
        key = "";
        id = 0;
        if (e.ValueKind != JsonValueKind.Object) return false;
        JsonElement.ObjectEnumerator properties = e.EnumerateObject();
        if (!properties.MoveNext()) return false;
        JsonProperty only = properties.Current;
        if (properties.MoveNext()) return false;
        if (only.Name is not (Object or Component or Resource) || !only.Value.TryGetInt32(out id)) return false;
        key = only.Name;
        return true;
    }
}
