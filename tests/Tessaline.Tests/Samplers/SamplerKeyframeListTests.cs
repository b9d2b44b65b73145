/*
 * Checks how a sampler keeps its keyframe list: ordering, insertion, deletion, cloning, and hiding
 * keyframes that lie on the closing segment while the curve is open. The curves are 20 long in
 * four segments of 5, so distance 7 is segment 1 at time 0.4. Key inserts through
 * InsertPointAtDistance and then overwrites value and mode, while RawKey only appends, so a test
 * that needs disorder uses RawKey and calls Sort itself. The sampler holds the full list in points
 * and a filtered view for open curves, and the tests compare both.
 */
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Samplers;

public class SamplerKeyframeListTests
{
    /// <summary>
    /// Opening the curve must not lose the keyframe at 17, which lies in segment 3, the one that
    /// joins the last corner to the first. GetPoints, NumSelectables, SelectAll and value sampling
    /// leave it out, while AllPoints and the ISampler form of GetPoints still return it.
    /// </summary>
    [Fact]
    public void ClosingSegmentKeyframe_IsHiddenWhileTheCurveIsOpen_AndBackWhenClosed()
    {
        Curve3D owner = ClosedSquare();
        BezierCurve curve = owner.Curve();
        FloatSampler sampler = KeyframedFloats();
        owner.sizeSampler = sampler;
        FloatSamplerPoint onSide = sampler.Key(owner, 7f, 1f);
        FloatSamplerPoint onClosing = sampler.Key(owner, 17f, 3f);
        Assert.Equal(3, onClosing.SegmentIndex);

        curve.isClosedLoop = false;
        curve.Recalculate();
        // Sort also refreshes the view of visible keyframes, which the assertions below read.
        sampler.Sort(curve);

        Assert.Equal([onSide], sampler.GetPoints(curve));
        Assert.Equal(1, sampler.NumSelectables(owner));
        Assert.Equal([onSide.GUID], sampler.SelectAll(owner));
        // The open curve is 15 long. At 14 the visible keyframe at 7 is the last one, so its value
        // 1 holds; a blend towards the hidden value 3 would show up here.
        Assert.Equal(1f, sampler.GetValueAtDistance(14f, curve, false));
        Assert.Equal([onSide, onClosing], sampler.AllPoints());
        Assert.Equal([onSide, onClosing], ((ISampler)sampler).GetPoints(curve));
        Assert.False(onClosing.IsInsideVisibleCurve(curve));

        curve.isClosedLoop = true;
        // No sort follows this time: on a closed curve GetPoints returns the hidden keyframe again
        // without one.
        curve.Recalculate();

        Assert.Equal([onSide, onClosing], sampler.GetPoints(curve));
        Assert.Equal(2, sampler.NumSelectables(owner));
        Assert.True(onClosing.IsInsideVisibleCurve(curve));
        Assert.Equal(3f, sampler.GetValueAtDistance(17f, curve, false));
    }

    /// <summary>
    /// Segment index is compared before time, so time 0.1 in segment 2 comes after time 0.9 in
    /// segment 0. Sort replaces the list in points and does not reorder it in place, so code still
    /// iterating over the earlier list sees no change.
    /// </summary>
    [Fact]
    public void Sort_OrdersBySegmentThenTime_InANewList()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        FloatSamplerPoint late = sampler.RawKey(owner, 2, 0.1f);
        FloatSamplerPoint middle = sampler.RawKey(owner, 0, 0.9f);
        FloatSamplerPoint early = sampler.RawKey(owner, 0, 0.2f);
        List<FloatSamplerPoint> handedOut = sampler.points;

        sampler.Sort(owner.Curve());

