/*
 * Checks how samplers turn keyframes placed along a curve into a value at a distance, on open and
 * closed curves. Several tests get a curve and a sampler from FiveAndFifteen, then call
 * GetValueAtDistance with the owner's BezierCurve. The last argument of that call chooses between
 * distances stored earlier by CacheDistances and distances worked out from the curve. Keyframes
 * have to be placed on the owner first, and a curve changed afterwards is recalculated before the
 * sampler is asked again. The tests at the end call Constrain and Lerp directly and need no curve.
 */
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Samplers;

public class ValueSamplerTests
{
    private const KeyframeInterpolationMode Linear = KeyframeInterpolationMode.Linear;
    private const KeyframeInterpolationMode Flat = KeyframeInterpolationMode.Flat;

    /// <summary>Keyframes at 5 (value 1) and 15 (value 3) on a curve 20 long.</summary>
    private static (Curve3D Owner, FloatSampler Sampler) FiveAndFifteen(bool closed, KeyframeInterpolationMode firstMode, KeyframeInterpolationMode lastMode)
    {
        Curve3D owner = closed ? ClosedSquare(20f) : OpenLine(20f);
        // The constant 0.2 lies outside the range 1 to 3 that the keyframes can blend to, so a
        // query that wrongly fell back to the constant could not pass as an interpolated result.
        FloatSampler sampler = KeyframedFloats(0.2f);
        sampler.Key(owner, 5f, 1f, firstMode);
        sampler.Key(owner, 15f, 3f, lastMode);
        return (owner, sampler);
    }

    /// <summary>
    /// On the closed curve the wrap gap is (20 - 15) + 5 = 10. Distance 17.5 is 2.5 into it, so the
    /// value is 3 + (1 - 3) * 0.25 = 2.5; distance 0 is 5 into it, which gives 2.
    /// </summary>
    public static TheoryData<bool, KeyframeInterpolationMode, KeyframeInterpolationMode, float, float> WorkedValues => new()
    {
        // Open curve, both linear: constant outside the keyframes, linear between.
        { false, Linear, Linear, 0f, 1f },
        { false, Linear, Linear, 10f, 2f },
        { false, Linear, Linear, 20f, 3f },
        // Closed curve of length 20: the wrap gap of 10 blends the last value back to the first.
        { true, Linear, Linear, 0f, 2f },
        { true, Linear, Linear, 10f, 2f },
        { true, Linear, Linear, 17.5f, 2.5f },
        // A flat last keyframe holds to the end and gives the first keyframe's value before the first.
        { true, Linear, Flat, 0f, 1f },
        { true, Linear, Flat, 17.5f, 3f },
        // A flat first keyframe holds up to and at the next keyframe, which starts just beyond it.
        { false, Flat, Linear, 14.9f, 1f },
        { false, Flat, Linear, 15.01f, 3f },
    };

    [Theory]
    [MemberData(nameof(WorkedValues))]
    public void ValueAtDistance_MatchesTheWorkedExamples(bool closed, KeyframeInterpolationMode firstMode, KeyframeInterpolationMode lastMode, float distance, float expected)
    {
        (Curve3D owner, FloatSampler sampler) = FiveAndFifteen(closed, firstMode, lastMode);

        CurveFixtures.AssertClose(expected, sampler.GetValueAtDistance(distance, owner.Curve(), false), 1e-4f);
    }

    [Fact]
    public void FlatKeyframe_StillHoldsAtExactlyTheNextKeyframesDistance()
    {
        (Curve3D owner, FloatSampler sampler) = FiveAndFifteen(false, Flat, Linear);
        // The keyframe's own computed distance is used instead of the literal 15, because the
        // checks below differ by a single float step and rounding in the curve's length would
        // spoil them.
        float atNext = sampler.points[1].GetDistance(owner.Curve());

        Assert.Equal(1f, sampler.GetValueAtDistance(atNext, owner.Curve(), false));
        Assert.Equal(3f, sampler.GetValueAtDistance(MathF.BitIncrement(atNext), owner.Curve(), false));
    }

    [Fact]
    public void ClosedLinearCurve_IsContinuousAcrossTheStart()
    {
        (Curve3D owner, FloatSampler sampler) = FiveAndFifteen(true, Linear, Linear);
        BezierCurve curve = owner.Curve();

        // Distance 0 and the full length are the same place on a loop, 5 into the wrap gap of 10,
        // so both give 2. Without the blend over the start they would give 1 and 3.
        CurveFixtures.AssertClose(sampler.GetValueAtDistance(0f, curve, false), sampler.GetValueAtDistance(curve.GetLength(), curve, false), 1e-4f);
    }

