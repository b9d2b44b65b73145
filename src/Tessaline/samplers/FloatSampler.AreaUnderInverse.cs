namespace Orlenz.Tessaline;

// The inverse question for the size: how far along the curve the area under 1 / size reaches a
// given amount. The tiled-mesh mode lays its copies by it, so a tile stretches where the curve is
// wide and shrinks where it is narrow.
public sealed partial class FloatSampler
{
    /// <summary>
    /// Sizes of 0 or below, and sizes that are not finite, count as this much when inverted. A size
    /// of 0 would make the inverse infinite, and the tiled mesh would pile up copies without end
    /// where it occurs; with the floor the result stays finite and every area maps to a distance.
    /// Positive sizes below it are taken as they are.
    /// </summary>
    public const float SmallestInvertedValue = 1e-3f;

    /// <summary>
    /// The distance s at which the area under w(x) = 1 / size from 0 to s equals
    /// <paramref name="targetAreaUnderCurve"/>, with w piecewise linear between the keyframes'
    /// inverse values (their modes are ignored) and keyframe distances computed from the curve.
    /// Before the first keyframe w is constant on an open curve and blends across the wrap gap on a
    /// closed one; beyond the last keyframe it is constant on an open curve and runs back to its
    /// start value at the curve's end on a closed one. Areas beyond the total give distances beyond
    /// <paramref name="curveLength"/>: past the end of a closed curve the line back to the start value
    /// runs on, and where it would run out of area first, w stays at its start value instead.
    /// Sizes of 0 or below and sizes that are not finite count as <see cref="SmallestInvertedValue"/>,
    /// so the result is always finite for finite input.
    /// </summary>
    public float GetDistanceByAreaUnderInverseCurve(float targetAreaUnderCurve, bool isClosedLoop, float curveLength, BezierCurve curve)
    {
        float area = targetAreaUnderCurve;
        List<FloatSamplerPoint> visible = GetPoints(curve);
        if (visible.Count == 0 || !UseKeyframes) return Floored(ConstValue) * area;

        float x0 = visible[0].GetDistance(curve, false);
        float w0 = GetVal(visible[0]);
        float xLast = visible[^1].GetDistance(curve, false);
        float wLast = GetVal(visible[^1]);

        float wStart = w0;
        if (isClosedLoop)
        {
            float wrapGap = curveLength - xLast;
            float span = x0 + wrapGap;
            // A wrap gap of 0 (keyframes at both ends of the curve) leaves no span to blend across:
            // the start takes the last keyframe's inverse value, which then holds until the first.
            float t = span > 0f ? Math.Clamp(wrapGap / span, 0f, 1f) : 0f;
            wStart = wLast + (w0 - wLast) * t;
        }

        float piece = AreaBeneathTwoPoints(0f, wStart, x0, w0);
        if (area < piece) return FindDistanceOfArea(area, 0f, wStart, x0, w0);

        float sum = piece;
        float xPrevious = x0, wPrevious = w0;
        for (int i = 1; i < visible.Count; i++)
        {
            float x = visible[i].GetDistance(curve, false);
            float w = GetVal(visible[i]);
            piece = AreaBeneathTwoPoints(xPrevious, wPrevious, x, w);
            if (area < sum + piece) return xPrevious + FindDistanceOfArea(area - sum, xPrevious, wPrevious, x, w);
            sum += piece;
            xPrevious = x;
            wPrevious = w;
        }

        if (!isClosedLoop) return xLast + (area - sum) / wLast;

        // Back to the start value at the curve's end, the line extended beyond it. Where a falling
        // line runs out of area before reaching the amount there is no root: past the end w then
        // stays at the start value instead.
        float literal = xLast + FindDistanceOfArea(area - sum, xLast, wLast, curveLength, wStart);
        if (!float.IsNaN(literal)) return literal;
        piece = AreaBeneathTwoPoints(xLast, wLast, curveLength, wStart);
        return MathF.Max(curveLength, xLast) + (area - sum - piece) / wStart;
    }

    /// <summary>The trapezoid under the straight piece from (x1, y1) to (x2, y2).</summary>
    private static float AreaBeneathTwoPoints(float x1, float y1, float x2, float y2) => (x2 - x1) * (y1 + y2) / 2f;

    /// <summary>
    /// The offset s from <paramref name="x1"/> at which the area under the line through (x1, y1) and
    /// (x2, y2) reaches <paramref name="area"/>: the positive root of m·s² / 2 + y1·s = area. Written as
    /// 2·area / (y1 + √(y1² + 2·m·area)), the same root without the cancellation of the textbook form
    /// when the slope is small.
    /// </summary>
    private static float FindDistanceOfArea(float area, float x1, float y1, float x2, float y2)
    {
        if (y1 == y2) return area / y1;
        float m = (y2 - y1) / (x2 - x1);
        return 2f * area / (y1 + MathF.Sqrt(y1 * y1 + 2f * m * area));
    }

    /// <summary>The inverse value of a keyframe, with the size floored.</summary>
    private static float GetVal(FloatSamplerPoint point) => 1f / Floored(point.value);

    private static float Floored(float size) => size > 0f && float.IsFinite(size) ? size : SmallestInvertedValue;
}
