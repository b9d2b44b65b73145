using System.Numerics;
using static Orlenz.Tessaline.Tests.Curve.CurveFixtures;

namespace Orlenz.Tessaline.Tests.Curve;

public class ReferenceFrameTests
{
    private static IEnumerable<PointOnCurve> Samples(BezierCurve curve) => curve.GetSamplePoints();

    /// <summary>
    /// Hides the fixture method of the same name, which is why calls to that one are qualified with
    /// CurveFixtures. The mode is set after building, so Recalculate must run before the references
    /// reflect it.
    /// </summary>
    private static BezierCurve Straight(Vector3 direction, CurveNormalGenerationMode mode)
    {
        BezierCurve curve = CurveFixtures.Straight(direction, 3);
        curve.normalGenerationMode = mode;
        curve.Recalculate();
        return curve;
    }

    [Theory]
    [InlineData(1f, 0f, 0f, CurveNormalGenerationMode.MinimumDistance, 0f, 1f, 0f)]
    // Along the axis itself: the start takes the next axis, forward (or right when the axis is forward), and the rest carry it.
    [InlineData(0f, 1f, 0f, CurveNormalGenerationMode.MinimumDistance, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, CurveNormalGenerationMode.BiasTowardsForward, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, CurveNormalGenerationMode.BiasTowardsRight, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, CurveNormalGenerationMode.BiasTowardsUp, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, CurveNormalGenerationMode.BiasTowardsForward, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, CurveNormalGenerationMode.BiasTowardsRight, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, CurveNormalGenerationMode.BiasTowardsRight, 0f, 0f, 1f)]
    public void StraightCurve_GetsTheAxisOfItsModeEverywhere(float dx, float dy, float dz, CurveNormalGenerationMode mode, float rx, float ry, float rz)
    {
        BezierCurve curve = Straight(new Vector3(dx, dy, dz), mode);

        Assert.All(Samples(curve), s => AssertClose(new Vector3(rx, ry, rz), s.reference));
        AssertClose(new Vector3(rx, ry, rz), curve.GetPointAtDistance(1.7f).reference);
    }

    [Theory]
    [InlineData(MeshGenerationMode.HollowTube)]
    [InlineData(MeshGenerationMode.Cylinder)]
    public void TubeOnAVerticalStart_HasItsFullWidth(MeshGenerationMode mode)
    {
        // Up from the origin, then bending over towards x: the carried frame starts on the vertical.
        BezierCurve curve = Build(false,
            (Vector3.Zero, new Vector3(0, -1, 0), new Vector3(0, 1, 0)),
            (new Vector3(2, 3, 0), new Vector3(1, 3, 0), new Vector3(3, 3, 0)));
        curve.Recalculate();
        MeshGeneratorData data = MeshGeneratorDataBuilder.ForCurve(curve, mode);
        data.tubeArcSampler!.ConstValue = 360f;

        MeshGeneratorOutput output = MeshGenerator.GenerateMesh(data);

        // Every vertex of the first ring lies the tube's size (0.2) from the start.
        Assert.All(output.vertices.Take(data.RingPointCount), v => AssertClose(0.2f, v.Length(), 1e-4f));
        Assert.All(Samples(curve), s => AssertClose(1f, s.reference.Length(), 1e-4f));
    }

