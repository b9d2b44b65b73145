using System.Numerics;
using CsCheck;

namespace Orlenz.Engine.Tests;

/// <summary>The shared vector conventions against hand-computed values, degenerate inputs included.</summary>
public class VectorMathTests
{
    private const float Tolerance = 1e-5f;
    private static readonly float S45 = MathF.Sqrt(0.5f);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Two quaternions are the same rotation when they agree up to sign.</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(MathF.Abs(Quaternion.Dot(expected, actual)) - 1f) < 1e-5f, $"expected {expected}, got {actual}");

    private static Vector3 V(float[] v) => new(v[0], v[1], v[2]);

    public static TheoryData<float[], float[], float[]> CrossCases => new()
    {
        { [1, 0, 0], [0, 1, 0], [0, 0, 1] },
        { [0, 1, 0], [1, 0, 0], [0, 0, -1] },
        { [0, 1, 0], [0, 0, 1], [1, 0, 0] },
        { [1, 2, 3], [4, 5, 6], [-3, 6, -3] },
        { [2, 4, 6], [1, 2, 3], [0, 0, 0] },
        { [0, 0, 0], [1, 2, 3], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(CrossCases))]
    public void Cross_FollowsTheStatedFormula(float[] a, float[] b, float[] expected) =>
        Assert.Equal(V(expected), VectorMath.Cross(V(a), V(b)));

    public static TheoryData<float[], float[]> NormalizeCases => new()
    {
        { [3, 4, 0], [0.6f, 0.8f, 0] },
        { [0, 0, -7], [0, 0, -1] },
        { [1e-5f, 0, 0], [0, 0, 0] },          // exactly at the limit: zero
        { [0, 0.99e-5f, 0], [0, 0, 0] },       // below the limit: zero
        { [6e-6f, 8e-6f, 0], [0, 0, 0] },      // length 1e-5 from two axes
        { [1.1e-5f, 0, 0], [1, 0, 0] },        // just above: a unit vector
        { [0, 0, 0], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(NormalizeCases))]
    public void Normalize_GivesZeroAtAndBelowTheLimit(float[] v, float[] expected)
    {
        Near(V(expected), VectorMath.Normalize(V(v)));
        Vector2 flat = VectorMath.Normalize(new Vector2(v[0], v[1]));
        Near(new Vector3(V(expected).X, V(expected).Y, 0), new Vector3(flat, 0), v[2] != 0 ? float.MaxValue : Tolerance);
    }

    public static TheoryData<float, float[], float[]> AngleAxisCases => new()
    {
        // degrees, axis, expected quaternion (x, y, z, w)
        { 90, [0, 1, 0], [0, S45, 0, S45] },
        { 90, [0, 5, 0], [0, S45, 0, S45] },      // the axis is normalised first
        { 180, [1, 0, 0], [1, 0, 0, 0] },
        { -90, [0, 0, 1], [0, 0, -S45, S45] },
        { 360, [0, 1, 0], [0, 0, 0, -1] },        // a full turn: the same rotation, other sign
        { 45, [0, 0, 0], [0, 0, 0, 1] },          // no axis: identity
        { 30, [0, 1e-6f, 0], [0, 0, 0, 1] },      // an axis that normalises to zero: identity
    };

    [Theory]
    [MemberData(nameof(AngleAxisCases))]
    public void AngleAxis_HasVectorPartSinHalfAndScalarCosHalf(float degrees, float[] axis, float[] expected)
    {
        Quaternion q = VectorMath.AngleAxis(degrees, V(axis));
        Assert.Equal(expected[0], q.X, 5);
        Assert.Equal(expected[1], q.Y, 5);
        Assert.Equal(expected[2], q.Z, 5);
        Assert.Equal(expected[3], q.W, 5);
    }

    [Theory]
    [InlineData(90, 0, 0, 1, 1, 0, 0, 0, 1, 0)]     // 90° about z: +x -> +y
    [InlineData(90, 1, 0, 0, 0, 1, 0, 0, 0, 1)]     // 90° about x: +y -> +z
    [InlineData(90, 0, 1, 0, 0, 0, 1, 1, 0, 0)]     // 90° about y: +z -> +x
    [InlineData(120, 1, 1, 1, 1, 0, 0, 0, 1, 0)]    // a third of a turn about the diagonal cycles the axes
    public void AngleAxis_RotatesAsQVQInverse(float degrees, float ax, float ay, float az, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), VectorMath.Rotate(VectorMath.AngleAxis(degrees, new Vector3(ax, ay, az)), new Vector3(vx, vy, vz)));

    public static TheoryData<float[], float[], float[], float[], float[]> LookCases => new()
    {
        // forward, up, expected images of +x, +y, +z
        { [0, 0, 1], [0, 1, 0], [1, 0, 0], [0, 1, 0], [0, 0, 1] },
        { [1, 0, 0], [0, 1, 0], [0, 0, -1], [0, 1, 0], [1, 0, 0] },
        { [0, 0, -3], [0, 1, 0], [-1, 0, 0], [0, 1, 0], [0, 0, -1] },
        { [0, 0, 1], [0, 1, 1], [1, 0, 0], [0, 1, 0], [0, 0, 1] },          // up is made perpendicular
        { [0, 0, 1], [1, 0, 0], [0, -1, 0], [1, 0, 0], [0, 0, 1] },         // rolled: up along +x
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_MapsTheAxesAsStated(float[] forward, float[] up, float[] x, float[] y, float[] z)
    {
        Quaternion q = VectorMath.LookRotation(V(forward), V(up));
        Near(V(x), VectorMath.Rotate(q, Vector3.UnitX));
        Near(V(y), VectorMath.Rotate(q, Vector3.UnitY));
        Near(V(z), VectorMath.Rotate(q, Vector3.UnitZ));
    }

    [Theory]
    [InlineData(0, 1, 0, 0, 1, 0)]
    [InlineData(0, -2, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, 1)]
    [InlineData(0, 0, -1, 0, 0, 1)]
    public void LookRotation_WithUpParallelToForward_StillAimsForwardWithAProperRotation(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        Quaternion q = VectorMath.LookRotation(new Vector3(fx, fy, fz), new Vector3(ux, uy, uz));
        Assert.Equal(1f, q.Length(), 5);
        Near(VectorMath.Normalize(new Vector3(fx, fy, fz)), VectorMath.Rotate(q, Vector3.UnitZ));
    }

    [Fact]
    public void LookRotation_OfZeroForward_IsIdentity() =>
        Assert.Equal(Quaternion.Identity, VectorMath.LookRotation(Vector3.Zero, Vector3.UnitY));

    public static TheoryData<float[], float[], float> FromToCases => new()
    {
        // from, to, expected rotation angle in degrees
        { [1, 0, 0], [0, 1, 0], 90 },
        { [0, 0, 2], [0, 3, 3], 45 },
        { [1, 0, 0], [1, 0, 0], 0 },
        { [1, 0, 0], [-1, 0, 0], 180 },    // opposite, along the fallback axis
        { [0, 0, 1], [0, 0, -1], 180 },    // opposite
        { [0, 1, 0], [0, -5, 0], 180 },
        { [1, 2, 3], [-1, -2, -3], 180 },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_IsTheShortestRotationOntoTheTarget(float[] from, float[] to, float degrees)
    {
        Quaternion q = VectorMath.FromToRotation(V(from), V(to));
        Assert.Equal(1f, q.Length(), 5);
        Near(VectorMath.Normalize(V(to)), VectorMath.Rotate(q, VectorMath.Normalize(V(from))));
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * VectorMath.Rad2Deg;
        Assert.Equal(degrees, angle, 2);
        // Shortest: its axis is perpendicular to both directions.
        var axis = new Vector3(q.X, q.Y, q.Z);
        Assert.Equal(0f, Vector3.Dot(axis, VectorMath.Normalize(V(from))), 5);
    }

    [Fact]
    public void FromToRotation_CarriesAnyDirectionOntoAnother_EvenNearlyOpposite()
    {
        Gen<Vector3> direction = Gen.Select(Gen.Single[-1, 1], Gen.Single[-1, 1], Gen.Single[-1, 1], (x, y, z) => new Vector3(x, y, z))
            .Where(v => v.Length() > 0.1f);
        Gen.Select(direction, direction, Gen.Single[0, 1], Gen.Int[0, 2]).Sample((from, other, t, mode) =>
        {
            // mode 0: any pair; 1: exactly opposite, rescaled; 2: opposite plus a tiny tilt.
            Vector3 to = mode switch
            {
                0 => other,
                1 => -from * (0.5f + t),
                _ => -from + other * 1e-4f,
            };
            Quaternion q = VectorMath.FromToRotation(from, to);
            Near(VectorMath.Normalize(to), VectorMath.Rotate(q, VectorMath.Normalize(from)), 1e-4f);
        }, iter: 3000);
    }

    [Fact]
    public void FromToRotation_WithAZeroDirection_IsIdentity()
    {
        Assert.Equal(Quaternion.Identity, VectorMath.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, VectorMath.FromToRotation(Vector3.UnitX, Vector3.Zero));
    }

    public static TheoryData<float[], float[], float[]> ProjectCases => new()
    {
        { [1, 2, 3], [0, 1, 0], [1, 0, 3] },
        { [1, 2, 3], [0, 4, 0], [1, 0, 3] },         // n need not be unit
        { [1, 1, 0], [1, 1, 0], [0, 0, 0] },
        { [1, 2, 3], [0, 0, 0], [1, 2, 3] },         // n·n = 0: unchanged
        { [1, 2, 3], [1e-23f, 0, 0], [1, 2, 3] },    // n·n = 1e-46 underflows below the smallest float: unchanged
        { [1, 2, 3], [1e-19f, 0, 0], [0, 2, 3] },    // n·n = 1e-38 is still representable: projected
    };

    [Theory]
    [MemberData(nameof(ProjectCases))]
    public void ProjectOnPlane_RemovesTheNormalPart_UnlessNIsTooSmall(float[] v, float[] n, float[] expected) =>
        Near(V(expected), VectorMath.ProjectOnPlane(V(v), V(n)), 1e-3f);

    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, 0, 1, 0, -90)]   // +x to +z about +y turns clockwise seen from above: negative
    [InlineData(1, 0, 0, 0, 0, -1, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 0, 0, 1, 0, -1, 0, 90)]   // the axis picks the sign
    [InlineData(1, 0, 0, 1, 1, 0, 0, 0, 1, 45)]
    [InlineData(1, 0, 0, -1, 0, 0, 0, 1, 0, 180)]
    [InlineData(0, 0, 0, 1, 0, 0, 0, 1, 0, 0)]     // a zero direction gives 0
    public void SignedAngle_IsSignedByTheAxisSide(float ax, float ay, float az, float bx, float by, float bz, float nx, float ny, float nz, float expected) =>
        Assert.Equal(expected, VectorMath.SignedAngle(new(ax, ay, az), new(bx, by, bz), new(nx, ny, nz)), 3);

    public static TheoryData<float[], float[], float[]> EulerCases => new()
    {
        // euler degrees, a vector, its expected image
        { [0, 90, 0], [0, 0, 1], [1, 0, 0] },
        { [90, 0, 0], [0, 0, 1], [0, -1, 0] },
        { [0, 0, 90], [1, 0, 0], [0, 1, 0] },
        { [90, 90, 0], [0, 1, 0], [1, 0, 0] },   // x first, then y: +y -> +z -> +x
        { [90, 90, 0], [0, 0, 1], [0, -1, 0] },  // +z -> -y, and y leaves -y alone
        { [0, 90, 90], [1, 0, 0], [0, 1, 0] },   // z first, then y: +x -> +y -> +y
        { [0, 90, 90], [0, 0, 1], [1, 0, 0] },
        { [90, 0, 90], [1, 0, 0], [0, 0, 1] },   // z first, then x: +x -> +y -> +z
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_AppliesZThenXThenY(float[] euler, float[] v, float[] expected) =>
        Near(V(expected), VectorMath.Rotate(VectorMath.Euler(V(euler)), V(v)));

    [Theory]
    [InlineData(20, 160, 0)]
    [InlineData(-30, 45, 10)]
    [InlineData(89, 200, 300)]
    public void EulerAngles_ReadBackTheRotationTheyBuild(float x, float y, float z)
    {
        Quaternion q = VectorMath.Euler(new Vector3(x, y, z));
        SameRotation(q, VectorMath.Euler(EulerAngles.FromQuaternion(q)));
    }
}
