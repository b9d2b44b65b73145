using System.Text;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace Orlenz.Engine.Storage;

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
    /// Walks every object once. Keys of small objects are compared pairwise by their raw bytes where
    /// they hold no escape (all keys this program writes), which needs no strings; large objects use
    /// a set of names, so a hostile object of a million keys costs a million steps, not a trillion.
    /// The path is kept as a stack of steps and only turned into text when a key repeats.
    /// </summary>
    private static void RefuseRepeatedKeys(JsonElement element, List<PathStep> path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                HashSet<string>? names = element.GetPropertyCount() > PairwiseLimit ? new(StringComparer.Ordinal) : null;
                int index = 0;
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    bool repeated = names is not null ? !names.Add(Name(property, path)) : index > 0 && IsRepeated(element, property, index);
                    path.Add(new PathStep(property, -1));
                    if (repeated) throw new StoredDataException(Join(path), $"the key '{Name(property, path)}' appears twice in one object");
                    if (property.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array) RefuseRepeatedKeys(property.Value, path);
                    path.RemoveAt(path.Count - 1);
                    index++;
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
                    {
                        path.Add(new PathStep(default, i));
                        RefuseRepeatedKeys(item, path);
                        path.RemoveAt(path.Count - 1);
                    }
                    i++;
                }
                break;
        }
    }

    private const int PairwiseLimit = 32;

    /// <summary>One step of a JSON path: a key of an object, or an index (0 or more) of an array.</summary>
    private readonly record struct PathStep(JsonProperty Property, int Index);

    /// <summary>Whether <paramref name="property"/>, the <paramref name="index"/>-th key of <paramref name="obj"/>, repeats an earlier one.</summary>
    private static bool IsRepeated(JsonElement obj, JsonProperty property, int index)
    {
        ReadOnlySpan<byte> raw = JsonMarshal.GetRawUtf8PropertyName(property);
        bool escaped = raw.Contains((byte)'\\');
        int k = 0;
        foreach (JsonProperty earlier in obj.EnumerateObject())
        {
            if (k++ == index) break;
            ReadOnlySpan<byte> earlierRaw = JsonMarshal.GetRawUtf8PropertyName(earlier);
            // An escaped key ("\u0061") is the same key as its plain form ("a"): compare the text then.
            bool same = escaped || earlierRaw.Contains((byte)'\\')
                ? earlier.NameEquals(property.Name)
                : earlierRaw.SequenceEqual(raw);
            if (same) return true;
        }
        return false;
    }

    private static string Name(JsonProperty property, List<PathStep> path)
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

    private static string Join(List<PathStep> steps)
    {
        var text = new StringBuilder("$");
        foreach (PathStep step in steps)
        {
            if (step.Index >= 0) text.Append('[').Append(step.Index).Append(']');
            else text.Append('.').Append(SafeName(step.Property));
        }
        return text.ToString();
    }

    private static string SafeName(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
