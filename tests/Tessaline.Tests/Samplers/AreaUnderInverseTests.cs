using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.Samplers.SamplerFixtures;

namespace Orlenz.Tessaline.Tests.Samplers;

public class AreaUnderInverseTests
{
    private static float DistanceFor(FloatSampler sampler, Curve3D owner, float area) =>
        sampler.GetDistanceByAreaUnderInverseCurve(area, owner.Curve().isClosedLoop, owner.Curve().GetLength(), owner.Curve());

    /// <summary>
    /// A constant size of 0.2 has an inverse of 5 everywhere, so an area of 10 is reached at 10 / 5
    /// = 2, the same as 0.2 · 10.
    /// </summary>
    [Fact]
    public void WithoutKeyframes_TheDistanceIsTheConstantTimesTheArea()
    {
        Curve3D owner = OpenLine();
        var sampler = new FloatSampler("Size", 0.2f, Curve3DEditMode.Size, 0f, float.PositiveInfinity);

        CurveFixtures.AssertClose(2f, DistanceFor(sampler, owner, 10f));
    }

    [Theory]
    // 5 + 0.05·5² = 6.25 on the piece from inverse value 1 to 2.
    [InlineData(false, 6.25f, 5f)]
    // 15 units of area up to the last keyframe, then 5 more at inverse value 2.
    [InlineData(false, 20f, 12.5f)]
    // Closed: inverse value 1.5 at the start; 1.5·2 − 0.05·2² = 2.8 before the first keyframe.
    [InlineData(true, 2.8f, 2f)]
    // 6.25 before the first keyframe, then 4 + 0.05·4² = 4.8.
    [InlineData(true, 6.25f + 4.8f, 9f)]
    // 6.25 + 15 up to the last keyframe, then 2·2 − 0.05·2² = 3.8 on the way back to 1.5.
    [InlineData(true, 6.25f + 15f + 3.8f, 17f)]
    public void Distance_MatchesTheWorkedExamples(bool closed, float area, float expected)
    {
        // Sizes 1 and 0.5 give inverse values 1 and 2 ten units apart, a slope of 0.1, hence the
        // 0.05·d² terms. On the closed curve the way from 15 over the seam to 5 is also 10 long,
        // so the seam at 20 lies halfway and has the value 1.5.
        Curve3D owner = closed ? ClosedSquare(20f) : OpenLine(20f);
        FloatSampler sampler = KeyframedFloats();
        sampler.Key(owner, closed ? 5f : 0f, 1f);
        sampler.Key(owner, closed ? 15f : 10f, 0.5f);

        CurveFixtures.AssertClose(expected, DistanceFor(sampler, owner, area), 1e-3f);
    }

    [Fact]
    public void ClosedCurve_PastItsEnd_TheLineBackToTheStartValueRunsOn()
    {
        // Inverse values 2 at 5 and 1 at 15, 1.5 at the start and at the end (20): 8.75 + 15 up to
        // the last keyframe, 11.25 left on the line 1 + 0.1·s, so 0.05·s² + s = 11.25 and
        // s = (√3.25 − 1) / 0.1 = 8.0278 past 15.
        Curve3D owner = ClosedSquare(20f);
        FloatSampler sampler = KeyframedFloats();
        sampler.Key(owner, 5f, 0.5f);
        sampler.Key(owner, 15f, 1f);

        CurveFixtures.AssertClose(15f + (MathF.Sqrt(3.25f) - 1f) / 0.1f, DistanceFor(sampler, owner, 35f), 1e-3f);
    }

    [Theory]
    [InlineData(5e-4f, 10f)]
    [InlineData(1e-6f, 3f)]
    public void SmallPositiveConstant_IsTakenAsItIs(float size, float area)
    {
        Curve3D owner = OpenLine();
        var sampler = new FloatSampler("Size", size, Curve3DEditMode.Size, 0f, float.PositiveInfinity);

        CurveFixtures.AssertClose(size * area, DistanceFor(sampler, owner, area), size * area * 1e-5f);
    }

    [Fact]
    public void SmallPositiveKeyframe_IsTakenAsItIs()
    {
        // One keyframe of 5e-4 on an open curve: the inverse is 2000 everywhere.
        Curve3D owner = OpenLine(20f);
        FloatSampler sampler = KeyframedFloats();
        sampler.Key(owner, 10f, 5e-4f);

        CurveFixtures.AssertClose(0.005f, DistanceFor(sampler, owner, 10f), 1e-7f);
    }

