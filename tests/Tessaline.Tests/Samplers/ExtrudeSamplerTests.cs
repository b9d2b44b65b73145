/*
 * Checks the sampler whose keyframes are whole curves: SampleAt takes a distance along the
 * position curve and a fraction along the shape, and blends the shapes of the surrounding
 * keyframes. As new keyframes start with equal shapes, tests scale one of them by a known factor,
 * and the factor seen in the result tells which shapes were used and in what proportion. Other
 * tests cover insertion, deletion, selection and cloning, where each shape must keep its own
 * points and GUIDs. Shapes must be recalculated after their points are edited directly.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Samplers;

public class ExtrudeSamplerTests
{
    /// <summary>
    /// The last control point of the default shape. Sampling that shape at fraction 1 gives this
    /// point, so multiples of it show the scale of the blended shape.
    /// </summary>
    private static readonly Vector3 ShapeEnd = new(0.3f, 0.3f, 0f);

    private static ExtrudeSampler NewSampler(Curve3D owner) => new("Extrude", Curve3DEditMode.Extrude, owner.Curve());

    /// <summary>Scales a shape about the origin, every point and handle; a shape scaled by k has its points at k times those of the original at the same fraction.</summary>
    private static void Scale(BezierCurve shape, float k)
    {
        foreach (PointGroup point in shape.PointGroups)
        {
            point.position *= k;
            point.leftTangent *= k;
            point.rightTangent *= k;
        }
        // The fields are written directly, so the shape's derived data has to be rebuilt before it
        // is sampled.
        shape.Recalculate();
    }

    private static Vector3 EndOf(ExtrudeSamplerPoint keyframe) => keyframe.Value.PointGroups[^1].GetPositionLocal(PointGroupIndex.Position);

    [Fact]
    public void NewSampler_HasOneKeyframeAtTheStart_WithTheDefaultShape()
    {
        Curve3D owner = OpenLine();

        ExtrudeSampler sampler = NewSampler(owner);

        ExtrudeSamplerPoint keyframe = Assert.Single(sampler.points);
        Assert.Equal(0f, keyframe.GetDistance(owner.Curve()));
        BezierCurve shape = keyframe.Value;
        Assert.Equal(DimensionLockMode.z, shape.dimensionLockMode);
        Assert.Same(owner, shape.owner);
        // The indexer runs over the control points of the cubic: start point, its right handle,
        // the end point's left handle, end point.
        AssertClose(Vector3.Zero, shape[0]);
        AssertClose(new Vector3(0.3f, 0f, 0f), shape[1]);
        AssertClose(new Vector3(0f, 0.3f, 0f), shape[2]);
        AssertClose(ShapeEnd, shape[3]);
        Assert.All(shape.PointGroups, p => Assert.Same(p, owner.guidFactory.Objects[p.GUID]));
    }

    /// <summary>
    /// With keyframes at 0 and 10 on the open curve, 8 is 2 away from the second and 8 from the
    /// first, while 5 is equally far from both.
    /// </summary>
    [Theory]
    [InlineData(false, 8f, 1)]
    // A tie goes to the keyframe that comes first.
    [InlineData(false, 5f, 0)]
    // Closed, keyframes at 2 and 12: 19 is 3 from 2 through the seam and 7 from 12.
    [InlineData(true, 19f, 0)]
    public void Insertion_CopiesTheNearestShape(bool closed, float distance, int expectedSource)
    {
        Curve3D owner = closed ? ClosedSquare(20f) : OpenLine(20f);
        ExtrudeSampler sampler = NewSampler(owner);
        float first = closed ? 2f : 0f, second = closed ? 12f : 10f;
        sampler.points[0].SetDistance(first, owner.Curve(), true);
        sampler.InsertPointAtDistance(second, owner.Curve());
        // Without this both shapes would be equal, and the end point could not tell which of them
        // was copied.
        Scale(sampler.points[1].Value, 3f);
        // The source is picked before the insertion, because a keyframe added between the two
        // shifts the index of the second.
        ExtrudeSamplerPoint source = sampler.points[expectedSource];

        int index = sampler.InsertPointAtDistance(distance, owner.Curve());

        ExtrudeSamplerPoint added = sampler.points[index];
        AssertClose(EndOf(source), EndOf(added));
        Assert.NotSame(source.Value, added.Value);
        Assert.Equal(DimensionLockMode.z, added.Value.dimensionLockMode);
        // The copy must have GUIDs of its own; shared ones would make selecting or deleting a
        // point ambiguous between the two shapes.
        Assert.Empty(added.Value.PointGroups.Select(p => p.GUID).Intersect(source.Value.PointGroups.Select(p => p.GUID)));
    }

    /// <summary>
    /// The shape grows from 2 to 4 points and all 4 are listed, yet 2 must remain. The call also
    /// edits the list it is given: it shrinks from 4 entries to 2. Delete returns true when
    /// something was removed and false for a GUID it doesn't know.
    /// </summary>
    [Fact]
    public void Delete_KeepsTwoPointsOfEachShape_AndRemovesListedKeyframesWithTheirShapes()
    {
        Curve3D owner = OpenLine();
        ExtrudeSampler sampler = NewSampler(owner);
        sampler.InsertPointAtDistance(10f, owner.Curve());
        BezierCurve shape = sampler.points[0].Value;
        shape.AddDefaultSegment();
        shape.AddDefaultSegment();
        List<SelectableGUID> all = shape.PointGroups.Select(p => p.GUID).ToList();

        Assert.True(sampler.Delete(all, owner));
        Assert.Equal(2, shape.PointGroups.Count);
        Assert.Equal(2, all.Count);

        SelectableGUID second = sampler.points[1].GUID;
        Assert.True(sampler.Delete([second], owner));
        Assert.Single(sampler.points);
        Assert.False(sampler.Delete([new SelectableGUID(9999)], owner));
    }

    [Fact]
    public void SelectAll_ListsEachVisibleKeyframeFollowedByItsShapesPoints()
    {
        Curve3D owner = ClosedSquare();
        ExtrudeSampler sampler = NewSampler(owner);
        sampler.InsertPointAtDistance(17f, owner.Curve());
        // The keyframe at 17 lies on the closing segment, so opening the loop hides it. The
        // visible list must be rebuilt after the change, and the selection then holds only the
        // first keyframe and its points.
        owner.Curve().isClosedLoop = false;
        owner.Curve().Recalculate();
        sampler.RecalculateOpenCurveOnlyPoints(owner.Curve());
        ExtrudeSamplerPoint visible = sampler.points[0];

        List<SelectableGUID> selected = sampler.SelectAll(owner);

        Assert.Equal([visible.GUID, .. visible.Value.PointGroups.Select(p => p.GUID)], selected);
    }

    [Fact]
    public void Clone_CopiesEveryShapeDeeply()
    {
        Curve3D owner = OpenLine();
        ExtrudeSampler sampler = NewSampler(owner);
        sampler.InsertPointAtDistance(10f, owner.Curve());

        var clone = new ExtrudeSampler(sampler, false, null);

        for (int i = 0; i < sampler.points.Count; i++)
        {
            BezierCurve source = sampler.points[i].Value, copy = clone.points[i].Value;
            Assert.NotSame(source, copy);
            Assert.Equal(source.PointGroups.Select(p => p.position), copy.PointGroups.Select(p => p.position));
            // The clone was made without an owner, so its points carry the null GUID rather than a
            // duplicate of the source's.
            Assert.All(copy.PointGroups, p => Assert.Equal(SelectableGUID.Null, p.GUID));
            Assert.Empty(copy.PointGroups.Intersect(source.PointGroups));
        }
    }

    /// <summary>
    /// The sampler has a single keyframe, at 0, whose shape also applies at distance 12. The scale
    /// of 7 enlarges any error in reaching the shape's ends, while the tolerance stays at 1e-5.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void SamplingAtTheEndsOfTheFraction_GivesTheShapesEndPoints(float fraction)
    {
        Curve3D owner = OpenLine();
        ExtrudeSampler sampler = NewSampler(owner);
        Scale(sampler.points[0].Value, 7f);

        Vector3 p = sampler.SampleAt(12f, fraction, owner.Curve(), out _, out _, false);

        AssertClose(fraction == 0f ? Vector3.Zero : ShapeEnd * 7f, p, 1e-5f);
    }

    /// <summary>
    /// At distance 5 the scales 1 and 2 blend to 1.5. The tangent is a direction, so it must not
    /// change with the scale. The step 0.125 is exact in binary, so the loop does reach fraction 1.
    /// </summary>
    [Fact]
    public void HalfwayBetweenTwoLinearKeyframes_TheShapesAreAveraged()
    {
        Curve3D owner = OpenLine();
        ExtrudeSampler sampler = NewSampler(owner);
        sampler.InsertPointAtDistance(10f, owner.Curve());
        Scale(sampler.points[1].Value, 2f);

        for (float s = 0f; s <= 1f; s += 0.125f)
        {
            Vector3 own = sampler.SampleAt(0f, s, owner.Curve(), out _, out Vector3 ownTangent, false);
            Vector3 halfway = sampler.SampleAt(5f, s, owner.Curve(), out _, out Vector3 tangent, false);

            AssertClose(own * 1.5f, halfway, 1e-5f);
            AssertClose(ownTangent, tangent, 1e-4f);
        }
    }

    [Theory]
    [InlineData(KeyframeInterpolationMode.Linear, 0.75f)]
    [InlineData(KeyframeInterpolationMode.Flat, 1f)]
    public void ClosedCurve_BlendsOverTheStartByTheLastKeyframesMode(KeyframeInterpolationMode lastMode, float expectedScale)
    {
        // Keyframes at 5 (scale 0.5) and 15 (scale 1) on a loop of 20: distance 0 is halfway through the span over the start.
        Curve3D owner = ClosedSquare(20f);
        ExtrudeSampler sampler = NewSampler(owner);
        sampler.points[0].SetDistance(5f, owner.Curve(), true);
        sampler.InsertPointAtDistance(15f, owner.Curve());
        Scale(sampler.points[0].Value, 0.5f);
        sampler.points[1].InterpolationMode = lastMode;

        // The span over the start runs from 15 to 25, and distance 0 counts as 20, halfway along.
        // Linear gives 1 + (0.5 - 1) · 0.5 = 0.75; Flat holds the last keyframe's scale of 1 until
        // the next keyframe.
        Vector3 p = sampler.SampleAt(0f, 1f, owner.Curve(), out _, out _, false);

        AssertClose(ShapeEnd * expectedScale, p, 1e-5f);
    }

    [Fact]
    public void AtExactlyAKeyframe_ItsOwnShapeIsUsed_EvenAfterAFlatOne()
    {
        Curve3D owner = OpenLine();
        ExtrudeSampler sampler = NewSampler(owner);
        sampler.points[0].InterpolationMode = KeyframeInterpolationMode.Flat;
        sampler.InsertPointAtDistance(10f, owner.Curve());
        Scale(sampler.points[1].Value, 2f);
        // A keyframe is stored as segment and time, so the distance is read back instead of
        // assuming exactly 10. The next smaller float must still get the flat keyframe's shape,
        // which puts the switch exactly at the keyframe.
        float at = sampler.points[1].GetDistance(owner.Curve());

        AssertClose(ShapeEnd * 2f, sampler.SampleAt(at, 1f, owner.Curve(), out _, out _, false));
        AssertClose(ShapeEnd, sampler.SampleAt(MathF.BitDecrement(at), 1f, owner.Curve(), out _, out _, false));
    }

    [Fact]
    public void CachedDistances_AreUsedWhenAsked()
    {
        Curve3D owner = OpenLine();
        ExtrudeSampler sampler = NewSampler(owner);
        sampler.InsertPointAtDistance(10f, owner.Curve());
        Scale(sampler.points[1].Value, 2f);
        sampler.CacheDistances(owner.Curve());
        // A deliberately wrong cache shows which distance is used. With the keyframe taken to be
        // at 4, distance 5 is past it and gets scale 2; at its real place, 10, distance 5 is
        // halfway and gets 1.5.
        sampler.points[1].CachedDistance = 4f;

        AssertClose(ShapeEnd * 2f, sampler.SampleAt(5f, 1f, owner.Curve(), out _, out _, true));
        AssertClose(ShapeEnd * 1.5f, sampler.SampleAt(5f, 1f, owner.Curve(), out _, out _, false));
    }

    [Fact]
    public void ZeroLengthShape_IsSampledAtItsStartForEveryFraction()
    {
        Curve3D owner = OpenLine();
        ExtrudeSampler sampler = NewSampler(owner);
        BezierCurve shape = sampler.points[0].Value;
        // Handles are offsets from their point, so zero handles and equal positions collapse the
        // whole shape onto one spot. A fraction of its length then picks out no particular place,
        // and the start point is the answer.
        foreach (PointGroup point in shape.PointGroups) (point.position, point.leftTangent, point.rightTangent) = (new Vector3(1f, 2f, 0f), Vector3.Zero, Vector3.Zero);
        shape.Recalculate();

        foreach (float s in new[] { 0f, 0.5f, 1f }) AssertClose(new Vector3(1f, 2f, 0f), sampler.SampleAt(3f, s, owner.Curve(), out _, out _, false));
    }

    [Fact]
    public void EmptySampler_FallsBackToThePositionCurvesOwnPoint()
    {
        Curve3D owner = OpenLine();
        ExtrudeSampler sampler = NewSampler(owner);
        // The sampler lets its last keyframe be deleted, so sampling has to cope with an empty
        // list.
        sampler.Delete([sampler.points[0].GUID], owner);

        Vector3 p = sampler.SampleAt(7f, 0.5f, owner.Curve(), out Vector3 reference, out Vector3 tangent, false);

        PointOnCurve expected = owner.Curve().GetPointAtDistance(7f);
        AssertClose(expected.position, p);
        AssertClose(expected.reference, reference);
        AssertClose(expected.tangent, tangent);

        // With no keyframe left to copy from, insertion falls back to the default shape.
        int index = sampler.InsertPointAtDistance(3f, owner.Curve());
        AssertClose(ShapeEnd, EndOf(sampler.points[index]));
    }
}
