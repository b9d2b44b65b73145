/*
 * Checks the search for the distance at which the area under 1/size, accumulated from the curve's
 * start, reaches a given amount. Hand-worked cases fix single values, seeded random keyframes are
 * checked by integrating an independent copy of the function, and degenerate input is only
 * required to give finite distances that never go back. All of them go through DistanceFor, and
 * the area may exceed what the curve holds, in which case the distance found lies past its end.
 */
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

    /// <summary>
    /// The inverse size written out independently: linear between keyframes, constant outside them
    /// on an open curve, blended across the wrap on a closed one, and at its start value past the
    /// end of a closed curve.
    /// </summary>
    private static float Inverse(float x, float[] xs, float[] sizes, bool closed, float length)
    {
        // Divides by x2 - x1, so the two places must differ. The random keyframes ensure this by
        // starting at 1 or later, staying at least 2 apart and ending before 19.
        float Blend(float x1, float w1, float x2, float w2) => w1 + (w2 - w1) * (x - x1) / (x2 - x1);
        int n = xs.Length;
        float w0 = 1f / sizes[0], wl = 1f / sizes[n - 1];
        // The wrap gap runs from the last keyframe over the seam to the first. The start value is
        // taken at the share of that gap lying before the seam. On an open curve it equals the
        // first keyframe's value, which makes the blend before that keyframe constant.
        float wStart = closed ? wl + (w0 - wl) * (length - xs[n - 1]) / (length - xs[n - 1] + xs[0]) : w0;
        if (x <= xs[0]) return Blend(0f, wStart, xs[0], w0);
        for (int i = 1; i < n; i++)
        {
            if (x <= xs[i]) return Blend(xs[i - 1], 1f / sizes[i - 1], xs[i], 1f / sizes[i]);
        }
        if (!closed) return wl;
        return x <= length ? Blend(xs[n - 1], wl, length, wStart) : wStart;
    }

    /// <summary>
    /// Instead of inverting the function a second time, the test takes the distance found and
    /// integrates up to it. The fixed seeds make each run use the same keyframes.
    /// </summary>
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
        // Keyframe i falls in [1 + 4i, 3 + 4i), so the five are in ascending order and inside the
        // 20 units without sorting. The spread into an array draws the random numbers once; a lazy
        // sequence would draw new ones on each pass.
        float[] xs = [.. Enumerable.Range(0, 5).Select(i => 1f + i * 4f + (float)random.NextDouble() * 2f)];
        float[] sizes = [.. xs.Select(_ => 0.2f + (float)random.NextDouble() * 1.5f)];
        FloatSampler sampler = KeyframedFloats();
        for (int i = 0; i < xs.Length; i++) sampler.Key(owner, xs[i], sizes[i]);

        for (float area = 0.5f; area < 60f; area += 3.7f)
        {
            float s = DistanceFor(sampler, owner, area);

            // Midpoint rule on a fine grid: the oracle's own integral up to s.
            const int steps = 20000;
            double integral = 0;
            for (int k = 0; k < steps; k++) integral += Inverse((k + 0.5f) * s / steps, xs, sizes, closed, length) * (s / steps);
            // The tolerance is 0.2 percent of the area, but never less than 0.002, so small areas
            // are not held to more than float precision and the grid can give.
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
