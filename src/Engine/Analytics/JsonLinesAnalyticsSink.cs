using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orlenz.Engine;

/// <summary>
/// Appends one JSON object per event to a file and flushes it at once:
/// <c>{"time":"…Z","name":"…","value":null,"parameters":{…}}</c>, with the parameters in
/// insertion order and the UTC time taken from the given clock. When the file cannot be
/// written, one error is logged, the sink stops trying and keeps the events in
/// <see cref="Unwritten"/>; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly TimeProvider clock;
    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly List<AnalyticsEvent> unwritten = [];

    /// <param name="path">The file to append to; absent means <see cref="DefaultPath"/>.</param>
    /// <param name="clock">Source of the events' UTC time; absent means the system clock.</param>
    public JsonLinesAnalyticsSink(string? path = null, TimeProvider? clock = null)
    {
        this.path = path ?? DefaultPath;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary><c>analytics.jsonl</c> in the game's folder of the user's local application data.</summary>
    public static string DefaultPath =>
        // Without DoNotVerify a data folder that does not exist yet comes back empty, and the file
        // would land in whatever folder the game was started from.
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "OrlenzRun", FileName);

    public string path { get; }

    /// <summary>True once a write failed; later events are only kept in memory.</summary>
    public bool failed { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Unwritten => unwritten;

    public void Write(AnalyticsEvent analyticsEvent)
    {
        if (failed)
        {
            unwritten.Add(analyticsEvent);
            return;
        }
        Format(analyticsEvent, clock.GetUtcNow());
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line.WrittenSpan);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            failed = true;
            unwritten.Add(analyticsEvent);
            Log.Error($"Analytics events cannot be written to '{path}' ({e.Message}); they are kept in memory");
        }
    }

    private void Format(AnalyticsEvent analyticsEvent, DateTimeOffset time)
    {
        line.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(line, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("name", analyticsEvent.Name);
            writer.WritePropertyName("value");
            WriteValue(writer, analyticsEvent.ValueToSum);
            writer.WriteStartObject("parameters");
            foreach (KeyValuePair<string, object> parameter in analyticsEvent.Parameters)
            {
                writer.WritePropertyName(parameter.Key);
                WriteValue(writer, parameter.Value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        line.Write("\n"u8);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case decimal m: writer.WriteNumberValue(m); break;
            // Anything else, non-finite numbers included, goes out as its invariant text.
            case IFormattable formattable: writer.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
