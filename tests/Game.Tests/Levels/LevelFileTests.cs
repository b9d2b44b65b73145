/*
 * Holds the level files on disk to two standards: their bytes must match what LevelBuilder makes
 * from the plans, and the scenes loaded from them must be complete and playable. The byte tests
 * read the files directly, while the scene tests go through LevelFixtures.Load and then find
 * objects by component type, tag or name. Each scene test loads and disposes its own scene, so
 * none relies on what another has changed. Features and Luminance turn a loaded scene or a colour
 * into something the last tests can compare.
 */
using System.Numerics;
using Orlenz.Race;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Levels;

/// <summary>The committed level files: they are what the builder makes, and they load into a complete race.</summary>
public class LevelFileTests
{
    /// <summary>
    /// Zero-based indexes into LevelPlans.All, also used as member data by the landmark tests. The
    /// list is written out by hand, so a seventh plan gets these per-level checks only once 6 is
    /// added here, whereas the tests that loop over LevelPlans.All pick it up by themselves.
    /// </summary>
    public static TheoryData<int> Levels => [0, 1, 2, 3, 4, 5];

    [Fact]
    public void EveryRaceComponentType_IsRegisteredForSceneFiles()
    {
        // Called first, so the lookups do not depend on another test having registered the types
        // earlier.
        LevelRegistration.Register();
        Assert.All(RaceRegistration.ComponentTypes, type => Assert.True(ComponentRegistry.TryGetName(type, out _), type.Name));
    }

    [Fact]
    public void TheCommittedFiles_AreExactlyWhatTheBuilderMakes()
    {
        Assert.Equal(LevelBuilder.BuildListJson(LevelPlans.All), File.ReadAllBytes(LevelFixtures.BuildListPath));
        foreach (LevelPlan plan in LevelPlans.All)
        {
            // Raw bytes are compared, so a change of whitespace or line endings alone fails too.
            // The builder must therefore give the same output on each run.
            byte[] stored = File.ReadAllBytes(Path.Combine(LevelFixtures.LevelsFolder, plan.FileName));
            // Regenerate with: dotnet run --project src/Game -- --build-levels levels
            Assert.True(stored.AsSpan().SequenceEqual(LevelBuilder.ToJson(plan)), $"{plan.FileName} is out of date with the level builder");
        }
    }

    [Fact]
    public void ALevelSavedWhole_LoadsWithOneOfEachObject()
    {
        // A loaded level saved with everything built along its track, as the editor saves a scene:
        // it is built again from its track, replacing what was saved, so it has one race, one of each object.
        using Scene loaded = LevelFixtures.Load(0);
        // Opened after the first load, so only errors from the second load and its tick are
        // counted.
        using var log = new LogCapture();
        using Scene again = SceneFile.FromJson(SceneFile.ToJson(loaded), "whole.scene.json");
        // One frame is run before the checks, so errors raised by the first update are caught as
        // well as those raised by loading.
        again.Tick(1f / 60f);
        Assert.Empty(log.Errors);
        Assert.Single(again.FindAll<g_manager>());
        // The names are compared in order, so a doubled, missing or reordered object fails.
        Assert.Equal(loaded.AllObjects().Select(o => o.Name), again.AllObjects().Select(o => o.Name));
        // Compared without a tolerance: rebuilding the ribbon from the saved track must give the
        // same vertices exactly.
        Assert.Equal(loaded.FindFirst<Curve3D>()!.displayMesh!.Vertices, again.FindFirst<Curve3D>()!.displayMesh!.Vertices);
    }

