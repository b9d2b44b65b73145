using System.Numerics;

namespace Orlenz.Engine.Tests;

/// <summary>
/// Scene files holding components of a type the loading program does not register: a script of
/// the game's, say, opened by a tool that has only the engine. The fixture's scene is written
/// where the script's type is registered and read where it is not.
/// </summary>
public sealed class UnknownComponentTests
{
    /// <summary>A script with references to an object, a component and a resource, and values that escape and round awkwardly.</summary>
    public sealed class Script : Component
    {
        public float Speed = 0.1f;
        public string Label = "Zoë says \"go\"\n";
        public GameObject? Target;
        public Camera? Watcher;
        public Mesh? Track;
        public List<Vector3> Path = [new(1e-7f, -0f, 3.4028235e38f)];
    }

    private const string ScriptType = "Test.UnknownScript";

    /// <summary>The scene as UTF-8, written where <see cref="Script"/> is registered.</summary>
    private static byte[] WrittenWithTheScript()
    {
        using EngineContext.Scope known = EngineContext.EnterChild();
        ComponentRegistry.Register<Script>(ScriptType);
        using var scene = new Scene("Race");
        scene.CreateObject("Start");
        GameObject finish = scene.CreateObject("Finish");
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        var mesh = new Mesh("Track");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        GameObject race = scene.CreateObject("Race");
        race.AddComponent<Script>();
        race.AddComponent<Script>().Watcher = camera;
        Script script = race.GetComponent<Script>()!;
        (script.Target, script.Watcher, script.Track) = (finish, camera, mesh);
        return SceneFile.ToJson(scene);
    }

    [Fact]
    public void KeptComponents_AreSavedBackByteForByte()
    {
        byte[] original = WrittenWithTheScript();
        using EngineContext.Scope unknown = EngineContext.EnterChild();

        using Scene scene = SceneFile.FromJson(original, "race", unknownComponents: UnknownComponents.Keep);

        Assert.Equal([ScriptType, ScriptType], Kept(scene).Select(k => k.TypeName));
        Assert.Equal(StorageFixtures.Text(original), StorageFixtures.Text(SceneFile.ToJson(scene)));
    }

    [Fact]
    public void KeptReferences_FollowTheirTargets_WhenAnObjectBeforeThemGoesAway()
    {
        byte[] original = WrittenWithTheScript();
        byte[] edited;
        using (EngineContext.EnterChild())
        {
            using Scene scene = SceneFile.FromJson(original, "race", unknownComponents: UnknownComponents.Keep);
            // Every id after the first object's shifts by one when it goes.
            scene.Destroy(scene.RootObjects[0]);
            edited = SceneFile.ToJson(scene);
        }

        using EngineContext.Scope known = EngineContext.EnterChild();
        ComponentRegistry.Register<Script>(ScriptType);
        using Scene reloaded = SceneFile.FromJson(edited, "race edited");
        Script script = reloaded.RootObjects.Single(o => o.Name == "Race").GetComponent<Script>()!;
        Assert.Equal("Finish", script.Target!.Name);
        Assert.Equal("Camera", script.Watcher!.GameObject.Name);
        Assert.Equal(3, script.Track!.VertexCount);
        Assert.Equal("Zoë says \"go\"\n", script.Label);
    }

    [Theory]
    [InlineData(UnknownComponents.Keep, "2 component(s) kept as stored data", 2)]
    [InlineData(UnknownComponents.Skip, "2 component(s) skipped", 0)]
    public void EachUnknownType_IsNamedOnceInTheLog(UnknownComponents choice, string outcome, int kept)
    {
        byte[] original = WrittenWithTheScript();
        using var log = new LogCapture();

        using Scene scene = SceneFile.FromJson(original, "race", unknownComponents: choice);

        Assert.Equal($"race: unknown component type '{ScriptType}': {outcome}", Assert.Single(log.Entries).Message);
        Assert.Equal(kept, Kept(scene).Count());
        Assert.NotNull(scene.RootObjects.Single(o => o.Name == "Camera").GetComponent<Camera>());
    }

    [Fact]
    public void TheDefault_RefusesTheFile_NamingTheTypeAndTheWayOut()
    {
        byte[] original = WrittenWithTheScript();

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(original, "race"));

        Assert.Contains($"unknown component type '{ScriptType}'", error.Message);
        Assert.Contains("UnknownComponents.Keep", error.Message);
    }

    private static IEnumerable<StoredComponent> Kept(Scene scene) =>
        scene.AllObjects().SelectMany(o => o.Components).OfType<StoredComponent>();
}
