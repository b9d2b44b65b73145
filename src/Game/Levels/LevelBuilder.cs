using System.Numerics;
using System.Text.Json;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// Authors the race levels from their plans and stores them as scene files with their build list:
/// each file holds the track as authored (its centre curve and a <see cref="RaceTrack"/> with the
/// pieces placed along it), and loading it builds the rest. The game itself only ever loads files.
/// </summary>
public static class LevelBuilder
{
    public const int RivalCount = 5;

    /// <summary>The level of <paramref name="plan"/> as the game loads it: authored, stored and loaded again, so built from its track.</summary>
    public static Scene Build(LevelPlan plan) => SceneFile.FromJson(ToJson(plan), plan.FileName);

    /// <summary>The scene file's bytes for a plan, exactly as <see cref="WriteAll"/> stores them.</summary>
    public static byte[] ToJson(LevelPlan plan)
    {
        using Scene scene = Author(plan);
        return SceneFile.ToJson(scene);
    }

    /// <summary>
    /// A scene holding only what a level's designer authors: the track's centre curve (its width,
    /// thickness and bank keyframes) and, beside it, the pieces placed along it, the theme and the
    /// race's values. Red bends go where the plan's curve turns faster than its sharp-turn limit.
    /// </summary>
    public static Scene Author(LevelPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        LevelRegistration.Register();
        var scene = new Scene(plan.Name);
        try
        {
            Transform root = scene.CreateObject("Track").Transform;
            var points = new List<Vector3>();
            foreach (Vector3 p in TrackPiece.Walk(plan.Track, 3f)) points.Add(p + new Vector3(0f, -plan.Thickness / 2f, 0f));
            Curve3D surface = CurveObjects.Create(scene, "Running surface", root, points,
                new CurveLook(MeshGenerationMode.Flat, plan.HalfWidth, plan.TrackColor, Thickness: plan.Thickness), c => Bank(c, plan));
            // Shown as a loaded level shows it, but its mesh is made again at every load, never stored.
            if (surface.GameObject.GetComponent<MeshFilter>()?.SharedMesh is Mesh mesh) mesh.IsStored = false;
            var path = new TrackPath(surface, plan.Thickness);
            // Built before it is added: an added track builds its level at once unless told not to.
            surface.GameObject.AddComponent(new RaceTrack
            {
                BuildsLevel = false,
                Finish = path.Length - LevelLayout.FinishFromEnd,
                Boosts = [.. plan.Boosts],
                Trampolines = [.. plan.Trampolines],
                RedBends = LevelLayout.FindOutZones(path, plan.SharpTurnDegreesPerMetre),
                Tunnels = [.. plan.Tunnels],
                Bridges = [.. plan.Bridges],
                Fences = [.. plan.Fences],
                RivalSpeeds = [.. plan.RivalSpeeds],
                Player = plan.Player,
                ParSeconds = plan.ParSeconds,
                RailColor = plan.RailColor,
                GroundColor = plan.GroundColor,
                SceneryColor = plan.SceneryColor,
                Theme = plan.Theme,
            });
            return scene;
        }
        catch
        {
            scene.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Tilts the banked pieces by keyframes of the ribbon's rotation. A positive rotation turns the
    /// surface's up toward its left, which lifts the right edge; a right-hand bend lifts its outer,
    /// left edge with a negative one.
    /// </summary>
    private static void Bank(Curve3D surface, LevelPlan plan)
    {
        List<(float distance, float degrees)> keys = TrackPiece.BankKeys(plan.Track, p => -MathF.Sign(p.TurnDegrees) * p.BankDegrees);
        if (keys.Count == 0) return;
        // By fractions of the pieces' length: a climb makes the curve a little longer than its pieces.
        float length = plan.Track.Sum(p => p.Length);
        var fractions = new (float, float)[keys.Count];
        for (int i = 0; i < keys.Count; i++) fractions[i] = (Math.Clamp(keys[i].distance / length, 0f, 1f), keys[i].degrees);
        ShowcaseCurves.SetKeyframes(surface, surface.rotationSampler!, fractions);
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
