/*
 * Checks two editing features: selecting the run of identifiers between two picked ones, and
 * locking a point through any of its addresses. SelectBetween works on the points of a curve or
 * the keyframes of a sampler, walks along the curve from the first pick to the second, and on a
 * closed curve takes the shorter way round. A pentagon with equal sides keeps the distances easy
 * to follow: its points lie at 0, 2, 4, 6 and 8.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Editing;

public class SelectionAndLockTests
{
    /// <summary>Five points 2 apart along the curve: a regular pentagon of side 2 (closed, length 10) or its open path.</summary>
    private static Curve3D Pentagon(bool closed)
    {
        // A regular polygon with n corners has side 2r·sin(π/n). For side 2 and five corners that
        // gives r = 1 / sin(π/5), about 1.70.
        float radius = 1f / MathF.Sin(MathF.PI / 5f);
        Vector3[] corners = [.. Enumerable.Range(0, 5).Select(i => new Vector3(radius * MathF.Cos(i * 2f * MathF.PI / 5f), 0f, radius * MathF.Sin(i * 2f * MathF.PI / 5f)))];
        return Polyline(closed, corners);
    }

    /// <summary>
    /// Points 4 and 1 lie at 8 and 2. On the closed curve going forward over the seam takes 4 and
    /// going back takes 6, so the run passes point 0; the open curve has no seam and must go back
    /// through 3 and 2. Both ends are included, in walking order.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 1, new[] { 4, 0, 1 })]
    [InlineData(false, 4, 1, new[] { 4, 3, 2, 1 })]
    [InlineData(true, 1, 3, new[] { 1, 2, 3 })]
    [InlineData(true, 0, 3, new[] { 0, 4, 3 })]
    public void SelectBetween_WalksTheShorterWayAlongTheCurve(bool closed, int from, int to, int[] expected)
    {
        Curve3D owner = Pentagon(closed);
        BezierCurve curve = owner.Curve();
        AssertClose(closed ? 10f : 8f, curve.GetLength(), 1e-3f);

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
        // Both identifiers are valid on the curve, but the sampler searched here does not hold
        // them.
        Assert.Empty(SelectableGUID.SelectBetween(KeyframedFloats(), a, curve.PointGroups[2].GUID, owner, curve));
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

        // Address 4 is 3·1 + 1, the right handle of point 1, and the lock applies to the whole
        // point. The left handle wins even so: its offset (0, 1, 0) is mirrored to (0, −1, 0),
        // which replaces the right handle's direction and length.
        curve.SetPointLockState(4, true);

        Assert.True(curve.PointGroups[1].isPointLocked);
        Assert.True(curve.GetPointLockState(1, 1));
        Assert.False(curve.GetPointLockState(0) || curve.GetPointLockState(6));
        AssertClose(new Vector3(2f, -1f, 0f), curve.PointGroups[1].GetPositionLocal(PointGroupIndex.RightTangent));

        // Segment 0, control point 2 is the left handle of the same point, so a lock set through
        // one handle can be released through the other.
        curve.SetPointLockState(0, 2, false);
        Assert.False(curve.GetPointLockState(3));
    }
}
