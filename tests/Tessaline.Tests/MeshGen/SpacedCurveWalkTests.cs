/*
 * Compares points found by GetPointsWithSpacing and SpacedCurveWalk.PointAt with those of
 * GetPointAtDistance, which serves as the reference. The first test covers evenly spaced points on
 * several curves, the second a hand-picked sequence of distances given to one walk. Floats are
 * compared without tolerance, so a different order of arithmetic can be enough to fail.
 */
using Orlenz.Tessaline.Tests.Curve;

namespace Orlenz.Tessaline.Tests.MeshGen;

public class SpacedCurveWalkTests
{
    public static TheoryData<string, float> Curves => new()
    {
        { "helix", 0.25f },
        { "helix", 0.0731f },
        { "loop", 0.3f },
        { "loop", 0.0173f },
        { "back and forth", 0.11f },
        { "circle", 1.7f },
        { "long helix", 0.05f },
        { "long helix", 4.3f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Walk_GivesTheSearchsPointsBitForBit(string name, float spacing)
    {
        BezierCurve curve = name switch
        {
            "helix" => CurveFixtures.Helix(7, 2.5f, 2f),
            "loop" => CurveFixtures.TwistedLoop(),
            "back and forth" => CurveFixtures.BackAndForth(),
            "long helix" => CurveFixtures.Helix(quarterTurns: 160),
            _ => CurveFixtures.CircleXZ(3f),
        };

        // The points one search each, at the distances the spacing names.
        float length = curve.GetLength();
        // Rounding up keeps the real step, length / n, from exceeding the spacing: a length of 10
        // at spacing 3 gives n = 4 and steps of 2.5.
        int n = (int)MathF.Ceiling(length / spacing);
        var expected = new List<PointOnCurve>();
        // An open curve gets both ends, n + 1 points. A closed loop leaves out i = n, which would
        // repeat its start.
        for (int i = 0; i <= (curve.isClosedLoop ? n - 1 : n); i++) expected.Add(curve.GetPointAtDistance(length * i / n));
        List<PointOnCurve> walked = curve.GetPointsWithSpacing(spacing);

        Assert.Equal(expected.Count, walked.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            PointOnCurve e = expected[i], w = walked[i];
            Assert.Equal((e.segmentIndex, e.time, e.distanceFromStartOfSegment, e.distanceFromStartOfCurve), (w.segmentIndex, w.time, w.distanceFromStartOfSegment, w.distanceFromStartOfCurve));
            Assert.Equal((e.position, e.tangent, e.reference), (w.position, w.tangent, w.reference));
        }
    }

    [Fact]
    public void Walk_AnswersFallingAndOutOfRangeDistancesLikeTheSearch()
    {
        BezierCurve curve = CurveFixtures.TwistedLoop();
        float length = curve.GetLength();
        // One walk answers the whole sequence, so each distance is looked up from wherever the
        // previous one left it. A new walk per distance would not test going back.
        var walk = new SpacedCurveWalk(curve);
        // Back by less than a segment, forward across many (past the steps taken before a bisection), onto segment ends.
        var distances = new List<float> { 3f, 1f, 7.5f, 7.4f, 0.9f * length, 0.05f * length, length, length + 2f, -1f, 0f };
        // On a segment's end either neighbour could claim the point; comparing segmentIndex
        // demands the same choice as the search makes.
        foreach (Segment segment in curve.segments!) distances.Add(segment.cummulativeLength);
        foreach (float distance in distances)
        {
            PointOnCurve e = curve.GetPointAtDistance(distance);
            PointOnCurve w = walk.PointAt(distance, new PointOnCurve());
            Assert.Equal((e.segmentIndex, e.time, e.position, e.reference, e.distanceFromStartOfCurve), (w.segmentIndex, w.time, w.position, w.reference, w.distanceFromStartOfCurve));
        }
    }
}