    [Theory]
    [InlineData(2, float.NaN, "Point 2 of the closed curve is not finite")]
    [InlineData(2, float.PositiveInfinity, "Point 2 of the closed curve is not finite")]
    // Finite, but the handle at the seam overflows the last tangent: the twist's sign was undefined.
    [InlineData(0, 3.4e38f, "Point 0 of the closed curve lies too far out")]
    public void ClosedCurveWithAPointThatIsNotFinite_IsRefusedNamingThePoint(int index, float bad, string message)
    {
        BezierCurve loop = TwistedLoop();
        loop.PointGroups[index].leftTangent = new Vector3(bad, bad, bad);

        var error = Assert.Throws<ArgumentException>(() => loop.Recalculate());

        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// Every point finite, but the handle at the seam lies so far out along one axis that the
    /// frame overflows: the error names the point and the largest coordinate of its position and
    /// handles, whichever axis holds it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ClosedCurveWithAHandleTooFarOutAlongOneAxis_IsRefusedNamingItsCoordinate(int axis)
    {
        BezierCurve loop = TwistedLoop();
        PointGroup seam = loop.PointGroups[0];
        Vector3 far = Vector3.Zero;
        far[axis] = -3.4e38f;
        seam.leftTangent = seam.GetPositionLocal(PointGroupIndex.Position) + far;

        var error = Assert.Throws<ArgumentException>(() => loop.Recalculate());

        Assert.StartsWith("Point 0 of the closed curve lies too far out (coordinate 3.4E+38)", error.Message);
    }

    [Fact]
    public void FixedAxis_ASampleWhoseTangentIsTheAxis_CarriesThePreviousReference()
    {
        // Segment 0 ends going straight up (its last handle lies exactly below its end).
        BezierCurve curve = Build(false,
            (Vector3.Zero, new Vector3(-1, 0, 0), new Vector3(1, 0, 0)),
            (new Vector3(1, 1, 0), new Vector3(1, 0.5f, 0), new Vector3(1, 1.5f, 1)),
            (new Vector3(0, 2, 2), new Vector3(0.5f, 2, 2), new Vector3(-0.5f, 2, 2)));
        curve.normalGenerationMode = CurveNormalGenerationMode.BiasTowardsUp;
        curve.Recalculate();
        List<PointOnCurve> samples = curve.GetSamplePoints();
        int vertical = curve.segments![0].samples.Count - 1;
        Assert.Equal(Vector3.UnitY, curve.segments[0].samples[vertical].tangent);

        AssertClose(Vector3.Normalize(VectorMath.ProjectOnPlane(samples[vertical - 1].reference, Vector3.UnitY)), samples[vertical].reference);
        Assert.All(samples, s => AssertClose(1f, s.reference.Length(), 1e-4f));
    }

    /// <summary>
    /// A curve in the xy plane has tangents at right angles to z throughout, so z works everywhere.
    /// The mode's own axis would not: this curve ends heading along -y, where +y projects to
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(CurveNormalGenerationMode.MinimumDistance)]
    [InlineData(CurveNormalGenerationMode.BiasTowardsUp)]
    [InlineData(CurveNormalGenerationMode.BiasTowardsRight)]
    [InlineData(CurveNormalGenerationMode.BiasTowardsForward)]
    public void FlatCurveLockedToZ_HasTheZAxisAsReference_WhateverTheMode(CurveNormalGenerationMode mode)
    {
        BezierCurve curve = Build(false,
            (new Vector3(0f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(1f, 1f, 0f)),
            (new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 0f), new Vector3(4f, 0f, 0f)),
            (new Vector3(5f, -2f, 0f), new Vector3(5f, -1f, 0f), new Vector3(5f, -3f, 0f)));
        curve.dimensionLockMode = DimensionLockMode.z;
        curve.normalGenerationMode = mode;

        curve.Recalculate();

        Assert.All(Samples(curve), s => AssertClose(Vector3.UnitZ, s.reference));
    }

    [Fact]
    public void Helix_CarriesAUnitPerpendicularFrameThatDoesNotSpinAboutTheTangent()
    {
        List<PointOnCurve> samples = Helix().GetSamplePoints();

        for (int i = 0; i < samples.Count; i++)
        {
            PointOnCurve s = samples[i];
            AssertClose(1f, s.reference.Length(), 1e-5f);
            Assert.True(MathF.Abs(Vector3.Dot(s.reference, s.tangent)) < 1e-5f, $"sample {i} is not perpendicular");
            // The spin is measured against the previous sample, which the first one lacks.
            if (i == 0) continue;
            // A rotation-minimising frame turns only as much as the tangent forces it to: its
            // change has no part about the tangent (none along tangent × reference, taken at the
            // middle of the step). A Frenet frame would spin at the torsion, about 0.11 here.
            PointOnCurve p = samples[i - 1];
            float step = Vector3.Distance(s.position, p.position);
            // Samples on either side of a join share a position, and dividing by a step of almost
            // zero would make the spin meaningless.
            if (step < 1e-6f) continue;
            // The direction in which the reference would move if the frame turned about the
            // tangent. Averaging both samples places it at the middle of the step.
            Vector3 side = VectorMath.Cross(Vector3.Normalize(p.tangent + s.tangent), Vector3.Normalize(p.reference + s.reference));
            float spin = Vector3.Dot(s.reference - p.reference, side) / step;
            Assert.True(MathF.Abs(spin) < 1e-3f, $"sample {i} spins at {spin} per unit length");
        }
    }

