using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Orlenz.Engine;

/// <summary>
/// Parses stored JSON strictly: the bytes must be valid UTF-8 and no object may name a key twice
/// (the parser would silently keep the last one, so a file could say two things at once).
/// Every refusal is a <see cref="StoredDataException"/> with a position: the line and byte for
/// bytes that are not text or not JSON, the JSON path for a repeated key.
/// </summary>
internal static class JsonInput
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 512,
    };

    /// <summary>The parsed document; <paramref name="what"/> names the kind of file in messages ("the file", "the build list").</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, string what)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; it is not part of the JSON.
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        ReadOnlySpan<byte> bytes = utf8.Span;
        if (!Utf8.IsValid(bytes))
        {
            int offset = FirstInvalidByte(bytes);
            throw new StoredDataException("$", $"{what} is not valid UTF-8 text: byte 0x{bytes[offset]:X2} {Where(bytes, offset)}");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            throw new StoredDataException("$", $"{what} is not valid JSON{where}", e);
        }
        try
        {
            RefuseRepeatedKeys(document.RootElement, []);
        }
        catch
        {
            document.Dispose();
            throw;
        }
        return document;
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        Span<char> scratch = stackalloc char[512];
        int offset = 0;
        while (offset < bytes.Length)
        {
            System.Buffers.OperationStatus status = Utf8.ToUtf16(bytes[offset..], scratch, out int read, out _, replaceInvalidSequences: false);
            offset += read;
            if (status is System.Buffers.OperationStatus.InvalidData or System.Buffers.OperationStatus.NeedMoreData) return Math.Min(offset, bytes.Length - 1);
            if (status == System.Buffers.OperationStatus.Done) break;
        }
        return Math.Min(offset, bytes.Length - 1);
    }

    /// <summary>"at line L, byte B" for a byte offset, counting both from 1 as editors do.</summary>
    private static string Where(ReadOnlySpan<byte> bytes, int offset)
    {
        ReadOnlySpan<byte> before = bytes[..offset];
        int line = before.Count((byte)'\n') + 1;
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        return $"at line {line}, byte {offset - lineStart + 1}";
    }

    /// <summary>
    /// Walks every object once. The path is kept as a stack of parts and only joined into text when a
    /// key repeats, so a valid file costs one set of names per object and no path strings.
    /// </summary>
    private static void RefuseRepeatedKeys(JsonElement element, List<string> path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                HashSet<string>? seen = null;
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    string name = Name(property, path);
                    seen ??= new HashSet<string>(StringComparer.Ordinal);
                    path.Add("." + name);
                    if (!seen.Add(name)) throw new StoredDataException(Join(path), $"the key '{name}' appears twice in one object");
                    RefuseRepeatedKeys(property.Value, path);
                    path.RemoveAt(path.Count - 1);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                    {
                        path.Add($"[{i}]");
                        RefuseRepeatedKeys(item, path);
                        path.RemoveAt(path.Count - 1);
                    }
                    i++;
                }
                break;
        }
    }

    private static string Name(JsonProperty property, List<string> path)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException e)
        {
            // An escape such as \uD800 that stands for half a character.
            throw new StoredDataException(Join(path), $"a key is not valid text: {e.Message}", e);
        }
    }

    private static string Join(List<string> parts)
    {
        var text = new StringBuilder("$");
        foreach (string part in parts) text.Append(part);
        return text.ToString();
    }
}
