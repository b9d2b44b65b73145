using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Text;
using Orlenz.Game.Tests.Levels;
using Orlenz.Tessaline;
using Orlenz.Tests.Shared;
using Xunit.Abstractions;

namespace Orlenz.Game.Tests.Storage;

/// <summary>
/// Seeded mutants of a small scene and of a shipped level: each one is either refused with a clean
/// <see cref="SceneLoadException"/> naming the file and a position, or loads into a scene whose every
/// component then runs 30 frames without an error in the log. Nothing else may happen: no other
/// exception, no load that does not finish, no allocation past what the load budget allows.
/// </summary>
public sealed class SceneFuzzTests(ITestOutputHelper output)
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// What one mutant may allocate, loading and running together: the budget's textures (64 MB of
    /// pixels) several times over, far above what the shipped level takes (about 25 MB) and far below
    /// what the refused files of the old loader took (1.9 to 2.3 GB). Counted on the loading thread
    /// only, so tests running beside this one do not add to it.
    /// </summary>
    private const long AllocationLimit = 256L << 20;

    private static readonly FieldInfo Waiting = typeof(Curve3D).GetField("isWaitingForMeshResults", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo Wanted = typeof(Curve3D).GetField("wantsUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [Fact]
    public async Task MutantsOfASmallScene_AreRefusedCleanly_OrRunWithoutErrors() =>
        await Fuzz("small.scene.json", SmallScene(), mutantsPerKind: 25, seed: 2001);

    [Fact]
    public void TheUnspoiledSmallScene_GeneratesItsTubeAndRunsCleanly()
    {
        // Guards the fuzz against passing for nothing: the mutated data really reaches the mesh generator.
        LevelRegistration.Register();
        using var log = new LogCapture();
        using (Scene scene = SceneFile.FromJson(SmallScene(), "small.scene.json"))
        {
            for (int frame = 0; frame < 30; frame++) scene.Tick(FrameSeconds);
            Assert.True(Settle(scene));
            Assert.True(scene.FindFirst<Curve3D>()!.displayMesh?.VertexCount > 0);
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task MutantsOfAShippedLevel_AreRefusedCleanly_OrRunWithoutErrors() =>
        await Fuzz("level1.scene.json", File.ReadAllBytes(Path.Combine(LevelFixtures.LevelsFolder, "level1.scene.json")), mutantsPerKind: 25, seed: 2002);

    private async Task Fuzz(string label, byte[] original, int mutantsPerKind, int seed)
    {
        LevelRegistration.Register();
        var mutator = new SceneMutator(original);
        var random = new Random(seed);
        var table = new StringBuilder($"{label}: kind | mutants | clean errors | loads | loads with a race contract report\n");
        var failures = new List<string>();
        var totals = new int[4];
        MostAllocated = 0;
        using var files = new SpecialFileFolder();
        foreach (MutationKind kind in Enum.GetValues<MutationKind>())
        {
            var counts = new int[4];
            for (int i = 0; i < mutantsPerKind; i++)
            {
                string change;
                Task<Outcome> run;
                if (kind == MutationKind.SpecialFileOrTarget)
                {
                    (Func<Outcome> special, change) = files.Next(original, label, random);
                    run = Task.Run(special);
                }
                else
                {
                    (byte[] bytes, change) = mutator.Mutate(kind, random);
                    run = Task.Run(() => LoadAndRun(bytes, label));
                }
                // A generous deadline on the outcome, not a timing assertion: a hang shows up as a timeout.
                if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))) != run) Assert.Fail($"{kind} ({change}): the load or its frames did not finish within a minute");
                Outcome outcome = await run;
                counts[0]++;
                if (outcome.Kind == OutcomeKind.Failed) failures.Add($"{kind} ({change}): {outcome.Detail}");
                else counts[(int)outcome.Kind]++;
            }
            table.Append($"{kind} | {counts[0]} | {counts[1]} | {counts[2]} | {counts[3]}\n");
            for (int k = 0; k < 4; k++) totals[k] += counts[k];
        }
        table.Append($"all | {totals[0]} | {totals[1]} | {totals[2]} | {totals[3]}\nmost allocated by one mutant: {MostAllocated >> 20} MB");
        output.WriteLine(table.ToString());
        Assert.True(failures.Count == 0, $"{failures.Count} mutants misbehaved:\n{string.Join("\n", failures.Take(15))}");
    }

    private enum OutcomeKind
    {
        Failed = 0,
        Refused = 1,
        Ran = 2,
        RanWithContractReport = 3,
    }

    private readonly record struct Outcome(OutcomeKind Kind, string Detail = "");

    /// <summary>
    /// The race scripts check the level's contract (place numbers, targets, references) as they start
    /// and report a level that breaks it with one clear error line, as a level-building error; those
    /// lines are counted apart. Exceptions and every other error fail the mutant.
    /// </summary>
    private static readonly string[] RaceScripts = ["g_manager", "agentMovingMain", "agentMoving", "getNumbers", "camera_script", "fin_serp_fx", "CameraHeading"];

    private static bool IsRaceContractReport(LogEntry entry) =>
        entry.Level == LogLevel.Error && Array.Exists(RaceScripts, s => entry.Message.StartsWith(s + " on '", StringComparison.Ordinal) || entry.Message.StartsWith(s + ":", StringComparison.Ordinal));

    private static Outcome LoadAndRun(byte[] bytes, string label) => LoadAndRun(() => SceneFile.FromJson(bytes, label), label);

    private static Outcome LoadAndRun(Func<Scene> load, string label)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        using var log = new LogCapture();
        Scene scene;
        try
        {
            scene = load();
        }
        catch (SceneLoadException e)
        {
            if (e.FilePath != label || !e.JsonPath.StartsWith('$')) return Fail($"an error without the file and position: {e.Message}");
            // A file that is not read at all (not a regular file) has no line to name; one that was read and parsed does.
            bool unread = e.Problem.StartsWith("the file cannot be read", StringComparison.Ordinal);
            if (e.JsonPath == "$" && !unread && !e.Problem.Contains("line ", StringComparison.Ordinal)) return Fail($"a file-level error without a line: {e.Message}");
            if (log.Errors.Count > 0) return Fail($"refused, but logged {log.Errors[0].Message}");
            return WithinBudget(allocatedBefore) ?? new Outcome(OutcomeKind.Refused);
        }
        catch (Exception e)
        {
            return Fail($"{e.GetType().Name} escaped the load: {e}");
        }
        using (scene)
        {
            for (int frame = 0; frame < 30; frame++) scene.Tick(FrameSeconds);
            if (!Settle(scene)) return Fail("a mesh generation never finished");
        }
        LogEntry[] errors = [.. log.Errors];
        if (Array.Find(errors, e => !IsRaceContractReport(e)) is { Message: not null } error) return Fail($"logged after loading: {error.Message}");
        return WithinBudget(allocatedBefore) ?? new Outcome(errors.Length > 0 ? OutcomeKind.RanWithContractReport : OutcomeKind.Ran);
    }

    private static Outcome Fail(string detail) => new(OutcomeKind.Failed, detail);

    /// <summary>
    /// The special files and targets: the unspoiled file read from, or its scene saved to, a path that
    /// names a device, a FIFO, a socket, a folder, a link to one of them, a link to a regular file or
    /// the regular file itself. The first kinds must be refused with "not a regular file" and left as
    /// they were; the last two load and run, or are written (through the link, which stays).
    /// </summary>
    private sealed class SpecialFileFolder : IDisposable
    {
        private static readonly string[] Kinds = ["zero device", "random device", "fifo", "socket", "folder", "link to zero device", "link to full device", "link to fifo", "link to a file", "a file"];

        private readonly string folder = Directory.CreateTempSubdirectory("orlenz-fuzz-").FullName;
        private int made;

        public void Dispose() => Directory.Delete(folder, recursive: true);

        public (Func<Outcome> Run, string Change) Next(byte[] original, string label, Random random)
        {
            string kind = Kinds[random.Next(Kinds.Length)];
            bool save = random.Next(2) == 0;
            string place = Path.Combine(folder, (made++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(place);
            string path;
            if (kind is "a file" or "link to a file")
            {
                path = Path.Combine(place, label);
                File.WriteAllBytes(path, original);
                if (kind == "link to a file")
                {
                    string link = Path.Combine(place, "link-" + label);
                    File.CreateSymbolicLink(link, path);
                    path = link;
                }
            }
            else
            {
                path = SpecialFiles.Make(kind, place);
            }
            bool regular = kind is "a file" or "link to a file";
            string change = $"{(save ? "saved to" : "read from")} {kind}";
            return (save ? () => Save(original, label, path, regular) : () => Load(path, regular), change);
        }

        private static Outcome Load(string path, bool regular)
        {
            Outcome outcome = LoadAndRun(() => SceneFile.Load(path), path);
            if (regular) return outcome;
            if (outcome.Kind != OutcomeKind.Refused) return outcome.Kind == OutcomeKind.Failed ? outcome : Fail("a path that is not a regular file loaded");
            try
            {
                SceneFile.Load(path).Dispose();
                return Fail("a second load of a path that is not a regular file went through");
            }
            catch (SceneLoadException e) when (e.Problem.Contains("not a regular file", StringComparison.Ordinal))
            {
                return outcome;
            }
            catch (SceneLoadException e)
            {
                return Fail($"refused without saying what the path is: {e.Message}");
            }
        }

        private static Outcome Save(byte[] original, string label, string path, bool regular)
        {
            string before = SpecialFiles.Describe(path);
            using Scene scene = SceneFile.FromJson(original, label);
            try
            {
                SceneFile.Save(scene, path);
            }
            catch (IOException e)
            {
                if (regular) return Fail($"saving to a regular file failed: {e.Message}");
                if (!e.Message.Contains("not a regular file", StringComparison.Ordinal)) return Fail($"refused without saying what the target is: {e.Message}");
                return SpecialFiles.Describe(path) == before ? new Outcome(OutcomeKind.Refused) : Fail($"the refused target changed from {before} to {SpecialFiles.Describe(path)}");
            }
            if (!regular) return Fail($"saved over {before}");
            if (SpecialFiles.Describe(path) != before) return Fail($"the target changed from {before} to {SpecialFiles.Describe(path)}");
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(SceneFile.ToJson(scene)) ? new Outcome(OutcomeKind.Ran) : Fail("the saved file is not the scene");
        }
    }

    private static long MostAllocated;

    private static Outcome? WithinBudget(long allocatedBefore)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        MostAllocated = Math.Max(MostAllocated, allocated);
        return allocated <= AllocationLimit ? null : Fail($"allocated {allocated >> 20} MB");
    }

    /// <summary>
    /// Stops the behaviours and lets the curves take in the meshes they asked for, so that a
    /// generation that fails is logged while this mutant is watched. Waits on the results with a
    /// generous deadline, ticking frames to collect them.
    /// </summary>
    private static bool Settle(Scene scene)
    {
        List<Curve3D> curves = [.. scene.FindAll<Curve3D>(includeInactive: true)];
        foreach (GameObject gameObject in scene.AllObjects())
        {
            foreach (Component c in gameObject.Components)
            {
                if (c is not Curve3D) c.Enabled = false;
            }
        }
        var deadline = Stopwatch.StartNew();
        while (curves.Exists(c => c.IsActiveAndEnabled && ((bool)Waiting.GetValue(c)! || (bool)Wanted.GetValue(c)!)))
        {
            if (deadline.Elapsed > TimeSpan.FromSeconds(30)) return false;
            scene.Tick(FrameSeconds);
        }
        return true;
    }

    /// <summary>
    /// A small scene of the kinds of thing a level holds: a tube whose size keyframe slides every
    /// frame (so meshes are generated from the mutated data), a body falling onto a box, a camera
    /// and a text.
    /// </summary>
    private static byte[] SmallScene()
    {
        LevelRegistration.Register();
        using var scene = new Scene("Small");
        GameObject eye = scene.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 2, -6);

        GameObject tube = scene.CreateObject("Tube");
        Curve3D curve = tube.AddComponent<Curve3D>();
        curve.sizeSampler!.UseKeyframes = true;
        curve.sizeSampler.InsertPointAtDistance(0f, curve.positionCurve!);
        curve.sizeSampler.InsertPointAtDistance(curve.CurveLength * 0.5f, curve.positionCurve!);
        curve.ringPointCount = 6;
        tube.AddComponent<SizeSlider>().curve = curve;

        GameObject ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);

        GameObject ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();

        scene.CreateObject("Label").AddComponent<UIText>().Text = "small";
        return SceneFile.ToJson(scene);
    }
}
