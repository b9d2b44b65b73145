/*
 * Compares the evaluation of a single segment with a separate calculation of the same cubic.
 * Bernstein computes the expected positions from four control points, and OneSegment builds a
 * curve from those same points. Tangents are checked against differences of Bernstein, and the
 * split test rebuilds the segment as two and compares both with it.
 */
using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

public class EvaluationTests
{
    private static readonly Vector3 P0 = new(0f, 0f, 0f), P1 = new(1f, 3f, 0f), P2 = new(4f, 3f, 2f), P3 = new(5f, 0f, 1f);

    /// <summary>
    /// P1 and P2 are the inner handles that shape the segment. The outer two, mirrored through the
    /// end points, have no segment to act on.
    /// </summary>
    private static BezierCurve OneSegment() =>
        Build(false, (P0, P0 - (P1 - P0), P1), (P3, P2, P3 + (P3 - P2)));

    /// <summary>
    /// The weights sum to 1 for any t; at 0.5 they are 1/8, 3/8, 3/8 and 1/8.
    /// </summary>
    private static Vector3 Bernstein(float t)
    {
        float u = 1f - t;
        return u * u * u * P0 + 3f * u * u * t * P1 + 3f * u * t * t * P2 + t * t * t * P3;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void Position_MatchesTheBernsteinForm(float t)
    {
        AssertClose(Bernstein(t), OneSegment().GetSegmentPositionAtTime(0, t), 1e-5f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Tangent_IsTheUnitDirectionOfAFiniteDifference(float t)
    {
        // With t between 0.1 and 0.9, both t - h and t + h stay inside the segment.
        const float h = 1e-3f;
        Vector3 expected = Vector3.Normalize(Bernstein(t + h) - Bernstein(t - h));

        AssertClose(expected, OneSegment().GetSegmentTangentAtTime(0, t), 1e-3f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Parameter_IsClampedToTheSegment(float t, float clamped)
    {
        BezierCurve curve = OneSegment();

        Assert.Equal(curve.GetSegmentPositionAtTime(0, clamped), curve.GetSegmentPositionAtTime(0, t));
        Assert.Equal(curve.GetSegmentTangentAtTime(0, clamped), curve.GetSegmentTangentAtTime(0, t));
    }

    /// <summary>
    /// With the control points all in one place there is no direction, and normalising a zero
    /// vector would give NaN.
    /// </summary>
    [Fact]
    public void Tangent_OfACollapsedSegment_IsZero()
    {
        Vector3 p = new(2f, 2f, 2f);
        BezierCurve curve = Build(false, (p, p, p), (p, p, p));

        Assert.Equal(Vector3.Zero, curve.GetSegmentTangentAtTime(0, 0.5f));
    }

    [Fact]
    public void SplitPoints_DescribeTwoCubicsOnTheOriginal()
    {
        BezierCurve curve = OneSegment();
        const float split = 0.3f;

        curve.SolvePositionAtTimeTangents(0, 4, split, out Vector3 left, out Vector3 right, out Vector3 preLeft, out Vector3 postRight);

        Vector3 middle = curve.GetSegmentPositionAtTime(0, split);
        // The split's outputs are handles: preLeft leaves the start, left and right belong to the
        // new middle point, and postRight arrives at the end. The outermost handles are unused, so
        // they sit on their points.
        BezierCurve halves = Build(false, (P0, P0, preLeft), (middle, left, right), (P3, postRight, P3));
        foreach (float u in new[] { 0.2f, 0.5f, 0.9f })
        {
            // Each half runs over its own 0 to 1. At u = 0.5 the first half is at 0.15 on the
            // whole segment and the second at 0.3 + 0.7 * 0.5 = 0.65.
            AssertClose(Bernstein(split * u), halves.GetSegmentPositionAtTime(0, u), 1e-5f);
            AssertClose(Bernstein(split + (1f - split) * u), halves.GetSegmentPositionAtTime(1, u), 1e-5f);
        }
    }
}
