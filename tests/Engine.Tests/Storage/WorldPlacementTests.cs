/*
 * Builds small scene files as JSON text, loads them through SceneFile.FromJson and checks what
 * comes out. Where a load should succeed, the tests read the transforms of the loaded scene, in
 * one case after stepping it. Where it should fail, they read JsonPath and Problem from the
 * SceneLoadException, so both the place in the file and the wording are held fixed. Chain
 * generates the files for the depth tests, and Overflows holds handwritten ones for positions,
 * scales and collider sizes.
 */
using System.Numerics;
using System.Text;

namespace Orlenz.Engine.Tests;

/// <summary>
/// What local values that each pass their own check add up to in the world: the depth of the
/// hierarchy, world positions and scales, and the world sizes of collision shapes, checked at
/// load with the object named, so that no frame meets an infinite pose or a shape the physics
/// refuses.
/// </summary>
public class WorldPlacementTests
{
    /// <summary>Objects 0..count−1, each the child of the one before, each a step of <paramref name="step"/> along x.</summary>
    private static byte[] Chain(int count, bool childrenFirst = false, float step = 1f)
    {
        // The entry at index i has id i and names i − 1 as its parent. A count of 3 gives Link 0
        // at the root, Link 1 under it and Link 2 under that, at world x of 1, 2 and 3 with the
        // default step.
        var entries = new List<string>();
        for (int i = 0; i < count; i++)
        {
            string parent = i == 0 ? "null" : (i - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            entries.Add($$"""{ "id": {{i}}, "name": "Link {{i}}", "parent": {{parent}}, "localPosition": [{{step}}, 0, 0] }""");
        }
        // Reversing moves the entries but leaves their ids and parents alone, so the hierarchy is
        // the same while each child is now read before its parent.
        if (childrenFirst) entries.Reverse();
        return Encoding.UTF8.GetBytes($$"""{ "objects": [ {{string.Join(",\n", entries)}} ] }""");
    }

    /// <summary>
    /// One object more than the limit is the largest chain allowed, because depth counts ancestors:
    /// the root has none and the last link has exactly MaxHierarchyDepth.
    /// </summary>
    [Fact]
    public void AChainAtTheDepthLimit_Loads_WithItsWorldPositions()
    {
        using Scene scene = SceneFile.FromJson(Chain(SceneLoadBudget.MaxHierarchyDepth + 1), "deep.scene.json");

        GameObject deepest = scene.Find($"Link {SceneLoadBudget.MaxHierarchyDepth}")!;
        Assert.Equal(SceneLoadBudget.MaxHierarchyDepth, deepest.Transform.Depth);
        // The root is itself one step from the origin, so link n stands at x = n + 1.
        Assert.Equal(SceneLoadBudget.MaxHierarchyDepth + 1f, deepest.Transform.Position.X);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(18_799, false)]
    [InlineData(18_799, true)]
    public void AChainPastTheDepthLimit_IsRefused_InEitherOrderOfTheFile(int pastTheLimit, bool childrenFirst)
    {
        // The chain that just fits has MaxHierarchyDepth + 1 objects. With pastTheLimit at 1, the
        // last link therefore has one ancestor too many.
        int count = SceneLoadBudget.MaxHierarchyDepth + 1 + pastTheLimit;

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(Chain(count, childrenFirst), "deep.scene.json"));

        // Only the end of the path is compared, which leaves open which of the links is reported;
        // the two file orders need not agree on that.
        Assert.EndsWith(".parent", error.JsonPath);
        Assert.Contains("ancestors", error.Problem);
        // N0 writes group separators by the current culture, so the message has to format the
        // limit the same way.
        Assert.Contains($"at most {SceneLoadBudget.MaxHierarchyDepth:N0}", error.Problem);
    }

