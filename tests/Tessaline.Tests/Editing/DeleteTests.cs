/*
 * Checks what deleting curve points does to the point list, the segments and the keyframes that
 * samplers place along the curve. Most tests build an open line with points at 0, 5, 10 and 15 or
 * a closed square of side 5, put a keyframe at a known distance, delete points by identifier and
 * read the keyframe's new place. Delete carries a keyframe over so that it keeps its fraction of
 * the stretch formed by the merged segments, while DeleteGuids leaves keyframes alone. PlaceOf
 * turns a keyframe into a segment and a fraction, and needs segment lengths that are up to date.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Samplers;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Editing;

public class DeleteTests
{
    /// <summary>A keyframe's segment and its place within that segment as a fraction of the segment's length.</summary>
    private static (int Segment, float Fraction) PlaceOf(ISamplerPoint keyframe, BezierCurve curve)
    {
        int s = keyframe.SegmentIndex;
        // A segment's cumulative length is the total up to its end, so the segment before supplies
        // the start, and segment 0 starts at zero. With segments of length 5, distance 7.5 is in
        // segment 1 at (7.5 − 5) / 5 = 0.5.
        float before = s > 0 ? curve.segments![s - 1].cummulativeLength : 0f;
        return (s, (keyframe.GetDistance(curve) - before) / curve.segments![s].length);
    }

    private static List<SelectableGUID> GuidsOf(BezierCurve curve, params int[] indices) => [.. indices.Select(i => curve.PointGroups[i].GUID)];

    [Fact]
    public void DeletingEveryPoint_KeepsTheFirstAndLast_AndStrikesThemFromTheList()
    {
        Curve3D owner = OpenLine(15f, 3);
        BezierCurve curve = owner.Curve();
        PointGroup first = curve.PointGroups[0], last = curve.PointGroups[3];
        List<SelectableGUID> guids = GuidsOf(curve, 0, 1, 2, 3);

        // All four points are listed, but a curve needs two. Delete spares the first and last by
        // taking them out of the caller's own list, so callers must expect that list to shrink.
        Assert.True(curve.Delete(guids, owner));

        Assert.Equal([first, last], curve.PointGroups);
        Assert.DoesNotContain(first.GUID, guids);
        Assert.DoesNotContain(last.GUID, guids);
        Assert.False(curve.isClosedLoop);
        Assert.Equal(1, curve.NumSegments);
    }

    /// <summary>
    /// Three of the four points are listed, so one more has to be spared to leave two. Without
    /// point 0 the list starts at point 1, which is kept; without point 3 it starts at point 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    public void WithOneSurvivor_TheFirstListedPointIsKept(int survivor, int kept)
    {
        Curve3D owner = OpenLine(15f, 3);
        BezierCurve curve = owner.Curve();
        PointGroup expectedKept = curve.PointGroups[kept];
        List<SelectableGUID> guids = [.. Enumerable.Range(0, 4).Where(i => i != survivor).Select(i => curve.PointGroups[i].GUID)];

        curve.DontDeleteAllTheGuids(guids);

        Assert.Equal(2, guids.Count);
        Assert.DoesNotContain(expectedKept.GUID, guids);
    }

    [Fact]
    public void DeletingTheMiddleOfThreePoints_KeepsAKeyframeThereAtItsFractionOfTheLength()
    {
        // Segments of 3 and 7: the middle point is at 0.3 of the length.
        Curve3D owner = Polyline(false, Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 7f));
        BezierCurve curve = owner.Curve();
        owner.sizeSampler = KeyframedFloats();
        FloatSamplerPoint keyframe = owner.sizeSampler.Key(owner, 3f, 1f);

        // The two segments merge into one whose length need not be 10, so the check below compares
        // the fraction of the length and not the distance 3.
        Assert.True(curve.Delete(GuidsOf(curve, 1), owner));

        Assert.Equal(0, keyframe.SegmentIndex);
        AssertClose(0.3f, keyframe.GetDistance(curve) / curve.GetLength(), 1e-4f);
    }

    /// <summary>
    /// Each row holds the loop flag, the deleted points, the keyframe's old distance, and the
    /// segment and fraction expected afterwards. On the open line the closing segment is 15 long:
    /// deleting the first point merges it with the first segment into 20, so distance 2 becomes (15
    /// + 2) / 20 = 0.85. Deleting the last point puts distance 12 at (12 − 10) / 20 = 0.1. On the
    /// square, deleting points 0 and 3 merges three sides into 15, so distance 12.5 becomes 2.5 /
    /// 15 = 1/6.
    /// </summary>
    public static TheoryData<bool, int[], float, int, float> Replacements => new()
    {
        // Open line of four points at 0, 5, 10, 15. A middle point: its two segments merge.
        { false, [1], 2.5f, 0, 0.25f },
        { false, [1], 7.5f, 0, 0.75f },
        { false, [1], 12f, 1, 0.4f },
        // The first point: its segment joins the closing segment of the temporarily closed curve.
        { false, [0], 2f, 2, 0.85f },
        { false, [0], 7.5f, 0, 0.5f },
        { false, [0], 12f, 1, 0.4f },
        // The last point: the last segment joins the closing segment.
        { false, [3], 12f, 2, 0.1f },
        { false, [3], 7f, 1, 0.4f },
        // Closed square of side 5. The first point: the closing segment and the first merge.
        { true, [0], 17.5f, 2, 0.25f },
        { true, [0], 2.5f, 2, 0.75f },
        { true, [0], 7.5f, 0, 0.5f },
        // The first and the last point: the last, closing and first segments merge.
        { true, [0, 3], 12.5f, 1, 1f / 6f },
        { true, [0, 3], 17.5f, 1, 0.5f },
        { true, [0, 3], 2.5f, 1, 5f / 6f },
        { true, [0, 3], 7.5f, 0, 0.5f },
        // A middle point of a closed curve.
        { true, [2], 12.5f, 1, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void Deletion_KeepsEachKeyframeAtItsFractionOfTheMergedStretch(bool closed, int[] deleted, float distance, int expectedSegment, float expectedFraction)
    {
        Curve3D owner = closed ? ClosedSquare(20f) : OpenLine(15f, 3);
        BezierCurve curve = owner.Curve();
        owner.sizeSampler = KeyframedFloats();
        FloatSamplerPoint keyframe = owner.sizeSampler.Key(owner, distance, 1f);

        Assert.True(curve.Delete(GuidsOf(curve, deleted), owner));
        Assert.Equal(closed, curve.isClosedLoop);
        // This has to run before the loop flag is forced on below, because a keyframe on the
        // closing segment is hidden only while the curve is open.
        Assert.Equal(keyframe.IsInsideVisibleCurve(curve), owner.sizeSampler.GetPoints(curve).Contains(keyframe));
        if (!closed)
        {
            // Measure on the closing segment too, which exists only while the curve is closed.
            curve.isClosedLoop = true;
            // PlaceOf reads the segment list, so the closing segment must be in it before segment
            // 2 can be looked up.
            curve.Recalculate();
        }

        (int segment, float fraction) = PlaceOf(keyframe, curve);
        Assert.Equal(expectedSegment, segment);
        AssertClose(expectedFraction, fraction, 1e-3f);
    }

    [Fact]
    public void DeletingTheFirstPointOfAnOpenCurve_PutsItsKeyframesBeyondTheEnd()
    {
        Curve3D owner = OpenLine(15f, 3);
        BezierCurve curve = owner.Curve();
        owner.sizeSampler = KeyframedFloats();
        FloatSamplerPoint early = owner.sizeSampler.Key(owner, 2f, 1f);
        FloatSamplerPoint later = owner.sizeSampler.Key(owner, 12f, 1f);

        curve.Delete(GuidsOf(curve, 0), owner);

        // The early keyframe now lies on the closing segment, behind the later one, so the order
        // flips. It stays in the sampler but is left out of the points visible on the open curve.
        Assert.Equal([later, early], owner.sizeSampler.AllPoints());
        Assert.Equal([later], owner.sizeSampler.GetPoints(curve));
        Assert.False(early.IsInsideVisibleCurve(curve));
        // The curve now starts at the old second point, 5 further along, so 12 becomes 7.
        AssertClose(7f, later.GetDistance(curve), 1e-3f);
    }

    [Fact]
    public void Deletion_MovesTheKeyframesOfAllSixSamplers()
    {
        var owner = new Curve3D();
        owner.Clear();
        BezierCurve curve = owner.Curve();
        curve.AddDefaultSegment();
        curve.AddDefaultSegment();
        ISampler[] samplers = [.. owner.DistanceSamplers];
        foreach (ISampler sampler in samplers) sampler.InsertPointAtDistance(curve.GetLength() * 0.6f, curve);
        float fractionBefore = 0.6f;

        // With both inner points gone the whole curve is one merged stretch, so a keyframe at 0.6
        // of the old length must be at 0.6 of the new one.
        Assert.True(curve.Delete(GuidsOf(curve, 1, 2), owner));

        foreach (ISampler sampler in samplers)
        {
            // The inserted keyframe is looked up as the last one because a sampler can hold
            // others: the extrude sampler also has one at distance 0, checked after the loop.
            ISamplerPoint moved = sampler.AllPoints().Last();
            AssertClose(fractionBefore, moved.GetDistance(curve, false) / curve.GetLength(), 1e-3f);
        }
        Assert.Equal(0f, owner.extrudeSampler!.points[0].GetDistance(curve));
    }

    [Fact]
    public void DeletingOnlyKeyframeIdentifiers_ChangesNothing_AndLeavesTheCurveOpen()
    {
        Curve3D owner = OpenLine(15f, 3);
        BezierCurve curve = owner.Curve();
        owner.sizeSampler = KeyframedFloats();
        FloatSamplerPoint keyframe = owner.sizeSampler.Key(owner, 6f, 1f);
        (int, float) before = (keyframe.SegmentIndex, keyframe.Time);

        // The list may name things that are not points of this curve. Since a deletion closes the
        // curve for a while, the checks below make sure that neither the flag nor a fourth segment
        // is left behind.
        Assert.False(curve.Delete([keyframe.GUID], owner));

        Assert.False(curve.isClosedLoop);
        Assert.Equal(4, curve.PointGroups.Count);
        Assert.Equal(3, curve.segments!.Count);
        Assert.Equal(before, (keyframe.SegmentIndex, keyframe.Time));
    }

    [Fact]
    public void DeleteGuids_RemovesAndRecalculates_WithoutTouchingKeyframes()
    {
        Curve3D owner = OpenLine(15f, 3);
        BezierCurve curve = owner.Curve();
        owner.sizeSampler = KeyframedFloats();
        FloatSamplerPoint keyframe = owner.sizeSampler.Key(owner, 12f, 1f);

        Assert.False(curve.DeleteGuids([new SelectableGUID(9999)], owner));
        Assert.True(curve.DeleteGuids(GuidsOf(curve, 1), owner));

        // The remaining points are renumbered without gaps, so each segmentIndex again equals the
        // place in the list.
        Assert.Equal([0, 1, 2], curve.PointGroups.Select(p => p.segmentIndex));
        Assert.Equal(2, curve.segments!.Count);
        AssertClose(15f, curve.GetLength(), 1e-3f);
        // The keyframe still names segment 2 although only segments 0 and 1 remain. A caller who
        // wants keyframes carried along has to use Delete.
        Assert.Equal(2, keyframe.SegmentIndex);
    }
}
