/*
 * Checks how a BezierCurve gains its points, places their handles, smooths them automatically, and
 * comes through copying and loading. Tests start from a bare curve, from DefaultCurve, which stops
 * after Initialize and so has no segment tables yet, or from the shared fixtures, of which
 * Straight and Helix are already recalculated. Points and settings are put in place before
 * Recalculate, since that call works out the automatic handles and fills the tables. Each fixture
 * curve has its own owner, whose guidFactory numbers points from 1, so expected identifiers can be
 * plain constants.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

public class CurveConstructionTests
{
    /// <summary>
    /// The owner must be set before Initialize, because the new points take their locked state from
    /// its placeLockedPoints and their identifiers from its guidFactory. No Recalculate follows, so
    /// segments is still null on return.
    /// </summary>
    private static BezierCurve DefaultCurve(bool placeLocked = true)
    {
        Curve3D owner = NewOwner();
        owner.placeLockedPoints = placeLocked;
        var curve = new BezierCurve { owner = owner };
        owner.positionCurve = curve;
        curve.Initialize();
        return curve;
    }

    private static Vector3 Handle(BezierCurve curve, int point, PointGroupIndex kind) => curve.PointGroups[point].GetPositionLocal(kind);

    [Fact]
    public void NewCurve_HasTheDocumentedDefaults()
    {
        var curve = new BezierCurve();

        Assert.Empty(curve.PointGroups);
        Assert.Null(curve.segments);
        Assert.Equal(0.35f, curve.automaticTangentSmoothing);
        Assert.Equal(CurveNormalGenerationMode.MinimumDistance, curve.normalGenerationMode);
        Assert.Equal(DimensionLockMode.none, curve.dimensionLockMode);
        Assert.Equal("position", curve.GetPointName());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Initialize_AddsTheDefaultTwoPoints(bool placeLocked)
    {
        BezierCurve curve = DefaultCurve(placeLocked);

        Assert.Equal(new Vector3(-1f, 0f, 0f), Handle(curve, 0, PointGroupIndex.LeftTangent));
        Assert.Equal(new Vector3(1f, 0f, 0f), Handle(curve, 0, PointGroupIndex.RightTangent));
        Assert.Equal(new Vector3(0f, 1f, 0f), Handle(curve, 1, PointGroupIndex.LeftTangent));
        Assert.Equal(new Vector3(2f, 1f, 0f), Handle(curve, 1, PointGroupIndex.RightTangent));
        // Two points on an open curve span one cubic segment, whose 4 control points are the two
        // positions and the two handles between them; the outer handles do not shape it.
        Assert.Equal(1, curve.NumSegments);
        Assert.Equal(4, curve.NumControlPoints);
        Assert.All(curve.PointGroups, p => Assert.Equal(placeLocked, p.isPointLocked));
        Assert.Equal([1, 2], curve.PointGroups.Select(p => p.guid.id));
        Assert.Equal([0, 1], curve.PointGroups.Select(p => p.segmentIndex));
        Assert.Same(curve.PointGroups[1], curve.owner!.guidFactory.Objects[new SelectableGUID(2)]);
        Assert.Null(curve.segments);
    }

    /// <summary>
    /// An open curve through n points has n - 1 segments and a closed one n, so three points give 2
    /// or 3. The loop flag is set first and has to survive the replacement.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)] // a closed loop also runs from the last point back to the first
    public void SetPointsThrough_ReplacesThePoints_AndTheCurvePassesThroughEachInOrder(bool closed, int segments)
    {
        BezierCurve curve = DefaultCurve();
        curve.isClosedLoop = closed;
        Vector3[] points = [new(0, 0, 0), new(4, 1, 0), new(6, 0, 3)];

        curve.SetPointsThrough(curve.owner!, points);
        // Numbered and locked before any recalculation, as the caller may edit them first.
        Assert.Equal([0, 1, 2], curve.PointGroups.Select(p => p.segmentIndex));
        Assert.All(curve.PointGroups, p => Assert.True(p.isPointLocked));
        curve.Recalculate();

        Assert.True(curve.automaticTangents);
        Assert.Equal(3, curve.PointGroups.Count);
        Assert.Equal(segments, curve.NumSegments);
        // Point i starts segment i; the last segment ends at the last point, or back at the first on a loop.
        for (int i = 0; i < segments; i++) AssertClose(points[i], curve.GetSegmentPositionAtTime(i, 0f));
        AssertClose(closed ? points[0] : points[^1], curve.GetSegmentPositionAtTime(segments - 1, 1f));
    }

    [Fact]
    public void SetPointsThrough_WithoutAComponentOrPoints_IsRefused_AndTheCurveKeepsItsPoints()
    {
        BezierCurve curve = DefaultCurve();
        // The spread makes a separate array; a plain reference to PointGroups would follow any
        // replacement and compare the list with itself.
        PointGroup[] before = [.. curve.PointGroups];

        Assert.Throws<ArgumentNullException>(() => curve.SetPointsThrough(null!, [Vector3.Zero, Vector3.One]));
        Assert.Throws<ArgumentNullException>(() => curve.SetPointsThrough(curve.owner!, null!));

        Assert.Equal(before, curve.PointGroups);
    }

    /// <summary>
    /// The new left handle is the midpoint of the old end p and the new point q, and the right one
    /// is that midpoint reflected through q: here (3, 2, 0.5) and (7, 4, 1.5).
    /// </summary>
    [Fact]
    public void AppendPoint_PlacesTheNewHandlesHalfwayBackAndMirrored()
    {
        BezierCurve curve = DefaultCurve();
        Vector3 p = new(1f, 1f, 0f), q = new(5f, 3f, 1f);

        SelectableGUID guid = curve.AppendPoint(isPrepend: false, lockPlacedPoint: true, q);

        PointGroup added = curve.PointGroups[^1];
        Assert.Equal(guid, added.guid);
        Assert.Equal(q, added.position);
        AssertClose((p + q) / 2f, added.GetPositionLocal(PointGroupIndex.LeftTangent));
        AssertClose(q + (q - (p + q) / 2f), added.GetPositionLocal(PointGroupIndex.RightTangent));
        // The old end's outward handle now mirrors its inward one.
        AssertClose(new Vector3(2f, 1f, 0f), Handle(curve, 1, PointGroupIndex.RightTangent));
        Assert.Equal([0, 1, 2], curve.PointGroups.Select(x => x.segmentIndex));
    }

    [Fact]
    public void PrependPoint_PutsTheNewPointFirst_WithItsRightHandleTowardsTheOldStart()
    {
        BezierCurve curve = DefaultCurve(placeLocked: false);
        // This handle stood at (-1, 0, 0), exactly where mirroring is expected to put it, so it is
        // first moved out of line; otherwise the check on the old start would pass even if nothing
        // had been mirrored.
        curve.PointGroups[0].SetPositionLocal(PointGroupIndex.LeftTangent, new Vector3(0f, 4f, 0f));
        Vector3 q = new(-4f, 0f, 0f);

        curve.AppendPoint(isPrepend: true, lockPlacedPoint: false, q);

        PointGroup added = curve.PointGroups[0];
        Assert.Equal(q, added.position);
        AssertClose(new Vector3(-2f, 0f, 0f), added.GetPositionLocal(PointGroupIndex.RightTangent));
        AssertClose(new Vector3(-6f, 0f, 0f), added.GetPositionLocal(PointGroupIndex.LeftTangent));
        // The old start's left handle mirrors its right handle at (1, 0, 0).
        AssertClose(new Vector3(-1f, 0f, 0f), Handle(curve, 1, PointGroupIndex.LeftTangent));
        Assert.Equal(0, added.segmentIndex);
    }

    /// <summary>
    /// The new point lies (1, 1, 0) beyond the old end at (1, 1, 0). Its outward handle depends on
    /// the lock: a locked point mirrors its left handle (1, 2, 0) to (3, 2, 0), while an unlocked
    /// one leaves the handle on the point at (2, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(true, 3f, 2f)]
    [InlineData(false, 2f, 2f)]
    public void AddDefaultSegment_AppendsAStepAndRecalculates(bool placeLocked, float rightX, float rightY)
    {
        BezierCurve curve = DefaultCurve(placeLocked);

        curve.AddDefaultSegment();

        Assert.Equal(3, curve.PointGroups.Count);
        AssertClose(new Vector3(2f, 1f, 0f), Handle(curve, 1, PointGroupIndex.RightTangent));
        AssertClose(new Vector3(2f, 2f, 0f), curve.PointGroups[2].position);
        AssertClose(new Vector3(1f, 2f, 0f), Handle(curve, 2, PointGroupIndex.LeftTangent));
        AssertClose(new Vector3(rightX, rightY, 0f), Handle(curve, 2, PointGroupIndex.RightTangent));
        // DefaultCurve left segments null, so two entries show that AddDefaultSegment recalculated
        // by itself.
        Assert.Equal(2, curve.segments!.Count);
    }

    /// <summary>
    /// Smoothing 0.35 times a gap of 1 puts handles 0.35 from their points, not at the fixture's
    /// thirds. The ends have one neighbour each and come out locked, the outer handle mirroring the
    /// inner; the middle point stays unlocked.
    /// </summary>
    [Fact]
    public void AutomaticTangents_OnCollinearEvenlySpacedPoints()
    {
        BezierCurve curve = Straight(Vector3.UnitX, 2);
        foreach (PointGroup point in curve.PointGroups) point.SetPointLocked(false);
        curve.automaticTangents = true;

        curve.Recalculate();

        AssertClose(new Vector3(1.35f, 0f, 0f), Handle(curve, 1, PointGroupIndex.RightTangent));
        Assert.False(curve.PointGroups[1].isPointLocked);
        Assert.True(curve.PointGroups[0].isPointLocked);
        Assert.True(curve.PointGroups[2].isPointLocked);
        AssertClose(new Vector3(0.35f, 0f, 0f), Handle(curve, 0, PointGroupIndex.RightTangent));
        AssertClose(new Vector3(-0.35f, 0f, 0f), Handle(curve, 0, PointGroupIndex.LeftTangent));
        AssertClose(new Vector3(1.65f, 0f, 0f), Handle(curve, 2, PointGroupIndex.LeftTangent));
    }

    /// <summary>
    /// Each handle is 0.5 times the edge of 2, so 1 long, and follows the unit direction to the
    /// next corner minus that to the previous one. At corner 0 this is +x minus +z, or (0.7071, 0,
    /// -0.7071). A loop has no ends, so no point gets locked.
    /// </summary>
    [Fact]
    public void AutomaticTangents_OnAClosedCurve_BisectTheNeighbourDirections()
    {
        // A square: every corner's handle runs along the diagonal of its two edges.
        BezierCurve curve = Build(true,
            (new Vector3(0f, 0f, 0f), default, default),
            (new Vector3(2f, 0f, 0f), default, default),
            (new Vector3(2f, 0f, 2f), default, default),
            (new Vector3(0f, 0f, 2f), default, default));
        curve.automaticTangents = true;
        curve.automaticTangentSmoothing = 0.5f;

        curve.Recalculate();

        float diagonal = MathF.Sqrt(0.5f);
        AssertClose(new Vector3(diagonal, 0f, -diagonal), Handle(curve, 0, PointGroupIndex.RightTangent));
        AssertClose(new Vector3(2f + diagonal, 0f, diagonal), Handle(curve, 1, PointGroupIndex.RightTangent));
        Assert.All(curve.PointGroups, p => Assert.False(p.isPointLocked));
    }

    /// <summary>
    /// Three points away from the origin, 2 then 4 apart at a right angle: the ends' handles point
    /// at their neighbours by the smoothing (0.35) of the gap, the middle one along the bisector by
    /// the smoothing of the shorter gap. A filter on the first or the last segment moves only that end.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    public void AutomaticTangents_OfAnOpenCurve_FollowTheNeighboursAndTheShorterGap(bool filtered, bool lastSegment, bool firstMoves, bool lastMoves)
    {
        // Handles start on their own points, so one that the filter skips still reads as a or c.
        // The gaps of 2 and 4 give 10 + 0.7 = 10.7 and 6 - 1.4 = 4.6.
        Vector3 a = new(10, 2, 0), b = new(12, 2, 0), c = new(12, 6, 0);
        BezierCurve curve = Build(false, (a, a, a), (b, b, b), (c, c, c));
        curve.automaticTangents = true;

        curve.Recalculate(null, filtered ? new HashSet<int> { lastSegment ? 1 : 0 } : null);

        AssertClose(firstMoves ? new Vector3(10.7f, 2, 0) : a, Handle(curve, 0, PointGroupIndex.RightTangent));
        AssertClose(lastMoves ? new Vector3(12, 4.6f, 0) : c, Handle(curve, 2, PointGroupIndex.LeftTangent));
        // The middle point has index 1, so it is updated without a filter and with {1}; for {0}
        // nothing is asserted about it. Its handle is 0.7 long at 45 degrees, about 0.495 on x and
        // on y.
        if (!filtered || lastSegment)
        {
            float side = 0.35f * 2f / MathF.Sqrt(2f);
            AssertClose(new Vector3(12 + side, 2 + side, 0), Handle(curve, 1, PointGroupIndex.RightTangent));
        }
    }

    [Fact]
    public void AutomaticTangents_WithAFilter_TouchOnlyTheListedPoints()
    {
        BezierCurve curve = Straight(Vector3.UnitX, 3);
        curve.automaticTangents = true;
        // The fixture leaves this handle a third of a step out, near x = 2.3333, where smoothing
        // would give 2.35, so the exact comparison below shows whether it was touched.
        Vector3 untouched = Handle(curve, 2, PointGroupIndex.RightTangent);

        curve.Recalculate(null, new HashSet<int> { 1 });

        AssertClose(new Vector3(1.35f, 0f, 0f), Handle(curve, 1, PointGroupIndex.RightTangent));
        Assert.Equal(untouched, Handle(curve, 2, PointGroupIndex.RightTangent));
        // Point 0 is not listed, so it keeps the unlocked state it was built with, although an
        // unfiltered recalculation locks the ends.
        Assert.False(curve.PointGroups[0].isPointLocked);
    }

    [Fact]
    public void Copy_WithoutNewIdentifiers_IsDeep_AndCarriesNullIdentifiers()
    {
        BezierCurve source = Helix();
        source.normalGenerationMode = CurveNormalGenerationMode.BiasTowardsRight;
        source.isClosedLoop = false;
        source.automaticTangentSmoothing = 0.5f;
        source.dimensionLockMode = DimensionLockMode.none;
        int issued = source.owner!.guidFactory.currentGUID;
        PointOnCurve before = source.GetPointAtDistance(3f);

        var copy = new BezierCurve(source, createNewGuids: false);

        Assert.All(copy.PointGroups, p => Assert.Equal(SelectableGUID.Null, p.guid));
        Assert.All(copy.PointGroups, p => Assert.Same(copy, p.owner));
        // The mode is not carried over, whereas the smoothing is: the source has BiasTowardsRight
        // and the copy the default. Code that needs the same mode has to set it on the copy.
        Assert.Equal(CurveNormalGenerationMode.MinimumDistance, copy.normalGenerationMode);
        Assert.Equal(0.5f, copy.automaticTangentSmoothing);
        Assert.Same(source.owner, copy.owner);
        Assert.Equal(issued, source.owner.guidFactory.currentGUID);
        // The copy answers from its own tables without recalculating, and shares nothing mutable.
        PointOnCurve fromCopy = copy.GetPointAtDistance(3f);
        Assert.Equal(before.position, fromCopy.position);
        Assert.Equal(source.GetLength(), copy.GetLength());
        // Both marker positions lie far outside the helix, whose radius is 2, so finding one in
        // the source would mean that the two curves share a point or a sample.
        copy.PointGroups[0].SetPositionLocal(PointGroupIndex.Position, new Vector3(50f, 0f, 0f));
        copy.segments![0].samples[0].position = new Vector3(99f, 0f, 0f);
        Assert.NotEqual(new Vector3(50f, 0f, 0f), source.PointGroups[0].position);
        Assert.NotEqual(new Vector3(99f, 0f, 0f), source.segments![0].samples[0].position);
    }

    [Fact]
    public void Copy_WithNewIdentifiers_RegistersEveryPointWithTheOwner()
    {
        BezierCurve source = Straight(Vector3.UnitX, 2);
        SelectableGUIDFactory factory = source.owner!.guidFactory;

        var copy = new BezierCurve(source, createNewGuids: true);

        // The source's three points took 1 to 3 from this factory, and the copy draws on the same
        // one, so its points go on with 4 to 6.
        Assert.Equal([4, 5, 6], copy.PointGroups.Select(p => p.guid.id));
        Assert.All(copy.PointGroups, p => Assert.Same(p, factory.Objects[p.guid]));
        Assert.Equal([0, 1, 2], copy.PointGroups.Select(p => p.segmentIndex));
    }

    [Fact]
    public void AfterLoad_RestoresEveryPointsOwner()
    {
        BezierCurve curve = Straight(Vector3.UnitX, 2);
        // With the back references cleared, only OnAfterLoad can put them back.
        foreach (PointGroup point in curve.PointGroups) point.owner = null;

        curve.OnAfterLoad();

        Assert.All(curve.PointGroups, p => Assert.Same(curve, p.owner));
    }

    [Fact]
    public void SelectionMembers_ListThePointGroupsInOrder()
    {
        BezierCurve curve = Straight(Vector3.UnitX, 2);

        Assert.Equal(3, curve.NumSelectables(curve.owner!));
        Assert.Same(curve.PointGroups[1], curve.GetSelectable(1, curve.owner!));
        Assert.Equal(curve.PointGroups.Select(p => p.guid), curve.SelectAll(curve.owner!));
        // Two segments of length 1 lead up to the last point; the comparison to 4 decimal places
        // leaves room for rounding in the summed length.
        Assert.Equal(2f, curve.PointGroups[2].GetDistance(curve), 4);
        Assert.True(curve.PointGroups[0].IsInsideVisibleCurve(curve));
    }

    /// <summary>
    /// A single point on an open curve spans no segment, so there is nothing to sample, and the
    /// call has to throw instead of leaving empty tables.
    /// </summary>
    [Fact]
    public void Recalculate_OnACurveWithoutSegments_IsAnInvalidOperation()
    {
        BezierCurve curve = Build(false, (Vector3.Zero, Vector3.Zero, Vector3.Zero));

        Assert.Throws<InvalidOperationException>(() => curve.Recalculate());
    }
}
