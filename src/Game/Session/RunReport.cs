/*
 * Turns one run's frame counts, result and timings into indented JSON and puts it on disk.
 * TryWrite calls ToJson for the text and passes it to AtomicFile, so the caller gets a flag and a
 * message for file errors.
 */
using System.Text.Json;

namespace Orlenz.Game.Session;

/// <summary>The JSON summary written on exit for <c>--report</c>.</summary>
public sealed record RunReport(int? Level, int Frames, bool Finished, int? Place, bool Won, double AverageFrameMs, double WorstFrameMs,
    double WorstFrameMsAfterFirstSecond, double AverageWorkMs, double WorstWorkMs, double WorstWorkMsAfterFirstSecond = 0)
{
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The inner block must close before the buffer is read: disposing the writer flushes its
        // last bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            // Content without races (the demo, the showcase) has no level to name.
            if (Level is int level) json.WriteNumber("level", level);
            else json.WriteNull("level");
            json.WriteNumber("frames", Frames);
            json.WriteBoolean("finished", Finished);
            // A missing place is written as an explicit null, so the key is present in every
            // report.
            if (Place is int place) json.WriteNumber("place", place);
            else json.WriteNull("place");
            json.WriteBoolean("won", Won);
            // Times keep three decimals, so 16.66667 becomes 16.667. They must be finite: the
            // writer throws ArgumentException on NaN or infinity, which TryWrite does not catch.
            json.WriteNumber("averageFrameMs", Math.Round(AverageFrameMs, 3));
            json.WriteNumber("worstFrameMs", Math.Round(WorstFrameMs, 3));
            json.WriteNumber("worstFrameMsAfterFirstSecond", Math.Round(WorstFrameMsAfterFirstSecond, 3));
            json.WriteNumber("averageWorkMs", Math.Round(AverageWorkMs, 3));
            json.WriteNumber("worstWorkMs", Math.Round(WorstWorkMs, 3));
            json.WriteNumber("worstWorkMsAfterFirstSecond", Math.Round(WorstWorkMsAfterFirstSecond, 3));
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the report whole (never a half-written file), creating the folder if needed; a failure is reported as text, not thrown.</summary>
    public bool TryWrite(string path, out string? error)
    {
        try
        {
            // ToJson ends at the closing brace, so the final line break is added here.
            AtomicFile.WriteText(path, ToJson() + Environment.NewLine);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Could not write the report to '{path}': {e.Message}";
            return false;
        }
    }
}
