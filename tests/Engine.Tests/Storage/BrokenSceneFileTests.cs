/*
 * Feeds damaged scene JSON to the scene loader and checks that it fails with a SceneLoadException
 * carrying the file name and the JSON path of the fault. The table of cases drives one theory;
 * separate facts cover a component that throws from its after-load hook and a file that does not
 * exist. Components report their lifecycle moments to the static list StorageFixtures.Hooks, which
 * the tests clear before loading and read afterwards to prove that no creation moment ran. The
 * component type names must be registered before a load, which the constructor sees to.
 */
namespace Orlenz.Engine.Tests;

public class BrokenSceneFileTests
{
    /// <summary>
    /// StorageFixtures.OneComponent puts the component under test first in the first object, so the
    /// expected paths of field faults start here.
    /// </summary>
    private const string Fields = "$.objects[0].components[0].fields";
    private const string Sink = "Test.KitchenSink";

    /// <summary>
    /// Starts with a comma because it is appended after the first object in the array. Component 1
    /// exists but is a HookRecorder, so a "cam" reference to it fails on its type rather than as
    /// dangling. It sets "required" so that the missing-field error cannot come first.
    /// </summary>
    private static readonly string Second = """
        ,
            { "id": 1, "name": "Other", "components": [ { "id": 1, "type": "Test.HookRecorder", "fields": { "required": 1 } } ] }
        """;

    /// <summary>
    /// Nine numbers make three vertices, so the valid indices are 0 to 2 and the 3 in the triangle
    /// is one too many.
    /// </summary>
    private static readonly string QuadMesh = """[ { "id": 0, "type": "Mesh", "vertices": [0,0,0, 1,0,0, 0,0,1], "subMeshes": [[0,1,3]] } ]""";

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs repeatedly and must tolerate types
    /// that are already registered.
    /// </summary>
    public BrokenSceneFileTests() => StorageFixtures.EnsureRegistered();

