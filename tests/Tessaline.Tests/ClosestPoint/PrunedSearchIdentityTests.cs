using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.ClosestPoint.RandomCurveOracleTests;

namespace Orlenz.Tessaline.Tests.ClosestPoint;

/// <summary>
/// The searches skip segments by bounds; the answer must be bit for bit the one a search of every
/// segment in order gives. The reference here is that search written out in full: every segment,
/// its Newton runs, then its two ends, the strictly smaller squared distance winning.
/// </summary>
public class PrunedSearchIdentityTests
{
    private const int Curves = 250;
    private const int QueriesPerCurve = 44;

    [Fact]
    public void ClosestPointToAPoint_IsBitForBitTheFullSearch()
    {
        var random = new Random(8191);
        int queries = 0;
        foreach (BezierCurve curve in TestCurves(random))
        {
            for (int n = 0; n < QueriesPerCurve; n++, queries++)
            {
                Vector3 point = Query(random, curve, n);

                ClosestPointOnCurve.GetClosestPoint(curve, point, out int segment, out float time);

                (int segment, float time, float distance) expected = ReferencePointSearch(curve, point);
                Assert.Equal(expected, (segment, time, SqrDistance(curve, segment, time, point)));
            }
        }
        Assert.True(queries >= 10_000);
    }

    [Fact]
    public void ClosestPointToALine_IsBitForBitTheFullSearch()
    {
        var random = new Random(524287);
        var scene = new Scene("Blob");
        Transform moved = scene.CreateObject("Curve").Transform;
        moved.Position = new Vector3(40f, -7f, 3f);
        moved.Rotation = VectorMath.Euler(new Vector3(20f, 75f, -10f));
        moved.LocalScale = new Vector3(3f, 0.5f, 1.5f);
        var blob = new TransformBlob(moved);
        int queries = 0;
        foreach (BezierCurve curve in TestCurves(random))
        {
            for (int n = 0; n < QueriesPerCurve; n++, queries++)
            {
                TransformBlob? through = n % 4 == 3 ? blob : null;
                Func<Vector3, Vector3> map = through is null ? p => p : through.TransformPoint;
                Vector3 l0 = map(Query(random, curve, n));
                Vector3 l1 = n % 11 == 5 ? l0 : l0 + RandomVector(random, n % 7 == 0 ? 1e-3f : 2f);

                ClosestPointOnCurveToLine.GetClosestPointToLine(curve, l0, l1, out int segment, out float time, through);

                (int segment, float time, float distance) expected = ReferenceLineSearch(curve, l0, l1, through);
                Assert.Equal(expected, (segment, time, SqrDistanceToLine(curve, segment, time, l0, l1, through)));
            }
        }
        Assert.True(queries >= 10_000);
    }

