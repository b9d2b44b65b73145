using System.Numerics;
using System.Text.Json;
using CsCheck;

namespace Orlenz.Engine.Tests;

public class SceneFileRoundTripTests : IDisposable
{
    // The rich scene registers built-in resources of its own.
    private readonly EngineContext.Scope context = EngineContext.EnterChild();

    public SceneFileRoundTripTests() => StorageFixtures.EnsureRegistered();

    public void Dispose() => context.Dispose();

    private static (Scene Scene, KitchenSink Sink, Material Material, Mesh Mesh, Texture Texture, Mesh BuiltIn) BuildRichScene()
    {
        var scene = new Scene("Rich");
        GameObject root = scene.CreateObject("Root");
        root.tag = "Ground";
        root.transform.localPosition = new Vector3(1, 2, 3);
        root.transform.localRotation = VectorMath.Euler(new Vector3(10, 20, 30));
        root.transform.localScale = new Vector3(2, 1, 0.5f);
        GameObject child = scene.CreateObject("Child", root.transform);
        child.transform.localPosition = new Vector3(0.1f, -0.2f, 1f / 3f);
        GameObject second = scene.CreateObject("Second child", root.transform);
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.gameObject.tag = Camera.MainCameraTag;
        camera.fieldOfView = 45;
        GameObject sleeping = scene.CreateObject("Sleeping");
        sleeping.SetActive(false);

        var texture = new Texture("Stripes", 2, 1, [new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 128)]);
        var material = new Material("Track", new Color(0.2f, 0.4f, 0.6f, 1f)) { mainTexture = texture, mainTextureScale = new Vector2(4, 1), unlit = true };
        var mesh = new Mesh("Quad") { indexFormat = IndexFormat.UInt32 };
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetUVs([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        mesh.SetColors([new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12), new(13, 14, 15, 16)]);
        mesh.subMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        var builtIn = new Mesh("Test.BuiltInCube");
        Resources.Register(builtIn);
        Resources.Register(new TestSettings("Test.Settings"));

        KitchenSink sink = child.AddComponent<KitchenSink>();
        sink.speed = 0.1f;
        sink.precise = Math.PI;
        sink.laps = -7;
        sink.big = long.MinValue;
        sink.small = 200;
        sink.unsigned = uint.MaxValue;
        sink.boosted = true;
        sink.label = "quote \" and ünïcode";
        sink.lane = Lane.Right;
        sink.optional = 2.5f;
        sink.v2 = new Vector2(1, -1);
        sink.v3 = new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity);
        sink.v4 = new Vector4(1, 2, 3, 4);
        sink.q = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        sink.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        sink.c32 = new Color32(10, 20, 30, 40);
        sink.bounds = new Bounds(new Vector3(1, 1, 1), new Vector3(2, 4, 6));
        sink.splits = [1.5f, -0f, float.Epsilon];
        sink.marks = [3, 1, 2];
        sink.path = [Vector3.UnitX, Vector3.UnitZ];
        sink.waypoint = new Waypoint { position = new Vector3(5, 6, 7), wait = 0.5f };
        sink.waypoints = [new Waypoint { wait = 1 }, new Waypoint { wait = 2 }];
        sink.track = new Track { title = "Main", points = [new TrackPoint { distance = 0 }, new TrackPoint { distance = 10 }] };
        sink.shape = new Circle { radius = 2 };
        sink.shapes = [new Square { side = 3 }, new Circle { radius = 4 }];
        sink.anything = new Square { side = 9 };
        sink.target = second;
        sink.follow = root.transform;
        sink.cam = camera;
        sink.other = sink;
        sink.material = material;
        sink.mesh = mesh;
        sink.texture = texture;
        sink.settings = Resources.Load<TestSettings>("Test.Settings");
        sink.Count = 42;
        sink.Secret = 99;
        sink.transient = 6;
        sink.enabled = false;
        child.AddComponent<MeshFilter>().sharedMesh = builtIn;
        child.AddComponent<MeshRenderer>().sharedMaterials = [material, null];
        return (scene, sink, material, mesh, texture, builtIn);
    }

    [Fact]
    public void SaveLoadSave_GivesTheSameBytes_AndRestoresEveryValue()
    {
        var (scene, _, _, _, _, builtIn) = BuildRichScene();
        using Scene owned = scene;
        byte[] first = SceneFile.ToJson(scene);
        using Scene loaded = SceneFile.FromJson(first, "rich.scene.json");
        byte[] second = SceneFile.ToJson(loaded);
        Assert.Equal(StorageFixtures.Text(first), StorageFixtures.Text(second));

        Assert.Equal("Rich", loaded.name);
        Assert.Equal(["Root", "Camera", "Sleeping"], loaded.rootObjects.Select(o => o.name));
        GameObject root = loaded.rootObjects[0];
        Assert.Equal("Ground", root.tag);
        Assert.Equal(["Child", "Second child"], root.transform.children.Select(c => c.gameObject.name));
        Assert.Equal(scene.rootObjects[0].transform.localRotation, root.transform.localRotation);
        Assert.Equal(new Vector3(2, 1, 0.5f), root.transform.localScale);
        Assert.False(loaded.rootObjects[2].activeSelf);

        GameObject child = root.transform.GetChild(0).gameObject;
        Assert.Equal(new Vector3(0.1f, -0.2f, 1f / 3f), child.transform.localPosition);
        KitchenSink sink = child.GetComponent<KitchenSink>()!;
        Assert.False(sink.enabled);
        Assert.Equal((0.1f, Math.PI, -7, long.MinValue, (byte)200, uint.MaxValue, true), (sink.speed, sink.precise, sink.laps, sink.big, sink.small, sink.unsigned, sink.boosted));
        Assert.Equal("quote \" and ünïcode", sink.label);
        Assert.Equal(Lane.Right, sink.lane);
        Assert.Equal(2.5f, sink.optional);
        Assert.True(float.IsNaN(sink.v3.X) && float.IsPositiveInfinity(sink.v3.Y) && float.IsNegativeInfinity(sink.v3.Z));
        Assert.Equal(new Color32(10, 20, 30, 40), sink.c32);
        Assert.Equal(new Bounds(new Vector3(1, 1, 1), new Vector3(2, 4, 6)), sink.bounds);
        Assert.True(float.IsNegative(sink.splits[1]));
        Assert.Equal(float.Epsilon, sink.splits[2]);
        Assert.Equal([3, 1, 2], sink.marks);
        Assert.Equal(new Waypoint { position = new Vector3(5, 6, 7), wait = 0.5f }, sink.waypoint);
        Assert.Equal([1f, 2f], sink.waypoints.Select(w => w.wait));
        Assert.Equal([0f, 10f], sink.track!.points.Select(p => p.distance));
        Assert.All(sink.track.points, p => Assert.Same(sink.track, p.owner));
        Assert.Equal(2f, Assert.IsType<Circle>(sink.shape).radius);
        Assert.IsType<Square>(sink.shapes[0]);
        Assert.Equal(9f, Assert.IsType<Square>(sink.anything).side);

        // References point at the loaded scene's own objects, components and resources.
        Assert.Same(root.transform.GetChild(1).gameObject, sink.target);
        Assert.Same(root.transform, sink.follow);
        Assert.Same(loaded.mainCamera, sink.cam);
        Assert.Equal(45f, sink.cam!.fieldOfView);
        Assert.Same(sink, sink.other);
        Assert.Same(sink.material, child.GetComponent<MeshRenderer>()!.sharedMaterials[0]);
        Assert.Null(child.GetComponent<MeshRenderer>()!.sharedMaterials[1]);
        Assert.Same(builtIn, child.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(Resources.Load<TestSettings>("Test.Settings"), sink.settings);
        Assert.Equal((42, 99, 5), (sink.Count, sink.Secret, sink.transient));
    }

    [Fact]
    public void SceneOwnedResources_KeepTheirData()
    {
        var (scene, _, material, mesh, texture, _) = BuildRichScene();
        using Scene owned = scene;
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "rich.scene.json");
        KitchenSink sink = loaded.FindAll<KitchenSink>(includeInactive: true)[0];

        Mesh m = sink.mesh!;
        Assert.NotSame(mesh, m);
        Assert.Equal(("Quad", IndexFormat.UInt32, 2), (m.name, m.indexFormat, m.subMeshCount));
        Assert.Equal(mesh.vertices, m.vertices);
        Assert.Equal(mesh.normals, m.normals);
        Assert.Equal(mesh.uv, m.uv);
        Assert.Equal(mesh.colors32, m.colors32);
        Assert.Equal([0, 2, 3], m.GetTriangles(1));
        Assert.Equal(mesh.bounds, m.bounds);

        Material mat = sink.material!;
        Assert.Equal((material.name, material.color, material.mainTextureScale, true), (mat.name, mat.color, mat.mainTextureScale, mat.unlit));
        Assert.Same(sink.texture, mat.mainTexture);
        Assert.Equal(texture.pixels, sink.texture!.pixels);
        Assert.Equal((2, 1), (sink.texture.width, sink.texture.height));
    }

    [Fact]
    public void StoredMembers_FollowThePublicAndMarkedRule()
    {
        using var scene = new Scene();
        scene.CreateObject("A").AddComponent<KitchenSink>();
        using JsonDocument doc = JsonDocument.Parse(SceneFile.ToJson(scene));
        JsonElement fields = doc.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("fields");
        string[] names = [.. fields.EnumerateObject().Select(p => p.Name)];

        Assert.Contains("enabled", names);   // public get+set property of the base class
        Assert.Contains("speed", names);     // public field
        Assert.Contains("secret", names);    // private, marked stored
        Assert.Contains("Count", names);     // public auto-property
        Assert.Contains("Secret", names);    // public property with get and set
        Assert.DoesNotContain("transient", names);
        Assert.DoesNotContain("callback", names);
        Assert.DoesNotContain("name", names); // get-only
        Assert.DoesNotContain(names, n => n.Contains('<'));
        Assert.Equal("enabled", names[0]);    // base-class members first
    }

    [Fact]
    public void AfterLoadHooks_RunNestedFirstThenComponent_InFileOrder_AfterReferencesResolve_AndBeforeCreation()
    {
        using var scene = new Scene();
        GameObject a = scene.CreateObject("A");
        GameObject b = scene.CreateObject("B");
        HookRecorder first = a.AddComponent<HookRecorder>();
        first.label = "first";
        first.target = b; // an object later in the file
        first.track = new Track { title = "T", points = [new TrackPoint { distance = 1 }, new TrackPoint { distance = 2 }] };
        HookRecorder second = b.AddComponent<HookRecorder>();
        second.label = "second";
        second.target = a;

        StorageFixtures.Hooks.Clear();
        byte[] json = SceneFile.ToJson(scene);
        Assert.Equal(["BeforeStore:first", "BeforeStore:second", "BeforeStore:track T", "BeforeStore:point1", "BeforeStore:point2"], StorageFixtures.Hooks);

        StorageFixtures.Hooks.Clear();
        using Scene loaded = SceneFile.FromJson(json, "hooks.scene.json");
        Assert.Equal(
        [
            "AfterLoad:point1", "AfterLoad:point2", "AfterLoad:track T", "AfterLoad:first target=B",
            "AfterLoad:second target=A",
            "Create:first", "Create:second",
        ], StorageFixtures.Hooks);
    }

    [Fact]
    public void InactiveObjects_StayInactive_AndTheirComponentsAreNotCreated()
    {
        using var scene = new Scene();
        GameObject parent = scene.CreateObject("Parent");
        GameObject child = scene.CreateObject("Child", parent.transform);
        child.AddComponent<HookRecorder>().label = "child";
        GameObject off = scene.CreateObject("Off", parent.transform);
        off.AddComponent<HookRecorder>().label = "off";
        off.SetActive(false);

        StorageFixtures.Hooks.Clear();
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "inactive.scene.json");
        Assert.Contains("Create:child", StorageFixtures.Hooks);
        Assert.DoesNotContain("Create:off", StorageFixtures.Hooks);
        GameObject loadedOff = loaded.rootObjects[0].transform.GetChild(1).gameObject;
        Assert.False(loadedOff.activeSelf);
        loadedOff.SetActive(true);
        Assert.Contains("Create:off", StorageFixtures.Hooks);
    }

    [Fact]
    public void References_ToDestroyedObjects_AreStoredAsNull()
    {
        using var scene = new Scene();
        KitchenSink sink = scene.CreateObject("A").AddComponent<KitchenSink>();
        GameObject gone = scene.CreateObject("Gone");
        sink.target = gone;
        sink.cam = gone.AddComponent<Camera>();
        scene.Destroy(gone);
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "destroyed.scene.json");
        KitchenSink copy = loaded.FindAll<KitchenSink>()[0];
        Assert.Null(copy.target);
        Assert.Null(copy.cam);
        Assert.Single(loaded.rootObjects);
    }

    [Fact]
    public void Floats_RoundTripBitForBit()
    {
        Gen.Single.Where(float.IsFinite).Array[1, 20].Sample(values =>
        {
            using var scene = new Scene();
            scene.CreateObject("A").AddComponent<KitchenSink>().splits = [.. values];
            using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "floats.scene.json");
            float[] back = [.. loaded.FindAll<KitchenSink>()[0].splits];
            Assert.Equal(values.Select(BitConverter.SingleToInt32Bits), back.Select(BitConverter.SingleToInt32Bits));
        }, iter: 200);
    }

    [Fact]
    public void UnknownExtraFields_AreIgnored()
    {
        string json = """
            {
              "format": 1, "editorVersion": "9.9",
              "objects": [ { "id": 4, "name": "A", "colour": "blue",
                "components": [ { "id": 7, "type": "Test.KitchenSink", "note": 1, "fields": { "laps": 3, "oldName": [1, 2] } } ] } ]
            }
            """;
        using Scene loaded = SceneFile.FromJson(StorageFixtures.Bytes(json), "extra.scene.json");
        Assert.Equal(3, loaded.FindAll<KitchenSink>()[0].laps);
        Assert.Equal(3f, loaded.FindAll<KitchenSink>()[0].speed); // absent fields keep their defaults
    }

    [Fact]
    public void Save_ReplacesTheOldFileWholly_AndLeavesNoTemporaryFile()
    {
        using var folder = new StorageFixtures.TempFolder();
        string file = folder.File("level.scene.json");
        File.WriteAllText(file, new string('x', 100_000));
        var (scene, _, _, _, _, _) = BuildRichScene();
        using Scene owned = scene;

        SceneFile.Save(scene, file);
        using Scene loaded = SceneFile.Load(file);
        SceneFile.Save(loaded, file);

        Assert.Equal(SceneFile.ToJson(scene), File.ReadAllBytes(file));
        Assert.Equal(["level.scene.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Save_ThatCannotStore_LeavesTheOldFileUntouched()
    {
        using var folder = new StorageFixtures.TempFolder();
        string file = folder.File("level.scene.json");
        File.WriteAllText(file, "old");
        using var scene = new Scene();
        scene.CreateObject("A").AddComponent<Unregistered>();

        var error = Assert.Throws<InvalidOperationException>(() => SceneFile.Save(scene, file));
        Assert.Contains(nameof(Unregistered), error.Message);
        Assert.Equal("old", File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData("cycle")]
    [InlineData("foreign")]
    [InlineData("unsupported")]
    [InlineData("unregisteredShape")]
    [InlineData("unstorableResource")]
    public void Store_RefusesWhatItCannotWrite_NamingThePath(string problem)
    {
        using var scene = new Scene("Bad");
        GameObject a = scene.CreateObject("A");
        string expectedPath = "$.objects[0].components[0].fields.";
        switch (problem)
        {
            case "cycle":
                var chain = new Chain();
                chain.next = new Chain { next = chain };
                a.AddComponent<KitchenSink>().chain = chain;
                expectedPath += "chain.next.next";
                break;
            case "foreign":
                using (var other = new Scene())
                {
                    a.AddComponent<KitchenSink>().target = other.CreateObject("Elsewhere");
                    expectedPath += "target";
                    Assert.Contains(expectedPath, Assert.Throws<InvalidOperationException>(() => SceneFile.ToJson(scene)).Message);
                }
                return;
            case "unsupported":
                a.AddComponent<WithDictionary>();
                ComponentRegistry.Register<WithDictionary>("Test.WithDictionary");
                expectedPath = "$.objects[0].components[0].fields";
                break;
            case "unregisteredShape":
                a.AddComponent<KitchenSink>().shape = new Triangle();
                expectedPath += "shape";
                break;
            case "unstorableResource":
                a.AddComponent<KitchenSink>().settings = new TestSettings("Not registered");
                expectedPath += "settings";
                break;
        }
        var error = Assert.Throws<InvalidOperationException>(() => SceneFile.ToJson(scene));
        Assert.Contains(expectedPath, error.Message);
    }

    [Fact]
    public void EngineComponents_AreRegistered_AndSaveWithTheirSettings()
    {
        using var scene = new Scene();
        GameObject a = scene.CreateObject("A");
        a.AddComponent<BoxCollider>().size = new Vector3(1, 2, 3);
        a.AddComponent<Rigidbody>().isKinematic = true;
        a.AddComponent<NavMeshAgent>().speed = 7;
        UIButton button = a.AddComponent<UIButton>();
        button.target = a.AddComponent<ParticleSystem>();
        button.methodName = "Play";
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "engine.scene.json");
        GameObject b = loaded.rootObjects[0];
        Assert.Equal(new Vector3(1, 2, 3), b.GetComponent<BoxCollider>()!.size);
        Assert.True(b.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(7f, b.GetComponent<NavMeshAgent>()!.speed);
        Assert.Equal("Play", b.GetComponent<UIButton>()!.methodName);
        Assert.Same(b.GetComponent<ParticleSystem>(), b.GetComponent<UIButton>()!.target);
    }

    private sealed class Unregistered : Component;

    public sealed class WithDictionary : Component
    {
        public Dictionary<string, int> table = [];
    }

    private sealed class Triangle : IShape
    {
        public float Area => 0.5f;
    }
}
