/*
 * Feeds the scene loader files that ask for too much memory, carry non-finite or oversized
 * numbers, repeat keys or contain invalid text, and expects a SceneLoadException with a position
 * and a telling problem text. Small helpers build the JSON for a table of cases that one theory
 * runs; separate facts cover raw bytes, file size and the largest accepted textures. FailsOnCreate
 * logs its creation and destruction to StorageFixtures.Hooks, which shows how a load is undone
 * when a creation moment throws. The last test holds build lists to the same rules on text and
 * keys.
 */
using System.Text;

namespace Orlenz.Engine.Tests;

/// <summary>Throws from its creation moment, as a component whose creation runs out of memory does.</summary>
public sealed class FailsOnCreate : Component
{
    /// <summary>
    /// Filled from the "label" field in the JSON; it tells the instances apart in the hook log.
    /// </summary>
    public string Label = "";

    /// <summary>
    /// Off by default, so only a component whose JSON sets it fails its creation.
    /// </summary>
    public bool OutOfMemory;

    protected internal override void OnCreate()
    {
        // Logged before the throw, so a failed creation still leaves its entry.
        StorageFixtures.Hooks.Add($"Create:{Label}");
        if (OutOfMemory) throw new OutOfMemoryException("no room for the tables");
    }

    /// <summary>
    /// Also runs for a component whose OnCreate threw, as the test of failed creation expects.
    /// </summary>
    protected internal override void OnDestroy() => StorageFixtures.Hooks.Add($"Destroy:{Label}");
}