    [Theory]
    [InlineData(CurveNormalGenerationMode.MinimumDistance)]
    [InlineData(CurveNormalGenerationMode.BiasTowardsUp)]
    [InlineData(CurveNormalGenerationMode.BiasTowardsRight)]
    public void TableFrames_AreBitForBitTheOneSampleStep(CurveNormalGenerationMode mode)
    {
        // Queries between samples carry the frame on with the one-sample step; the tables' own pass
        // must give the same bits, or a point at a sample's distance would not match the sample.
        // The helix's segment seams repeat a position, so the coincident case is in the table too.
        BezierCurve curve = Helix();
        curve.normalGenerationMode = mode;
        curve.Recalculate();
        List<PointOnCurve> samples = curve.GetSamplePoints();

        for (int i = 1; i < samples.Count; i++)
        {
            var step = new PointOnCurve(samples[i]);
            step.CalculateReference(samples[i - 1], samples[i - 1].reference, curve);
            Assert.Equal(samples[i].reference, VectorMath.Normalize(step.reference));
        }
    }

    [Fact]
    public void CoincidentSamplesAtAKink_ShareTheirReference()
    {
        // The middle point's handles are not mirrored: the curve arrives along +x and leaves along
        // (0, 1, 1). The join therefore has two samples in one place with different tangents.
        BezierCurve curve = Build(false,
            (Vector3.Zero, Vector3.Zero, new Vector3(1f, 0f, 0f)),
            (new Vector3(3f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 1f, 1f)),
            (new Vector3(4f, 3f, 3f), new Vector3(4f, 2f, 3f), new Vector3(4f, 3f, 3f)));

        curve.Recalculate();

        Assert.Equal(curve.segments![0].samples[^1].reference, curve.segments[1].samples[0].reference);
        // Confirms that the kink is real; with equal tangents the shared reference would prove
        // little.
        Assert.NotEqual(curve.segments[0].samples[^1].tangent, curve.segments[1].samples[0].tangent);
    }

    /// <summary>
    /// The tangents stay in the xz plane, so +y is at right angles to them all the way round and
    /// the frame returns to the start with no twist to spread.
    /// </summary>
    [Fact]
    public void FlatCircle_HasNoTwist_AndKeepsTheUpAxis()
    {
        BezierCurve curve = CircleXZ(4f);

        Assert.All(Samples(curve), s => AssertClose(Vector3.UnitY, s.reference, 1e-5f));
    }

