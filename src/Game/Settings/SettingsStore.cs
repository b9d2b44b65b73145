using System.Text.Json;

namespace Orlenz.Game.Settings;

/// <summary>
/// Reads and writes <c>settings.json</c> beside the progress file. Saving is atomic (a temporary
/// file renamed over the real one), so a crash mid-write leaves the old settings. A missing file
/// gives the defaults quietly; an unreadable or broken one gives the defaults with one warning,
/// and the next save replaces it. Main thread only.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary><c>settings.json</c> in the game's folder of the user's local application data.</summary>
    public static string DefaultPath => Path.Combine(Path.GetDirectoryName(JsonLinesAnalyticsSink.DefaultPath)!, FileName);

    public static GameSettings Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path)) return new GameSettings();
        try
        {
            return Read(File.ReadAllBytes(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"The settings file '{path}' cannot be read ({e.Message}); starting from the default settings");
            return new GameSettings();
        }
    }

    /// <summary>Writes the settings atomically; false (with one log line) when the folder cannot be written.</summary>
    public static bool Save(GameSettings settings, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.Write(path, ToJson(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings cannot be saved to '{path}' ({e.Message}); they last until the game closes");
            return false;
        }
    }

    public static byte[] ToJson(GameSettings s)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            json.WriteNumber("musicVolume", Math.Round(s.MusicVolume, 3));
            json.WriteNumber("effectsVolume", Math.Round(s.EffectsVolume, 3));
            json.WriteString("windowMode", s.WindowMode == WindowMode.Windowed ? "windowed" : "borderless");
            json.WriteNumber("windowWidth", s.WindowWidth);
            json.WriteNumber("windowHeight", s.WindowHeight);
            json.WriteBoolean("vsync", s.VSync);
            json.WriteNumber("frameCap", s.FrameCap);
            json.WriteNumber("runKey", s.RunKey);
            json.WriteBoolean("reducedMotion", s.ReducedMotion);
            json.WriteBoolean("tapToToggle", s.TapToToggle);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Every key is optional (a missing one keeps its default); a value of the wrong type or out of
    /// range breaks the file. A key this version does not know (a later version's) is left out
    /// with a warning, so going back a version keeps the rest of the settings.
    /// </summary>
    private static GameSettings Read(byte[] bytes, string path)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file does not hold a JSON object");
        var s = new GameSettings();
        int? width = null, height = null;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "musicVolume": s.MusicVolume = v.GetSingle(); break;
                case "effectsVolume": s.EffectsVolume = v.GetSingle(); break;
                case "windowMode":
                    s.WindowMode = v.GetString() switch
                    {
                        "windowed" => WindowMode.Windowed,
                        "borderless" => WindowMode.BorderlessFullScreen,
                        string other => throw new FormatException($"\"windowMode\" is \"{other}\": it must be \"windowed\" or \"borderless\""),
                        null => throw new FormatException("\"windowMode\" is null"),
                    };
                    break;
                case "windowWidth": width = v.GetInt32(); break;
                case "windowHeight": height = v.GetInt32(); break;
                case "vsync": s.VSync = v.GetBoolean(); break;
                case "frameCap": s.FrameCap = v.GetInt32(); break;
                case "runKey": s.RunKey = v.GetInt32(); break;
                case "reducedMotion": s.ReducedMotion = v.GetBoolean(); break;
                case "tapToToggle": s.TapToToggle = v.GetBoolean(); break;
                default: Log.Error($"The settings file '{path}' has a setting this version does not know, \"{p.Name}\"; it is left out"); break;
            }
        }
        if (width is not null || height is not null) s.SetWindowSize(width ?? s.WindowWidth, height ?? s.WindowHeight);
        return s;
    }
}
