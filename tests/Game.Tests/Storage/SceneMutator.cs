/*
 * Turns one scene file into damaged variants, given as bytes along with a short note of the
 * change. The constructor keeps both the raw bytes and a parsed tree; raw-byte edits copy from the
 * first, and tree edits work on a deep clone of the second, so mutants never build on one another.
 * For a tree edit, a list of parent and key pairs is gathered, one is drawn, the clone is changed
 * and then written back to UTF-8. Choices come only from the caller's Random, so the same seed and
 * the same order of calls give the same mutants.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orlenz.Game.Tests.Storage;

/// <summary>The ways a scene file is spoiled: bytes, text and structure, the way hostile or damaged files differ from good ones.</summary>
public enum MutationKind
{
    /// <summary>
    /// The fuzz walks the kinds in this order with one shared Random, so adding or moving a kind
    /// shifts the draws, and with them the mutants, of the kinds after it.
    /// </summary>
    FlipByte,
    Truncate,
    InvalidUtf8,
    RepeatKey,
    ExtremeNumber,
    NonFiniteNumber,
    OtherInteger,
    WrongKind,
    DeleteProperty,
    DropElement,
    RepeatElement,
    Retarget,

    /// <summary>One object put under a chain of new parents, around and far past the depth limit.</summary>
    DeepHierarchy,

    /// <summary>The file read from, or saved to, a device, FIFO, socket, folder or link; made by the fuzz itself, not by <see cref="SceneMutator"/>.</summary>
    SpecialFileOrTarget,
}

/// <summary>
/// Makes seeded mutants of one scene file. Byte-level kinds edit the bytes; the others edit one value
/// of the parsed document, chosen evenly among the values outside long number lists (mesh data), so
/// that the component fields and the structure get as much attention as the geometry.
/// </summary>
public sealed class SceneMutator
{
    /// <summary>
    /// Kept as JSON text and parsed in Set, so a number is written back as spelled here: 1e39
    /// reaches the file although it is beyond the range of a float.
    /// </summary>
    private static readonly string[] Extremes = ["1e30", "-1e30", "3.4e38", "1e39", "2147483647", "-2147483648", "10000000", "-1", "0", "0.0000001"];
    /// <summary>
    /// JSON has no number for these, so they are quoted strings; without the quotes the parse in
    /// Set would throw.
    /// </summary>
    private static readonly string[] NonFinite = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\""];
    private static readonly string[] Integers = ["-1", "0", "1", "2", "3", "4", "5", "6", "7", "99", "-99"];
    private static readonly string[] OtherKinds = ["null", "true", "\"text\"", "[]", "{}", "[1,2]", "{\"object\":0}", "0"];
    /// <summary>
    /// Each length must be at least 1, because the moved object takes the last link as its parent.
    /// </summary>
    private static readonly int[] ChainLengths = [1, 10, 995, 999, 1_000, 1_001, 1_500, 18_000];

    private readonly byte[] original;
    private readonly JsonNode document;

    public SceneMutator(byte[] original)
    {
        this.original = original;
        document = JsonNode.Parse(original)!;
    }

    /// <summary>The mutant for <paramref name="random"/>'s next choices, and what was changed.</summary>
    public (byte[] Bytes, string Change) Mutate(MutationKind kind, Random random)
    {
        switch (kind)
        {
            case MutationKind.FlipByte:
            {
                byte[] bytes = (byte[])original.Clone();
                int at = random.Next(bytes.Length);
                // The draw can hit the value already there, which leaves the mutant equal to the
                // input.
                bytes[at] = (byte)random.Next(256);
                return (bytes, $"byte {at} set to 0x{bytes[at]:X2}");
            }
            case MutationKind.Truncate:
            {
                // Next excludes its upper bound, so at least one byte goes, and the result can be
                // empty.
                int length = random.Next(original.Length);
                return (original[..length], $"cut to {length} bytes");
            }
            case MutationKind.DeepHierarchy:
                return DeepHierarchy(random);
            case MutationKind.InvalidUtf8:
            {
                // The quote may open or close a string, so the bad bytes land either inside a
                // string or just behind one.
                int quote = NthIndexOf(original, (byte)'"', random.Next(original.AsSpan().Count((byte)'"')));
                byte[][] broken = [[0xC3, 0x28], [0xFF], [0xE2, 0x82], [0xC0, 0xAF], [0xED, 0xA0, 0x80]];
                byte[] insert = broken[random.Next(broken.Length)];
                return ([.. original[..(quote + 1)], .. insert, .. original[(quote + 1)..]], $"invalid UTF-8 after byte {quote}");
            }
        }

        JsonNode root = document.DeepClone();
        List<(JsonNode Parent, object Key)> slots = Slots(root);
        // Drawn for each remaining kind, even Retarget, which ignores it. The document needs at
        // least one value, or the index fails.
        var (parent, key) = slots[random.Next(slots.Count)];
        JsonNode? current = Get(parent, key);
        // Taken before the edit, since a removed or replaced node no longer has its place in the
        // tree. A JSON null has no node to ask, so its path is put together from the parent's path
        // and the key.
        string where = current?.GetPath() ?? parent.GetPath() + Describe(key);
        switch (kind)
        {
            case MutationKind.RepeatKey:
            {
                // A repeated key cannot be made in a document model; write it into the text instead.
                JsonObject? owner = parent as JsonObject ?? FirstObject(root);
                if (owner is null || owner.Count == 0) return (original, "no object");
                KeyValuePair<string, JsonNode?> first = owner.First();
                // The value is cloned because a node can have only one parent. With a first
                // property "id" of 1, the text ends in "__repeat__":1, which the replacement below
                // turns into a second "id":1.
                owner.Add("__repeat__", first.Value?.DeepClone());
                string text = root.ToJsonString().Replace("\"__repeat__\"", JsonSerializer.Serialize(first.Key), StringComparison.Ordinal);
                return (Encoding.UTF8.GetBytes(text), $"key '{first.Key}' repeated in {owner.GetPath()}");
            }
            case MutationKind.ExtremeNumber:
                return Set(root, parent, key, Pick(random, Extremes), where);
            case MutationKind.NonFiniteNumber:
                return Set(root, parent, key, Pick(random, NonFinite), where);
            case MutationKind.OtherInteger:
                return Set(root, parent, key, Pick(random, Integers), where);
            case MutationKind.WrongKind:
                return Set(root, parent, key, Pick(random, OtherKinds), where);
            case MutationKind.DeleteProperty:
                // Elements are removed as well as properties: the key is a string under an object
                // and an int under an array.
                if (parent is JsonObject deleteFrom) deleteFrom.Remove((string)key);
                else if (parent is JsonArray a) a.RemoveAt((int)key);
                return (Bytes(root), $"{where} removed");
            case MutationKind.DropElement:
            case MutationKind.RepeatElement:
            {
                // Falls back from the array holding the slot, to the slot's own value, to the
                // scene's object list. The index is drawn afresh over the full length, so any
                // element of a long number list can be hit too.
                JsonArray? array = parent as JsonArray ?? current as JsonArray ?? FirstArray(root);
                if (array is null || array.Count == 0) return (Bytes(root), "no array");
                int index = random.Next(array.Count);
                if (kind == MutationKind.DropElement) array.RemoveAt(index);
                else array.Insert(index, array[index]?.DeepClone());
                return (Bytes(root), $"{array.GetPath()}[{index}] {(kind == MutationKind.DropElement ? "dropped" : "repeated")}");
            }
            case MutationKind.Retarget:
            {
                List<JsonObject> references = [];
                Collect(root, references);
                if (references.Count == 0) return (Bytes(root), "no reference");
                JsonObject reference = references[random.Next(references.Count)];
                string field = reference.First().Key;
                // One draw in three gives 9999, the others 0 to 39, which may repeat the present
                // target.
                int target = random.Next(3) == 0 ? 9999 : random.Next(40);
                reference[field] = target;
                return (Bytes(root), $"{reference.GetPath()} now refers to {field} {target}");
            }
            default:
                // SpecialFileOrTarget ends up here, so callers must handle it before calling.
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>Puts a random object under a chain of new objects, the chain taking the object's place under its old parent.</summary>
    private (byte[], string) DeepHierarchy(Random random)
    {
        JsonNode root = document.DeepClone();
        if (root["objects"] is not JsonArray { Count: > 0 } objects) return (original, "no objects");
        // Starting above the highest id keeps the new ids from clashing; a missing or non-numeric
        // id counts as 0.
        int nextId = 1 + objects.Max(o => o?["id"]?.GetValueKind() == JsonValueKind.Number ? o["id"]!.GetValue<int>() : 0);
        int length = ChainLengths[random.Next(ChainLengths.Length)];
        var target = (JsonObject)objects[random.Next(objects.Count)]!;
        JsonNode? above = target["parent"]?.DeepClone();
        for (int k = 0; k < length; k++)
        {
            // The first link takes over the object's old parent and each later one names the link
            // before it. With a highest id of 7 and a length of 3, links 8, 9 and 10 are added, 9
            // under 8 and 10 under 9, and the object goes under 10.
            JsonNode? parent = k == 0 ? above?.DeepClone() : JsonValue.Create(nextId + k - 1);
            objects.Add(new JsonObject { ["id"] = nextId + k, ["name"] = $"Link {k}", ["parent"] = parent });
        }
        target["parent"] = nextId + length - 1;
        return (Bytes(root), $"{target.GetPath()} put under a chain of {length} new parents");
    }

    private static (byte[], string) Set(JsonNode root, JsonNode parent, object key, string json, string where)
    {
        // The text "null" parses to a null reference, which is stored as a JSON null rather than
        // removing the property.
        JsonNode? value = JsonNode.Parse(json);
        if (parent is JsonObject o) o[(string)key] = value;
        else ((JsonArray)parent)[(int)key] = value;
        return (Bytes(root), $"{where} = {json}");
    }

    private static string Pick(Random random, string[] options) => options[random.Next(options.Length)];

    private static byte[] Bytes(JsonNode root) => Encoding.UTF8.GetBytes(root.ToJsonString());

    private static JsonNode? Get(JsonNode parent, object key) => parent is JsonObject o ? o[(string)key] : ((JsonArray)parent)[(int)key];

    private static string Describe(object key) => key is int i ? $"[{i}]" : $".{key}";

    /// <summary>Every place a value sits, except the elements of long number lists (one of each such list stands for it).</summary>
    private static List<(JsonNode, object)> Slots(JsonNode root)
    {
        // Containers are listed as well as plain values, so an edit can replace a whole subtree.
        // The root has no parent and is not listed.
        var slots = new List<(JsonNode, object)>();
        var stack = new Stack<JsonNode>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            JsonNode node = stack.Pop();
            if (node is JsonObject o)
            {
                foreach (KeyValuePair<string, JsonNode?> property in o)
                {
                    slots.Add((o, property.Key));
                    if (property.Value is JsonObject or JsonArray) stack.Push(property.Value);
                }
            }
            else if (node is JsonArray a)
            {
                // Only the first element is tested, so a long list of strings counts too.
                bool numbers = a.Count > 16 && a[0] is JsonValue;
                for (int i = 0; i < a.Count; i++)
                {
                    // Keeps four or five evenly spaced elements: 100 entries give a step of 25 and
                    // indices 0, 25, 50 and 75, while 17 give a step of 4 and five indices.
                    if (numbers && i % Math.Max(1, a.Count / 4) != 0) continue;
                    slots.Add((a, i));
                    if (a[i] is JsonObject or JsonArray) stack.Push(a[i]!);
                }
            }
        }
        return slots;
    }

    private static void Collect(JsonNode node, List<JsonObject> references)
    {
        if (node is JsonObject o)
        {
            // A reference is known by shape alone: an object whose single property has one of
            // these names. The count is checked first, so First is not called on an empty object.
            if (o.Count == 1 && o.First().Key is "object" or "component" or "resource") references.Add(o);
            foreach (KeyValuePair<string, JsonNode?> property in o)
            {
                if (property.Value is not null) Collect(property.Value, references);
            }
        }
        else if (node is JsonArray a)
        {
            // Long lists that start with a plain value are passed over, which saves walking the
            // mesh data.
            if (a.Count > 16 && a[0] is JsonValue) return;
            foreach (JsonNode? item in a)
            {
                if (item is not null) Collect(item, references);
            }
        }
    }

    private static JsonObject? FirstObject(JsonNode root) => root as JsonObject;

    /// <summary>
    /// The root must be an object, as looking up a name on an array node throws.
    /// </summary>
    private static JsonArray? FirstArray(JsonNode root) => root["objects"] as JsonArray;

    private static int NthIndexOf(byte[] bytes, byte value, int n)
    {
        for (int i = 0; i < bytes.Length; i++)
        {
            // Counts from zero, and n drops only on a match. With quotes at 4 and 9 and n = 1, the
            // match at 4 lowers n to 0 and 9 is returned. Too few matches give 0.
            if (bytes[i] == value && n-- == 0) return i;
        }
        return 0;
    }
}
