/*
 * Takes one small curve saved to JSON, swaps a single value in it and checks that loading throws a
 * SceneLoadException pointing at the right field. With does the swap by walking a dotted path
 * through the parsed text, and the two theories feed it bad ranges, missing parts and undefined
 * enumeration values. The last tests use short hand-written files and the unchanged saved one,
 * which has to load or the refusals would prove nothing.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Orlenz.Tessaline.Tests.Component;

/// <summary>Broken curve data is refused when the scene file loads, naming the object, the component and the field.</summary>
public class Curve3DLoadValidationTests
{
    /// <summary>
    /// Creation also gives the object a filter and a renderer, so index 0 holds only because the
    /// curve component was added first.
    /// </summary>
    private const string Fields = "$.objects[0].components[0].fields";

    /// <summary>
    /// Saved once and shared; With parses the text anew on each call, so one case cannot alter
    /// another.
    /// </summary>
    private static readonly Lazy<string> Saved = new(SaveSmallCurve);

    public Curve3DLoadValidationTests() => TessalineRegistration.Register();

    /// <summary>A tube with a size keyframe, saved as the editor would save it.</summary>
    private static string SaveSmallCurve()
    {
        TessalineRegistration.Register();
        using var scene = new Scene("Small curve");
        Curve3D curve = scene.CreateObject("Tube").AddComponent<Curve3D>();
        curve.sizeSampler!.UseKeyframes = true;
        curve.sizeSampler.InsertPointAtDistance(curve.CurveLength / 2, curve.positionCurve!);
        return Encoding.UTF8.GetString(SceneFile.ToJson(scene));
    }

    /// <summary>The saved file with the value at <paramref name="field"/> (a path below the curve's fields) replaced.</summary>
    private static byte[] With(string field, string json)
    {
        JsonNode root = JsonNode.Parse(Saved.Value)!;
        JsonNode parent = root["objects"]![0]!["components"]![0]!["fields"]!;
        // For positionCurve.PointGroups[1].position the loop walks to the second point and leaves
        // position as the last part.
        string[] parts = field.Split('.');
        foreach (string part in parts[..^1]) parent = Step(parent, part);
        string last = parts[^1];
        JsonNode? value = JsonNode.Parse(json);
        // An indexed last part replaces an existing array element; a plain name sets the property,
        // or adds it when the object has none of that name. The text null has parsed to a null
        // reference, which is written as a JSON null.
        if (last.EndsWith(']')) Step(parent, last[..last.IndexOf('[')]).AsArray()[Index(last)] = value;
        else parent[last] = value;
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Handles a plain name or a name with one index. An absent name gives null, so a wrong step
    /// ends in an exception at the next access instead of creating a node.
    /// </summary>
    private static JsonNode Step(JsonNode node, string part) =>
        part.EndsWith(']') ? node[part[..part.IndexOf('[')]]![Index(part)]! : node[part]!;

    private static int Index(string part) => int.Parse(part[(part.IndexOf('[') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The columns are the path to replace, the new JSON, the path the error has to report and a
    /// phrase from its message. The two paths differ where the problem is reported elsewhere: two
    /// billion ring points show up at vertexDensity, through the number of vertices. NaN and
    /// Infinity are written as strings because JSON has no number for them.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        { "samplesPerSegment", "10000000", "samplesPerSegment", "from 2 to 1000" },
        { "samplesPerSegment", "1", "samplesPerSegment", "from 2 to 1000" },
        { "positionCurve.PointGroups", "[]", "positionCurve.PointGroups", "needs at least 2" },
        { "positionCurve.PointGroups", "[{}]", "positionCurve.PointGroups", "needs at least 2" },
        { "positionCurve.PointGroups[1]", "null", "positionCurve.PointGroups[1]", "missing" },
        { "positionCurve.PointGroups[1].position", """["NaN", 0, 0]""", "positionCurve.PointGroups[1].position", "not finite" },
        { "positionCurve.owner", "null", "positionCurve.owner", "missing" },
        { "extrudeSampler.points[0].value.owner", "null", "extrudeSampler.points[0].value.owner", "missing" },
        { "extrudeSampler.points[0].value.PointGroups", "[]", "extrudeSampler.points[0].value.PointGroups", "needs at least 2" },
        { "sizeSampler", "null", "sizeSampler", "missing" },
        { "extrudeSampler", "null", "extrudeSampler", "missing" },
        { "colorSampler.points", "null", "colorSampler.points", "missing" },
        { "sizeSampler.points[0].segmentIndex", "-1", "sizeSampler.points[0].segmentIndex", "outside 0..1" },
        { "sizeSampler.points[0].segmentIndex", "2", "sizeSampler.points[0].segmentIndex", "outside 0..1" },
        { "sizeSampler.points[0].time", "1.5", "sizeSampler.points[0].time", "outside 0..1" },
        { "sizeSampler.points[0].value", "\"Infinity\"", "sizeSampler.points[0].value", "not a finite number" },
        { "sizeSampler.constValue", "\"NaN\"", "sizeSampler.constValue", "not a finite number" },
        { "ringPointCount", "2", "ringPointCount", "at least 3" },
        { "flatPointCount", "-5", "flatPointCount", "at least 3" },
        { "vertexDensity", "1e30", "vertexDensity", "vertices" },
        { "ringPointCount", "2000000000", "vertexDensity", "vertices" },
        { "mainTextureLayer.settings.scale", "\"NaN\"", "mainTextureLayer.settings.scale", "not a finite number" },
        // A layer stored without its settings holds 0 as its mode, which is no mode.
        { "backTextureLayer", "{}", "backTextureLayer.settings.textureGenMode", "not a texture generation mode" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenCurveData_IsRefused_NamingTheObjectComponentAndField(string field, string value, string expectedField, string named)
    {
        byte[] file = With(field, value);

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(file, "curve.scene.json"));

        Assert.Equal($"{Fields}.{expectedField}", error.JsonPath);
        Assert.StartsWith("Curve3D on 'Tube': ", error.Problem);
        Assert.Contains(named, error.Problem);
    }

    /// <summary>
    /// An explicit textureGenMode of 0 is refused here as no value of the enumeration, while a
    /// layer stored as {} in Cases gets the message about texture generation modes.
    /// </summary>
    [Theory]
    [InlineData("type", "99")]
    [InlineData("mainTextureLayer.settings.textureGenMode", "0")]
    [InlineData("mainTextureLayer.settings.textureGenMode", "-1")]
    [InlineData("edgeTextureLayer.settings.textureGenMode", "99")]
    [InlineData("mainTextureLayer.settings.textureDirection", "2")]
    [InlineData("sizeSampler.points[0].interpolationMode", "7")]
    public void UndefinedEnumerationValues_AreRefused_AtTheirField(string field, string value)
    {
        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(With(field, value), "curve.scene.json"));
        Assert.Equal($"{Fields}.{field}", error.JsonPath);
        Assert.Contains("is not a value of", error.Problem);
    }

    [Fact]
    public void A140ByteFileAskingForTenMillionSamples_IsRefusedBeforeAnythingIsAllocated()
    {
        byte[] file = Encoding.UTF8.GetBytes("""{"objects":[{"id":0,"name":"Tube","components":[{"id":0,"type":"Curve3D","fields":{"samplesPerSegment":10000000}}]}]}""");
        // Counts the bytes this thread has allocated so far, so other threads and garbage
        // collections do not disturb the difference. It is read after the file bytes exist, to
        // leave them out.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(file, "tiny.scene.json"));

        Assert.Equal($"{Fields}.samplesPerSegment", error.JsonPath);
        // The limit is 16 x 1,048,576 = 16,777,216 bytes, which leaves room for parsing and for
        // the exception.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "the refusal allocated more than 16 MB");
    }

    [Fact]
    public void TheSavedCurve_AndACurveComponentStoredWithoutCurveData_Load()
    {
        using (Scene scene = SceneFile.FromJson(Encoding.UTF8.GetBytes(Saved.Value), "curve.scene.json"))
        {
            Assert.Single(scene.FindFirst<Curve3D>()!.sizeSampler!.points);
        }
        // With no stored fields, creation builds the default curve of two points, so this
        // component loads, while an explicit null for a sampler in Cases is refused.
        byte[] bare = Encoding.UTF8.GetBytes("""{"objects":[{"id":0,"name":"Tube","components":[{"id":0,"type":"Curve3D","fields":{}}]}]}""");
        using (Scene scene = SceneFile.FromJson(bare, "bare.scene.json"))
        {
            Assert.Equal(2, scene.FindFirst<Curve3D>()!.positionCurve!.PointGroups.Count);
        }
    }
}
