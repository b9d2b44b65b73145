/*
 * Checks how a point and its two handles react to edits. Handles are stored as offsets from the
 * point but read and written through GetPositionLocal and SetPositionLocal as positions, and the
 * tests rely on that difference. PointAt supplies a fresh point with uneven handles, locked or
 * not, on a curve with an optional dimension lock. The last tests cover the axis lock by itself
 * and kinds that do not exist.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

public class HandleEditingTests
{
    /// <summary>
    /// Away from the origin, so that mixing up an offset with a position changes the result.
    /// </summary>
    private static readonly Vector3 P = new(1f, 2f, 3f);

    /// <summary>
    /// The left handle is 1 long towards -x and the right one 5 long towards +z. They are not
    /// mirrors, so locking the point visibly replaces the right one.
    /// </summary>
    private static PointGroup PointAt(bool locked, DimensionLockMode lockMode = DimensionLockMode.none)
    {
        BezierCurve curve = Build(false, (P, P + new Vector3(-1f, 0f, 0f), P + new Vector3(0f, 0f, 5f)));
        curve.dimensionLockMode = lockMode;
        PointGroup point = curve.PointGroups[0];
        point.SetPointLocked(locked);
        return point;
    }

    /// <summary>
    /// The offset (0, 2, 0) puts the moved handle at (1, 4, 3) and, when locked, the other at (1,
    /// 0, 3). A null mirrored offset means the other handle must stay where it was.
    /// </summary>
    [Theory]
    [InlineData(PointGroupIndex.LeftTangent, true, new[] { 0f, 2f, 0f }, new[] { 0f, -2f, 0f })]
    [InlineData(PointGroupIndex.RightTangent, true, new[] { 0f, 2f, 0f }, new[] { 0f, -2f, 0f })]
    [InlineData(PointGroupIndex.LeftTangent, false, new[] { 0f, 2f, 0f }, null)]
    [InlineData(PointGroupIndex.RightTangent, false, new[] { 0f, 2f, 0f }, null)]
    public void SettingAHandle_MirrorsTheOtherOnlyWhenLocked(PointGroupIndex moved, bool locked, float[] offset, float[]? mirroredOffset)
    {
        PointGroup point = PointAt(locked);
        PointGroupIndex other = moved == PointGroupIndex.LeftTangent ? PointGroupIndex.RightTangent : PointGroupIndex.LeftTangent;
        Vector3 otherBefore = point.GetPositionLocal(other);

        point.SetPositionLocal(moved, P + new Vector3(offset[0], offset[1], offset[2]));

        AssertClose(P + new Vector3(offset[0], offset[1], offset[2]), point.GetPositionLocal(moved));
        Vector3 expectedOther = mirroredOffset is null ? otherBefore : P + new Vector3(mirroredOffset[0], mirroredOffset[1], mirroredOffset[2]);
        AssertClose(expectedOther, point.GetPositionLocal(other));
    }

    /// <summary>
    /// The left handle wins: the right one loses both its direction and its length of 5, and
    /// becomes the left offset negated.
    /// </summary>
    [Fact]
    public void Locking_MakesTheRightHandleTheMirrorOfTheLeft()
    {
        PointGroup point = PointAt(locked: false);

        point.SetPointLocked(true);

        AssertClose(P + new Vector3(-1f, 0f, 0f), point.GetPositionLocal(PointGroupIndex.LeftTangent));
        AssertClose(P + new Vector3(1f, 0f, 0f), point.GetPositionLocal(PointGroupIndex.RightTangent));
        Assert.True(point.GetIsPointLocked());
    }

    /// <summary>
    /// The point goes to (2, 3, 4) and the handles to (1, 3, 4) and (2, 3, 9), since their offsets
    /// do not change.
    /// </summary>
    [Fact]
    public void MovingThePosition_CarriesBothHandles()
    {
        PointGroup point = PointAt(locked: false);

        point.SetPositionLocal(PointGroupIndex.Position, P + Vector3.One);

        AssertClose(P + Vector3.One + new Vector3(-1f, 0f, 0f), point.GetPositionLocal(PointGroupIndex.LeftTangent));
        AssertClose(P + Vector3.One + new Vector3(0f, 0f, 5f), point.GetPositionLocal(PointGroupIndex.RightTangent));
    }

    /// <summary>
    /// Reflecting negates the offset, so the left handle at (0, 2, 3) reads as (2, 2, 3). The point
    /// has no offset from itself and reads unchanged.
    /// </summary>
    [Fact]
    public void ReflectedRead_MirrorsTheHandleThroughThePoint()
    {
        PointGroup point = PointAt(locked: false);

        AssertClose(P + new Vector3(1f, 0f, 0f), point.GetPositionLocal(PointGroupIndex.LeftTangent, reflect: true));
        AssertClose(P, point.GetPositionLocal(PointGroupIndex.Position, reflect: true));
    }

    [Fact]
    public void DimensionLock_AppliesOnWriteAndOnRead()
    {
        PointGroup point = PointAt(locked: false, DimensionLockMode.z);

        point.SetPositionLocal(PointGroupIndex.Position, new Vector3(1f, 2f, 3f));
        // Looks at the stored field itself, to show that the write dropped z rather than the read
        // hiding it.
        Assert.Equal(new Vector3(1f, 2f, 0f), point.position);

        // A handle stored with z ≠ 0 (made before the lock) still reads flat.
        point.rightTangent = new Vector3(0f, 1f, 7f);
        Assert.Equal(new Vector3(1f, 3f, 0f), point.GetPositionLocal(PointGroupIndex.RightTangent));
        // The curve's own indexer has to flatten too; index 1 is the right handle of the first
        // point.
        Assert.Equal(new Vector3(1f, 3f, 0f), point.owner![1]);
    }

    /// <summary>
    /// Each mode clears its own coordinate and none clears nothing. A value outside the enum, such
    /// as 9, gives the zero vector instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(DimensionLockMode.none, 1f, 2f, 3f)]
    [InlineData(DimensionLockMode.x, 0f, 2f, 3f)]
    [InlineData(DimensionLockMode.y, 1f, 0f, 3f)]
    [InlineData(DimensionLockMode.z, 1f, 2f, 0f)]
    [InlineData((DimensionLockMode)9, 0f, 0f, 0f)]
    public void LockAxis_ZeroesTheLockedCoordinate(DimensionLockMode mode, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), PointGroup.LockAxis(new Vector3(1f, 2f, 3f), mode));
    }

    /// <summary>
    /// C# lets any int be cast to an enum, so the methods themselves must reject these values.
    /// ThrowsAny also accepts exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-2)]
    public void AKindOutsideTheThree_IsAnArgumentError_AndChangesNothing(int kind)
    {
        PointGroup point = PointAt(locked: false);
        // Taken from the stored fields before the calls, so that a write made ahead of the
        // exception would show up.
        Vector3 left = point.leftTangent, right = point.rightTangent, position = point.position;

        Assert.ThrowsAny<ArgumentException>(() => point.GetPositionLocal((PointGroupIndex)kind));
        Assert.ThrowsAny<ArgumentException>(() => point.SetPositionLocal((PointGroupIndex)kind, Vector3.One));
        Assert.Equal((left, right, position), (point.leftTangent, point.rightTangent, point.position));
    }
}
