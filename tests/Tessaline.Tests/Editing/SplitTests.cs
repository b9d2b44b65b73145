/*
 * Checks that inserting a point into a Bézier segment gives the expected control points, locks and
 * shape. The shape tests copy the curve before the split, since the insertion changes it in place,
 * then compare positions through OldLocation, which maps a place on the split curve back to the
 * old one. Casteljau computes the expected point and handles independently, for the cases where
 * handles are mirrored or the neighbours stay untouched. A property test repeats the shape check
 * on random open and closed curves.
 */
using System.Numerics;
using CsCheck;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Editing;

public class SplitTests
{
    /// <summary>
    /// Links curve and owner both ways, then lets Initialize supply the default points: two of
    /// them, joined by one segment.
    /// </summary>
    private static BezierCurve DefaultCurve()
    {
        Curve3D owner = NewOwner();
        var curve = new BezierCurve { owner = owner };
        owner.positionCurve = curve;
        curve.Initialize();
        curve.Recalculate();
        return curve;
    }

    /// <summary>An independent de Casteljau split of one cubic: the new point, its handles, and the neighbours' new inner handles.</summary>
    private static (Vector3 Point, Vector3 Left, Vector3 Right, Vector3 PreRight, Vector3 PostLeft) Casteljau(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Three rounds of interpolation: three points on the control polygon, two between those,
        // then the curve point itself. The outer points a and c are the neighbours' shortened
        // handles.
        Vector3 a = Vector3.Lerp(p0, p1, t), b = Vector3.Lerp(p1, p2, t), c = Vector3.Lerp(p2, p3, t);
        Vector3 ab = Vector3.Lerp(a, b, t), bc = Vector3.Lerp(b, c, t);
        return (Vector3.Lerp(ab, bc, t), ab, bc, a, c);
    }

    /// <summary>The new curve traces the old one at the locations of <see cref="OldLocation"/>.</summary>
    private static void AssertSameShape(BezierCurve old, BezierCurve split, int s, float t, float tolerance)
    {
        for (int segment = 0; segment < split.NumSegments; segment++)
        {
            // The 17 samples include both ends, so a joint is checked from the two segments that
            // meet there.
            for (int i = 0; i <= 16; i++)
            {
                float u = i / 16f;
                (int oldSegment, float oldTime) = OldLocation(segment, u, s, t);
                AssertClose(old.GetSegmentPositionAtTime(oldSegment, oldTime), split.GetSegmentPositionAtTime(segment, u), tolerance);
            }
        }
    }

    /// <summary>
    /// Where a point of the split curve lay on the old one: the first new piece at u is the old
    /// segment at u·t, the second at t + u·(1 − t); every other segment is unchanged.
    /// </summary>
    private static (int Segment, float Time) OldLocation(int segment, float u, int s, float t) =>
        segment < s ? (segment, u)
        : segment == s ? (s, u * t)
        : segment == s + 1 ? (s, t + u * (1f - t))
        : (segment - 1, u);

    [Fact]
    public void SplittingTheDefaultCurveHalfway_KeepsItsShape()
    {
        BezierCurve curve = DefaultCurve();
        var old = new BezierCurve(curve, false);

        SelectableGUID added = curve.InsertSegmentAfterIndex(new CurveSplitPointInfo(0, 0.5f), false, SplitInsertionNeighborModification.RetainCurveShape);

        Assert.Equal(3, curve.PointGroups.Count);
        Assert.Equal(added, curve.PointGroups[1].GUID);
        Assert.Equal([0, 1, 2], curve.PointGroups.Select(p => p.segmentIndex));
        AssertClose(new Vector3(0.5f, 0f, 0f), curve.PointGroups[0].GetPositionLocal(PointGroupIndex.RightTangent));
        AssertClose(new Vector3(0.5f, 0.5f, 0f), curve.PointGroups[1].GetPositionLocal(PointGroupIndex.Position));
        // Only the inner handle of each neighbour is shortened, so it no longer mirrors the outer
        // one and the lock has to be released.
        Assert.False(curve.PointGroups[0].isPointLocked);
        Assert.False(curve.PointGroups[2].isPointLocked);
        AssertSameShape(old, curve, 0, 0.5f, 1e-6f);
    }