    /// <summary>
    /// The boxes the searches skip by are the current control points' own: a point moved far off
    /// (through the setter, or a handle written directly) without a recalculation is found where it
    /// now is, by the point search and the line search alike. The query lies within 0.1 of each axis
    /// of the moved point, which is on the curve, so the nearest point is no farther than that.
    /// </summary>
    /// <summary>
    /// One coordinate of a point or of one of its handles written straight into its field, after the
    /// search has run once: the search must see that single number change and answer from the cubic as
    /// it now is. Queries near the moved part, where the old boxes would have ruled its segments out.
    /// </summary>
    [Theory]
    [InlineData(PointGroupIndex.Position, 0)]
    [InlineData(PointGroupIndex.Position, 2)]
    [InlineData(PointGroupIndex.LeftTangent, 1)]
    [InlineData(PointGroupIndex.RightTangent, 0)]
    [InlineData(PointGroupIndex.RightTangent, 2)]
    public void AfterOneCoordinateIsWritten_TheSearchIsTheFullSearchOfTheCurrentCubic(PointGroupIndex field, int axis)
    {
        var random = new Random(7 + (int)field * 3 + axis);
        BezierCurve curve = LongRandomCurve(random, false);
        ClosestPointOnCurve.GetClosestPoint(curve, Vector3.Zero, out _, out _);
        PointGroup point = curve.PointGroups[curve.PointGroups.Count / 2];
        Vector3 shift = axis switch { 0 => new Vector3(90f, 0f, 0f), 1 => new Vector3(0f, 90f, 0f), _ => new Vector3(0f, 0f, 90f) };
        if (field == PointGroupIndex.Position) point.position += shift;
        else if (field == PointGroupIndex.LeftTangent) point.leftTangent += shift;
        else point.rightTangent += shift;
        Vector3 moved = point.GetPositionLocal(field);

        for (int n = 0; n < 20; n++)
        {
            Vector3 query = moved * 0.9f + RandomVector(random, 2f);

            ClosestPointOnCurve.GetClosestPoint(curve, query, out int segment, out float time);

            Assert.Equal(ReferencePointSearch(curve, query), (segment, time, SqrDistance(curve, segment, time, query)));
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void AfterPointsMoveWithoutARecalculation_TheSearchesAreTheFullSearchOfTheCurrentCubic(int seed, bool closed)
    {
        var random = new Random(seed);
        BezierCurve curve = LongRandomCurve(random, closed);
        ClosestPointOnCurve.GetClosestPoint(curve, Vector3.Zero, out _, out _);
        ClosestPointOnCurveToLine.GetClosestPointToLine(curve, Vector3.Zero, Vector3.UnitX, out _, out _);

        int moved = random.Next(curve.PointGroups.Count);
        Vector3 target = new Vector3(60f, -45f, 80f) + RandomVector(random, 1f);
        curve.PointGroups[moved].SetPositionLocal(PointGroupIndex.Position, target);
        int other = (moved + 1 + random.Next(curve.PointGroups.Count - 1)) % curve.PointGroups.Count;
        curve.PointGroups[other].rightTangent = new Vector3(-70f, 30f, -55f);

        for (int n = 0; n < 40; n++)
        {
            Vector3 near = target + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.2f;
            Vector3 query = n % 2 == 0 ? near : Query(random, curve, n);

            ClosestPointOnCurve.GetClosestPoint(curve, query, out int segment, out float time);
            Vector3 direction = Vector3.Normalize(RandomVector(random, 1f) + new Vector3(0f, 0f, 1e-3f));
            ClosestPointOnCurveToLine.GetClosestPointToLine(curve, query, query + direction, out int lineSegment, out float lineTime);

            Assert.Equal(ReferencePointSearch(curve, query), (segment, time, SqrDistance(curve, segment, time, query)));
            Assert.Equal(ReferenceLineSearch(curve, query, query + direction, null),
                (lineSegment, lineTime, SqrDistanceToLine(curve, lineSegment, lineTime, query, query + direction, null)));
            if (n % 2 == 0) Assert.True(Vector3.Distance(curve.GetSegmentPositionAtTime(segment, time), query) <= 0.18f);
        }
    }

    /// <summary>
    /// Random curves, open and closed, short and long, and some with exactly equal candidates on
    /// different segments: a loop that runs out and back over itself, straight runs with joints.
    /// </summary>
    private static IEnumerable<BezierCurve> TestCurves(Random random)
    {
        yield return CurveFixtures.BackAndForth();
        yield return CurveFixtures.Straight(Vector3.UnitX, 8);
        yield return CurveFixtures.Straight(Vector3.UnitY, 3);
        yield return CurveFixtures.CircleXZ(3f);
        yield return CurveFixtures.Helix(quarterTurns: 40);
        // Far from the origin, where rounding is coarse next to the distances.
        yield return LongRandomCurve(random, closed: false, origin: new Vector3(3e4f, -2e4f, 1e4f));
        yield return LongRandomCurve(random, closed: true, origin: new Vector3(-5e5f, 0f, 2e5f));
        for (int c = 0; c < Curves - 7; c++)
        {
            BezierCurve curve = c % 5 == 0 ? LongRandomCurve(random, closed: c % 2 == 1) : RandomCurve(random, closed: c % 2 == 1);
            yield return curve;
        }
    }

    private static BezierCurve LongRandomCurve(Random random, bool closed, Vector3 origin = default)
    {
        int count = random.Next(10, 30);
        var points = new (Vector3, Vector3, Vector3)[count];
        Vector3 p = origin;
        for (int i = 0; i < count; i++)
        {
            p += RandomVector(random, 3f);
            points[i] = (p, p + RandomVector(random, 1.5f), p + RandomVector(random, 1.5f));
        }
        BezierCurve curve = CurveFixtures.Build(closed, points);
        curve.Recalculate();
        return curve;
    }

    /// <summary>On the curve (a joint or any parameter), just off it, or anywhere around it.</summary>
    private static Vector3 Query(Random random, BezierCurve curve, int n)
    {
        int segment = random.Next(curve.NumSegments);
        return (n % 4) switch
        {
            0 => curve.GetSegmentPositionAtTime(segment, n % 8 == 0 ? 0f : random.NextSingle()),
            1 => curve.GetSegmentPositionAtTime(segment, random.NextSingle()) + RandomVector(random, 0.05f),
            2 => curve.GetSegmentPositionAtTime(segment, random.NextSingle()) + RandomVector(random, 3f),
            _ => RandomVector(random, 40f),
        };
    }

    private static (int, float, float) ReferencePointSearch(BezierCurve curve, Vector3 point)
    {
        float best = float.MaxValue;
        int bestSegment = -1;
        float bestTime = 0f;
        Span<double> starts = stackalloc double[ClosestPointOnCurve.pointCount + 1];
        for (int s = 0; s < curve.NumSegments; s++)
        {
            var cubic = ControlPoints(curve, s);
            ClosestPointOnCurve.Coefs coefs = ClosestPointOnCurve.GetSqrDistCoefs(cubic[0], cubic[1], cubic[2], cubic[3], point);
            // One start at a time, every step run: the plain definition, not the batched search's.
            for (int i = 0; i < starts.Length; i++) starts[i] = ClosestPointOnCurve.NewtonsMethod((double)i / ClosestPointOnCurve.pointCount, coefs);
            var candidates = new List<float>();
            foreach (double t in starts) candidates.Add(Math.Clamp((float)t, 0f, 1f));
            candidates.AddRange([0f, 1f]);
            foreach (float t in candidates)
            {
                float d = SqrDistance(curve, s, t, point);
                if (best > d) (best, bestSegment, bestTime) = (d, s, t);
            }
        }
        return (bestSegment, bestTime, best);
    }

    private static (int, float, float) ReferenceLineSearch(BezierCurve curve, Vector3 l0, Vector3 l1, TransformBlob? blob)
    {
        float best = float.MaxValue;
        int bestSegment = -1;
        float bestTime = 0f;
        int lines = ClosestPointOnCurveToLine.linePoints, curves = ClosestPointOnCurveToLine.curvePoints;
        var runs = new ClosestPointOnCurveToLine.Vec2[(lines + 1) * (curves + 1)];
        for (int s = 0; s < curve.NumSegments; s++)
        {
            Vector3[] cubic = ControlPoints(curve, s);
            if (blob is not null) cubic = [.. cubic.Select(blob.TransformPoint)];
            ClosestPointOnCurveToLine.Coefs coefs = ClosestPointOnCurveToLine.GetCoefs(cubic[0], cubic[1], cubic[2], cubic[3], l0, l1);
            for (int i = 0; i <= lines; i++)
            {
                // One run at a time, every step run: the plain definition, not the batched search's.
                for (int j = 0; j <= curves; j++)
                {
                    runs[i * (curves + 1) + j] = ClosestPointOnCurveToLine.NewtonsMethod(new ClosestPointOnCurveToLine.Vec2((double)i / lines, (double)j / curves), coefs);
                }
            }
            var candidates = new List<float>();
            foreach (ClosestPointOnCurveToLine.Vec2 run in runs) candidates.Add(Math.Clamp((float)run.y, 0f, 1f));
            candidates.AddRange([0f, 1f]);
            foreach (float t in candidates)
            {
                float d = SqrDistanceToLine(curve, s, t, l0, l1, blob);
                if (best > d) (best, bestSegment, bestTime) = (d, s, t);
            }
        }
        return (bestSegment, bestTime, best);
    }

    private static Vector3[] ControlPoints(BezierCurve curve, int s)
    {
        PointGroup start = curve.PointGroups[s], end = curve.PointGroups[(s + 1) % curve.PointGroups.Count];
        return [start.GetPositionLocal(PointGroupIndex.Position), start.GetPositionLocal(PointGroupIndex.RightTangent),
            end.GetPositionLocal(PointGroupIndex.LeftTangent), end.GetPositionLocal(PointGroupIndex.Position)];
    }

    private static float SqrDistance(BezierCurve curve, int s, float t, Vector3 point) =>
        (curve.GetSegmentPositionAtTime(s, t) - point).LengthSquared();

    private static float SqrDistanceToLine(BezierCurve curve, int s, float t, Vector3 l0, Vector3 l1, TransformBlob? blob)
    {
        Vector3 q = curve.GetSegmentPositionAtTime(s, t);
        if (blob is not null) q = blob.TransformPoint(q);
        return VectorMath.ProjectOnPlane(q - l0, l1 - l0).LengthSquared();
    }
}
