using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orlenz.Engine.Analytics;

/// <summary>
/// Appends one JSON object per event to a file and flushes it at once:
/// <c>{"time":"…Z","name":"…","value":null,"parameters":{…}}</c>, with the parameters in
/// insertion order and the UTC time taken from the given clock. The file only ever holds whole
/// lines: an event is written in one piece, a write that fails part-way (a full disk) is cut back
/// off, and a torn last line that a killed run left behind is dropped before the first new event,
/// so it cannot swallow the next one. When the file cannot be written, one error is logged, the
/// sink stops trying and keeps the events in <see cref="Unwritten"/>; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly TimeProvider clock;
    private readonly Func<string, Stream> open;
    private readonly ArrayBufferWriter<byte> line = new(256);
    private readonly List<AnalyticsEvent> unwritten = [];
    private bool tailChecked;

    /// <param name="path">The file to append to; absent means <see cref="DefaultPath"/>.</param>
    /// <param name="clock">Source of the events' UTC time; absent means the system clock.</param>
    public JsonLinesAnalyticsSink(string? path = null, TimeProvider? clock = null)
        : this(path, clock, OpenFile)
    {
    }

    /// <summary>With the way the file is opened given, so tests can put a failing disk under it.</summary>
    internal JsonLinesAnalyticsSink(string? path, TimeProvider? clock, Func<string, Stream> open)
    {
        FilePath = path ?? DefaultPath;
        this.clock = clock ?? TimeProvider.System;
        this.open = open;
    }

    /// <summary><c>analytics.jsonl</c> in the game's folder of the user's local application data.</summary>
    public static string DefaultPath =>
        // Without DoNotVerify a data folder that does not exist yet comes back empty, and the file
        // would land in whatever folder the game was started from.
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "OrlenzRun", FileName);

    public string FilePath { get; }

    /// <summary>True once a write failed; later events are only kept in memory.</summary>
    public bool Failed { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Unwritten => unwritten;

    public void Write(AnalyticsEvent analyticsEvent)
    {
        if (Failed)
        {
            unwritten.Add(analyticsEvent);
            return;
        }
        Format(analyticsEvent, clock.GetUtcNow());
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using Stream file = open(FilePath);
            if (!tailChecked)
            {
                DropTornLastLine(file);
                tailChecked = true;
            }
            long end = file.Seek(0, SeekOrigin.End);
            try
            {
                file.Write(line.WrittenSpan);
                file.Flush();
            }
            catch (IOException)
            {
                // Part of the line may be on the disk already; cut it back off so the file ends on a whole line.
                TryCutBack(file, end);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            Failed = true;
            unwritten.Add(analyticsEvent);
            Log.Error($"Analytics events cannot be written to '{FilePath}' ({e.Message}); they are kept in memory");
        }
    }

    // Unbuffered, so that each event reaches the file in the one write that the cut-back can undo.
    private static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);

    /// <summary>Removes a last line without its newline: the remains of an event whose write was interrupted.</summary>
    private static void DropTornLastLine(Stream file)
    {
        long length = file.Length;
        if (length == 0) return;
        Span<byte> chunk = stackalloc byte[4096];
        long position = length;
        while (position > 0)
        {
            int size = (int)Math.Min(chunk.Length, position);
            position -= size;
            file.Seek(position, SeekOrigin.Begin);
            file.ReadExactly(chunk[..size]);
            int newline = chunk[..size].LastIndexOf((byte)'\n');
            if (position + size == length && newline == size - 1) return; // ends on a whole line
            if (newline >= 0)
            {
                file.SetLength(position + newline + 1);
                return;
            }
        }
        file.SetLength(0);
    }

    private static void TryCutBack(Stream file, long length)
    {
        try
        {
            file.SetLength(length);
        }
        catch (IOException)
        {
            // The next run drops the torn line when it opens the file.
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