    /// <summary>
    /// Each row is a label, the JSON and the path the error must carry. The path goes as deep as
    /// the fault can be pinned down: a bad channel names its element, c32[1], while a vector with
    /// too few numbers names the whole field. A missing field has no key in the file to quote, so
    /// its path uses the declared name, Required. For a duplicate id the second holder is blamed,
    /// and the loop 0 -&gt; 1 -&gt; 0 is reported at objects[1].
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "bad JSON", """{ "objects": [ { "id": 0, """, "$" },
        { "not an object", """[1, 2]""", "$" },
        { "wrong value type", StorageFixtures.OneComponent(Sink, """{ "speed": "fast" }"""), Fields + ".speed" },
        { "fraction for an int", StorageFixtures.OneComponent(Sink, """{ "laps": 1.5 }"""), Fields + ".laps" },
        { "int out of range", StorageFixtures.OneComponent(Sink, """{ "small": 256 }"""), Fields + ".small" },
        { "float out of range", StorageFixtures.OneComponent(Sink, """{ "speed": 1e39 }"""), Fields + ".speed" },
        { "short vector", StorageFixtures.OneComponent(Sink, """{ "v3": [1, 2] }"""), Fields + ".v3" },
        { "null struct", StorageFixtures.OneComponent(Sink, """{ "waypoint": null }"""), Fields + ".waypoint" },
        { "colour channel too big", StorageFixtures.OneComponent(Sink, """{ "c32": [0, 300, 0, 0] }"""), Fields + ".c32[1]" },
        { "bad list element", StorageFixtures.OneComponent(Sink, """{ "splits": [1, true] }"""), Fields + ".splits[1]" },
        { "bad nested value", StorageFixtures.OneComponent(Sink, """{ "track": { "points": [ { "distance": 1 }, { "distance": "far" } ] } }"""), Fields + ".track.points[1].distance" },
        { "unknown component", StorageFixtures.OneComponent("Nope", "{}"), "$.objects[0].components[0].type" },
        { "nested type is not a component", StorageFixtures.OneComponent("Test.Circle", "{}"), "$.objects[0].components[0].type" },
        { "component without type", """{ "objects": [ { "id": 0, "components": [ { "id": 0 } ] } ] }""", "$.objects[0].components[0].type" },
        { "dangling object", StorageFixtures.OneComponent(Sink, """{ "target": { "object": 9 } }"""), Fields + ".target" },
        { "dangling transform", StorageFixtures.OneComponent(Sink, """{ "follow": { "object": 9 } }"""), Fields + ".follow" },
        { "dangling component", StorageFixtures.OneComponent(Sink, """{ "cam": { "component": 9 } }"""), Fields + ".cam" },
        { "component of the wrong type", StorageFixtures.OneComponent(Sink, """{ "cam": { "component": 1 } }""", Second), Fields + ".cam" },
        { "reference of the wrong kind", StorageFixtures.OneComponent(Sink, """{ "target": { "component": 0 } }"""), Fields + ".target" },
        { "missing required field", StorageFixtures.OneComponent("Test.HookRecorder", """{ "label": "x" }"""), Fields + ".Required" },
        { "unknown resource name", StorageFixtures.OneComponent(Sink, """{ "material": { "builtin": "No such material" } }"""), Fields + ".material.builtin" },
        { "dangling resource", StorageFixtures.OneComponent(Sink, """{ "mesh": { "resource": 3 } }"""), Fields + ".mesh" },
        { "abstract value without its type", StorageFixtures.OneComponent(Sink, """{ "shape": { "radius": 2 } }"""), Fields + ".shape" },
        { "unregistered nested type", StorageFixtures.OneComponent(Sink, """{ "shape": { "$type": "System.IO.File" } }"""), Fields + ".shape.$type" },
        { "nested type of the wrong kind", StorageFixtures.OneComponent(Sink, """{ "shape": { "$type": "Test.KitchenSink" } }"""), Fields + ".shape.$type" },
        { "fields not an object", StorageFixtures.OneComponent(Sink, "[]"), Fields },
        { "duplicate object id", StorageFixtures.OneComponent(Sink, "{}", """, { "id": 0, "name": "Twin" }"""), "$.objects[1].id" },
        { "dangling parent", StorageFixtures.OneComponent(Sink, "{}", """, { "id": 1, "parent": 5 }"""), "$.objects[1].parent" },
        { "parent loop", """{ "objects": [ { "id": 0, "parent": 1 }, { "id": 1, "parent": 0 } ] }""", "$.objects[1].parent" },
        { "zero rotation", """{ "objects": [ { "id": 0, "localRotation": [0, 0, 0, 0] } ] }""", "$.objects[0].localRotation" },
        { "bad active flag", """{ "objects": [ { "id": 0, "active": 1 } ] }""", "$.objects[0].active" },
        { "triangle past the vertices", StorageFixtures.OneComponent(Sink, "{}", resources: QuadMesh), "$.resources[0].subMeshes[0]" },
        { "unknown resource type", StorageFixtures.OneComponent(Sink, "{}", resources: """[ { "id": 0, "type": "Sound" } ]"""), "$.resources[0].type" },
        { "texture of the wrong size", StorageFixtures.OneComponent(Sink, "{}", resources: """[ { "id": 0, "type": "Texture", "width": 2, "height": 2, "pixels": "AAAA" } ]"""), "$.resources[0].pixels" },
        { "unsupported format", """{ "format": 2, "objects": [] }""", "$.format" },
    };

    /// <summary>
    /// The label in problem only serves the failure message; the row is judged by its path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenFile_IsRejected_NamingTheFileAndPath_AndLoadsNothing(string problem, string json, string expectedPath)
    {
        // The hook log is static and outlives a single test, so entries left by an earlier load
        // would trip the last check.
        StorageFixtures.Hooks.Clear();
        // FromJson gets the bytes directly; the path is only a name for the errors, and no such
        // file is written.
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(StorageFixtures.Bytes(json), "levels/broken.scene.json"));

        Assert.Equal("levels/broken.scene.json", error.FilePath);
        // Assert.True instead of Assert.Equal, so that a failing row shows its label and the
        // loader's own message.
        Assert.True(expectedPath == error.JsonPath, $"{problem}: expected {expectedPath}, got {error.JsonPath} ({error.Message})");
        // Pins the message layout: file, JSON path, then the problem, separated by colons.
        Assert.StartsWith($"levels/broken.scene.json: {expectedPath}: ", error.Message);
        Assert.DoesNotContain(StorageFixtures.Hooks, h => h.StartsWith("Create:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first object's hook succeeds and the second one's throws. That the log then holds an
    /// AfterLoad entry but no Create entry shows that creation waits until the after-load hooks
    /// have run.
    /// </summary>
    [Fact]
    public void ThrowingAfterLoadHook_IsALoadError_NamingTheObjectAndComponent_AndNoCreationMomentRuns()
    {
        // Both components set "required"; without it the load would stop at the missing field
        // before reaching the hooks.
        string json = """
            { "objects": [
              { "id": 0, "name": "Fine", "components": [ { "id": 0, "type": "Test.HookRecorder", "fields": { "label": "fine", "required": 0 } } ] },
              { "id": 1, "name": "Grumpy", "components": [ { "id": 1, "type": "Test.HookRecorder", "fields": { "label": "grumpy", "required": 0, "throwOnLoad": true } } ] }
            ] }
            """;
        StorageFixtures.Hooks.Clear();
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(StorageFixtures.Bytes(json), "grumpy.scene.json"));

        // The hook belongs to the component as a whole, so the path stops there and names no
        // field.
        Assert.Equal("$.objects[1].components[0]", error.JsonPath);
        Assert.Contains("Grumpy", error.Message);
        Assert.Contains("Test.HookRecorder", error.Message);
        // This word is not in the JSON, so it can only come from the exception the hook threw,
        // whose text must survive the wrapping.
        Assert.Contains("boom", error.Message);
        // Compares the whole list, so it also shows that the throwing hook left no entry of its
        // own.
        Assert.Equal(["AfterLoad:fine target=null"], StorageFixtures.Hooks); // no creation, no destroy moments
    }

    [Fact]
    public void MissingFile_IsALoadErrorNamingTheFile()
    {
        // The random part keeps the name from matching a file that happens to be in the temporary
        // folder.
        string path = Path.Combine(Path.GetTempPath(), "orlenz-no-such-" + Guid.NewGuid().ToString("N") + ".scene.json");
        // Assert.Throws accepts the exact type only, so a plain FileNotFoundException escaping
        // from Load would fail here.
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.Load(path));
        Assert.Equal(path, error.FilePath);
    }
}
