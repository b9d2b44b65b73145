using System.Text.Json;

namespace Orlenz.Game.Replays;

/// <summary>
/// Whether the best run's ghost and the bot's coach runner show, kept in <c>settings.json</c> in
/// the user-data folder until the game has a settings screen. The ghost is on and the coach off
/// at first; <c>--ghost</c> and <c>--coach</c> change them and the change is kept. A broken file
/// gives the defaults with one warning.
/// </summary>
public sealed record GhostSettings(bool Ghost, bool Coach)
{
    public const string FileName = "settings.json";

    public static GhostSettings Default { get; } = new(true, false);

    public static string DefaultPath => Path.Combine(Path.GetDirectoryName(JsonLinesAnalyticsSink.DefaultPath)!, FileName);

    /// <summary>The stored settings with the command line's changes applied; a change is written back.</summary>
    public static GhostSettings Resolve(GameOptions options, string path)
    {
        GhostSettings stored = Load(path);
        GhostSettings wanted = new(options.Ghost ?? stored.Ghost, options.Coach ?? stored.Coach);
        if (wanted != stored) wanted.TrySave(path);
        return wanted;
    }

    public static GhostSettings Load(string path)
    {
        if (!File.Exists(path)) return Default;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it does not hold a JSON object");
            return new GhostSettings(Flag(root, "ghost", Default.Ghost), Flag(root, "coach", Default.Coach));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"The settings file '{path}' cannot be read ({e.Message}); using the default settings");
            return Default;
        }
    }

    private static bool Flag(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out JsonElement value) ? value.GetBoolean() : fallback;

    private void TrySave(string path)
    {
        try
        {
            AtomicFile.WriteText(path, $"{{ \"ghost\": {(Ghost ? "true" : "false")}, \"coach\": {(Coach ? "true" : "false")} }}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings cannot be saved to '{path}' ({e.Message}); they hold until the game closes");
        }
    }
}