    [Fact]
    public void AStoredLevel_HoldsOnlyTheAuthoredTrack_NoGeneratedMesh()
    {
        foreach (LevelPlan plan in LevelPlans.All)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(LevelFixtures.LevelsFolder, plan.FileName));
            // Size is a second guard beside the resource check below: geometry stored under some
            // other type name would still swell the file.
            Assert.True(bytes.Length < 200_000, $"{plan.FileName} is {bytes.Length:N0} bytes");
            using var json = System.Text.Json.JsonDocument.Parse(bytes);
            System.Text.Json.JsonElement root = json.RootElement;
            // The exact list in this order: any further stored object fails, even a harmless one.
            Assert.Equal(["Track", "Running surface"], root.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()));
            Assert.DoesNotContain(root.GetProperty("resources").EnumerateArray(), r => r.GetProperty("type").GetString() == nameof(Mesh));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AStoredLevel_LoadsCleanly_AndKeepsTheLevelContract(int level)
    {
        // Opened before the load, unlike in the round-trip test, because here the load itself must
        // log no error.
        using var log = new LogCapture();
        using Scene scene = LevelFixtures.Load(level);
        Assert.Empty(log.Errors);

        g_manager manager = Assert.Single(scene.FindAll<g_manager>());
        agentMovingMain player = Assert.Single(scene.FindAll<agentMovingMain>());
        List<agentMoving> rivals = scene.FindAll<agentMoving>();
        Assert.Equal(LevelBuilder.RivalCount, rivals.Count);
        Assert.All(rivals, r => Assert.Equal(player.EnemiesTag, r.GameObject.Tag));
        Assert.Equal(RaceTags.Player, player.GameObject.Tag);
        // Compared in sequence, so the rivals must be found in the order in which the plan lists
        // their speeds.
        Assert.Equal(rivals.Select(r => r.maxSpeed), LevelPlans.All[level].RivalSpeeds);

        foreach (getNumbers numbers in scene.FindAll<getNumbers>())
        {
            // Six numbers, first place to last, each a world text under one container.
            Transform container = numbers.numbersContainer!;
            Assert.Equal(["1", "2", "3", "4", "5", "6"], container.Children.Select(c => c.GameObject.GetComponent<WorldText>()!.Text));
            Assert.All(container.Children, c => Assert.Equal(RaceTags.Numbers, c.GameObject.Tag));
        }

        Assert.Same(player.GameObject.Transform, Assert.Single(scene.FindAll<camera_script>()).target);
        Assert.NotNull(player.vcam);
        Assert.NotEmpty(player.target);
        Assert.Same(manager, player.gameManager);

        // Inactive buttons are included so that hidden ones are found too; Single fails if a name
        // is missing or used twice.
        UIButton Button(string name) => scene.FindAll<UIButton>(includeInactive: true).Single(b => b.GameObject.Name == name);
        // A button stores its handler as a method name, which the compiler does not check; nameof
        // makes this test follow a rename, so a stale name in the button shows up here.
        Assert.Equal((manager, nameof(g_manager.restartLevel)), (Button("Restart button").Target, Button("Restart button").MethodName));
        Assert.Equal((manager, nameof(g_manager.goNextLevel)), (Button("Next level button").Target, Button("Next level button").MethodName));
        Assert.Same(manager.nextLevelButton, Button("Next level button").GameObject);
        Assert.Equal((player, nameof(agentMovingMain.clickToContinue)), (Button("Continue button").Target, Button("Continue button").MethodName));
        Assert.Same(player.clickToContinueBtn, Button("Continue button").GameObject);

        int Tagged(string tag) => scene.FindAll<BoxCollider>().Count(b => b.IsTrigger && b.GameObject.Tag == tag);
        Assert.True(Tagged(RaceTags.Faster) >= 1);
        Assert.True(Tagged(RaceTags.Tramplin) >= 1);
        // The two sides are added together, so a level whose out zones all lie on one side passes.
        Assert.True(Tagged(RaceTags.LeftOutZone) + Tagged(RaceTags.RightOutZone) >= 1);
        Assert.Equal(1, Tagged(RaceTags.Ground));
        Assert.Equal(1, Tagged(RaceTags.Finish));
        fin_serp_fx streamers = Assert.Single(scene.FindAll<fin_serp_fx>());
        Assert.Equal(RaceTags.Finish, streamers.GameObject.Tag);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheWalkableSurface_IsTheTopOfTheRibbonOnly(int level)
    {
        LevelPlan plan = LevelPlans.All[level];
        using Scene scene = LevelFixtures.Load(level);
        NavMesh mesh = scene.GetSystem<NavigationSystem>().NavMesh!;

        // Only the running surface is baked: every vertex lies on its top face, found by searching the
        // centre line densely for the nearest point, none on the rails, pads, arches, scenery or the underside.
        Curve3D surface = scene.FindAll<Curve3D>().Single(c => c.GameObject.Name == "Running surface");
        var track = new TrackPath(surface, plan.Thickness);
        var frames = new List<TrackFrame>();
        // With samples 0.25 m apart, the nearest one is at most about 0.125 m along the track from
        // a vertex's true foot point.
        for (float d = 0f; d <= track.Length; d += 0.25f) frames.Add(track.FrameAt(d));
        float area = 0f;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Vertices[mesh.GetTriangleVertex(t, 0)], b = mesh.Vertices[mesh.GetTriangleVertex(t, 1)], c = mesh.Vertices[mesh.GetTriangleVertex(t, 2)];
            foreach (Vector3 v in (Vector3[])[a, b, c])
            {
                TrackFrame nearest = frames.MinBy(f => Vector3.DistanceSquared(f.Position, v));
                // The offset along the frame's own Up, not world Y, so the 2 cm tolerance also
                // holds on slopes and banked turns.
                Assert.InRange(Vector3.Dot(v - nearest.Position, nearest.Up), -0.02f, 0.02f);
                Assert.InRange(MathF.Abs(Vector3.Dot(v - nearest.Position, nearest.Right)), 0f, plan.HalfWidth);
            }
            area += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        // A ribbon of constant width, baked a runner's radius inside its edges and ends: its area is
        // the shortened centre line's length times the narrowed width.
        float length = track.Length - 2f * RaceKit.RunnerRadius;
        // For example, a 200 m track with a half width of 3 m and a runner radius of 0.5 m gives
        // 199 x 5 = 995 square metres, and accepts 965.15 to 1024.85.
        float width = 2f * (plan.HalfWidth - RaceKit.RunnerRadius);
        Assert.InRange(area, 0.97f * length * width, 1.03f * length * width);
        Assert.Equal(1, mesh.RegionCount);
    }

    [Fact]
    public void EveryLevel_HasCurveSceneryThatNoOtherLevelHas()
    {
        // Gathered for all levels first, since each set is then compared with the union of the
        // others. A level showing hill and dip passes if no other has a dip, even when several
        // have hills.
        var features = new List<HashSet<string>>();
        for (int level = 0; level < LevelPlans.All.Count; level++)
        {
            using Scene scene = LevelFixtures.Load(level);
            features.Add(Features(scene));
        }
        for (int level = 0; level < features.Count; level++)
        {
            var others = features.Where((_, i) => i != level).SelectMany(f => f).ToHashSet();
            Assert.True(features[level].Except(others).Any(), $"level {level + 1} has only {string.Join(", ", features[level])}, which others have too");
        }
    }

    /// <summary>What a level's curve objects show, read from the stored meshes and keyframes.</summary>
    private static HashSet<string> Features(Scene scene)
    {
        var found = new HashSet<string>();
        Curve3D surface = scene.FindAll<Curve3D>().Single(c => c.GameObject.Name == "Running surface");
        foreach (Curve3D curve in scene.FindAll<Curve3D>())
        {
            // This is the mesh built on loading, as the level files store none; a curve without
            // vertices has no useful bounds and is skipped.
            Mesh? mesh = curve.displayMesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            Bounds bounds = mesh.Bounds;
            if (curve.type == MeshGenerationMode.Mesh && curve.meshToTile is not null) found.Add("fence of tiles");
            // A hollow tube that roofs the track: its top stands well above the running surface.
            if (curve.type == MeshGenerationMode.HollowTube && bounds.Max.Y > 5f && bounds.Size.Z + bounds.Size.X > 20f) found.Add("tunnel");
            if (curve.type == MeshGenerationMode.Extrude) found.Add("extruded bridge");
        }
        Bounds track = surface.displayMesh!.Bounds;
        if (track.Max.Y > 2f) found.Add("hill");
        if (track.Min.Y < -2f) found.Add("dip");
        // Keyframes count only while the sampler uses them, and a bank to either side qualifies,
        // from exactly 5 upward.
        if (surface.rotationSampler!.UseKeyframes && surface.rotationSampler.points.Any(k => MathF.Abs(k.value) >= 5f)) found.Add("banked turn");
        return found;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheTrack_StandsOutFromTheGround(int level)
    {
        using Scene scene = LevelFixtures.Load(level);
        // The order of the arms matters: the second matches any renderer, so the curve case must
        // come first.
        Color Colour(string name) => scene.FindAll<MeshRenderer>().Single(r => r.GameObject.Name == name) switch
        {
            // The ribbon's colour is in its vertices (its material is white); the ground's in its material.
            { } renderer when renderer.GameObject.GetComponent<Curve3D>() is { } curve => curve.colorSampler!.ConstValue,
            { } renderer => renderer.SharedMaterial!.Color,
        };
        // The contrast ratio of the two relative luminances, as accessibility guidelines measure it.
        double ratio = (Luminance(Colour("Running surface")) + 0.05) / (Luminance(Colour("Ground")) + 0.05);
        // The ratio falls below 1 when the ground is the lighter, so the larger of it and its
        // reciprocal is taken: luminances 0.05 and 0.40 give 0.10 / 0.45 = 0.22, hence 4.5:1,
        // which passes.
        Assert.True(Math.Max(ratio, 1 / ratio) >= 2.5, $"track and ground contrast only {Math.Max(ratio, 1 / ratio):0.00}:1");
    }

    private static double Luminance(Color c)
    {
        // Undoes the sRGB encoding before weighting, since luminance adds up only in linear light:
        // an encoded 0.5 becomes about 0.214. The weights sum to 1, so white gives 1 and black 0.
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }
}