    /// <summary>
    /// The inverse size written out independently: linear between keyframes, constant outside them
    /// on an open curve, blended across the wrap on a closed one. Past the end of a closed curve the
    /// line back to the start value runs on when <paramref name="lineRunsOn"/>, else the inverse
    /// stays at the start value.
    /// </summary>
    private static float Inverse(float x, float[] xs, float[] sizes, bool closed, float length, bool lineRunsOn = false)
    {
        float Blend(float x1, float w1, float x2, float w2) => w1 + (w2 - w1) * (x - x1) / (x2 - x1);
        int n = xs.Length;
        float w0 = 1f / sizes[0], wl = 1f / sizes[n - 1];
        float wStart = closed ? wl + (w0 - wl) * (length - xs[n - 1]) / (length - xs[n - 1] + xs[0]) : w0;
        if (x <= xs[0]) return Blend(0f, wStart, xs[0], w0);
        for (int i = 1; i < n; i++)
        {
            if (x <= xs[i]) return Blend(xs[i - 1], 1f / sizes[i - 1], xs[i], 1f / sizes[i]);
        }
        if (!closed) return wl;
        return x <= length || lineRunsOn ? Blend(xs[n - 1], wl, length, wStart) : wStart;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void AreaUpToTheDistanceFound_EqualsTheAreaAsked(bool closed, int seed)
    {
        Curve3D owner = closed ? ClosedSquare(20f) : OpenLine(20f);
        float length = owner.Curve().GetLength();
        var random = new Random(seed);
        float[] xs = [.. Enumerable.Range(0, 5).Select(i => 1f + i * 4f + (float)random.NextDouble() * 2f)];
        float[] sizes = [.. xs.Select(_ => 0.2f + (float)random.NextDouble() * 1.5f)];
        FloatSampler sampler = KeyframedFloats();
        for (int i = 0; i < xs.Length; i++) sampler.Key(owner, xs[i], sizes[i]);

        const int steps = 20000;
        double Integral(float to, bool lineRunsOn)
        {
            // Midpoint rule on a fine grid: the oracle's own integral up to the distance.
            double sum = 0;
            for (int k = 0; k < steps; k++) sum += Inverse((k + 0.5f) * to / steps, xs, sizes, closed, length, lineRunsOn) * (to / steps);
            return sum;
        }

        // A falling line past the last keyframe holds at most w² / (2·|slope|) before it reaches 0.
        float wLast = 1f / sizes[^1];
        float wStart = closed ? wLast + (1f / sizes[0] - wLast) * (length - xs[^1]) / (length - xs[^1] + xs[0]) : wLast;
        float slope = (wStart - wLast) / (length - xs[^1]);
        double reachable = slope >= 0f ? double.PositiveInfinity : wLast * wLast / (-2.0 * slope);
        double beforeLast = Integral(xs[^1], false);

        for (float area = 0.5f; area < 60f; area += 3.7f)
        {
            float s = DistanceFor(sampler, owner, area);

            double integral = Integral(s, closed && area - beforeLast <= reachable);
            Assert.True(Math.Abs(integral - area) < 2e-3 * Math.Max(1, area), $"area {area}: distance {s} holds {integral}");
        }
    }

    /// <summary>
    /// Each row strains one step. A size of 0 has no finite inverse, and a negative one would let
    /// the area shrink. Keyframes at 0 and 20 leave a wrap gap of zero length to divide by. In the
    /// last row the inverse falls from 4 at 15 by 0.3 per unit, so extending that line past the end
    /// would reach zero near 28.3.
    /// </summary>
    public static TheoryData<string, bool, float[], float[]> Degenerate => new()
    {
        { "a keyframe of 0", false, [5f, 15f], [0f, 1f] },
        { "a negative keyframe", true, [5f, 15f], [1f, -2f] },
        { "a wrap gap of 0", true, [0f, 20f], [0.5f, 1f] },
        { "a falling line past the end", true, [5f, 15f], [1f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void DegenerateInput_GivesFiniteDistancesThatGrowWithTheArea(string what, bool closed, float[] distances, float[] sizes)
    {
        Curve3D owner = closed ? ClosedSquare(20f) : OpenLine(20f);
        FloatSampler sampler = KeyframedFloats();
        for (int i = 0; i < distances.Length; i++)
        {
            FloatSamplerPoint point = sampler.Key(owner, Math.Min(distances[i], 19.999f), sizes[i]);
            // Key is given at most 19.999, so a keyframe meant for the very end is then placed
            // there directly by segment and time. This bypasses the sampler's ordering, hence the
            // Sort below.
            if (distances[i] >= 20f) (point.SegmentIndex, point.Time) = (3, 1f);
        }
        sampler.Sort(owner.Curve());

        float previous = 0f;
        // The areas run 0, 1, 2.5, 4.75 and so on up to 20000. The added 1 is what gets the
        // sequence away from 0.
        for (float area = 0f; area < 20000f; area = area * 1.5f + 1f)
        {
            float s = DistanceFor(sampler, owner, area);
            Assert.True(float.IsFinite(s) && s >= previous, $"{what}: area {area} gives {s} after {previous}");
            previous = s;
        }
        Assert.True(previous > 20f, $"{what}: a large area reaches beyond the curve's end, got {previous}");
    }

    /// <summary>
    /// A constant of 0 would put every area at distance 0. It is raised to SmallestInvertedValue
    /// instead, so the distance still grows with the area.
    /// </summary>
    [Fact]
    public void ConstantOfZero_CountsAsTheSmallestInvertedValue()
    {
        Curve3D owner = OpenLine();
        var sampler = new FloatSampler("Size", 0f, Curve3DEditMode.Size, 0f, float.PositiveInfinity);

        Assert.Equal(FloatSampler.SmallestInvertedValue * 50f, DistanceFor(sampler, owner, 50f));
    }
}