        Assert.Equal([early, middle, late], sampler.points);
        Assert.Equal([late, middle, early], handedOut);
    }

    [Fact]
    public void Sort_KeepsKeyframesAtEqualLocationsInTheirOrder_ThroughRepeatedSorts()
    {
        // Enough keyframes, with enough ties, that an unstable sort would reorder some of them.
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        // The fixed seed repeats the same layout on each run. Four segments times three times (0,
        // 0.5 and 1) give 12 locations for 60 keyframes, so ties are certain, and the value i
        // records the order of insertion.
        var random = new Random(7);
        for (int i = 0; i < 60; i++) sampler.RawKey(owner, random.Next(4), random.Next(3) / 2f, value: i);
        // LINQ's OrderBy and ThenBy are stable, so this is the order a stable sort must produce.
        List<float> expected = sampler.points.OrderBy(p => p.SegmentIndex).ThenBy(p => p.Time).Select(p => p.Value).ToList();

        // Sorting an already sorted list must leave ties alone too, hence the repeats.
        for (int i = 0; i < 4; i++)
        {
            sampler.Sort(owner.Curve());
            Assert.Equal(expected, sampler.points.Select(p => p.Value));
        }
    }

    public static TheoryData<bool, float, KeyframeInterpolationMode> InsertionModes => new()
    {
        // Before the first keyframe: the wrap-around from the last one on a closed curve, the first one on an open curve.
        { true, 2f, KeyframeInterpolationMode.Linear },
        { false, 2f, KeyframeInterpolationMode.Flat },
        // Between keyframes: the one below.
        { false, 12f, KeyframeInterpolationMode.Linear },
        { false, 8f, KeyframeInterpolationMode.Flat },
    };

    /// <summary>
    /// Keyframes stand at 5 (Flat), 10 and 15 (both Linear). Flat therefore can only come from the
    /// first one, and Linear at distance 2 on the closed curve shows that the mode was taken from
    /// the keyframe at 15, across the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(InsertionModes))]
    public void Insertion_TakesTheModeOfTheKeyframeBelow(bool closed, float distance, KeyframeInterpolationMode expected)
    {
        Curve3D owner = closed ? ClosedSquare() : OpenLine();
        FloatSampler sampler = KeyframedFloats();
        sampler.Key(owner, 5f, 1f, KeyframeInterpolationMode.Flat);
        sampler.Key(owner, 10f, 2f, KeyframeInterpolationMode.Linear);
        sampler.Key(owner, 15f, 3f, KeyframeInterpolationMode.Linear);

        int index = sampler.InsertPointAtDistance(distance, owner.Curve());

        Assert.Equal(expected, sampler.points[index].InterpolationMode);
    }

    /// <summary>
    /// The keyframe at 5 has the opposite mode, so a lookup that treated the keyframe at 10 as
    /// lying above the insertion would return the wrong one.
    /// </summary>
    [Theory]
    [InlineData(KeyframeInterpolationMode.Linear)]
    [InlineData(KeyframeInterpolationMode.Flat)]
    public void InsertionExactlyAtAKeyframe_TakesThatKeyframesMode(KeyframeInterpolationMode mode)
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        KeyframeInterpolationMode other = mode == KeyframeInterpolationMode.Flat ? KeyframeInterpolationMode.Linear : KeyframeInterpolationMode.Flat;
        sampler.Key(owner, 5f, 1f, other);
        FloatSamplerPoint at = sampler.Key(owner, 10f, 2f, mode);

        // The distance is read back from the keyframe instead of written as 10, so that rounding
        // cannot put the insertion slightly beside it.
        int index = sampler.InsertPointAtDistance(at.GetDistance(owner.Curve()), owner.Curve());

        Assert.Equal(mode, sampler.points[index].InterpolationMode);
    }

    /// <summary>
    /// With no keyframe to copy from, the new one takes the sampler's constant 0.7 as its value and
    /// Linear as its mode. It must also be registered in the owner's guidFactory under its own
    /// GUID.
    /// </summary>
    [Fact]
    public void InsertionIntoAnEmptySampler_IsLinear_AndRegistersANewIdentifier()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats(0.7f);

        int index = sampler.InsertPointAtDistance(6f, owner.Curve());

        FloatSamplerPoint point = Assert.Single(sampler.points);
        Assert.Equal(0, index);
        Assert.Equal(KeyframeInterpolationMode.Linear, point.InterpolationMode);
        Assert.Equal(0.7f, point.Value);
        Assert.Same(sampler, point.Owner);
        Assert.Same(point, owner.guidFactory.Objects[point.GUID]);
        CurveFixtures.AssertClose(6f, point.GetDistance(owner.Curve()), 1e-4f);
    }

    /// <summary>
    /// A new keyframe takes the value sampled at its distance and the mode of the one below, so the
    /// curve of values keeps its shape. At 11, for example, it gets 4 and Flat from the keyframe at
    /// 9; with Linear, the values would slope towards -2 at 14 instead of holding.
    /// </summary>
    [Fact]
    public void Insertion_DoesNotChangeTheSampledValues()
    {
        Curve3D owner = ClosedSquare();
        BezierCurve curve = owner.Curve();
        FloatSampler sampler = KeyframedFloats();
        sampler.Key(owner, 3f, 1f);
        sampler.Key(owner, 9f, 4f, KeyframeInterpolationMode.Flat);
        sampler.Key(owner, 14f, -2f);
        // Steps of 0.25 from 0 to 20 with both ends included make 81 samples.
        float[] before = new float[81];
        for (int i = 0; i <= 80; i++) before[i] = sampler.GetValueAtDistance(i * 0.25f, curve, false);

        // The distances cover both sides of the wrap-around span (1 and 18), a linear span (6) and
        // a flat one (11).
        foreach (float distance in new[] { 1f, 6f, 11f, 18f }) sampler.InsertPointAtDistance(distance, curve);

        for (int i = 0; i <= 80; i++) CurveFixtures.AssertClose(before[i], sampler.GetValueAtDistance(i * 0.25f, curve, false), 1e-4f);
    }

    [Fact]
    public void Delete_RemovesListedKeyframes_AndReportsWhetherAnyWent()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        FloatSamplerPoint a = sampler.Key(owner, 2f, 1f);
        FloatSamplerPoint b = sampler.Key(owner, 8f, 1f);
        List<FloatSamplerPoint> view = sampler.GetPoints(owner.Curve());

        // An identifier that matches no keyframe yields false and keeps the same view object, so
        // nothing is rebuilt for a deletion that removes nothing.
        Assert.False(sampler.Delete([new SelectableGUID(9999)], owner));
        Assert.Same(view, sampler.GetPoints(owner.Curve()));

        Assert.True(sampler.Delete([a.GUID], owner));
        Assert.Equal([b], sampler.points);
        Assert.Equal([b], sampler.GetPoints(owner.Curve()));
        // Delete takes the keyframe out of the list and the view but leaves its GUID registered,
        // unlike ClearKeyframes.
        Assert.True(owner.guidFactory.Objects.ContainsKey(a.GUID));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clone_CopiesKeyframesIntoNewObjects_WithOrWithoutNewIdentifiers(bool createNewGuids)
    {
        Curve3D owner = ClosedSquare();
        BezierCurve curve = owner.Curve();
        FloatSampler sampler = KeyframedFloats(0.3f);
        sampler.Key(owner, 4f, 1f, KeyframeInterpolationMode.Flat);
        sampler.Key(owner, 17f, 2f);
        // Opening the curve hides the keyframe at 17, and caching distances gives the source state
        // of its own. The copy can then be checked for a rebuilt view and for cached distances
        // that start at 0.
        curve.isClosedLoop = false;
        curve.Recalculate();
        sampler.RecalculateOpenCurveOnlyPoints(curve);
        sampler.CacheDistances(curve);

        // The owner is passed only when new identifiers are wanted, as they are registered with
        // it; otherwise the copies carry SelectableGUID.Null.
        var clone = new FloatSampler(sampler, createNewGuids, createNewGuids ? owner : null);

        Assert.Equal(sampler.points.Count, clone.points.Count);
        for (int i = 0; i < clone.points.Count; i++)
        {
            FloatSamplerPoint source = sampler.points[i], copy = clone.points[i];
            Assert.NotSame(source, copy);
            Assert.Same(clone, copy.Owner);
            Assert.Equal((source.Value, source.SegmentIndex, source.Time, source.InterpolationMode), (copy.Value, copy.SegmentIndex, copy.Time, copy.InterpolationMode));
            Assert.Equal(0f, copy.CachedDistance);
            if (createNewGuids)
            {
                Assert.NotEqual(source.GUID, copy.GUID);
                Assert.Same(copy, owner.guidFactory.Objects[copy.GUID]);
            }
            else
            {
                Assert.Equal(SelectableGUID.Null, copy.GUID);
            }
        }
        // The view of the clone must hold its own keyframe objects, not those of the source.
        Assert.Equal([clone.points[0]], clone.points_openCurveOnly);
        Assert.Equal((sampler.label, sampler.editMode, 0.3f, true, 0f, float.PositiveInfinity),
            (clone.label, clone.editMode, clone.ConstValue, clone.UseKeyframes, clone.minValue, clone.maxValue));
    }

    [Fact]
    public void PointName_IsTheLabelInLowerCase()
    {
        var sampler = new FloatSampler("Thickness", 0.05f, Curve3DEditMode.Thickness, 0f, float.PositiveInfinity);

        Assert.Equal("thickness", sampler.GetPointName());
        Assert.Equal("Thickness", sampler.GetLabel());
        Assert.Equal(Curve3DEditMode.Thickness, sampler.GetEditMode());
        Assert.Equal("", sampler.fieldDisplayName);
        Assert.False(sampler.UseKeyframes);
    }

    /// <summary>
    /// Owner is set to null by hand, so only OnAfterLoad can have put the reference back.
    /// </summary>
    [Fact]
    public void AfterLoad_RestoresEveryKeyframesOwner()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        sampler.Key(owner, 2f, 1f);
        sampler.Key(owner, 8f, 1f);
        foreach (FloatSamplerPoint point in sampler.points) point.Owner = null;

        sampler.OnAfterLoad();

        Assert.All(sampler.points, p => Assert.Same(sampler, p.Owner));
    }

    /// <summary>
    /// Moving a from 2 to 12 takes it past b at 8. With the last argument false the list stays out
    /// of order until something sorts it; with true it is sorted at once. Distance 12 is 2 into
    /// segment 2, hence time 2 / 5 = 0.4.
    /// </summary>
    [Fact]
    public void SetDistanceWithoutSorting_KeepsTheKeyframesPlaceInTheList()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        FloatSamplerPoint a = sampler.Key(owner, 2f, 1f);
        FloatSamplerPoint b = sampler.Key(owner, 8f, 1f);

        a.SetDistance(12f, owner.Curve(), false);
        Assert.Equal([a, b], sampler.points);

        a.SetDistance(12f, owner.Curve(), true);
        Assert.Equal([b, a], sampler.points);
        Assert.Equal((2, 0.4f), (a.SegmentIndex, MathF.Round(a.Time, 4)));
    }
}
