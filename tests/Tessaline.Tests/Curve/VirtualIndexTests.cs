/*
 * Checks how one running virtual index addresses the control points of a Bezier curve. Point group
 * g owns three addresses: 3g − 1 for the left handle, 3g for the position and 3g + 1 for the right
 * handle. On a closed curve the addresses wrap after three per group, so with the three points
 * used here 8 and 9 mean −1 and 0. The tests compare the lookups and both indexers with that rule,
 * and the last ones cover the modulo and end-of-list helpers.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

public class VirtualIndexTests
{
    /// <summary>Three points 0, 10, 20 along x with handles ±1 along y, so every address has its own position.</summary>
    private static BezierCurve ThreePoints(bool closed) => Build(closed,
        (new Vector3(0f, 0f, 0f), new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f)),
        (new Vector3(10f, 0f, 0f), new Vector3(10f, -1f, 0f), new Vector3(10f, 1f, 0f)),
        (new Vector3(20f, 0f, 0f), new Vector3(20f, -1f, 0f), new Vector3(20f, 1f, 0f)));

    /// <summary>
    /// Index 5 is 3·2 − 1, the left handle of group 2. On the closed curve 8 is 3·3 − 1, and since
    /// group 3 wraps to group 0 it names the left handle of the first point. The open rows stop at
    /// 6, the last position, because a right handle there leads to no segment.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 0, PointGroupIndex.LeftTangent)]
    [InlineData(false, 0, 0, PointGroupIndex.Position)]
    [InlineData(false, 1, 0, PointGroupIndex.RightTangent)]
    [InlineData(false, 2, 1, PointGroupIndex.LeftTangent)]
    [InlineData(false, 3, 1, PointGroupIndex.Position)]
    [InlineData(false, 4, 1, PointGroupIndex.RightTangent)]
    [InlineData(false, 5, 2, PointGroupIndex.LeftTangent)]
    [InlineData(false, 6, 2, PointGroupIndex.Position)]
    [InlineData(true, 7, 2, PointGroupIndex.RightTangent)]
    [InlineData(true, 8, 0, PointGroupIndex.LeftTangent)]
    [InlineData(true, 9, 0, PointGroupIndex.Position)]
    public void VirtualIndex_NamesItsPointGroupAndKind(bool closed, int virtualIndex, int group, PointGroupIndex kind)
    {
        BezierCurve curve = ThreePoints(closed);

        Assert.Equal(group, curve.GetPointGroupIndex(virtualIndex));
        Assert.Equal(kind, curve.GetPointTypeByIndex(virtualIndex));
        Assert.Same(curve.PointGroups[group], curve.GetPointGroupByIndex(virtualIndex));
        Assert.Equal(3 * group, curve.GetParentVirtualIndex(virtualIndex));
        Assert.Equal(curve.PointGroups[group].GetPositionLocal(kind), curve[virtualIndex]);
        // The closing addresses of a closed curve are the same slots as −1 and 0, one lap on.
        Assert.Equal(Utils.ModInt(virtualIndex, 9), Utils.ModInt(BezierCurve.GetVirtualIndexByType(group, kind), 9));
    }

    /// <summary>
    /// An open curve has one segment fewer than it has points and needs 3·2 + 1 = 7 control points.
    /// Closing it adds a segment but shares the end point with the start, which gives 3·3 = 9.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 7)]
    [InlineData(true, 3, 9)]
    public void Counts_FollowTheLoopFlag(bool closed, int segments, int controlPoints)
    {
        BezierCurve curve = ThreePoints(closed);

        Assert.Equal(segments, curve.NumSegments);
        Assert.Equal(controlPoints, curve.NumControlPoints);
    }

    [Fact]
    public void ClosingSegment_RunsFromTheLastPointBackToTheFirst()
    {
        BezierCurve curve = ThreePoints(closed: true);

        // The second subscript runs from 0 to 3 within the segment, so segment 2 covers virtual
        // indices 6 to 9, and the last two wrap round to the first point.
        Assert.Equal(new Vector3(20f, 0f, 0f), curve[2, 0]);
        Assert.Equal(new Vector3(20f, 1f, 0f), curve[2, 1]);
        Assert.Equal(new Vector3(0f, -1f, 0f), curve[2, 2]);
        Assert.Equal(new Vector3(0f, 0f, 0f), curve[2, 3]);
    }

    [Fact]
    public void IndexerWrite_EditsTheAddressedHandle()
    {
        BezierCurve curve = ThreePoints(closed: true);

        // Index 8 is −1 one lap on, so the write must land in the first group's left handle and be
        // readable through either address.
        curve[8] = new Vector3(-3f, 0f, 0f);

        Assert.Equal(new Vector3(-3f, 0f, 0f), curve.PointGroups[0].GetPositionLocal(PointGroupIndex.LeftTangent));
        Assert.Equal(new Vector3(-3f, 0f, 0f), curve[-1]);
    }

    [Theory]
    [InlineData(PointGroupIndex.LeftTangent, PointGroupIndex.RightTangent)]
    [InlineData(PointGroupIndex.RightTangent, PointGroupIndex.LeftTangent)]
    [InlineData(PointGroupIndex.Position, PointGroupIndex.Position)]
    public void OtherTangent_IsTheOppositeKind(PointGroupIndex kind, PointGroupIndex other)
    {
        Assert.Equal(other, new BezierCurve().GetOtherTangentIndex(kind));
    }

    [Fact]
    public void OtherTangent_OfAnUnknownKind_IsAnInvalidOperation()
    {
        // C# lets any integer be cast to an enum, so the method has to reject an unknown kind
        // itself.
        Assert.Throws<InvalidOperationException>(() => new BezierCurve().GetOtherTangentIndex((PointGroupIndex)3));
    }

    /// <summary>
    /// The % operator keeps the sign of its left operand: −7 % 3 is −1, which has to come out as 2.
    /// An exact negative multiple such as −3 must give 0, not 3.
    /// </summary>
    [Theory]
    [InlineData(-7, 3, 2)]
    [InlineData(7, 3, 1)]
    [InlineData(-3, 3, 0)]
    public void ModInt_IsNonNegative(int x, int m, int expected) => Assert.Equal(expected, Utils.ModInt(x, m));

    /// <summary>
    /// The range is half open: 10 modulo 10 lands on 0, never on 10 itself.
    /// </summary>
    [Theory]
    [InlineData(-3f, 10f, 7f)]
    [InlineData(12f, 10f, 2f)]
    [InlineData(10f, 10f, 0f)]
    public void ModFloat_IsNonNegative(float x, float m, float expected) => Assert.Equal(expected, Utils.ModFloat(x, m), 5);

    [Fact]
    public void Last_CountsFromTheEnd()
    {
        var list = new List<int> { 1, 2, 3 };

        Assert.Equal(3, list.Last());
        // The argument is a number of steps back from the end, so one step from the 3 gives 2.
        Assert.Equal(2, list.Last(1));
    }
}
