using System.Numerics;

namespace Orlenz.Game.Tests.Levels;

/// <summary>The geometry of a bend whose radius changes along it, against worked cases.</summary>
public class TrackPieceTests
{
    [Fact]
    public void ABendGrowingOutOfAStraight_EndsWhereTheFresnelSeriesPutsIt()
    {
        // From straight to a radius of 10 m over a right-hand quarter turn. The curvature grows
        // evenly, so the length is 2·θ·R = 10π m, and the end lies at
        //   ahead  = L(1 − θ²/10 + θ⁴/216 − θ⁶/9360 + θ⁸/685440)   = 24.501 m,
        //   across = L(θ/3 − θ³/42 + θ⁵/1320 − θ⁷/75600 + θ⁹/6894720) = 13.768 m, with θ = π/2.
        TrackPiece spiral = TrackPiece.Spiral(90f, float.PositiveInfinity, 10f);
        List<Vector3> line = TrackPiece.Walk([spiral, TrackPiece.Straight(10f)], 0.5f);

        Assert.Equal(10f * MathF.PI, spiral.Length, 0.001f);
        Vector3 end = line[(int)MathF.Round(spiral.Length / 0.5f)];
        Assert.InRange(Vector3.Distance(end, new Vector3(13.768f, 0f, 24.501f)), 0f, 0.01f);
        // It leaves heading +x: the straight after it runs 10 m along x.
        Assert.InRange(Vector3.Distance(line[^1] - end, new Vector3(10f, 0f, 0f)), 0f, 0.01f);
        Assert.Equal(10f, spiral.RadiusAt(1f), 0.001f);
        Assert.True(float.IsPositiveInfinity(spiral.RadiusAt(0f)));
    }

    [Theory]
    [InlineData(120f, 30f, 8f)]   // tightens
    [InlineData(-120f, 8f, 30f)]  // opens, to the left
    [InlineData(90f, 12f, 12f)]   // a circle
    public void ABendOfChangingRadius_TurnsItsDegreesOverItsLength_AndRunsFromOneRadiusToTheOther(float degrees, float from, float to)
    {
        TrackPiece bend = TrackPiece.Spiral(degrees, from, to);

        // Curvature changing evenly from 1/from to 1/to turns its mean times the length.
        Assert.Equal(2f * MathF.Abs(degrees) * MathF.PI / 180f / (1f / from + 1f / to), bend.Length, 0.001f);
        Assert.Equal(degrees * MathF.PI / 180f, bend.HeadingAt(1f), 0.0001f);
        Assert.Equal(from, bend.RadiusAt(0f), 0.01f);
        Assert.Equal(to, bend.RadiusAt(1f), 0.01f);
        // The walked line leaves along the turned heading: the last step points that way.
        List<Vector3> line = TrackPiece.Walk([bend], 0.25f);
        Vector3 last = Vector3.Normalize(line[^1] - line[^2]);
        float heading = bend.HeadingAt(1f - 0.125f / bend.Length);
        Assert.InRange(Vector3.Dot(last, new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading))), 0.99999f, 1f);
    }

    [Fact]
    public void AnEqualCircle_WalksAsTheCircularBendDoes()
    {
        List<Vector3> circle = TrackPiece.Walk([TrackPiece.Bend(90f, 12f)], 1f);
        List<Vector3> spiral = TrackPiece.Walk([TrackPiece.Spiral(90f, 12f, 12f)], 1f);

        Assert.Equal(circle.Count, spiral.Count);
        for (int i = 0; i < circle.Count; i++) Assert.InRange(Vector3.Distance(circle[i], spiral[i]), 0f, 0.0001f);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -1f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(float.NaN, 10f)]
    public void ABendWithoutARadius_IsRefused(float from, float to)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TrackPiece.Spiral(90f, from, to));
    }

    [Fact]
    public void ATighteningBeyondAHalfTurnBack_IsRefusedByTheWalk()
    {
        var error = Assert.Throws<ArgumentException>(() => TrackPiece.Walk([new TrackPiece(20f, 90f, Tightening: 1.5f)], 1f));
        Assert.Contains("tightening", error.Message);
    }
}