    /// <summary>
    /// Each row holds a description, the file, the exact path expected and a piece of the problem
    /// text. The values multiply or add up down the parents: the four positions reach 3e6, 6e6, 9e6
    /// and 12e6, and it is D, the last, that is refused; B's x scale becomes 1e6 × 1e6 = 1e12; an
    /// offset of 20 under a scale of 1e6 lands at 2e7; Slab's width is 2 × 1e3 × 1e3 = 2e6. A
    /// collider's path names its size field even where the file leaves that field out.
    /// </summary>
    public static TheoryData<string, string, string, string> Overflows => new()
    {
        {
            "four nested positions that add up past the world's range",
            """{ "objects": [ { "id": 0, "name": "A", "localPosition": [3e6, 0, 0] }, { "id": 1, "name": "B", "parent": 0, "localPosition": [3e6, 0, 0] }, { "id": 2, "name": "C", "parent": 1, "localPosition": [3e6, 0, 0] }, { "id": 3, "name": "D", "parent": 2, "localPosition": [3e6, 0, 0] } ] }""",
            "$.objects[3].localPosition", "'D' would be at"
        },
        {
            "nested scales of 1e6",
            """{ "objects": [ { "id": 0, "name": "A", "localScale": [1e6, 1e6, 1e6] }, { "id": 1, "name": "B", "parent": 0, "localScale": [1e6, 1, 1] } ] }""",
            "$.objects[1].localScale", "'B' would have a world scale"
        },
        {
            "a child placed far away by its parent's scale",
            """{ "objects": [ { "id": 0, "name": "A", "localScale": [1e6, 1, 1] }, { "id": 1, "name": "B", "parent": 0, "localPosition": [20, 0, 0] } ] }""",
            "$.objects[1].localPosition", "'B' would be at"
        },
        {
            "a body scaled 1e-30",
            """{ "objects": [ { "id": 0, "name": "Speck", "localScale": [1e-30, 1e-30, 1e-30], "components": [ { "id": 0, "type": "BoxCollider" }, { "id": 1, "type": "Rigidbody" } ] } ] }""",
            "$.objects[0].components[0].fields.Size", "Speck"
        },
        {
            "a sphere shrunk by its parents",
            """{ "objects": [ { "id": 0, "name": "A", "localScale": [1e-3, 1e-3, 1e-3] }, { "id": 1, "name": "Ball", "parent": 0, "localScale": [1e-3, 1e-3, 1e-3], "components": [ { "id": 0, "type": "SphereCollider" } ] } ] }""",
            "$.objects[1].components[0].fields.Radius", "Ball"
        },
        {
            "a box grown by its parents past the physics' range",
            """{ "objects": [ { "id": 0, "name": "A", "localScale": [1e3, 1e3, 1e3] }, { "id": 1, "name": "Slab", "parent": 0, "localScale": [1e3, 1, 1], "components": [ { "id": 0, "type": "BoxCollider", "fields": { "Size": [2, 1, 1] } } ] } ] }""",
            "$.objects[1].components[0].fields.Size", "Slab"
        },
        {
            "a capsule stretched past the physics' range",
            """{ "objects": [ { "id": 0, "name": "Pole", "localScale": [1, 1e6, 1], "components": [ { "id": 0, "type": "CapsuleCollider" } ] } ] }""",
            "$.objects[0].components[0].fields.Height", "Pole"
        },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void WorldValuesPastTheirRange_AreRefusedAtLoad_WithTheObjectNamed(string what, string json, string path, string named)
    {
        // The row's description doubles as the source name given to the loader.
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(Encoding.UTF8.GetBytes(json), what));

        Assert.Equal(path, error.JsonPath);
        Assert.Contains(named, error.Problem);
    }

    /// <summary>The edges of the ranges load and run: a shape of 0.1 mm and one of 1,000 km on bodies, a collider scaled to nothing (no shape).</summary>
    [Fact]
    public void ShapesAtTheEdgesOfTheRange_LoadAndStepWithoutAPhysicsError()
    {
        // Huge is 1e3 × 1e3 = 1e6 along each side. Centred at y = −6e5, its top face lies at −1e5,
        // far below Tiny at the origin. Only Tiny has a Rigidbody.
        string json = """
            { "objects": [
              { "id": 0, "name": "Tiny", "localScale": [1e-4, 1e-4, 1e-4], "components": [ { "id": 0, "type": "BoxCollider" }, { "id": 1, "type": "Rigidbody" } ] },
              { "id": 1, "name": "Huge", "localPosition": [0, -6e5, 0], "localScale": [1e3, 1e3, 1e3], "components": [ { "id": 2, "type": "BoxCollider", "fields": { "Size": [1e3, 1e3, 1e3] } } ] },
              { "id": 2, "name": "Hidden", "localScale": [0, 0, 0], "components": [ { "id": 3, "type": "SphereCollider" } ] }
            ] }
            """;
        // Capturing starts before the load, so errors logged while loading are checked along with
        // those from the ticks.
        using var log = new LogCapture();
        using Scene scene = SceneFile.FromJson(Encoding.UTF8.GetBytes(json), "edges.scene.json");

        for (int i = 0; i < 30; i++) scene.Tick(1f / 60f);

        // These two checks look only for the physics' own wording; an error with other text would
        // not fail them.
        Assert.All(log.Errors, e => Assert.DoesNotContain("Inertia", e.Message));
        Assert.All(log.Errors, e => Assert.DoesNotContain("too large", e.Message));
        // A bad step can leave NaN or infinity in the pose without logging anything, and IsFinite
        // rejects both.
        Assert.True(float.IsFinite(scene.Find("Tiny")!.Transform.Position.Y));
    }
}
