/*
 * Checks rules that should hold for curves of many shapes, using CsCheck to draw random ones. A
 * generated CurveSpec is plain data; each test calls its Build to get a new curve, so no curve is
 * shared between cases. The tests then read the stored samples or query by distance, turning the
 * fractions of the spec into distances by multiplying them by the curve's length. A predicate that
 * returns false fails the property, and CsCheck then looks for a smaller failing spec.
 */
using System.Numerics;
using CsCheck;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

/// <summary>Properties over random curves: locked points with handles of sensible length, open or closed, any normal mode.</summary>
public class CurvePropertyTests
{
    /// <summary>
    /// Handles are offsets from their positions, not points in space, and both arrays must have the
    /// same length because Build walks them with one index. Fractions lie in 0 to 1 and do not
    /// affect the shape.
    /// </summary>
    public sealed record CurveSpec(Vector3[] Positions, Vector3[] Handles, bool Closed, int Samples, CurveNormalGenerationMode Mode, float[] Fractions)
    {
        public BezierCurve Build()
        {
            var points = new (Vector3, Vector3, Vector3)[Positions.Length];
            // The tuple order is position, left handle, right handle. Position (1, 0, 0) with
            // handle (0, 2, 0) gives (1, -2, 0) and (1, 2, 0): the two mirror each other, so the
            // direction is continuous where segments join.
            for (int i = 0; i < points.Length; i++) points[i] = (Positions[i], Positions[i] - Handles[i], Positions[i] + Handles[i]);
            BezierCurve curve = CurveFixtures.Build(NewOwner(Samples), Closed, points);
            curve.normalGenerationMode = Mode;
            // The mode is set after the fixture has built the curve, so the references have to be
            // worked out again for it.
            curve.Recalculate();
            return curve;
        }

        /// <summary>
        /// Writes out the elements of the arrays, which a record's generated text would show just
        /// as type names, so that a failing shape can be rebuilt by hand.
        /// </summary>
        public override string ToString() =>
            $"closed={Closed} samples={Samples} mode={Mode} positions=[{string.Join(", ", Positions)}] handles=[{string.Join(", ", Handles)}]";
    }

    private static readonly Gen<Vector3> Cube = Gen.Select(Gen.Float[-3f, 3f], Gen.Float[-3f, 3f], Gen.Float[-3f, 3f], (x, y, z) => new Vector3(x, y, z));

    /// <summary>
    /// Vectors shorter than 0.2 (0.04 squared) have no dependable direction once normalised, so +x
    /// replaces them. The drawn length then scales the unit vector, which keeps handles between 0.5
    /// and 2 long.
    /// </summary>
    private static readonly Gen<Vector3> HandleGen = Gen.Select(Cube, Gen.Float[0.5f, 2f], (v, length) =>
        (v.LengthSquared() < 0.04f ? Vector3.UnitX : Vector3.Normalize(v)) * length);

    /// <summary>
    /// The count is drawn first because both arrays depend on it. Two points are enough for a
    /// curve, closed or not.
    /// </summary>
    private static readonly Gen<CurveSpec> Curves =
        from count in Gen.Int[2, 6]
        from positions in Cube.Array[count]
        from handles in HandleGen.Array[count]
        from closed in Gen.Bool
        from samples in Gen.Int[4, 50]
        from mode in Gen.Enum<CurveNormalGenerationMode>()
        from fractions in Gen.Float[0f, 1f].Array[8]
        select new CurveSpec(positions, handles, closed, samples, mode, fractions);

    [Fact]
    public void DistancesNeverDecreaseAlongTheSamples()
    {
        Curves.Sample(shape =>
        {
            List<PointOnCurve> samples = shape.Build().GetSamplePoints();
            for (int i = 1; i < samples.Count; i++)
            {
                // Equal neighbours pass: the last sample of a segment and the first of the next
                // lie at the same distance.
                if (samples[i].distanceFromStartOfCurve < samples[i - 1].distanceFromStartOfCurve) return false;
            }
            return true;
        }, iter: 300);
    }