/// <summary>Files built to make the loader allocate, mislead or crash: each must be refused with the file and a position.</summary>
public class HostileSceneFileTests
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below spell out the full
    /// name. No file of this name is opened; it only labels errors and gives an unnamed scene its
    /// name.
    /// </summary>
    private const string File = "hostile.scene.json";
    private const string Sink = "Test.KitchenSink";

    /// <summary>
    /// Runs once, before the class is first used, while the instance constructor below runs for
    /// each test.
    /// </summary>
    static HostileSceneFileTests() => ComponentRegistry.Register<FailsOnCreate>("Test.FailsOnCreate");

    public HostileSceneFileTests() => StorageFixtures.EnsureRegistered();

    /// <summary>
    /// Splices a raw byte between two pieces of text. Encoding a C# string yields valid UTF-8, so a
    /// broken sequence has to be put in as bytes.
    /// </summary>
    private static byte[] WithByte(string before, byte b, string after) => [.. Encoding.UTF8.GetBytes(before), b, .. Encoding.UTF8.GetBytes(after)];

    /// <summary>
    /// The value is inserted as raw JSON, so a case can pass an array or a quoted "NaN". With two
    /// dollar signs, single braces stay literal and double ones interpolate.
    /// </summary>
    private static string Pose(string field, string value) => $$"""{ "objects": [ { "id": 0, "name": "Runner", "{{field}}": {{value}} } ] }""";

    private static string Component(string type, string fields) => StorageFixtures.OneComponent(type, fields);

    /// <summary>
    /// Declares sizes without pixel data, so a short text asks for a large allocation: 8192 × 8192
    /// is 67,108,864 pixels.
    /// </summary>
    private static string Texture(int width, int height, int count = 1) =>
        "{ \"objects\": [], \"resources\": [" + string.Join(",", Enumerable.Range(0, count).Select(i => $$"""{ "id": {{i}}, "type": "Texture", "width": {{width}}, "height": {{height}} }""")) + "] }";

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // The budget: a few bytes may not ask for gigabytes.
        { "one huge texture", Texture(8192, 8192), "$.resources[0].width", "texture pixels" },
        { "twelve huge textures in 653 bytes", Texture(8192, 8192, 12), "$.resources[0].width", "8192×8192" },
        { "many large textures", Texture(2048, 2048, 12), "$.resources[4].width", "in all" },
        { "a texture without pixels", Texture(0, 4), "$.resources[0].width", "positive width" },
        { "too many objects", "{ \"objects\": [" + string.Join(",", Enumerable.Range(0, SceneLoadBudget.MaxObjects + 1).Select(i => $"{{\"id\":{i}}}")) + "] }", "$.objects", "at most" },
        // Poses and physics: non-finite numbers are refused where they are stored.
        { "an infinite rotation", Pose("localRotation", """[0, 0, 0, "Infinity"]"""), "$.objects[0].localRotation", "finite" },
        { "a NaN rotation", Pose("localRotation", """["NaN", 0, 0, 1]"""), "$.objects[0].localRotation", "finite" },
        { "a NaN position", Pose("localPosition", """[0, "NaN", 0]"""), "$.objects[0].localPosition", "finite" },
        { "an infinite scale", Pose("localScale", """[1, 1, "-Infinity"]"""), "$.objects[0].localScale", "finite" },
        { "a scale too large for the physics", Pose("localScale", """[1, 1, 1e30]"""), "$.objects[0].localScale", "at most" },
        { "a NaN box size", Component("BoxCollider", """{ "Size": [1, "NaN", 1] }"""), "$.objects[0].components[0].fields.Size", "BoxCollider on 'Runner'" },
        { "a flat box", Component("BoxCollider", """{ "Size": [1, 0, 1] }"""), "$.objects[0].components[0].fields.Size", "longer than 0" },
        { "a box too large for the physics", Component("BoxCollider", """{ "Size": [1, 1e30, 1] }"""), "$.objects[0].components[0].fields.Size", "no edge may be longer" },
        { "a sphere too large for the physics", Component("SphereCollider", """{ "Radius": 1e20 }"""), "$.objects[0].components[0].fields.Radius", "at most" },
        { "an infinite box centre", Component("BoxCollider", """{ "Center": ["Infinity", 0, 0] }"""), "$.objects[0].components[0].fields.Center", "finite" },
        { "a NaN sphere radius", Component("SphereCollider", """{ "Radius": "NaN" }"""), "$.objects[0].components[0].fields.Radius", "SphereCollider on 'Runner'" },
        { "a negative capsule radius", Component("CapsuleCollider", """{ "Radius": -1 }"""), "$.objects[0].components[0].fields.Radius", "positive" },
        { "an infinite capsule height", Component("CapsuleCollider", """{ "Height": "Infinity" }"""), "$.objects[0].components[0].fields.Height", "outside" },
        { "a NaN body mass", Component("Rigidbody", """{ "Mass": "NaN" }"""), "$.objects[0].components[0].fields.Mass", "Rigidbody on 'Runner'" },
        { "an infinite body velocity", Component("Rigidbody", """{ "Velocity": [0, "Infinity", 0] }"""), "$.objects[0].components[0].fields.Velocity", "finite" },
        // A walkable surface bakes on creation, so a stored one must bring its mesh.
        { "a walkable surface without a mesh", Component("NavMeshSurface", "{}"), "$.objects[0].components[0].fields", "NavMeshSurface on 'Runner': has no mesh to bake" },
        // Enumerations hold only the values their type defines.
        { "an undefined enumeration value", Component(Sink, """{ "Lane": 99 }"""), "$.objects[0].components[0].fields.Lane", "Lane" },
        { "enumeration value 0 where it is undefined", Component(Sink, """{ "Lane": 0 }"""), "$.objects[0].components[0].fields.Lane", "Lane" },
        // One key, one value.
        { "a repeated key at the top", """{ "name": "a", "name": "b" }""", "$.name", "twice" },
        { "a repeated key deep down", Component(Sink, """{ "speed": 1, "laps": 2, "speed": 3 }"""), "$.objects[0].components[0].fields.speed", "twice" },
        { "a repeated key in an array element", """{ "objects": [ { "id": 0 }, { "id": 1, "id": 2 } ] }""", "$.objects[1].id", "twice" },
        { "a repeated key written with an escape", """{ "name": "a", "n\u0061me": "b" }""", "$.name", "twice" },
        { "a repeated key in a large object", "{ " + string.Join(", ", Enumerable.Range(0, 40).Select(i => $"\"k{i}\": {i}")) + ", \"k7\": 0 }", "$.k7", "twice" },
        // Text that is not text.
        { "a lone surrogate escape", """{ "name": "\uD800" }""", "$.name", "not valid text" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HostileFile_IsRefused_NamingTheFileAndThePosition(string problem, string json, string expectedPath, string named)
    {
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(StorageFixtures.Bytes(json), File));

        Assert.Equal(File, error.FilePath);
        Assert.True(expectedPath == error.JsonPath, $"{problem}: expected {expectedPath}, got {error.JsonPath} ({error.Message})");
        // The text is checked along with the path, because different faults share a path: a zero
        // and an oversized box edge both point at Size.
        Assert.Contains(named, error.Problem);
    }

    /// <summary>
    /// The path is the root because the bytes are no valid text, so the position is given as line
    /// and byte instead.
    /// </summary>
    [Fact]
    public void InvalidUtf8InAString_IsALoadError_WithTheLineAndByte()
    {
        // The 13-byte file {"name":"<C3 28>"} : C3 starts a two-byte character that 28 cannot end.
        byte[] bytes = [.. "{\"name\":\""u8, 0xC3, 0x28, .. "\"}"u8];
        Assert.Equal(13, bytes.Length);

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(bytes, File));

        Assert.Equal(File, error.FilePath);
        Assert.Equal("$", error.JsonPath);
        Assert.Contains("not valid UTF-8", error.Problem);
        // Nine bytes come before C3, so it is byte 10 when counting from one.
        Assert.Contains("line 1, byte 10", error.Problem);
    }

    [Fact]
    public void InvalidUtf8OnALaterLine_CountsLinesAndBytesFromOne()
    {
        byte[] bytes = WithByte("{\n  \"objects\": [],\n  \"name\": \"ok", 0xFF, "\"\n}");
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(bytes, File));
        Assert.Contains("line 3, byte 14", error.Problem);
    }

    [Fact]
    public void AFileOverTheByteBudget_IsRefusedBeforeItIsRead()
    {
        using var folder = new StorageFixtures.TempFolder();
        string path = folder.File("big.scene.json");
        // SetLength gives the file its size without writing content, one byte over the limit. The
        // stream must be closed before Load opens the file.
        using (var stream = new FileStream(path, FileMode.CreateNew)) stream.SetLength(SceneLoadBudget.MaxFileBytes + 1);

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.Load(path));

        Assert.Equal(path, error.FilePath);
        // The file holds no JSON at all, so a complaint about size rather than syntax shows that
        // the size is checked first.
        Assert.Contains("at most", error.Problem);
    }

    /// <summary>
    /// Four textures make 16,777,216 pixels in total; the "many large textures" case shows that a
    /// fifth is too much.
    /// </summary>
    [Fact]
    public void ATextureJustInsideTheBudget_Loads()
    {
        using Scene scene = SceneFile.FromJson(StorageFixtures.Bytes(Texture(2048, 2048, 4)), File);
        // The JSON has no name, so the scene takes it from the file name without ".scene.json".
        Assert.Equal("hostile", scene.Name);
    }

    /// <summary>
    /// Three objects are created in file order and the middle one throws, which separates what was
    /// already created from what must not start.
    /// </summary>
    [Fact]
    public void ACreationMomentThatThrows_FailsTheLoad_AndWhatWasCreatedIsDestroyedAgain()
    {
        string json = """
            { "objects": [
              { "id": 0, "name": "Fine", "components": [ { "id": 0, "type": "Test.FailsOnCreate", "fields": { "label": "fine" } } ] },
              { "id": 1, "name": "Greedy", "components": [ { "id": 1, "type": "Test.FailsOnCreate", "fields": { "label": "greedy", "outOfMemory": true } } ] },
              { "id": 2, "name": "Later", "components": [ { "id": 2, "type": "Test.FailsOnCreate", "fields": { "label": "later" } } ] }
            ] }
            """;
        using var log = new LogCapture();

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(StorageFixtures.Bytes(json), File));

        Assert.Equal("$.objects[1].components[0]", error.JsonPath);
        Assert.Contains("Greedy", error.Problem);
        // The original exception is wrapped, so its type has to appear in the text for the cause
        // to be known.
        Assert.Contains("OutOfMemoryException", error.Problem);
        // The first one was created and is destroyed again; the one after the failure never starts.
        Assert.Equal(["Create:fine", "Create:greedy", "Destroy:fine", "Destroy:greedy"], StorageFixtures.Hooks);
        // The failure reaches the caller as an exception only; undoing the load must not log
        // errors as well.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void BuildList_WithInvalidUtf8OrARepeatedKey_IsALoadError()
    {
        using var folder = new StorageFixtures.TempFolder();
        string path = folder.File("build.json");
        System.IO.File.WriteAllBytes(path, WithByte("{\"scenes\": [\"a", 0xFF, "\"]}"));
        Assert.Contains("not valid UTF-8", Assert.Throws<SceneLoadException>(() => BuildList.Load(path)).Problem);

        // Encoding.UTF8 makes WriteAllText put a byte order mark first. The expected path shows
        // that the reader gets past it to the repeated key.
        System.IO.File.WriteAllText(path, """{"scenes": ["a.scene.json"], "scenes": ["b.scene.json"]}""", Encoding.UTF8);
        Assert.Equal("$.scenes", Assert.Throws<SceneLoadException>(() => BuildList.Load(path)).JsonPath);
    }
}
