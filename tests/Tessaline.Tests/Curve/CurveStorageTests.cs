/*
 * Checks that a Curve3D and its BezierCurve come back from a scene file with the same settings,
 * points and identifiers. StoredCurve builds and recalculates a component in a scene, the test
 * writes that scene to JSON and reads it into a second one, and the two curves are compared field
 * by field and then by length.
 */
using System.Numerics;
using System.Text;

namespace Orlenz.Tessaline.Tests.Curve;

public class CurveStorageTests
{
    public CurveStorageTests()
    {
        // xUnit runs the constructor before the test body, so registration is complete before a
        // component is added or a scene is written.
        TessalineRegistration.Register();
    }

    private static Curve3D StoredCurve(Scene scene)
    {
        Curve3D component = scene.CreateObject("track").AddComponent<Curve3D>();
        component.samplesPerSegment = 17;
        component.placeLockedPoints = false;
        var curve = new BezierCurve
        {
            owner = component,
            isClosedLoop = true,
            automaticTangents = true,
            automaticTangentSmoothing = 0.6f,
            dimensionLockMode = DimensionLockMode.y,
            normalGenerationMode = CurveNormalGenerationMode.BiasTowardsForward,
        };
        component.positionCurve = curve;
        curve.Initialize();
        curve.AppendPoint(false, true, new Vector3(3f, 0f, -2.25f));
        curve.PointGroups[0].rightTangent = new Vector3(0.1f, 0f, 0.7f);
        // Recalculating last lets the stored points hold their final handles and gives the source
        // a length to compare after loading.
        curve.Recalculate();
        return component;
    }

    [Fact]
    public void RoundTripThroughASceneFile_KeepsEveryStoredField()
    {
        using var scene = new Scene("curves");
        Curve3D original = StoredCurve(scene);
        BezierCurve source = original.positionCurve!;

        byte[] json = SceneFile.ToJson(scene);
        using Scene loaded = SceneFile.FromJson(json, "curves.scene.json");

        Curve3D copy = Assert.Single(loaded.FindAll<Curve3D>(includeInactive: true));
        BezierCurve curve = copy.positionCurve!;
        Assert.Equal((17, false), (copy.samplesPerSegment, copy.placeLockedPoints));
        // The counter has to be restored with the points; if it started again, a point added later
        // could receive an identifier already in use.
        Assert.Equal(original.guidFactory.currentGUID, copy.guidFactory.currentGUID);
        Assert.Same(copy, curve.owner);
        Assert.Equal(
            (source.isClosedLoop, source.automaticTangents, source.automaticTangentSmoothing, source.dimensionLockMode, source.normalGenerationMode),
            (curve.isClosedLoop, curve.automaticTangents, curve.automaticTangentSmoothing, curve.dimensionLockMode, curve.normalGenerationMode));
        Assert.Equal(source.PointGroups.Count, curve.PointGroups.Count);
        for (int i = 0; i < source.PointGroups.Count; i++)
        {
            PointGroup a = source.PointGroups[i], b = curve.PointGroups[i];
            // Floats are compared without a tolerance, so the JSON text must reproduce each value
            // exactly.
            Assert.Equal((a.isPointLocked, a.leftTangent, a.rightTangent, a.position, a.guid, a.segmentIndex),
                (b.isPointLocked, b.leftTangent, b.rightTangent, b.position, b.guid, b.segmentIndex));
            Assert.Same(curve, b.owner);
        }
        // Tables and the identifier registry are rebuilt when the component is loaded and created, not stored.
        Assert.All(curve.PointGroups, p => Assert.Same(p, copy.guidFactory.Objects[p.GUID]));
        string text = Encoding.UTF8.GetString(json);
        Assert.DoesNotContain("\"segments\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Objects\"", text, StringComparison.Ordinal);

        // The loaded curve computes its length from its own rebuilt tables; equal points and
        // settings must give exactly the same result.
        Assert.Equal(source.GetLength(), curve.GetLength());
    }
}
