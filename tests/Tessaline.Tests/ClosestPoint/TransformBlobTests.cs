/*
 * Checks how TransformBlob maps points and directions through an optional curve frame followed by
 * a base transform, and back again for points. The frame comes from a DynamicMatrix4x4 over a
 * FixedPoint and takes effect only when Bake is called, so a blob with a frame must be baked
 * before mapping and again after the frame's point changes. Expected values are either worked by
 * hand from simple axes or composed from the transform and the frame matrix separately. The last
 * test covers the matrix alone, with the curve's rotation keyframes turning it.
 */
using System.Numerics;
using Orlenz.Tessaline.Tests.Curve;
using static Orlenz.Tessaline.Tests.ClosestPoint.ClosestPointFixtures;

namespace Orlenz.Tessaline.Tests.ClosestPoint;

public sealed class TransformBlobTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own scene,
    /// disposed when it ends.
    /// </summary>
    private readonly Scene scene = new("Transform blob");

    public void Dispose() => scene.Dispose();

    // A frame at (1, 2, 3) looking along +x with +y up: z goes to +x, y stays +y, and x goes to
    // up × z = (0, 0, −1).
    private static PointOnCurve FrameAlongX() =>
        new(0f, 0f, new Vector3(1, 2, 3), 0, Vector3.UnitX) { reference = Vector3.UnitY };

    private Transform NewTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Transform transform = scene.CreateObject("Curve").Transform;
        transform.Position = position;
        transform.Rotation = rotation;
        transform.LocalScale = scale;
        return transform;
    }

    [Fact]
    public void WithoutAFrame_MapsByTheBaseTransformAlone()
    {
        // Scale comes before translation: (1, 2, 3) · 2 + (10, 0, 0) = (12, 4, 6). The direction
        // below keeps its length of 1, so the scale does not reach directions.
        var blob = new TransformBlob(NewTransform(new Vector3(10, 0, 0), Quaternion.Identity, new Vector3(2, 2, 2)));
        blob.Bake(); // nothing to bake

        CurveFixtures.AssertClose(new Vector3(12, 4, 6), blob.TransformPoint(new Vector3(1, 2, 3)));
        CurveFixtures.AssertClose(new Vector3(1, 0, 0), blob.TransformDirection(new Vector3(1, 0, 0)));
        CurveFixtures.AssertClose(new Vector3(1, 2, 3), blob.InverseTransformPoint(new Vector3(12, 4, 6)));
    }

    [Fact]
    public void Frame_WorkedExample()
    {
        Matrix4x4 m = new DynamicMatrix4x4(new FixedPoint(FrameAlongX())).GetMatrix(null);
        // An identity base transform leaves the frame as the only thing that can move a point.
        var blob = new TransformBlob(NewTransform(Vector3.Zero, Quaternion.Identity, Vector3.One), new DynamicMatrix4x4(new FixedPoint(FrameAlongX())));
        blob.Bake();

        CurveFixtures.AssertClose(new Vector3(1, 2, 3), Vector3.Transform(Vector3.Zero, m));
        // Local z runs along the tangent +x, so the frame's origin (1, 2, 3) plus (1, 0, 0) gives
        // (2, 2, 3).
        CurveFixtures.AssertClose(new Vector3(2, 2, 3), blob.TransformPoint(Vector3.UnitZ));
        CurveFixtures.AssertClose(new Vector3(1, 3, 3), blob.TransformPoint(Vector3.UnitY));
        CurveFixtures.AssertClose(new Vector3(1, 2, 2), blob.TransformPoint(Vector3.UnitX));
        CurveFixtures.AssertClose(new Vector3(1, 0, 0), blob.TransformDirection(Vector3.UnitZ)); // no translation for directions
        CurveFixtures.AssertClose(Vector3.Zero, blob.InverseTransformPoint(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void TwoStages_ApplyTheFrameFirstAndInvertInReverse()
    {
        Quaternion turn = VectorMath.Euler(new Vector3(10, 80, 30));
        // The uneven scale and the rotation make the order of the two stages matter, so applying
        // them the wrong way round would show in the result.
        Transform transform = NewTransform(new Vector3(-3, 2, 5), turn, new Vector3(1.5f, 0.5f, 2f));
        var point = new PointOnCurve(0f, 0f, new Vector3(1, 2, 3), 0, Vector3.Normalize(new Vector3(1, 1, 0)))
        {
            // Perpendicular to the tangent, as −1·1 + 1·1 + 0.5·0 = 0, so the frame's axes are at
            // right angles.
            reference = Vector3.Normalize(new Vector3(-1, 1, 0.5f)),
        };
        var blob = new TransformBlob(transform, new DynamicMatrix4x4(new FixedPoint(point)));
        blob.Bake();
        Matrix4x4 frame = new DynamicMatrix4x4(new FixedPoint(point)).GetMatrix(null);

        var p = new Vector3(0.3f, -1.2f, 2.5f);
        CurveFixtures.AssertClose(transform.TransformPoint(Vector3.Transform(p, frame)), blob.TransformPoint(p), 1e-4f);
        // Directions take the rotation of both stages but neither the translation nor the base
        // transform's scale.
        CurveFixtures.AssertClose(VectorMath.Rotate(turn, Vector3.TransformNormal(p, frame)), blob.TransformDirection(p), 1e-4f);
        CurveFixtures.AssertClose(p, blob.InverseTransformPoint(blob.TransformPoint(p)), 1e-4f);
    }

    [Fact]
    public void Mapping_UsesTheFrameAsBaked()
    {
        PointOnCurve point = FrameAlongX();
        var blob = new TransformBlob(NewTransform(Vector3.Zero, Quaternion.Identity, Vector3.One), new DynamicMatrix4x4(new FixedPoint(point)));

        // Before the first Bake each mapping throws rather than quietly leaving the frame out.
        Assert.Throws<InvalidOperationException>(() => blob.TransformPoint(Vector3.Zero));
        Assert.Throws<InvalidOperationException>(() => blob.TransformDirection(Vector3.UnitZ));
        Assert.Throws<InvalidOperationException>(() => blob.InverseTransformPoint(Vector3.Zero));

        blob.Bake();
        // The provider still refers to this same point object, so the change reaches the blob at
        // the next Bake and not before.
        point.position = new Vector3(50, 0, 0);
        CurveFixtures.AssertClose(new Vector3(1, 2, 3), blob.TransformPoint(Vector3.Zero));
        blob.Bake();
        CurveFixtures.AssertClose(new Vector3(50, 0, 0), blob.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void Frame_IsTurnedAboutTheTangentByTheRotationKeyframes()
    {
        var component = new Curve3D();
        component.Clear();
        BezierCurve curve = component.positionCurve!;
        FloatSampler rotation = component.rotationSampler!;
        rotation.UseKeyframes = true;
        float length = curve.GetLength();
        // The returned index is used at once, before another insertion could shift the points.
        rotation.points[rotation.InsertPointAtDistance(0f, curve)].Value = 0f;
        rotation.points[rotation.InsertPointAtDistance(length, curve)].Value = 90f;
        PointOnCurve middle = curve.GetPointAtDistance(length / 2f);
        // Confirms the sampler's own value halfway between 0° and 90° first, so a failure further
        // down points to the matrix and not to the interpolation.
        Assert.Equal(45f, rotation.GetValueAtDistance(middle.distanceFromStartOfCurve, curve, false), 1e-3f);

        var provider = new FixedPoint(middle);
        // Passing null leaves the keyframes out, while passing the component brings in its
        // rotation sampler; both matrices share one provider.
        Matrix4x4 plain = new DynamicMatrix4x4(provider).GetMatrix(null);
        Matrix4x4 turned = new DynamicMatrix4x4(provider).GetMatrix(component);

        // z stays on the tangent; y is the reference turned 45° about it.
        Vector3 expectedUp = VectorMath.Rotate(VectorMath.AngleAxis(45f, middle.tangent), middle.reference);
        CurveFixtures.AssertClose(middle.tangent, Vector3.TransformNormal(Vector3.UnitZ, turned), 1e-5f);
        CurveFixtures.AssertClose(expectedUp, Vector3.TransformNormal(Vector3.UnitY, turned), 1e-5f);
        CurveFixtures.AssertClose(middle.reference, Vector3.TransformNormal(Vector3.UnitY, plain), 1e-5f);
        // The turn is about an axis through the frame's origin, so the origin stays on the curve
        // point.
        CurveFixtures.AssertClose(middle.position, Vector3.Transform(Vector3.Zero, turned), 1e-5f);
    }
}
