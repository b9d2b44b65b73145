/*
 * Checks that adding a keyframe stores its value and puts it to use at once, and that queries and
 * meshes follow edits to the curve without an explicit Recalculate. The tests start from Line, a
 * straight curve along x, where a distance equals an x coordinate and results can be read off
 * directly. The keyframe tests go through the samplers of the component, or through a loose one
 * that must be handed a curve. The edit tests change the PointGroups directly and then ask the
 * component.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.ShortPath.CurveBuildingTests;

namespace Orlenz.Tessaline.Tests.ShortPath;

/// <summary>Keyframes added with their value, and queries that follow the curve as it is now.</summary>
public class KeyframeAndFreshnessTests
{
    private static Curve3D Line(Scene scene, float length = 10f) =>
        scene.CreateCurve("Line", [new(0, 0, 0), new(length, 0, 0)], tangents: CurveTangents.Straight);

    [Fact]
    public void AddKeyframe_OnEachValueSampler_HoldsItsValue_AndSwitchesKeyframesOn()
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Line(scene);

        FloatSamplerPoint start = curve.sizeSampler!.AddKeyframe(0f, 1f);
        curve.sizeSampler.AddKeyframe(10f, 3f);
        curve.colorSampler!.AddKeyframe(0f, new Color(0f, 0f, 1f));
        curve.colorSampler.AddKeyframe(10f, new Color(1f, 0f, 0f));

        Assert.Equal(1f, start.value);
        // Nothing in the test sets UseKeyframes, so the AddKeyframe calls must have switched it
        // on.
        Assert.True(curve.sizeSampler.UseKeyframes && curve.colorSampler.UseKeyframes);
        // Linear between the two, by distance: a quarter of the way is a quarter of the change.
        Assert.Equal(1.5f, curve.GetSizeAtDistanceAlongCurve(2.5f), 4);
        // Red rises from 0 to 1 and blue falls from 1 to 0, so a quarter of the way gives 0.25 and
        // 0.75.
        Assert.Equal(new Color(0.25f, 0f, 0.75f), curve.GetColorAtDistanceAlongCurve(2.5f));
    }

    [Fact]
    public void AddKeyframe_OnTheExtrudeSampler_JoinsTheCrossSectionToTheComponent()
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Line(scene);
        // Made from the cross-section the sampler already holds at points[0]. That first keyframe
        // is also why the count below is 2 after a single addition.
        var square = new BezierCurve(curve.extrudeSampler!.points[0].value, false);

        ExtrudeSamplerPoint added = curve.extrudeSampler.AddKeyframe(5f, square);

        // The sampler keeps the very object it was given, so later edits to the square reach the
        // keyframe. The square also gets the component as its owner.
        Assert.Same(square, added.value);
        Assert.Same(curve, square.owner);
        Assert.Equal(2, curve.extrudeSampler.points.Count);
        Assert.Equal(5f, added.GetDistance(curve.positionCurve!), 3);
    }

    [Fact]
    public void AddKeyframe_OnASamplerOfNoComponent_AsksForTheCurve()
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Line(scene);
        var loose = new FloatSampler("Size", 1f, Curve3DEditMode.Size, 0f, float.PositiveInfinity);

        // A sampler made on its own has no component to take a curve from, so the distance cannot
        // be placed. The same call succeeds once the curve is passed as the third argument.
        Assert.Throws<InvalidOperationException>(() => loose.AddKeyframe(1f, 2f));
        Assert.Equal(2f, loose.AddKeyframe(1f, 2f, curve.positionCurve!).value);
    }

    /// <summary>
    /// Both edits stretch the line from 10 to 20, one by moving its end point and one by adding a
    /// third point, so the same expectations serve for both.
    /// </summary>
    public static TheoryData<string, Action<BezierCurve>> Edits => new()
    {
        { "point moved", line => line.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(20, 0, 0)) },
        { "point added", line =>
            {
                var added = new PointGroup(false, line.owner!, line);
                added.SetPositionLocal(PointGroupIndex.Position, new Vector3(20, 0, 0));
                line.PointGroups.Add(added);
                // A change to the list itself needs its segment indices renewed; moving a point
                // leaves the list alone and skips this.
                line.RegenSegmentIndicies();
            }
        },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void QueriesAfterAnEdit_AnswerForTheEditedCurve_WithoutARecalculateCall(string edit, Action<BezierCurve> change)
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Line(scene);

        change(curve.positionCurve!);

        // An out-of-date length would be 10, so a limit just under 20 tells the two apart while
        // allowing for measuring error.
        Assert.True(curve.CurveLength > 19.9f, edit);
        AssertNear(new Vector3(20, 0, 0), curve.GetPositionAtDistanceAlongCurve(curve.CurveLength));
        // The probe lies beyond the end of the line, so the nearest place is the end point. An
        // out-of-date curve would answer (10, 0, 0).
        AssertNear(new Vector3(20, 0, 0), curve.GetClosestPositionOnCurve(new Vector3(25, 1, 0)));
    }

    [Fact]
    public void AMeshGeneratedAfterAnEdit_FollowsTheEditedCurve()
    {
        using var scene = new Scene("Curves");
        Curve3D curve = Line(scene);

        curve.positionCurve!.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(20, 0, 0));

        Assert.Equal(20f, curve.GenerateMesh().vertices.Max(v => v.X), 3);
    }
}
