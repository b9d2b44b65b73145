/*
 * Checks that SceneFile can write a scene to JSON and read it back without losing values,
 * references, object order or hook order, and that it refuses input it cannot represent. Most
 * tests build a scene in memory, pass it through ToJson and FromJson, and compare the loaded copy
 * with what was set; others start from hand-written JSON or go through real files. BuildRichScene
 * supplies the fullest scene, while the component types and the hook log come from
 * StorageFixtures. Each test runs inside its own child engine context, entered before the fixtures
 * are touched and left on Dispose.
 */
using System.Numerics;
using System.Text.Json;
using CsCheck;

namespace Orlenz.Engine.Tests;

public class SceneFileRoundTripTests : IDisposable
{
    // The rich scene registers built-in resources of its own.
    private readonly EngineContext.Scope context = EngineContext.EnterChild();

    /// <summary>
    /// The body of EnsureRegistered just clears the hook log; the registration happens because this
    /// first use of StorageFixtures triggers its static constructor, which registers the test types
    /// in the default context. Field initialisers run before the constructor body, so the child
    /// context is already entered here. xUnit builds a new instance for each test case, so this
    /// runs before each one.
    /// </summary>
    public SceneFileRoundTripTests() => StorageFixtures.EnsureRegistered();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// The caller owns the returned scene and must dispose it. A deconstructed variable cannot
    /// itself be declared with using, which is why callers alias it as "owned". The other tuple
    /// items are the source instances, so a test can check whether a loaded reference is the same
    /// object or a copy.
    /// </summary>
    private static (Scene Scene, KitchenSink Sink, Material Material, Mesh Mesh, Texture Texture, Mesh BuiltIn) BuildRichScene()
    {
        var scene = new Scene("Rich");
        GameObject root = scene.CreateObject("Root");
        root.Tag = "Ground";
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = VectorMath.Euler(new Vector3(10, 20, 30));
        root.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        GameObject child = scene.CreateObject("Child", root.Transform);
        // Neither 0.1 nor one third is exact in binary, so the loaded vector matches only if the
        // text keeps enough digits for each float.
        child.Transform.LocalPosition = new Vector3(0.1f, -0.2f, 1f / 3f);
        GameObject second = scene.CreateObject("Second child", root.Transform);
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.FieldOfView = 45;
        GameObject sleeping = scene.CreateObject("Sleeping");
        sleeping.SetActive(false);

        var texture = new Texture("Stripes", 2, 1, [new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 128)]);
        var material = new Material("Track", new Color(0.2f, 0.4f, 0.6f, 1f)) { MainTexture = texture, MainTextureScale = new Vector2(4, 1), Unlit = true };
        // Four vertices would fit 16-bit indices, so a reader that picked the format from the
        // vertex count would not give back UInt32.
        var mesh = new Mesh("Quad") { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)]);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetUVs([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        mesh.SetColors([new(1, 2, 3, 4), new(5, 6, 7, 8), new(9, 10, 11, 12), new(13, 14, 15, 16)]);
        mesh.SubMeshCount = 2;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([0, 2, 3], 1);
        // This mesh is registered as a resource and the "Quad" mesh above is not. That decides how
        // each comes back: the registered one must load as this very instance, the other as a new
        // mesh rebuilt from the data in the file.
        var builtIn = new Mesh("Test.BuiltInCube");
        Resources.Register(builtIn);
        Resources.Register(new TestSettings("Test.Settings"));

        KitchenSink sink = child.AddComponent<KitchenSink>();
        sink.Speed = 0.1f;
        sink.Precise = Math.PI;
        sink.Laps = -7;
        // The integers sit where a wrong type would show: 200 does not fit a signed byte,
        // uint.MaxValue does not fit an int, and long.MinValue is the lowest long.
        sink.Big = long.MinValue;
        sink.Small = 200;
        sink.Unsigned = uint.MaxValue;
        sink.Boosted = true;
        sink.Label = "quote \" and ünïcode";
        sink.Lane = Lane.Right;
        sink.Optional = 2.5f;
        sink.V2 = new Vector2(1, -1);
        // JSON has no number literal for NaN or the infinities, so these three need a form of
        // their own in the file.
        sink.V3 = new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity);
        sink.V4 = new Vector4(1, 2, 3, 4);
        sink.Q = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        sink.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        sink.C32 = new Color32(10, 20, 30, 40);
        sink.Bounds = new Bounds(new Vector3(1, 1, 1), new Vector3(2, 4, 6));
        // Negative zero compares equal to zero, so losing its sign would pass an ordinary
        // comparison; float.Epsilon is the smallest positive float and would turn into zero if
        // digits were cut.
        sink.Splits = [1.5f, -0f, float.Epsilon];
        sink.Marks = [3, 1, 2];
        sink.Path = [Vector3.UnitX, Vector3.UnitZ];
        sink.Waypoint = new Waypoint { Position = new Vector3(5, 6, 7), Wait = 0.5f };
        sink.Waypoints = [new Waypoint { Wait = 1 }, new Waypoint { Wait = 2 }];
        sink.Track = new Track { Title = "Main", Points = [new TrackPoint { Distance = 0 }, new TrackPoint { Distance = 10 }] };
        // The declared types here are an interface, a list of that interface, and object, so the
        // field alone cannot tell the reader what to construct. The concrete type has to travel
        // with the value, and Circle and Square are registered for that purpose.
        sink.Shape = new Circle { Radius = 2 };
        sink.Shapes = [new Square { Side = 3 }, new Circle { Radius = 4 }];
        sink.Anything = new Square { Side = 9 };
        sink.Target = second;
        sink.Follow = root.Transform;
        sink.Cam = camera;
        // A component that refers to itself is legal, because components are stored as references.
        // Plain nested objects such as Chain are written in place, and there a loop is refused.
        sink.Other = sink;
        sink.Material = material;
        sink.Mesh = mesh;
        sink.Texture = texture;
        sink.Settings = Resources.Load<TestSettings>("Test.Settings");
        sink.Count = 42;
        // The property writes the private field "secret", which is marked Stored. Transient is
        // marked NotStored, so the 6 set below must not survive: the loaded component shows its
        // initial value 5.
        sink.Secret = 99;
        sink.Transient = 6;
        sink.Enabled = false;
        child.AddComponent<MeshFilter>().SharedMesh = builtIn;
        // The empty slot is deliberate: the loaded list must keep the null at index 1 instead of
        // dropping it.
        child.AddComponent<MeshRenderer>().SharedMaterials = [material, null];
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
        // Equal bytes prove that loading loses nothing the first save wrote. A value missing from
        // the first save would be missing from both, so the checks on individual values below are
        // still needed.
        Assert.Equal(StorageFixtures.Text(first), StorageFixtures.Text(second));

        Assert.Equal("Rich", loaded.Name);
        // Only top-level objects are listed, in creation order; "Child" and "Second child" were
        // made under Root and are checked through its transform.
        Assert.Equal(["Root", "Camera", "Sleeping"], loaded.RootObjects.Select(o => o.Name));
        GameObject root = loaded.RootObjects[0];
        Assert.Equal("Ground", root.Tag);
        Assert.Equal(["Child", "Second child"], root.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(scene.RootObjects[0].Transform.LocalRotation, root.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 1, 0.5f), root.Transform.LocalScale);
        Assert.False(loaded.RootObjects[2].ActiveSelf);

        GameObject child = root.Transform.GetChild(0).GameObject;
        Assert.Equal(new Vector3(0.1f, -0.2f, 1f / 3f), child.Transform.LocalPosition);
        KitchenSink sink = child.GetComponent<KitchenSink>()!;
        Assert.False(sink.Enabled);
        Assert.Equal((0.1f, Math.PI, -7, long.MinValue, (byte)200, uint.MaxValue, true), (sink.Speed, sink.Precise, sink.Laps, sink.Big, sink.Small, sink.Unsigned, sink.Boosted));
        Assert.Equal("quote \" and ünïcode", sink.Label);
        Assert.Equal(Lane.Right, sink.Lane);
        Assert.Equal(2.5f, sink.Optional);
        // NaN is not equal to itself under ==, so each component is tested by its kind.
        Assert.True(float.IsNaN(sink.V3.X) && float.IsPositiveInfinity(sink.V3.Y) && float.IsNegativeInfinity(sink.V3.Z));
        Assert.Equal(new Color32(10, 20, 30, 40), sink.C32);
        Assert.Equal(new Bounds(new Vector3(1, 1, 1), new Vector3(2, 4, 6)), sink.Bounds);
        Assert.True(float.IsNegative(sink.Splits[1]));
        Assert.Equal(float.Epsilon, sink.Splits[2]);
        Assert.Equal([3, 1, 2], sink.Marks);
        Assert.Equal(new Waypoint { Position = new Vector3(5, 6, 7), Wait = 0.5f }, sink.Waypoint);
        Assert.Equal([1f, 2f], sink.Waypoints.Select(w => w.Wait));
        Assert.Equal([0f, 10f], sink.Track!.Points.Select(p => p.Distance));
        // Owner is not in the file. Track.OnAfterLoad sets it on each point, so this also shows
        // that the hook ran with the points already in place.
        Assert.All(sink.Track.Points, p => Assert.Same(sink.Track, p.Owner));
        Assert.Equal(2f, Assert.IsType<Circle>(sink.Shape).Radius);
        Assert.IsType<Square>(sink.Shapes[0]);
        Assert.Equal(9f, Assert.IsType<Square>(sink.Anything).Side);

        // References point at the loaded scene's own objects, components and resources.
        Assert.Same(root.Transform.GetChild(1).GameObject, sink.Target);
        Assert.Same(root.Transform, sink.Follow);
        // MainCamera is looked up on the loaded scene, so the saved tag and the Cam reference must
        // both lead to one camera there.
        Assert.Same(loaded.MainCamera, sink.Cam);
        Assert.Equal(45f, sink.Cam!.FieldOfView);
        Assert.Same(sink, sink.Other);
        Assert.Same(sink.Material, child.GetComponent<MeshRenderer>()!.SharedMaterials[0]);
        Assert.Null(child.GetComponent<MeshRenderer>()!.SharedMaterials[1]);
        Assert.Same(builtIn, child.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(Resources.Load<TestSettings>("Test.Settings"), sink.Settings);
        Assert.Equal((42, 99, 5), (sink.Count, sink.Secret, sink.Transient));
    }

    [Fact]
    public void SceneOwnedResources_KeepTheirData()
    {
        var (scene, _, material, mesh, texture, _) = BuildRichScene();
        using Scene owned = scene;
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "rich.scene.json");
        KitchenSink sink = loaded.FindAll<KitchenSink>(includeInactive: true)[0];

        Mesh m = sink.Mesh!;
        Assert.NotSame(mesh, m);
        Assert.Equal(("Quad", IndexFormat.UInt32, 2), (m.Name, m.IndexFormat, m.SubMeshCount));
        Assert.Equal(mesh.Vertices, m.Vertices);
        Assert.Equal(mesh.Normals, m.Normals);
        Assert.Equal(mesh.Uv, m.Uv);
        Assert.Equal(mesh.Colors32, m.Colors32);
        Assert.Equal([0, 2, 3], m.GetTriangles(1));
        Assert.Equal(mesh.Bounds, m.Bounds);

        Material mat = sink.Material!;
        Assert.Equal((material.Name, material.Color, material.MainTextureScale, true), (mat.Name, mat.Color, mat.MainTextureScale, mat.Unlit));
        // The material and the sink shared one texture before saving. Storing it once per use
        // would load two equal textures and break that sharing.
        Assert.Same(sink.Texture, mat.MainTexture);
        Assert.Equal(texture.Pixels, sink.Texture!.Pixels);
        Assert.Equal((2, 1), (sink.Texture.Width, sink.Texture.Height));
    }

    [Fact]
    public void StoredMembers_FollowThePublicAndMarkedRule()
    {
        using var scene = new Scene();
        scene.CreateObject("A").AddComponent<KitchenSink>();
        using JsonDocument doc = JsonDocument.Parse(SceneFile.ToJson(scene));
        JsonElement fields = doc.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("fields");
        // EnumerateObject yields properties in document order, so names[0] below is the first
        // field written.
        string[] names = [.. fields.EnumerateObject().Select(p => p.Name)];

        Assert.Contains("Enabled", names);   // public get+set property of the base class
        Assert.Contains("Speed", names);     // public field
        Assert.Contains("secret", names);    // private, marked stored
        Assert.Contains("Count", names);     // public auto-property
        Assert.Contains("Secret", names);    // public property with get and set
        Assert.DoesNotContain("transient", names);
        Assert.DoesNotContain("callback", names);
        Assert.DoesNotContain("name", names); // get-only
        // The private backing field of an auto-property such as Count has a name containing '<'.
        // Its value must be stored under the property name alone, not a second time under that
        // one.
        Assert.DoesNotContain(names, n => n.Contains('<'));
        Assert.Equal("Enabled", names[0]);    // base-class members first
    }

    [Fact]
    public void AfterLoadHooks_RunNestedFirstThenComponent_InFileOrder_AfterReferencesResolve_AndBeforeCreation()
    {
        using var scene = new Scene();
        GameObject a = scene.CreateObject("A");
        GameObject b = scene.CreateObject("B");
        HookRecorder first = a.AddComponent<HookRecorder>();
        first.Label = "first";
        first.Target = b; // an object later in the file
        first.Track = new Track { Title = "T", Points = [new TrackPoint { Distance = 1 }, new TrackPoint { Distance = 2 }] };
        HookRecorder second = b.AddComponent<HookRecorder>();
        second.Label = "second";
        second.Target = a;

        // Drops anything recorded while the scene was built, so the list compared below holds just
        // what ToJson triggers.
        StorageFixtures.Hooks.Clear();
        byte[] json = SceneFile.ToJson(scene);
        // Storing goes from the outside in: the hooks of both components run before those of the
        // track nested in the first one, and the track's before its points'. A component can
        // therefore still change its nested data in its own hook.
        Assert.Equal(["BeforeStore:first", "BeforeStore:second", "BeforeStore:track T", "BeforeStore:point1", "BeforeStore:point2"], StorageFixtures.Hooks);

        StorageFixtures.Hooks.Clear();
        using Scene loaded = SceneFile.FromJson(json, "hooks.scene.json");
        // Loading goes from the inside out within each component: points, their track, then the
        // component. "first target=B" shows that a reference to an object later in the file is
        // already resolved when the hook runs. Both Create entries come after the last AfterLoad,
        // so creation code may rely on every hook having finished.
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
        GameObject child = scene.CreateObject("Child", parent.Transform);
        child.AddComponent<HookRecorder>().Label = "child";
        GameObject off = scene.CreateObject("Off", parent.Transform);
        off.AddComponent<HookRecorder>().Label = "off";
        off.SetActive(false);

        // Building the scene may already have logged entries with these labels, so the log is
        // emptied to leave those of the save and load.
        StorageFixtures.Hooks.Clear();
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "inactive.scene.json");
        Assert.Contains("Create:child", StorageFixtures.Hooks);
        Assert.DoesNotContain("Create:off", StorageFixtures.Hooks);
        GameObject loadedOff = loaded.RootObjects[0].Transform.GetChild(1).GameObject;
        Assert.False(loadedOff.ActiveSelf);
        // Creation is postponed, not skipped: activating the object after loading makes its
        // component run OnCreate.
        loadedOff.SetActive(true);
        Assert.Contains("Create:off", StorageFixtures.Hooks);
    }

    [Fact]
    public void References_ToDestroyedObjects_AreStoredAsNull()
    {
        using var scene = new Scene();
        KitchenSink sink = scene.CreateObject("A").AddComponent<KitchenSink>();
        GameObject gone = scene.CreateObject("Gone");
        sink.Target = gone;
        sink.Cam = gone.AddComponent<Camera>();
        // Nothing resets the sink's fields. Destroying the object is enough for the reference to
        // it, and the one to the camera on it, to load as null.
        scene.Destroy(gone);
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "destroyed.scene.json");
        KitchenSink copy = loaded.FindAll<KitchenSink>()[0];
        Assert.Null(copy.Target);
        Assert.Null(copy.Cam);
        Assert.Single(loaded.RootObjects);
    }

    [Fact]
    public void Floats_RoundTripBitForBit()
    {
        // Draws 200 arrays of 1 to 20 finite floats; NaN and the infinities are covered by the
        // rich scene instead.
        Gen.Single.Where(float.IsFinite).Array[1, 20].Sample(values =>
        {
            using var scene = new Scene();
            scene.CreateObject("A").AddComponent<KitchenSink>().Splits = [.. values];
            using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "floats.scene.json");
            float[] back = [.. loaded.FindAll<KitchenSink>()[0].Splits];
            // Comparing bit patterns is stricter than comparing values: 0f and -0f are equal as
            // floats but differ in the sign bit.
            Assert.Equal(values.Select(BitConverter.SingleToInt32Bits), back.Select(BitConverter.SingleToInt32Bits));
        }, iter: 200);
    }

    /// <summary>
    /// A key the reader does not know would drop its value without a word: a misspelt field, a key in
    /// the wrong case, a key of a newer writer. Each is refused with its JSON path; a member's old
    /// camelCase name is still read for one release.
    /// </summary>
    [Theory]
    [InlineData("""{ "format": 1, "editorVersion": "9.9", "objects": [] }""", "$.editorVersion", null)]
    [InlineData("""{ "objects": [ { "id": 4, "name": "A", "colour": "blue" } ] }""", "$.objects[0].colour", null)]
    [InlineData("""{ "objects": [ { "id": 4, "Components": [ { "id": 7, "type": "Test.KitchenSink" } ] } ] }""", "$.objects[0].Components", "'components'")]
    [InlineData("""{ "objects": [ { "id": 4, "components": [ { "id": 7, "type": "Test.KitchenSink", "note": 1 } ] } ] }""", "$.objects[0].components[0].note", null)]
    [InlineData("""{ "objects": [ { "id": 4, "components": [ { "id": 7, "type": "Test.KitchenSink", "fields": { "Laps": 3, "oldName": [1, 2] } } ] } ] }""", "$.objects[0].components[0].fields.oldName", null)]
    [InlineData("""{ "objects": [ { "id": 4, "components": [ { "id": 7, "type": "Test.KitchenSink", "fields": { "LAPS": 3 } } ] } ] }""", "$.objects[0].components[0].fields.LAPS", "'Laps'")]
    [InlineData("""{ "objects": [], "resources": [ { "id": 1, "type": "Material", "colour": [1, 0, 0, 1] } ] }""", "$.resources[0].colour", null)]
    [InlineData("""{ "name": "no objects" }""", "$.objects", null)]
    [InlineData("""{}""", "$.objects", null)]
    public void UnknownKeysAndAMissingObjectList_AreRefusedWithTheirPath(string json, string path, string? hint)
    {
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(StorageFixtures.Bytes(json), "extra.scene.json"));
        Assert.Equal(path, error.JsonPath);
        // A hint is expected where the key differs from a known one just by case: "LAPS" is
        // refused with a message naming 'Laps'. Rows with a null hint check the path alone.
        if (hint is not null) Assert.Contains(hint, error.Problem);
    }

    [Fact]
    public void AMembersOldCamelCaseName_IsStillRead()
    {
        string json = """{ "objects": [ { "id": 4, "components": [ { "id": 7, "type": "Test.KitchenSink", "fields": { "laps": 3 } } ] } ] }""";
        using Scene loaded = SceneFile.FromJson(StorageFixtures.Bytes(json), "old.scene.json");
        Assert.Equal(3, loaded.FindAll<KitchenSink>()[0].Laps);
        // Both numbers are 3 but come from different places: Laps from the file, Speed from its
        // initialiser in KitchenSink.
        Assert.Equal(3f, loaded.FindAll<KitchenSink>()[0].Speed); // absent fields keep their defaults
    }

    [Fact]
    public void Save_ReplacesTheOldFileWholly_AndLeavesNoTemporaryFile()
    {
        using var folder = new StorageFixtures.TempFolder();
        string file = folder.File("level.scene.json");
        // The old content is long so that writing a shorter scene over it in place would leave a
        // tail of x characters, which the byte comparison at the end would catch.
        File.WriteAllText(file, new string('x', 100_000));
        var (scene, _, _, _, _, _) = BuildRichScene();
        using Scene owned = scene;

        SceneFile.Save(scene, file);
        using Scene loaded = SceneFile.Load(file);
        // Saves a second time over a file SceneFile wrote itself. The result must still equal the
        // JSON of the source scene, so the check covers both writes and the load between them.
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
        // This type is never registered, so storing fails for want of a type name. The failure
        // must come before the target is replaced, and must leave no second file in the folder.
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
                // Makes a loop of two links. Going from the field, Chain is the first link,
                // Chain.Next the second, and Chain.Next.Next is the first again, so that is the
                // path at which the loop is reported.
                chain.Next = new Chain { Next = chain };
                a.AddComponent<KitchenSink>().Chain = chain;
                expectedPath += "Chain.Next.Next";
                break;
            case "foreign":
                // The other scene must still be alive when ToJson runs, so that the target is a
                // live object of another scene and not a destroyed one, which would be stored as
                // null. The assertion therefore sits inside the using block, and the case returns
                // instead of reaching the shared check below.
                using (var other = new Scene())
                {
                    a.AddComponent<KitchenSink>().Target = other.CreateObject("Elsewhere");
                    expectedPath += "Target";
                    Assert.Contains(expectedPath, Assert.Throws<InvalidOperationException>(() => SceneFile.ToJson(scene)).Message);
                }
                return;
            case "unsupported":
                a.AddComponent<WithDictionary>();
                // With the type registered, the refusal is due to the dictionary field and not to
                // an unknown component. The expected path is replaced, not extended, and stops at
                // "fields" without naming Table.
                ComponentRegistry.Register<WithDictionary>("Test.WithDictionary");
                expectedPath = "$.objects[0].components[0].fields";
                break;
            case "unregisteredShape":
                a.AddComponent<KitchenSink>().Shape = new Triangle();
                expectedPath += "Shape";
                break;
            case "unstorableResource":
                // The rich scene stores a TestSettings without trouble because it is registered
                // with Resources first; this one is not, so the file would have nothing to refer
                // to.
                a.AddComponent<KitchenSink>().Settings = new TestSettings("Not registered");
                expectedPath += "Settings";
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
        a.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 3);
        a.AddComponent<Rigidbody>().IsKinematic = true;
        a.AddComponent<NavMeshAgent>().Speed = 7;
        UIButton button = a.AddComponent<UIButton>();
        // The target is a component on the same object, so after loading it must be the copy's own
        // particle system, not the one in the source scene.
        button.Target = a.AddComponent<ParticleSystem>();
        button.MethodName = "Play";
        using Scene loaded = SceneFile.FromJson(SceneFile.ToJson(scene), "engine.scene.json");
        GameObject b = loaded.RootObjects[0];
        Assert.Equal(new Vector3(1, 2, 3), b.GetComponent<BoxCollider>()!.Size);
        Assert.True(b.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(7f, b.GetComponent<NavMeshAgent>()!.Speed);
        Assert.Equal("Play", b.GetComponent<UIButton>()!.MethodName);
        Assert.Same(b.GetComponent<ParticleSystem>(), b.GetComponent<UIButton>()!.Target);
    }

    private sealed class Unregistered : Component;

    public sealed class WithDictionary : Component
    {
        public Dictionary<string, int> Table = [];
    }

    /// <summary>
    /// Implements IShape, so it can be assigned to Shape, but unlike Circle and Square it is not
    /// registered and so has no name to be stored under.
    /// </summary>
    private sealed class Triangle : IShape
    {
        public float Area => 0.5f;
    }
}
