using System.Numerics;
using CsCheck;

namespace Orlenz.Engine.Tests.Export;

public class GltfFrameTests
{
    private static readonly Gen<float> Coordinate = Gen.Float[-10f, 10f];
    private static readonly Gen<Vector3> Point = Gen.Select(Coordinate, Coordinate, Coordinate, (x, y, z) => new Vector3(x, y, z));

    [Fact]
    public void ATriangleFacingTheCamera_StillFacesIt_SeenFromTheSameSpot()
    {
        // A camera behind the scene at z = −5 looks along +z with +x on its right. The triangle's
        // front (clockwise as the engine winds it) faces that camera: the engine's normal is −z.
        Vector3 a = Vector3.Zero, b = Vector3.UnitY, c = Vector3.UnitX;
        Assert.Equal(-Vector3.UnitZ, VectorMath.Cross(b - a, c - a));

        (int first, int second, int third) = GltfFrame.Winding(0, 1, 2);
        Vector3[] converted = [GltfFrame.Point(a), GltfFrame.Point(b), GltfFrame.Point(c)];
        // glTF's front is counter-clockwise in a right-handed frame: the right-hand-rule normal.
        Vector3 front = Vector3.Cross(converted[second] - converted[first], converted[third] - converted[first]);
        Vector3 camera = GltfFrame.Point(new Vector3(0f, 0f, -5f));
        Assert.True(Vector3.Dot(front, camera - converted[first]) > 0f, "the front face turned away from the camera");
        // The point on the camera's right stays on its right: glTF's right is −x when looking along +z.
        Assert.Equal(-1f, converted[2].X);
    }

    [Fact]
    public void EveryTriangle_KeepsItsFrontNormal_ThroughTheMirror()
    {
        Gen.Select(Point, Point, Point).Sample((a, b, c) =>
        {
            Vector3 engineFront = VectorMath.Cross(b - a, c - a);
            (int first, int second, int third) = GltfFrame.Winding(0, 1, 2);
            Vector3[] p = [GltfFrame.Point(a), GltfFrame.Point(b), GltfFrame.Point(c)];
            Vector3 gltfFront = Vector3.Cross(p[second] - p[first], p[third] - p[first]);
            return Vector3.Distance(gltfFront, GltfFrame.Point(engineFront)) <= 1e-3f * (1f + engineFront.Length());
        });
    }

    [Fact]
    public void ARotation_TurnsMirroredVectors_AsTheEngineTurnsTheOriginals()
    {
        Gen.Select(Point, Gen.Float[-360f, 360f], Point).Sample((axis, angle, v) =>
        {
            if (axis.Length() < 1e-2f) return true;
            Quaternion q = VectorMath.AngleAxis(angle, axis);
            Vector3 expected = GltfFrame.Point(VectorMath.Rotate(q, v));
            Vector3 actual = Vector3.Transform(GltfFrame.Point(v), GltfFrame.Rotation(q));
            return Vector3.Distance(expected, actual) <= 1e-3f * (1f + v.Length());
        });
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0.25f, 0f)]
    [InlineData(2f, -0.5f, 2f, 1.5f)]
    public void TextureCoordinates_CountVFromTheTop(float u, float v, float expectedU, float expectedV) =>
        Assert.Equal(new Vector2(expectedU, expectedV), GltfFrame.TextureCoordinate(new Vector2(u, v)));

    [Fact]
    public void TextureTiling_SamplesTheSameTexel_AsTheRenderer()
    {
        // The renderer samples (u·sx, 1 − v·sy) from the top of the texture.
        var scale = new Vector2(3f, 0.5f);
        var uv = new Vector2(0.2f, 0.7f);
        (Vector2 offset, Vector2 tiling) = GltfFrame.TextureTiling(scale);
        Vector2 sampled = offset + tiling * GltfFrame.TextureCoordinate(uv);
        Assert.True(Vector2.Distance(new Vector2(uv.X * scale.X, 1f - uv.Y * scale.Y), sampled) < 1e-6f, $"sampled {sampled}");
    }
}
