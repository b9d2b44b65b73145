using System.Globalization;
using System.Text;
using System.Text.Json;
using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// Appends the analytics events the SDK has logged to a file, one JSON object per line
/// (name, value, parameters in their logged order), flushed after every frame that logged one.
/// A file that cannot be written is reported once; the game goes on and the events stay in memory.
/// </summary>
public sealed class AnalyticsFile
{
    private readonly string path;
    private int written;
    private bool failed;

    public AnalyticsFile(string path)
    {
        this.path = path;
    }

    /// <summary>Writes the events logged since the last call.</summary>
    public void Flush(AnalyticsSdk sdk)
    {
        IReadOnlyList<AnalyticsEvent> events = sdk.Events;
        if (failed || written >= events.Count) return;
        var text = new StringBuilder();
        for (int i = written; i < events.Count; i++) text.Append(ToJsonLine(events[i])).Append('\n');
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllText(path, text.ToString());
            written = events.Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Error($"Could not write analytics events to '{path}': {e.Message}");
        }
    }

    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", e.Name);
            if (e.ValueToSum is float value) json.WriteNumber("value", value);
            else json.WriteNull("value");
            json.WriteStartObject("parameters");
            foreach ((string key, object parameter) in e.Parameters)
            {
                json.WriteString(key, Convert.ToString(parameter, CultureInfo.InvariantCulture));
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
