/*
 * Turns parsed JSON elements into .NET values, and refuses anything of the wrong kind, range or
 * shape with a StoredDataException. The methods are stateless: the caller passes each element with
 * its path, and a method that descends to a key or array item extends that path for its own
 * errors. The array readers go through the single-value readers item by item, and wrong-kind
 * messages get their wording from Describe. Property and OnlyKeys look inside an object without
 * checking its kind, so ExpectObject has to come first.
 */
using System.Text.Json;

namespace Orlenz.Engine.Storage;

/// <summary>Checked reads of JSON values; each failure names the JSON path it happened at.</summary>
internal static class JsonRead
{
    public static void ExpectObject(JsonElement e, string path)
    {
        // A JSON null has its own kind, so it is refused here like any other non-object.
        if (e.ValueKind != JsonValueKind.Object) throw new StoredDataException(path, $"expected an object, found {Describe(e)}");
    }

    public static void ExpectArray(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new StoredDataException(path, $"expected an array, found {Describe(e)}");
    }

    /// <summary>The named property of an object, or null when it is absent (and not required).</summary>
    public static JsonElement? Property(JsonElement obj, string name, string path, bool required = false)
    {
        // A key that is present but holds JSON null comes back as an element of kind Null, not as
        // a C# null; only an absent key gives null.
        if (obj.TryGetProperty(name, out JsonElement value)) return value;
        if (required) throw new StoredDataException(path + "." + name, $"the required field '{name}' is missing");
        return null;
    }

    /// <summary>
    /// Refuses a key of <paramref name="obj"/> that is none of <paramref name="known"/> (compared
    /// exactly, case included): a misspelt key would otherwise drop what it holds without a word.
    /// </summary>
    public static void OnlyKeys(JsonElement obj, string path, params ReadOnlySpan<string> known)
    {
        foreach (JsonProperty property in obj.EnumerateObject())
        {
            if (IsKnown(property, known)) continue;
            throw UnknownKey(property.Name, path, known);
        }
    }

    /// <summary>The error for a key that names nothing stored here, with the known key it differs from only in case, if any.</summary>
    public static StoredDataException UnknownKey(string key, string path, ReadOnlySpan<string> known)
    {
        // The hint stays empty unless a known name matches when case is ignored: with "position"
        // known, the key "Position" gets the hint and "positon" does not.
        string hint = "";
        foreach (string name in known)
        {
            if (!string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) continue;
            hint = $" (keys are compared exactly: did you mean '{name}'?)";
            break;
        }
        // The exception is returned, not thrown, so that a caller writes the throw itself and the
        // compiler sees that the path ends there.
        return new StoredDataException(path + "." + key, $"'{key}' is not a key this reader knows here{hint}; its value would be lost");
    }

    private static bool IsKnown(JsonProperty property, ReadOnlySpan<string> known)
    {
        foreach (string name in known)
        {
            if (property.NameEquals(name)) return true;
        }
        return false;
    }

    public static int Int(JsonElement e, string path)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number instead of returning
        // false. A fraction such as 1.5 and a value past 32 bits such as 3000000000 both end in
        // this error.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int value))
            throw new StoredDataException(path, $"expected a whole number, found {Describe(e)}");
        return value;
    }

    public static long Long(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long value))
            throw new StoredDataException(path, $"expected a whole number, found {Describe(e)}");
        return value;
    }

    public static string String(JsonElement e, string path)
    {
        // JSON null is refused too, which is why Text can promise a non-null result.
        if (e.ValueKind != JsonValueKind.String) throw new StoredDataException(path, $"expected a string, found {Describe(e)}");
        return Text(e, path);
    }

    /// <summary>The text of a string value; an escape that stands for half a character (\uD800) is refused here.</summary>
    private static string Text(JsonElement e, string path)
    {
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException x)
        {
            // Callers have already checked that the kind is String, so this exception can only
            // come from the text itself.
            throw new StoredDataException(path, $"the string is not valid text: {x.Message}", x);
        }
    }

    public static bool Bool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new StoredDataException(path, $"expected true or false, found {Describe(e)}"),
    };

    /// <summary>A float from a number, or from the strings "NaN", "Infinity" and "-Infinity".</summary>
    public static float Single(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // TryGetSingle can succeed with infinity for a number too large for a float, such as
            // 1e39, so the finite test is what refuses it.
            if (e.TryGetSingle(out float value) && float.IsFinite(value)) return value;
            throw new StoredDataException(path, $"{e.GetRawText()} is outside the range of a float");
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            // These are the spellings RawNumbers writes, matched with case; "nan" falls through to
            // the error below. A field that must be finite needs its own check afterwards, such as
            // LoadValidator.Finite.
            switch (Text(e, path))
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new StoredDataException(path, $"expected a number, found {Describe(e)}");
    }

    public static double Double(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // The same overflow rule as in Single, at the limit of a double: 1e39 passes and 1e400
            // is refused.
            if (e.TryGetDouble(out double value) && double.IsFinite(value)) return value;
            throw new StoredDataException(path, $"{e.GetRawText()} is outside the range of a double");
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (Text(e, path))
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw new StoredDataException(path, $"expected a number, found {Describe(e)}");
    }

    /// <summary>A flat array of numbers whose length is a multiple of <paramref name="stride"/>.</summary>
    public static float[] Singles(JsonElement e, string path, int stride)
    {
        ExpectArray(e, path);
        int count = e.GetArrayLength();
        // With a stride of 3, 7 numbers leave a remainder of 1 and are refused, while an empty
        // array passes and gives an empty result. The stride must not be 0.
        if (count % stride != 0) throw new StoredDataException(path, $"expected a multiple of {stride} numbers, found {count}");
        var values = new float[count];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // The index in the path counts single numbers, not groups: with a stride of 3, the
            // second number of the second group is [4].
            values[i] = Single(item, $"{path}[{i}]");
            i++;
        }
        return values;
    }

    /// <summary>
    /// The defaults accept an array of any length and any int; both bounds are inclusive.
    /// </summary>
    public static int[] Ints(JsonElement e, string path, int stride = 1, int minimum = int.MinValue, int maximum = int.MaxValue)
    {
        ExpectArray(e, path);
        int count = e.GetArrayLength();
        if (count % stride != 0) throw new StoredDataException(path, $"expected a multiple of {stride} numbers, found {count}");
        var values = new int[count];
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            int value = Int(item, $"{path}[{i}]");
            if (value < minimum || value > maximum) throw new StoredDataException($"{path}[{i}]", $"{value} is outside {minimum}..{maximum}");
            values[i] = value;
            i++;
        }
        return values;
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.String => $"the string {Shorten(e.GetRawText())}",
        JsonValueKind.Number => $"the number {Shorten(e.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>
    /// Keeps a huge value from flooding the message: 41 characters become the first 40 and an
    /// ellipsis, with a string's quotes counted.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
