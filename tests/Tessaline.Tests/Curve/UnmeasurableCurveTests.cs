using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

/// <summary>
/// Finite control points far apart (±1e30) square past the float range, so the curve measures no
/// length: it is refused when recalculated, with the first segment that cannot be measured named,
/// instead of answering NaN for every distance.
/// </summary>
public class UnmeasurableCurveTests
{
    private static (Vector3, Vector3, Vector3) At(float x) => (new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f));

    public static TheoryData<string, BezierCurve, int> Curves => new()
    {
        { "open, from −1e30 to 1e30", Build(false, At(-1e30f), At(1e30f)), 0 },
        { "closed, through ±1e30", Build(true, At(-1e30f), At(1e30f)), 0 },
        { "open, far only after its third point", Build(false, At(0f), At(1f), At(2f), At(1e30f), At(0f)), 2 },
        { "open, one point at 3e38", Build(false, At(0f), At(1f), At(3e38f)), 1 },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void ACurveWhoseLengthIsNotFinite_IsRefused_NamingTheSegment(string what, BezierCurve curve, int segment)
    {
        _ = what; // names the row in the test report
        var error = Assert.Throws<ArgumentException>(() => curve.Recalculate());
        Assert.StartsWith($"Segment {segment} of the curve", error.Message);
        Assert.Contains("too far apart", error.Message);
    }

    /// <summary>The largest spans a float measures: 1e18 apart the squares (1e36) still fit.</summary>
    [Fact]
    public void AFarButMeasurableCurve_IsKept_WithAFiniteLength()
    {
        BezierCurve curve = Build(false, At(-5e17f), At(5e17f));
        curve.Recalculate();
        Assert.Equal(1e18f, curve.GetLength(), 1e18f * 1e-6f);
        Assert.True(float.IsFinite(curve.GetPositionAtDistance(3e17f).X));
    }
}
