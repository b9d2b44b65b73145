/*
 * Checks the conversion from the engine's left-handed space to the renderer's right-handed one,
 * which negates z. The transform test carries points through both routes, engine then mirror and
 * mirror then renderer matrix, and expects the same place. The others pin the matrix slots of the
 * translation, the side on which the camera sees an object, and the order of triangle corners that
 * keeps front faces in front.
 */
using System.Numerics;

namespace Orlenz.Game.Tests.Rendering;

public class HandednessTests
{
    /// <summary>raylib multiplies column vectors and keeps the translation in M14/M24/M34.</summary>
    private static Vector3 ApplyColumnMajor(Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    /// <summary>
    /// Local position, Euler angles and scale of the child. The last two rows combine turns about
    /// three axes with uneven scales, where a wrong order of scale, rotation and mirroring shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(1, 2, 3), Vector3.Zero, Vector3.One },
        { Vector3.Zero, new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(-4, 0.5f, 7), new Vector3(30, -45, 10), new Vector3(2, 1, 0.5f) },
        { new Vector3(0, 0, -9), new Vector3(-80, 170, 35), new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ToRendererTransform_MapsMirroredPointsToMirroredWorldPoints(Vector3 position, Vector3 euler, Vector3 scale)
    {
        using var scene = new Scene();
        GameObject parent = scene.CreateObject("parent");
        // A moved and turned parent makes the child's world matrix differ from its local one.
        parent.Transform.Position = new Vector3(0.5f, -1, 2);
        parent.Transform.EulerAngles = new Vector3(0, 20, 0);
        GameObject child = scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = position;
        child.Transform.LocalEulerAngles = euler;
        child.Transform.LocalScale = scale;

        Matrix4x4 renderer = Handedness.ToRendererTransform(child.Transform.LocalToWorldMatrix);

        // The origin shows the translation alone, each unit vector adds one matrix column, and the
        // last point mixes them.
        Vector3[] points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new(0.3f, -2, 5)];
        foreach (Vector3 local in points)
        {
            Vector3 expected = Handedness.ToRenderer(child.Transform.TransformPoint(local));
            Vector3 actual = ApplyColumnMajor(renderer, Handedness.ToRenderer(local));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void ToRendererTransform_PutsTranslationWhereRaylibReadsIt()
    {
        // System.Numerics keeps the translation in M41 to M43, so it has to change places as well
        // as flip z.
        Matrix4x4 m = Handedness.ToRendererTransform(Matrix4x4.CreateTranslation(1, 2, 3));

        Assert.Equal((1f, 2f, -3f), (m.M14, m.M24, m.M34));
        Assert.Equal((0f, 0f, 0f, 1f), (m.M41, m.M42, m.M43, m.M44));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(-2f, false)]
    public void ObjectAtPlusXOfTheCamera_IsOnTheRightOfTheRendererView(float x, bool onRight)
    {
        // Engine camera at the origin looking down +z; the right-handed look-at of System.Numerics is the oracle for the view.
        (Vector3 eye, Vector3 target, Vector3 up) = Handedness.ToRendererCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, target, up);

        // With the eye at the origin looking down −z the view changes nothing: (2, 0, 5) is
        // mirrored to (2, 0, −5) and stays there, still on the right.
        Vector3 inView = Vector3.Transform(Handedness.ToRenderer(new Vector3(x, 0, 5)), view);

        Assert.True(inView.Z < 0, "in front of the camera (right-handed views look down −z)");
        Assert.Equal(onRight, inView.X > 0);
    }

    [Fact]
    public void ReversedWinding_KeepsTheFrontFaceTowardTheViewer()
    {
        // An engine triangle whose (b − a) × (c − a) points at a viewer on −z: its front faces that viewer.
        Vector3 a = new(0, 0, 0), b = new(0, 1, 0), c = new(1, 0, 0);
        Vector3 viewer = new(0.3f, 0.3f, -5);
        Assert.True(Vector3.Dot(VectorMath.Cross(b - a, c - a), viewer - a) > 0);

        Vector3[] corners = [a, b, c];
        (int i, int j, int k) = Handedness.ToRendererWinding(0, 1, 2);
        // These corners have z = 0 and stay put, but the viewer moves to z = 5. In the old order
        // the normal (0, 0, −1) would face away from it; swapping two corners gives (0, 0, 1).
        Vector3 ra = Handedness.ToRenderer(corners[i]), rb = Handedness.ToRenderer(corners[j]), rc = Handedness.ToRenderer(corners[k]);

        // OpenGL's front faces wind counter-clockwise as seen by the viewer: their normal points at it.
        Assert.True(Vector3.Dot(Vector3.Cross(rb - ra, rc - ra), Handedness.ToRenderer(viewer) - ra) > 0);
    }
}
