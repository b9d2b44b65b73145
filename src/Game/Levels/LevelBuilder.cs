using System.Text.Json;

namespace Orlenz.Game.Levels;

/// <summary>
/// Builds the race levels in code and stores them as scene files with their build list. The game
/// itself only ever loads the stored files.
/// </summary>
public static class LevelBuilder
{
    public const int RivalCount = 5;

    /// <summary>Builds the level of <paramref name="plan"/> as a new scene.</summary>
    public static Scene Build(LevelPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        LevelRegistration.Register();
        var scene = new Scene(plan.Name);
        try
        {
            var track = new TrackBuilder(scene, plan);
            TrackPath path = track.BuildSurface();
            LevelLayout layout = LevelLayout.Create(plan, path);
            track.Dress(layout);
            new RaceBuilder(scene, layout).Build(track);
            return scene;
        }
        catch
        {
            scene.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The scene file's bytes for a plan, exactly as <see cref="WriteAll"/> stores them: settled
    /// (<see cref="SceneFile.ToSettledJson"/>), so opening a level and saving it unedited gives the same bytes.
    /// </summary>
    public static byte[] ToJson(LevelPlan plan)
    {
        using Scene scene = Build(plan);
        return SceneFile.ToSettledJson(scene);
    }

    /// <summary>Writes every level of <paramref name="plans"/> and the build list listing them, in order, into <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> WriteAll(string folder, IReadOnlyList<LevelPlan> plans)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (LevelPlan plan in plans)
        {
            string path = Path.Combine(folder, plan.FileName);
            AtomicFile.Write(path, ToJson(plan));
            written.Add(path);
        }
        string buildList = Path.Combine(folder, BuildList.DefaultFileName);
        AtomicFile.Write(buildList, BuildListJson(plans));
        written.Add(buildList);
        return written;
    }

    public static byte[] BuildListJson(IReadOnlyList<LevelPlan> plans)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("scenes");
            foreach (LevelPlan plan in plans) json.WriteStringValue(plan.FileName);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
