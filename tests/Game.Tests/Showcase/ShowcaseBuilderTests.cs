/*
 * Runs the scene from ShowcaseBuilder directly through Scene.Tick, without a game session. One
 * test polls mesh versions and positions on each frame, then inspects the final state. The other
 * ticks until the first meshes have arrived, writes the scene to JSON, loads it and runs the copy.
 * Log capture starts before the scene is built, and any entry above or beside the Diagnostic level
 * fails the test.
 */
using System.Diagnostics;
using System.Numerics;
using Orlenz.Engine;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Showcase;

public class ShowcaseBuilderTests
{
    [Fact]
    public void Showcase_Runs600Frames_WithEveryMeshModeShown_AndTheAnimatedCurvesRebuildingLive()
    {
        using var log = new LogCapture();
        using Scene scene = ShowcaseBuilder.Build();
        List<Curve3D> curves = scene.FindAll<Curve3D>();
        // Single throws when the name is missing or used twice, so a renamed curve fails here at
        // once.
        Curve3D Curve(string name) => curves.Single(c => c.name == name);
        Curve3D[] animated = [Curve("Rainbow tube"), Curve("Sliding cylinder"), Curve("Waving ribbon")];
        var changes = new int[animated.Length];
        var lastVersion = new int[animated.Length];
        Transform camera = scene.Find("Main Camera")!.transform;
        Transform visitor = scene.Find("Visitor")!.transform;
        var cameraPositions = new HashSet<Vector3>();

        for (int frame = 0; frame < 600; frame++)
        {
            scene.Tick(1f / 60f);
            for (int i = 0; i < animated.Length; i++)
            {
                // A curve without a mesh counts as version 0. Versions are read once per frame, so
                // several rebuilds between two reads count as one change.
                int version = animated[i].displayMesh?.version ?? 0;
                if (version != lastVersion[i]) changes[i]++;
                lastVersion[i] = version;
            }
            cameraPositions.Add(camera.position);
        }

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Diagnostic);
        // Order sorts the enum by its numeric value, so the expected list must be written in that
        // order. It also requires exactly one curve per mode.
        Assert.Equal(
            [MeshGenerationMode.HollowTube, MeshGenerationMode.Flat, MeshGenerationMode.Extrude, MeshGenerationMode.NoMesh, MeshGenerationMode.Cylinder, MeshGenerationMode.Mesh],
            curves.Select(c => c.type).Order());
        foreach (Curve3D curve in curves.Where(c => c.type != MeshGenerationMode.NoMesh))
        {
            Assert.True(curve.displayMesh is { vertexCount: > 0 }, $"{curve.name} shows no mesh");
            Assert.Same(curve.displayMesh, curve.Filter!.sharedMesh);
        }
        // The mesh trails its data by a generation; headless frames outrun the worker, yet every animated curve is rebuilt again and again.
        Assert.All(changes, count => Assert.True(count > 20, $"only {count} rebuilds"));
        // The set holds distinct positions, so a camera standing still would leave just one.
        Assert.True(cameraPositions.Count > 100, "the camera did not ride its rail");
        Assert.True(Vector3.Distance(visitor.position, Curve("Waving ribbon").transform.position) > 1f, "the visitor did not move");
    }

    [Fact]
    public void Showcase_SurvivesASceneFileRoundTrip_AndRunsFromTheLoadedFile()
    {
        TessalineRegistration.Register();
        using var log = new LogCapture();
        using Scene built = ShowcaseBuilder.Build();
        // Stored meshes are what a loaded scene shows until something asks for a rebuild, so the
        // scene is stored once the first results are in, as a level baker would do.
        List<Curve3D> shown = built.FindAll<Curve3D>().Where(c => c.type != MeshGenerationMode.NoMesh).ToList();
        // Meshes arrive from a worker, so the number of ticks needed is not fixed. The clock ends
        // the wait after 30 seconds; running out does not fail the test by itself, the asserts
        // below decide.
        var clock = Stopwatch.StartNew();
        while (shown.Any(c => c.displayMesh is null) && clock.Elapsed < TimeSpan.FromSeconds(30)) built.Tick(1f / 60f);
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(built), "showcase.scene.json");

        for (int frame = 0; frame < 120; frame++) loaded.Tick(1f / 60f);

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Diagnostic);
        Assert.Equal(6, loaded.FindAll<Curve3D>().Count);
        // The target is a reference to another object in the scene, so it must be joined up again
        // on loading.
        Assert.NotNull(loaded.FindFirst<CurveCamera>()!.target);
        Assert.True(loaded.FindAll<Curve3D>().Where(c => c.type != MeshGenerationMode.NoMesh).All(c => c.displayMesh is { vertexCount: > 0 }));
    }
}
