using System.Globalization;
using System.Text.Json;

namespace Orlenz.Game.Shell;

/// <summary>
/// The player's progress between runs: each level's best place, best time and stars, and the furthest
/// level reached, kept as JSON in the game's user-data folder. Saving writes a temporary file
/// beside the real one and renames it over, so a crash mid-write never leaves a half-written
/// file; a target that is not a regular file (a device, a FIFO) is refused, and a link is written
/// through. A missing file starts fresh quietly; an unreadable or broken one (also one that is not
/// a regular file or is over <see cref="MaxFileBytes"/>) starts fresh with one warning and is
/// replaced at the next save. Main thread only.
/// </summary>
public sealed class ProgressStore
{
    public const string FileName = "progress.json";

    /// <summary>The most bytes a progress file may hold (1 MiB); a real one holds a few hundred.</summary>
    public const long MaxFileBytes = 1L << 20;

    private readonly Dictionary<int, LevelRecord> levels = [];
    private bool warnedSave;

    private ProgressStore(string path)
    {
        this.FilePath = path;
    }

    /// <summary><c>progress.json</c> in the game's folder of the user's local application data, beside the analytics file.</summary>
    public static string DefaultPath =>
        Path.Combine(Path.GetDirectoryName(JsonLinesAnalyticsSink.DefaultPath)!, FileName);

    public string FilePath { get; }

    /// <summary>Highest build index the player has started (0 before any play).</summary>
    public int FurthestLevel { get; private set; }

    public LevelRecord this[int level] => levels.GetValueOrDefault(level, LevelRecord.None);

    /// <summary>Reads the progress at <paramref name="path"/>; never throws for a missing or broken file.</summary>
    public static ProgressStore Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new ProgressStore(path);
        if (!File.Exists(path))
        {
            Log.Diagnostic($"No progress file at '{path}' yet; starting fresh");
            return store;
        }
        try
        {
            store.Read(RegularFile.ReadAll(path, MaxFileBytes, "a progress file"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            store.levels.Clear();
            store.FurthestLevel = 0;
            Log.Error($"The progress file '{path}' cannot be read ({e.Message}); starting with fresh progress");
        }
        return store;
    }

    /// <summary>Notes that the player started <paramref name="level"/>; saves when it is further than before.</summary>
    public void Reached(int level)
    {
        if (level <= FurthestLevel) return;
        FurthestLevel = level;
        Save();
    }

    /// <summary>
    /// Records a finish with the <paramref name="stars"/> it earned (0 to 3); each best changes only
    /// when the new result is strictly better. Saves when one did.
    /// </summary>
    public RecordResult Record(int level, int place, double seconds, int stars = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfLessThan(place, 1);
        stars = Math.Clamp(stars, 0, LevelStars.Most);
        LevelRecord old = this[level];
        bool betterPlace = old.BestPlace is not int p || place < p;
        bool betterTime = double.IsFinite(seconds) && seconds > 0 && (old.BestSeconds is not double s || seconds < s);
        bool moreStars = stars > old.Stars;
        var record = new LevelRecord(betterPlace ? place : old.BestPlace, betterTime ? seconds : old.BestSeconds, Math.Max(stars, old.Stars));
        if (betterPlace || betterTime || moreStars)
        {
            levels[level] = record;
            Save();
        }
        return new RecordResult(betterPlace, betterTime, record, FirstFinish: old.BestPlace is null);
    }

    /// <summary>Writes the file atomically; a failure is logged once and the game goes on with the progress in memory.</summary>
    public bool Save()
    {
        string temporary = FilePath + ".tmp";
        try
        {
            string target = RegularFile.WriteTarget(FilePath);
            temporary = target + ".tmp";
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(temporary, ToJson());
            File.Move(temporary, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warnedSave)
            {
                warnedSave = true;
                Log.Error($"The progress cannot be saved to '{FilePath}' ({e.Message}); it is kept until the game closes");
            }
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the real file was never touched.
            }
            return false;
        }
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("furthestLevel", FurthestLevel);
            json.WriteStartObject("levels");
            foreach ((int level, LevelRecord record) in levels.OrderBy(l => l.Key))
            {
                json.WriteStartObject(level.ToString(CultureInfo.InvariantCulture));
                if (record.BestPlace is int place) json.WriteNumber("bestPlace", place);
                if (record.BestSeconds is double seconds) json.WriteNumber("bestSeconds", Math.Round(seconds, 3));
                if (record.Stars > 0) json.WriteNumber("stars", record.Stars);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Read(byte[] bytes)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        if (root.TryGetProperty("furthestLevel", out JsonElement furthest)) FurthestLevel = Math.Max(0, furthest.GetInt32());
        if (!root.TryGetProperty("levels", out JsonElement list)) return;
        if (list.ValueKind != JsonValueKind.Object) throw new FormatException("\"levels\" is not an object");
        foreach (JsonProperty entry in list.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                throw new FormatException($"the level key \"{entry.Name}\" is not a build index");
            JsonElement value = entry.Value;
            if (value.ValueKind != JsonValueKind.Object) throw new FormatException($"level {level} is not an object");
            int? place = value.TryGetProperty("bestPlace", out JsonElement p) ? p.GetInt32() : null;
            double? seconds = value.TryGetProperty("bestSeconds", out JsonElement s) ? s.GetDouble() : null;
            if (place is < 1) throw new FormatException($"level {level} has a best place of {place}");
            if (seconds is double t && (!double.IsFinite(t) || t <= 0)) throw new FormatException($"level {level} has a best time of {t}");
            int stars = value.TryGetProperty("stars", out JsonElement n) ? n.GetInt32() : 0;
            if (stars is < 0 or > LevelStars.Most) throw new FormatException($"level {level} has {stars} stars");
            levels[level] = new LevelRecord(place, seconds, stars);
        }
    }
}
