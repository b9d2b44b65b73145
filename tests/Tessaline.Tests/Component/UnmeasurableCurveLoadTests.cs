/*
 * Saves an ordinary scene to JSON, overwrites the curve's points in the JSON tree and loads the
 * result, so the extreme points are met by the loader and never by the live component.
 */
using System.Text.Json.Nodes;
using static Orlenz.Tessaline.Tests.Component.ComponentFixtures;

namespace Orlenz.Tessaline.Tests.Component;

/// <summary>A stored curve through finite points too far apart to measure fails its load, instead of loading with a NaN length.</summary>
public class UnmeasurableCurveLoadTests
{
    /// <summary>
    /// The test framework constructs the class anew for each case, so registration runs before any
    /// scene is saved or loaded.
    /// </summary>
    public UnmeasurableCurveLoadTests() => TessalineRegistration.Register();

    [Theory]
    [InlineData(MeshGenerationMode.Mesh)]
    [InlineData(MeshGenerationMode.NoMesh)]
    public void ACurveThroughPointsOfPlusMinus1e30_FailsToLoad_NamingTheSegment(MeshGenerationMode mode)
    {
        JsonNode file;
        using (var scene = new Scene("Far"))
        {
            Curve3D curve = AddCurve(scene);
            curve.type = mode;
            file = JsonNode.Parse(SceneFile.ToJson(scene))!;
        }
        JsonArray points = file["objects"]![0]!["components"]!.AsArray().First(c => (string?)c!["type"] == "Curve3D")!["fields"]!["positionCurve"]!["PointGroups"]!.AsArray();
        for (int i = 0; i < points.Count; i++)
        {
            // Neighbouring points end up 2e30 apart. Squared, that is 4e60, far beyond the float
            // maximum of about 3.4e38, so a single-precision distance overflows although every
            // coordinate is finite.
            float x = i % 2 == 0 ? -1e30f : 1e30f;
            foreach (string key in new[] { "position", "leftTangent", "rightTangent" }) points[i]![key] = new JsonArray(x, 0, 0);
        }

        var error = Assert.Throws<SceneLoadException>(() => SceneFile.FromJson(System.Text.Encoding.UTF8.GetBytes(file.ToJsonString()), "far.scene.json"));

        Assert.Contains("Segment 0 of the curve", error.Problem);
        Assert.Contains("too far apart", error.Problem);
    }
}
