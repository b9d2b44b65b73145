/*
 * Checks the distance and closest-point queries of Curve3D, the average size it caches and the
 * rotations it copies, against answers worked out by hand or found by brute-force sampling. Many
 * tests start from TransformedLine, whose moved, turned and scaled object makes a result left in
 * local space differ from the world one, and compare through AssertNear. Distances are in the
 * curve's local units throughout, while positions and directions are in world space. xUnit builds
 * a new instance for each test case, so each has its own scene, released by Dispose, and no
 * sampler change carries over.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using Orlenz.Tessaline.Tests.Samplers;

namespace Orlenz.Tessaline.Tests.Queries;

public sealed class CurveQueryTests : IDisposable
{
    private readonly Scene scene = new("Queries");

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A curve component whose position curve is a straight line from the origin to (10, 0, 0), on
    /// an object at (1, 2, 3) turned 90 degrees about y and scaled by 2: the local point (d, 0, 0)
    /// is at (1, 2, 3 - 2d) in the world, and the local +x runs along world -z.
    /// </summary>
    private Curve3D TransformedLine()
    {
        Curve3D curve = scene.CreateObject("Line").AddComponent<Curve3D>();
        // The points are local, so the curve stays 10 long for distance queries although its image
        // in the world is 20 long.
        Line(curve, new Vector3(10f, 0f, 0f));
        Transform t = curve.Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        t.Rotation = VectorMath.AngleAxis(90f, Vector3.UnitY);
        t.LocalScale = new Vector3(2f, 2f, 2f);
        return curve;
    }

    /// <summary>
    /// Handles at the thirds make the cubic collapse to end * t, so distance is proportional to the
    /// parameter: with end (10, 0, 0) they lie at x = 3.33 and 6.67, and t = 0.25 gives x = 2.5.
    /// Each tuple holds the position, the left handle and the right handle, as points rather than
    /// offsets.
    /// </summary>
    private static void Line(Curve3D curve, Vector3 end)
    {
        CurveFixtures.Build(curve, false, (Vector3.Zero, -end / 3f, end / 3f), (end, end - end / 3f, end + end / 3f));
        curve.Recalculate();
    }

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each component, and a NaN in
    /// either vector fails because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Has to stay a computed property: static initialisers run in textual order, so a field
    /// initialised here would read CurveDataCalls while it is still null. Only the names become
    /// test data; the test looks the delegate up by name.
    /// </summary>
    public static TheoryData<string> CallsNeedingCurveData => new(CurveDataCalls.Keys);

    /// <summary>
    /// Each entry is one test case. The keys must differ, since an indexer initialiser overwrites
    /// an earlier entry of the same name without an error and that case would be lost.
    /// </summary>
    private static readonly Dictionary<string, Action<Curve3D>> CurveDataCalls = new()
    {
        ["point at a distance"] = c => c.GetPointAtDistanceAlongCurve(1f),
        ["position at a distance"] = c => c.GetPositionAtDistanceAlongCurve(1f),
        ["tangent at a distance"] = c => c.GetTangentAtDistanceAlongCurve(1f),
        ["reference at a distance"] = c => c.GetReferenceAtDistanceAlongCurve(1f, true),
        ["rotation"] = c => c.GetRotationAtDistanceAlongCurve(1f),
        ["size"] = c => c.GetSizeAtDistanceAlongCurve(1f),
        ["arc"] = c => c.GetArcAtDistanceAlongCurve(1f),
        ["thickness"] = c => c.GetThicknessAtDistanceAlongCurve(1f),
        ["colour"] = c => c.GetColorAtDistanceAlongCurve(1f),
        ["closest point"] = c => c.GetClosestPointOnCurve(Vector3.One),
        ["closest position"] = c => c.GetClosestPositionOnCurve(Vector3.One),
        ["copy rotations"] = c => c.CopyRotations(),
        ["average size"] = c => c.CacheAverageSize(),
        ["settings changed"] = c => c.HaveCurveSettingsChanged(),
    };

    [Theory]
    [MemberData(nameof(CallsNeedingCurveData))]
    public void ComponentWithoutCurveData_GivesAClearError(string call)
    {
        // A component added to an object builds its curve data at once; a bare one has none until Clear.
        var curve = new Curve3D();

        // Assert.Throws wants exactly this exception type, so a NullReferenceException from the
        // missing data, or a KeyNotFoundException from a mistyped name, fails the test.
        var error = Assert.Throws<InvalidOperationException>(() => CurveDataCalls[call](curve));

        Assert.Contains("call Clear first", error.Message);
    }

    [Fact]
    public void ClosestPointOnACurveLeftWithoutSegments_IsAClearError()
    {
        Curve3D curve = TransformedLine();
        // The line has two point groups, so one is left and no segment. Nothing recalculates the
        // curve here, so the error has to come out of the query itself.
        curve.positionCurve!.PointGroups.RemoveAt(1);

        var error = Assert.Throws<InvalidOperationException>(() => curve.GetClosestPointOnCurve(Vector3.Zero));

        // The query recalculates the changed curve first, which names what the curve lacks.
        Assert.Contains("at least two points", error.Message);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ClosestPointToAPositionThatIsNotFinite_IsRefusedClearly(float bad)
    {
        Curve3D curve = TransformedLine();

        // One bad component is enough for refusal. The type must be ArgumentException itself; a
        // derived one such as ArgumentOutOfRangeException would fail.
        var error = Assert.Throws<ArgumentException>(() => curve.GetClosestPointOnCurve(new Vector3(0f, bad, 0f)));

        Assert.Contains("finite", error.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(10f)]
    public void DistanceQueries_UnderARotatedScaledObject_GiveWorldPositionsAndDirections(float distance)
    {
        Curve3D curve = TransformedLine();
        // For distance 2.5 this is (1, 2, -2): two world units along -z for each local unit.
        var worldPosition = new Vector3(1f, 2f, 3f - 2f * distance);

        PointOnCurve point = curve.GetPointAtDistanceAlongCurve(distance);

        AssertNear(worldPosition, point.position);
        // Directions must come back with unit length: one that kept the object's scale would be
        // (0, 0, -2) and miss by 1.
        AssertNear(-Vector3.UnitZ, point.tangent);
        AssertNear(Vector3.UnitY, point.reference);
        AssertNear(worldPosition, curve.GetPositionAtDistanceAlongCurve(distance));
        AssertNear(-Vector3.UnitZ, curve.GetTangentAtDistanceAlongCurve(distance));
    }

    [Fact]
    public void Reference_IsTurnedAboutTheTangentByTheRotationSampler_AndUnchangedWhereItGivesZero()
    {
        Curve3D curve = TransformedLine();
        // The rotation sampler still holds its default constant 0, so asking for the rotation to
        // be applied changes nothing.
        AssertNear(curve.GetReferenceAtDistanceAlongCurve(4f, false), curve.GetReferenceAtDistanceAlongCurve(4f, true));

        curve.rotationSampler!.ConstValue = 90f;
        // Up (0, 1, 0) turned 90 degrees about the world tangent (0, 0, -1): (0, 0, -1) x (0, 1, 0) = (1, 0, 0).
        AssertNear(Vector3.UnitX, curve.GetReferenceAtDistanceAlongCurve(4f, true));
        AssertNear(Vector3.UnitY, curve.GetReferenceAtDistanceAlongCurve(4f, false));
    }

    [Fact]
    public void ValueQueries_ReadTheirOwnSamplers_AtCurveDistances()
    {
        Curve3D curve = TransformedLine();
        // Every sampler gets a different value, so a query that read the wrong one would return a
        // visibly wrong number.
        curve.rotationSampler!.ConstValue = 10f;
        curve.arcOfTubeSampler!.ConstValue = 20f;
        curve.thicknessSampler!.ConstValue = 0.3f;
        curve.colorSampler!.ConstValue = Color.Green;
        curve.sizeSampler!.UseKeyframes = true;
        // Linear keyframes: at distance 5 the size is 1 + (4 - 1) * (5 - 2) / (8 - 2) = 2.5.
        curve.sizeSampler.Key(curve, 2f, 1f);
        curve.sizeSampler.Key(curve, 8f, 4f);

        Assert.Equal(10f, curve.GetRotationAtDistanceAlongCurve(5f));
        Assert.Equal(20f, curve.GetArcAtDistanceAlongCurve(5f));
        Assert.Equal(0.3f, curve.GetThicknessAtDistanceAlongCurve(5f));
        Assert.Equal(Color.Green, curve.GetColorAtDistanceAlongCurve(5f));
        // Halfway between the keyframes, in the curve's local units (the object's scale does not count).
        Assert.Equal(2.5f, curve.GetSizeAtDistanceAlongCurve(5f), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3.7f)]
    [InlineData(10f)]
    public void ClosestPoint_ToAPositionOnTheCurve_IsThatPosition(float distance)
    {
        Curve3D curve = TransformedLine();
        // A round trip: a distance becomes a world position, from which the closest-point query
        // must find the same distance again. For 3.7 the answer is 3.7 and not 7.4, the length in
        // world units.
        Vector3 onCurve = curve.GetPositionAtDistanceAlongCurve(distance);

        PointOnCurve closest = curve.GetClosestPointOnCurve(onCurve);

        AssertNear(onCurve, closest.position, 1e-3f);
        Assert.Equal(distance, closest.distanceFromStartOfCurve, 3);
        AssertNear(onCurve, curve.GetClosestPositionOnCurve(onCurve), 1e-3f);
    }

    [Theory]
    [InlineData(3f, 5f, -2f)]
    [InlineData(-4f, 0f, 1f)]
    [InlineData(0.5f, -3f, 6f)]
    public void ClosestPoint_OffABentCurve_MatchesADenseWorldSampling(float x, float y, float z)
    {
        Curve3D curve = scene.CreateObject("Bend").AddComponent<Curve3D>();
        // Two curved segments whose handles are not at the thirds, so parameter and distance are
        // no longer proportional and the nearest point has no simple formula.
        CurveFixtures.Build(curve, false,
            (new Vector3(0, 0, 0), new Vector3(-1, 0, 0), new Vector3(3, 2, 0)),
            (new Vector3(4, 1, 1), new Vector3(2, 3, 1), new Vector3(6, -2, 2)),
            (new Vector3(5, -3, 4), new Vector3(7, -3, 3), new Vector3(3, -3, 5)));
        curve.Recalculate();
        curve.Transform.Position = new Vector3(-2f, 1f, 0.5f);
        curve.Transform.Rotation = VectorMath.Euler(new Vector3(20f, -35f, 10f));
        curve.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var query = new Vector3(x, y, z);

        // The oracle samples the exact cubics, mapped into the world, far more finely than the tables.
        float best = float.MaxValue;
        BezierCurve positions = curve.positionCurve!;
        for (int s = 0; s < positions.NumSegments; s++)
        {
            // Both ends of each segment are sampled; the joint is visited twice, which does not
            // affect a minimum.
            for (int i = 0; i <= 4000; i++)
            {
                Vector3 world = curve.Transform.TransformPoint(positions.GetSegmentPositionAtTime(s, i / 4000f));
                best = MathF.Min(best, Vector3.Distance(world, query));
            }
        }

        float found = Vector3.Distance(curve.GetClosestPositionOnCurve(query), query);

        // Distances are compared, not positions, because two separate places on the curve can be
        // almost equally near. The found distance may lie slightly below best, as the samples can
        // straddle the true nearest point; the wider upper margin leaves room for the query's own
        // approximation.
        Assert.InRange(found, best - 1e-3f, best + 2e-3f);
    }

    [Fact]
    public void CacheAverageSize_IsTheUnweightedKeyframeMean_OnlyWhenKeyframesAreUsed()
    {
        Curve3D curve = TransformedLine();
        FloatSampler size = curve.sizeSampler!;
        size.ConstValue = 0.4f;
        curve.CacheAverageSize();
        Assert.Equal(0.4f, curve.averageSize);

        // The keyframes exist now but UseKeyframes is still off, so the next average must remain
        // the constant 0.4.
        size.Key(curve, 1f, 1f);
        size.Key(curve, 2f, 2f);
        size.Key(curve, 9f, 6f);
        curve.CacheAverageSize();
        Assert.Equal(0.4f, curve.averageSize);

        size.UseKeyframes = true;
        curve.CacheAverageSize();
        // (1 + 2 + 6) / 3 = 3. Weighting by distance along the 10-unit line would give 3.65
        // instead, because the uneven spacing favours the larger sizes.
        Assert.Equal(3f, curve.averageSize);
    }

    [Fact]
    public void CopyRotations_TakesTheVisibleKeyframesInOrder_SkippingTheClosingSegmentOfAnOpenedCurve()
    {
        Curve3D curve = scene.CreateObject("Square").AddComponent<Curve3D>();
        CurveFixtures.Build(curve, true,
            (new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0)),
            (new Vector3(3, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 1)),
            (new Vector3(3, 0, 3), new Vector3(3, 0, 2), new Vector3(2, 0, 3)),
            (new Vector3(0, 0, 3), new Vector3(1, 0, 3), new Vector3(0, 0, 2)));
        curve.Recalculate();
        FloatSampler rotation = curve.rotationSampler!;
        // RawKey appends without sorting, so the list reads 30, 10, 20 until Sort puts it in curve
        // order. Four points in a closed loop give segments 0 to 3, and segment 3 leads back to
        // the start.
        rotation.RawKey(curve, 3, 0.5f, 30f); // on the closing segment
        rotation.RawKey(curve, 0, 0.5f, 10f);
        rotation.RawKey(curve, 1, 0.5f, 20f);
        rotation.Sort(curve.positionCurve!);

        curve.CopyRotations();
        Assert.Equal([10f, 20f, 30f], curve.previousRotations);

        // Opening the loop removes segment 3. The curve is recalculated first, then the sampler's
        // open-curve list is rebuilt against it, and only then are the rotations copied; the
        // keyframe of 30 stays in the sampler but is no longer visible.
        curve.positionCurve!.isClosedLoop = false;
        curve.Recalculate();
        rotation.RecalculateOpenCurveOnlyPoints(curve.positionCurve);
        curve.CopyRotations();
        Assert.Equal([10f, 20f], curve.previousRotations);
    }
}
