using System.Diagnostics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Showcase;

public class ShowcaseStorageTests
{
    [Fact]
    public void Showcase_SurvivesASceneFileRoundTrip_AndRunsFromTheLoadedFile()
    {
        TessalineRegistration.Register();
        using var log = new LogCapture();
        using Scene built = ShowcaseScene.Build();
        // Stored meshes are what a loaded scene shows until something asks for a rebuild, so the
        // scene is stored once the first results are in, as a level baker would do.
        List<Curve3D> shown = built.FindAll<Curve3D>().Where(c => c.type != MeshGenerationMode.NoMesh).ToList();
        var clock = Stopwatch.StartNew();
        while (shown.Any(c => c.displayMesh is null) && clock.Elapsed < TimeSpan.FromSeconds(30)) built.Tick(1f / 60f);
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(built), "showcase.scene.json");

        for (int frame = 0; frame < 120; frame++) loaded.Tick(1f / 60f);

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Diagnostic);
        Assert.Equal(6, loaded.FindAll<Curve3D>().Count);
        Assert.NotNull(loaded.FindFirst<CurveCamera>()!.target);
        Assert.True(loaded.FindAll<Curve3D>().Where(c => c.type != MeshGenerationMode.NoMesh).All(c => c.displayMesh is { VertexCount: > 0 }));
    }
}