    [Theory]
    [InlineData(0.25f)] // the right handle is the longer
    [InlineData(0.75f)] // the left one is
    public void LockedSplitPoint_KeepsTheLongerHandle_AndMirrorsItOntoTheShorter(float t)
    {
        BezierCurve curve = DefaultCurve();
        (Vector3 point, Vector3 left, Vector3 right, _, _) = Casteljau(curve[0], curve[1], curve[2], curve[3], t);
        // The handles lie on one line through the point, with lengths in the ratio t : (1 − t), so
        // at 0.25 the right one is three times the left.
        bool rightLonger = (right - point).Length() > (left - point).Length();
        Assert.Equal(t < 0.5f, rightLonger);
        Vector3 longer = rightLonger ? right : left;

        curve.InsertSegmentAfterIndex(new CurveSplitPointInfo(0, t), true, SplitInsertionNeighborModification.RetainCurveShape);

        PointGroup added = curve.PointGroups[1];
        Assert.True(added.isPointLocked);
        AssertClose(point, added.GetPositionLocal(PointGroupIndex.Position));
        AssertClose(longer, added.GetPositionLocal(rightLonger ? PointGroupIndex.RightTangent : PointGroupIndex.LeftTangent));
        // The mirror image replaces the shorter handle, so a locked split does not keep the old
        // shape exactly.
        AssertClose(2f * point - longer, added.GetPositionLocal(rightLonger ? PointGroupIndex.LeftTangent : PointGroupIndex.RightTangent));
    }

    [Fact]
    public void SplitWithoutModifyingNeighbours_LeavesTheirHandlesAndLocks()
    {
        BezierCurve curve = DefaultCurve();
        Vector3[] before = [curve[0], curve[1], curve[2], curve[3]];
        (Vector3 point, Vector3 left, Vector3 right, _, _) = Casteljau(before[0], before[1], before[2], before[3], 0.3f);

        curve.InsertSegmentAfterIndex(new CurveSplitPointInfo(0, 0.3f), false, SplitInsertionNeighborModification.DoNotModifyNeighbors);

        Assert.Equal([before[0], before[1]], new[] { curve[0], curve[1] });
        // Three control points went in at 2 to 4, so the old 2 and 3 are now at 5 and 6.
        Assert.Equal([before[2], before[3]], new[] { curve[5], curve[6] });
        Assert.True(curve.PointGroups[0].isPointLocked && curve.PointGroups[2].isPointLocked);
        AssertClose(left, curve[2]);
        AssertClose(point, curve[3]);
        AssertClose(right, curve[4]);
    }

    [Fact]
    public void SplittingTheClosingSegment_InsertsBetweenTheLastAndFirstPoints()
    {
        BezierCurve curve = CircleXZ(2f);
        var old = new BezierCurve(curve, false);
        PointGroup first = curve.PointGroups[0];

        // Segment 3 runs from the last of four points back to the first, so the new point goes in
        // at index 4 and the first keeps its place.
        curve.InsertSegmentAfterIndex(new CurveSplitPointInfo(3, 0.6f), false, SplitInsertionNeighborModification.RetainCurveShape);

        Assert.Equal(5, curve.PointGroups.Count);
        Assert.Same(first, curve.PointGroups[0]);
        AssertSameShape(old, curve, 3, 0.6f, 1e-5f);
    }

    private static readonly Gen<Vector3> Coordinate = Gen.Select(Gen.Single[-10f, 10f], Gen.Single[-10f, 10f], Gen.Single[-10f, 10f], (x, y, z) => new Vector3(x, y, z));

    private static readonly Gen<Vector3> Offset = Gen.Select(Gen.Single[-3f, 3f], Gen.Single[-3f, 3f], Gen.Single[-3f, 3f], (x, y, z) => new Vector3(x, y, z));

    [Fact]
    public void SplittingAnySegmentWithRetainedShape_LeavesTheCurveOnTheOldOne()
    {
        Gen<(Vector3, Vector3, Vector3)> point = Gen.Select(Coordinate, Offset, Offset, (p, l, r) => (p, p + l, p + r));
        // The pick is reduced modulo the segment count, which depends on the number of points and
        // on closed: with 5 closed points, 7 picks segment 2. Times stay off 0 and 1, where one
        // piece would shrink to a single point.
        Gen.Select(point.Array[2, 6], Gen.Bool, Gen.Int[0, 1000], Gen.Single[0.01f, 0.99f]).Sample((points, closed, pick, t) =>
        {
            BezierCurve curve = Build(closed, points);
            var old = new BezierCurve(curve, false);
            int s = pick % curve.NumSegments;

            curve.InsertSegmentAfterIndex(new CurveSplitPointInfo(s, t), false, SplitInsertionNeighborModification.RetainCurveShape);
            // Recalculated so that the samples below describe the curve after the split; their
            // segment index and time belong to it too, hence the mapping back.
            curve.Recalculate();

            foreach (PointOnCurve sample in curve.GetSamplePoints())
            {
                (int oldSegment, float oldTime) = OldLocation(sample.segmentIndex, sample.time, s, t);
                AssertClose(old.GetSegmentPositionAtTime(oldSegment, oldTime), sample.position, 1e-4f);
            }
        }, iter: 300);
    }
}
