using System.Text.Json;

namespace Orlenz.Engine.Storage;

// Components kept from a file as stored data: their fields written back as read, with each
// reference given the id its target has in this save.
internal sealed partial class SceneWriter
{
    private void WriteKept(StoredComponent kept, string path)
    {
        json.WriteStartObject();
        json.WriteNumber("id", componentIds[kept]);
        json.WriteString("type", kept.TypeName);
        if (kept.Fields is JsonElement fields)
        {
            json.WritePropertyName("fields");
            int next = 0;
            WriteAsRead(fields, kept.References, ref next, path + ".fields");
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes <paramref name="e"/> with the same writer settings the file was written with, so the
    /// bytes come out as they went in: values keep their text, objects and lists their layout.
    /// </summary>
    private void WriteAsRead(JsonElement e, List<object> references, ref int next, string path)
    {
        if (StoredReferences.TryRead(e, out _, out _))
        {
            switch (references[next++])
            {
                case GameObject target: WriteObjectReference(target, path); break;
                case Component target: WriteComponentReference(target, path); break;
                case Resource target: WriteResourceReference(target, path); break;
            }
            return;
        }
        string text = e.GetRawText();
        // The writer puts small values (numbers, strings, vectors and other fixed-size records) on
        // one line as raw text; whatever was read on one line goes back as it was.
        if (!text.Contains('\n'))
        {
            json.WriteRawValue(text, skipInputValidation: true);
            return;
        }
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                json.WriteStartObject();
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    json.WritePropertyName(p.Name);
                    WriteAsRead(p.Value, references, ref next, path + "." + p.Name);
                }
                json.WriteEndObject();
                break;
            case JsonValueKind.Array:
                json.WriteStartArray();
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray()) WriteAsRead(item, references, ref next, $"{path}[{i++}]");
                json.WriteEndArray();
                break;
            default: json.WriteRawValue(text, skipInputValidation: true); break;
        }
    }
}