    [Fact]
    public void EveryReferenceIsUnitAndPerpendicularToItsTangent()
    {
        Curves.Sample(shape =>
        {
            BezierCurve curve = shape.Build();
            float length = curve.GetLength();
            // Copied into a list of its own, since the queried points are added to it below. They
            // put references computed between samples under the same check.
            var points = new List<PointOnCurve>(curve.GetSamplePoints());
            foreach (float f in shape.Fractions) points.Add(curve.GetPointAtDistance(f * length));
            // The axis each mode projects to get its reference; MinimumDistance falls to the
            // default arm and uses +y.
            Vector3 axis = shape.Mode switch
            {
                CurveNormalGenerationMode.BiasTowardsRight => Vector3.UnitX,
                CurveNormalGenerationMode.BiasTowardsForward => Vector3.UnitZ,
                _ => Vector3.UnitY,
            };
            foreach (PointOnCurve p in points)
            {
                // A zero vector means there is no direction to test, as when a straight curve runs
                // along the axis of its mode.
                if (p.reference == Vector3.Zero || p.tangent == Vector3.Zero) continue;
                // Within a degree of the axis the reference is the axis projected to almost nothing,
                // which single precision cannot make exactly perpendicular.
                if (MathF.Abs(Vector3.Dot(p.tangent, axis)) > MathF.Cos(MathF.PI / 180f)) continue;
                if (MathF.Abs(p.reference.Length() - 1f) > 1e-4f) return false;
                if (MathF.Abs(Vector3.Dot(p.reference, p.tangent)) > 1e-4f) return false;
            }
            return true;
        }, iter: 300);
    }

    [Fact]
    public void PointAtDistance_IsThatFarFromTheStart()
    {
        Curves.Sample(shape =>
        {
            BezierCurve curve = shape.Build();
            float length = curve.GetLength();
            foreach (float f in shape.Fractions)
            {
                float d = f * length;
                if (MathF.Abs(curve.GetPointAtDistance(d).distanceFromStartOfCurve - d) > 1e-4f) return false;
            }
            return true;
        }, iter: 300);
    }

    /// <summary>
    /// The form that writes into the caller's point gives, field for field and bit for bit, the point
    /// a fresh query returns, even when the reused point still holds another query's result (with the
    /// other tangent choice, elsewhere on the curve): distances before, inside, at the end of and past
    /// the curve.
    /// </summary>
    [Fact]
    public void PointAtDistance_IntoAReusedPoint_IsTheNewPoint()
    {
        Curves.Sample(shape =>
        {
            BezierCurve curve = shape.Build();
            float length = curve.GetLength();
            var reused = new PointOnCurve();
            // The last two lie outside the curve. An open curve clamps them and a closed one wraps
            // them, and the generator yields both kinds.
            var distances = new List<float> { 0f, length, -0.25f * length, 1.4f * length };
            foreach (float f in shape.Fractions) distances.Add(f * length);
            for (int i = 0; i < distances.Count; i++)
            {
                foreach (bool needsTangent in new[] { true, false })
                {
                    // Fills the reused point with the next distance in the list and the opposite
                    // tangent choice, so a field the second query failed to write would still hold
                    // a foreign value. The modulo pairs the last distance with the first.
                    curve.GetPointAtDistance(distances[(i + 1) % distances.Count], reused, !needsTangent);
                    PointOnCurve fresh = curve.GetPointAtDistance(distances[i], needsTangent);
                    if (!ReferenceEquals(curve.GetPointAtDistance(distances[i], reused, needsTangent), reused)) return false;
                    if (!SameBits(fresh, reused)) return false;
                }
            }
            return true;
        }, iter: 300);
    }

    /// <summary>
    /// Compares without any tolerance. For floats, Equals also counts NaN as equal to NaN, which ==
    /// would not.
    /// </summary>
    private static bool SameBits(PointOnCurve a, PointOnCurve b) =>
        a.segmentIndex == b.segmentIndex
        && a.time.Equals(b.time)
        && a.distanceFromStartOfSegment.Equals(b.distanceFromStartOfSegment)
        && a.distanceFromStartOfCurve.Equals(b.distanceFromStartOfCurve)
        && a.position.Equals(b.position)
        && a.tangent.Equals(b.tangent)
        && a.reference.Equals(b.reference);
}