    [Fact]
    public void Constant_IsUsedWhenKeyframesAreOff_OrNoneLiesOnTheCurve()
    {
        (Curve3D owner, FloatSampler sampler) = FiveAndFifteen(false, Linear, Linear);
        // The keyframes stay in place and only the switch changes. They would blend to 2 at
        // distance 10, so 0.2 can only be the constant.
        sampler.UseKeyframes = false;
        Assert.Equal(0.2f, sampler.GetValueAtDistance(10f, owner.Curve(), false));

        Curve3D square = ClosedSquare();
        FloatSampler hidden = KeyframedFloats(0.7f);
        // Distance 17 falls on the side that joins the last point back to the first, which exists
        // only while the loop is closed.
        hidden.Key(square, 17f, 5f);
        square.Curve().isClosedLoop = false;
        square.Curve().Recalculate();
        // This has to follow the curve's Recalculate, since the sampler judges its keyframes
        // against the curve as it now stands, with the closing side gone.
        hidden.RecalculateOpenCurveOnlyPoints(square.Curve());

        Assert.Equal(0.7f, hidden.GetValueAtDistance(3f, square.Curve(), false));
    }

    [Fact]
    public void SingleKeyframe_GivesItsValueEverywhere()
    {
        Curve3D owner = ClosedSquare();
        FloatSampler sampler = KeyframedFloats();
        sampler.Key(owner, 7f, 4f);

        // Probes before, on and after the keyframe and at the end of the loop: with one keyframe
        // there is no second value to blend towards.
        foreach (float d in new[] { 0f, 7f, 12f, 20f }) CurveFixtures.AssertClose(4f, sampler.GetValueAtDistance(d, owner.Curve(), false));
    }

    [Fact]
    public void CachedDistances_AreUsedOnlyWhenAsked()
    {
        (Curve3D owner, FloatSampler sampler) = FiveAndFifteen(false, Linear, Linear);
        BezierCurve curve = owner.Curve();
        // The distances must be stored before a query that passes true, because such a query reads
        // them instead of measuring the curve.
        sampler.CacheDistances(curve);
        CurveFixtures.AssertClose(2f, sampler.GetValueAtDistance(10f, curve, true), 1e-4f);

        // Only the stored distance moves, so the two sources now disagree. By the stored one the
        // last keyframe sits at 10 and gives 3; by the curve it is still at 15, and 10 is halfway
        // between 1 and 3.
        sampler.points[1].CachedDistance = 10f;

        CurveFixtures.AssertClose(3f, sampler.GetValueAtDistance(10f, curve, true), 1e-4f);
        CurveFixtures.AssertClose(2f, sampler.GetValueAtDistance(10f, curve, false), 1e-4f);
    }

    [Fact]
    public void ZeroWrapGap_GivesTheFirstKeyframesValue_NotNaN()
    {
        // The last keyframe at the very end of a closed curve, the first at its very start: the span
        // over the start has length 0.
        Curve3D owner = ClosedSquare();
        BezierCurve curve = owner.Curve();
        FloatSampler sampler = KeyframedFloats();
        // RawKey places a keyframe by segment index and time within the segment: (0, 0) is the
        // start of the first side and (3, 1) the end of the fourth. Sort then puts the keyframes
        // in curve order.
        sampler.RawKey(owner, 0, 0f, value: 1f);
        sampler.RawKey(owner, 3, 1f, value: 3f);
        sampler.Sort(curve);

        Assert.Equal(1f, sampler.GetValueAtDistance(0f, curve, false));
        // One float step past the length lies beyond the last keyframe and so in the empty wrap
        // span, where dividing by the span's length would be 0 / 0 or worse.
        Assert.Equal(1f, sampler.GetValueAtDistance(MathF.BitIncrement(curve.GetLength()), curve, false));
        CurveFixtures.AssertClose(2f, sampler.GetValueAtDistance(10f, curve, false), 1e-4f);
    }

    [Fact]
    public void ColorSampler_BlendsEveryChannelIncludingAlpha()
    {
        Curve3D owner = OpenLine();
        var sampler = new ColorSampler("Color", Curve3DEditMode.Color) { UseKeyframes = true };
        Assert.Equal(Color.White, sampler.ConstValue);
        sampler.Key(owner, 5f, new Color(0f, 1f, 0.2f, 0f));
        sampler.Key(owner, 15f, new Color(1f, 0f, 0.6f, 1f));

        // 7.5 is 2.5 into a span of 10, a fraction of 0.25. Blue goes from 0.2 to 0.6 and gives
        // 0.2 + 0.4 * 0.25 = 0.3; green falls from 1 to 0.75.
        Color c = sampler.GetValueAtDistance(7.5f, owner.Curve(), false);

        Assert.Equal(new[] { 0.25f, 0.75f, 0.3f, 0.25f }, new[] { c.R, c.G, c.B, c.A }.Select(v => MathF.Round(v, 4)));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(400f, 360f)]
    public void Constrain_HoldsValuesWithinTheBounds(float value, float expected)
    {
        // The last two arguments are the bounds that Constrain holds to; the constant 180 plays no
        // part in the result.
        var arc = new FloatSampler("Arc", 180f, Curve3DEditMode.Arc, 0f, 360f);

        Assert.Equal(expected, arc.Constrain(value));
    }

    /// <summary>
    /// A fraction of 0.25 gives 2 + 4 * 0.25 = 3. Unclamped, -0.5 would give 0 and 1.5 would give
    /// 8, both outside the two ends.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(1.5f, 6f)]
    public void Lerp_ClampsItsFraction(float fraction, float expected)
    {
        Assert.Equal(expected, KeyframedFloats().Lerp(2f, 6f, fraction));
    }
}