    [Fact]
    public void TwistedLoop_SpreadsItsClosingTwistEvenlyAndMeetsItselfAtTheSeam()
    {
        BezierCurve curve = TwistedLoop();
        List<PointOnCurve> samples = curve.GetSamplePoints();
        int m = samples.Count;

        // Oracle: carry the start frame along the samples by turning it with each tangent change
        // (an independent approximation of the rotation-minimising frame), then measure the twist.
        var carried = new Vector3[m];
        // Starts from the curve's own default reference, so that the two frames can be compared
        // directly.
        carried[0] = curve.GetDefaultReferenceVector(samples[0].tangent);
        for (int i = 1; i < m; i++)
        {
            Quaternion turn = VectorMath.FromToRotation(samples[i - 1].tangent, samples[i].tangent);
            // Projecting and normalising after each turn keeps rounding errors from building up
            // along the loop.
            carried[i] = Vector3.Normalize(VectorMath.ProjectOnPlane(VectorMath.Rotate(turn, carried[i - 1]), samples[i].tangent));
        }
        // The angle in degrees, about the last tangent, that brings the carried end frame back
        // onto the start frame. It is the amount the curve has to spread over its samples.
        float twist = VectorMath.SignedAngle(carried[m - 1], carried[0], samples[m - 1].tangent);
        // Without a real twist the later checks would also pass for a curve that never corrects
        // one.
        Assert.True(MathF.Abs(twist) > 10f, $"the fixture should twist, got {twist}°");

        AssertClose(carried[0], samples[0].reference, 1e-6f);
        int middle = m / 2;
        // Sample i gets the share i / (m - 1) of the twist, so the first gets none and the last
        // all of it. With 101 samples and a twist of 40°, sample 50 turns by 20°.
        Vector3 expectedMiddle = VectorMath.Rotate(VectorMath.AngleAxis(twist * middle / (m - 1), samples[middle].tangent), carried[middle]);
        Assert.True(VectorMath.Angle(expectedMiddle, samples[middle].reference) < 0.5f,
            $"middle sample off by {VectorMath.Angle(expectedMiddle, samples[middle].reference)}°");

        // The seam: the end meets the start, and no step along the loop jumps.
        AssertClose(samples[0].reference, samples[m - 1].reference, 1e-5f);
        AssertClose(samples[0].reference, curve.GetPointAtDistance(curve.GetLength()).reference, 1e-5f);
        // The twist is over 10°, so putting it all into one step would break the 5° limit even
        // though the seam itself would match.
        for (int i = 1; i < m; i++)
        {
            Assert.True(VectorMath.Angle(samples[i - 1].reference, samples[i].reference) < 5f, $"jump at sample {i}");
        }
    }

    /// <summary>
    /// Without a hint, a curve along +x starts with +y. A hint pointing down must turn the start to
    /// -y, and one pointing up must leave it alone.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(1f, 1f)]
    public void ReferenceHint_FlipsTheStartToAgreeWithThePreviousCurve(float hintUp, float expectedUp)
    {
        BezierCurve curve = CurveFixtures.Straight(Vector3.UnitX, 2);
        // The hint's tangent differs, so its reference is carried across before comparing.
        var hint = new PointOnCurve(0f, 0f, Vector3.Zero, 0, Vector3.UnitZ) { reference = new Vector3(0f, hintUp, 0f) };

        PointOnCurve first = curve.Recalculate(hint);

        Assert.Same(curve.segments![0].samples[0], first);
        // The flip has to carry on from the first sample through the rest of the curve.
        Assert.All(Samples(curve), s => AssertClose(new Vector3(0f, expectedUp, 0f), s.reference));
    }

    [Fact]
    public void RingPoints_TurnAboutTheTangentFromTheReference()
    {
        var point = new PointOnCurve(0f, 0f, new Vector3(1f, 2f, 3f), 0, Vector3.UnitZ) { reference = Vector3.UnitY };

        // At 0° the ring point lies along the reference, so radius 2 adds (0, 2, 0) to the centre
        // (1, 2, 3).
        AssertClose(new Vector3(1f, 4f, 3f), point.GetRingPoint(0f, 2f));
        // A quarter turn about +z carries +y onto z × y = −x.
        AssertClose(new Vector3(0f, 2f, 3f), point.GetRingPoint(90f, 1f));
    }

    [Fact]
    public void FromLocalToWorld_MovesThePointAndTurnsItsDirections()
    {
        using var scene = new Scene();
        Transform t = scene.CreateObject("curve").Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        t.Rotation = VectorMath.AngleAxis(90f, Vector3.UnitY);
        t.LocalScale = new Vector3(2f, 2f, 2f);
        var point = new PointOnCurve(0.5f, 1f, Vector3.UnitX, 0, Vector3.UnitX) { reference = Vector3.UnitY, distanceFromStartOfCurve = 4f };

        point.FromLocalToWorld(t);

        // A quarter turn about +y carries +x onto −z; the position is also scaled by 2.
        AssertClose(new Vector3(1f, 2f, 1f), point.position);
        AssertClose(new Vector3(0f, 0f, -1f), point.tangent);
        AssertClose(Vector3.UnitY, point.reference);
        Assert.Equal((0.5f, 1f, 4f), (point.time, point.distanceFromStartOfSegment, point.distanceFromStartOfCurve));
    }
}
