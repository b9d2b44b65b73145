/*
 * Tests which points a range selection picks between two identifiers and how locking a point
 * treats its handles. SelectBetween gets points at known distances, so the shorter way can be
 * worked out by hand, and its result is compared in order, from the first identifier to the
 * second, both included. The lock test addresses points through the flat control-point index.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Editing;

public class SelectionAndLockTests
{
    /// <summary>Points 2 apart along the curve: a regular polygon of side 2 (closed, length 2 · sides) or its open path.</summary>
    private static Curve3D Polygon(int sides, bool closed)
    {
        // A side of a regular polygon is 2 · radius · sin(π / sides), so this radius makes it 2;
        // six sides give radius 2.
        float radius = 1f / MathF.Sin(MathF.PI / sides);
        Vector3[] corners = [.. Enumerable.Range(0, sides).Select(i => new Vector3(radius * MathF.Cos(i * 2f * MathF.PI / sides), 0f, radius * MathF.Sin(i * 2f * MathF.PI / sides)))];
        return Polyline(closed, corners);
    }

    private static Curve3D Pentagon(bool closed) => Polygon(5, closed);

    /// <summary>
    /// Point i stands at distance 2 · i. On the closed pentagon, of length 10, going from 4 to 1
    /// takes 6 back along the curve but 4 through the seam, hence 4, 0, 1; the open path has no
    /// seam and gives 4, 3, 2, 1.
    /// </summary>
    [Theory]
    [InlineData(5, true, 4, 1, new[] { 4, 0, 1 })]
    [InlineData(5, false, 4, 1, new[] { 4, 3, 2, 1 })]
    [InlineData(5, true, 1, 3, new[] { 1, 2, 3 })]
    [InlineData(5, true, 0, 3, new[] { 0, 4, 3 })]
    [InlineData(5, true, 3, 1, new[] { 3, 2, 1 })]       // back along the curve: 4 against 6 through the seam
    [InlineData(6, true, 0, 3, new[] { 0, 1, 2, 3 })]    // half way round: the seam must be strictly shorter
    [InlineData(6, true, 4, 1, new[] { 4, 3, 2, 1 })]
    public void SelectBetween_WalksTheShorterWayAlongTheCurve(int sides, bool closed, int from, int to, int[] expected)
    {
        Curve3D owner = Polygon(sides, closed);
        BezierCurve curve = owner.Curve();
        AssertClose(2f * (closed ? sides : sides - 1), curve.GetLength(), 1e-3f);

        List<SelectableGUID> run = SelectableGUID.SelectBetween(curve, curve.PointGroups[from].GUID, curve.PointGroups[to].GUID, owner, curve);

        Assert.Equal(expected.Select(i => curve.PointGroups[i].GUID), run);
    }

    [Fact]
    public void SelectBetween_IsEmptyForEqualOrForeignIdentifiers()
    {
        Curve3D owner = Pentagon(true);
        BezierCurve curve = owner.Curve();
        SelectableGUID a = curve.PointGroups[1].GUID;

        Assert.Empty(SelectableGUID.SelectBetween(curve, a, a, owner, curve));
        Assert.Empty(SelectableGUID.SelectBetween(curve, a, new SelectableGUID(9999), owner, curve));
        Assert.Empty(SelectableGUID.SelectBetween(curve, new SelectableGUID(9999), a, owner, curve));
        // The sampler is searched for identifiers that belong to the position curve's points, so
        // neither end is found.
        Assert.Empty(SelectableGUID.SelectBetween(KeyframedFloats(), a, curve.PointGroups[2].GUID, owner, curve));
    }

    /// <summary>
    /// The distances are 0, 2, 2 and 4, so distance alone can't order points 1 and 2; the run must
    /// still follow their indices.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { 1, 2 })]
    [InlineData(2, 1, new[] { 2, 1 })]
    [InlineData(0, 3, new[] { 0, 1, 2, 3 })]
    public void SelectBetween_TwoPointsAtOneDistance_AreNeighbours(int from, int to, int[] expected)
    {
        // Points 1 and 2 stand on one spot: the segment between them has no length.
        Curve3D owner = Polyline(false, [Vector3.Zero, new Vector3(2, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0)]);
        BezierCurve curve = owner.Curve();

        List<SelectableGUID> run = SelectableGUID.SelectBetween(curve, curve.PointGroups[from].GUID, curve.PointGroups[to].GUID, owner, curve);

        Assert.Equal(expected.Select(i => curve.PointGroups[i].GUID), run);
    }

    [Fact]
    public void SelectBetween_WorksOverKeyframesToo()
    {
        Curve3D owner = OpenLine();
        FloatSampler sampler = KeyframedFloats();
        FloatSamplerPoint[] keys = [.. new[] { 2f, 6f, 11f, 17f }.Select(d => sampler.Key(owner, d, 1f))];

        List<SelectableGUID> run = SelectableGUID.SelectBetween(sampler, keys[3].GUID, keys[1].GUID, owner, owner.Curve());

        Assert.Equal([keys[3].GUID, keys[2].GUID, keys[1].GUID], run);
    }

    [Fact]
    public void LockingByVirtualIndex_LocksTheOwningPoint_AndMirrorsItsLeftHandle()
    {
        BezierCurve curve = Build(false,
            (Vector3.Zero, new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)),
            (new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 0f), new Vector3(3f, 0f, 5f)),
            (new Vector3(4f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(5f, 0f, 0f)));

        // Flat indices start at point 0 and its right handle, then take left handle, point and
        // right handle of point 1, so 4 is point 1's right handle. The left handle still decides:
        // 2 · (2, 0, 0) − (2, 1, 0) = (2, −1, 0).
        curve.SetPointLockState(4, true);

        Assert.True(curve.PointGroups[1].isPointLocked);
        Assert.True(curve.GetPointLockState(1, 1));
        Assert.False(curve.GetPointLockState(0) || curve.GetPointLockState(6));
        AssertClose(new Vector3(2f, -1f, 0f), curve.PointGroups[1].GetPositionLocal(PointGroupIndex.RightTangent));

        // Control point 2 of segment 0 is the left handle of point 1, so the lock seen at index 3
        // goes too.
        curve.SetPointLockState(0, 2, false);
        Assert.False(curve.GetPointLockState(3));
    }
}
