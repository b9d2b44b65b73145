using System.Numerics;

namespace Orlenz.Game.Tests.Rendering;

public class QuadTests
{
    /// <summary>
    /// The quad as the renderer's camera sees it: corners in right-handed view space (x right,
    /// y up), built with System.Numerics' look-at from the mirrored camera, as raylib does.
    /// </summary>
    private static Vector2[] InRendererView(Quad quad, Vector3 eye, Vector3 forward, Vector3 up)
    {
        (Vector3 position, Vector3 target, Vector3 rendererUp) = Handedness.ToRendererCamera(eye, forward, up);
        Matrix4x4 view = Matrix4x4.CreateLookAt(position, target, rendererUp);
        return [.. new[] { quad.BottomLeft, quad.BottomRight, quad.TopRight, quad.TopLeft }
            .Select(p => Vector3.Transform(Handedness.ToRenderer(p), view))
            .Select(v => new Vector2(v.X, v.Y))];
    }

    /// <summary>Twice the signed area: positive when the corners run counter-clockwise, the face OpenGL keeps.</summary>
    private static float SignedArea(Vector2[] p)
    {
        float sum = 0;
        for (int i = 0; i < p.Length; i++) sum += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return sum;
    }

    public static TheoryData<Vector3, Vector3> Cameras => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3, 2, -6), new Vector3(20, -30, 0) },
        { new Vector3(-5, 8, 4), new Vector3(60, 135, 15) },
        { new Vector3(0, 1, 9), new Vector3(-10, 180, -40) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Billboard_FacesTheCamera_UprightAndSquare(Vector3 eye, Vector3 euler)
    {
        Quaternion rotation = VectorMath.Euler(euler);
        Vector3 forward = VectorMath.Rotate(rotation, Vector3.UnitZ), up = VectorMath.Rotate(rotation, Vector3.UnitY), right = VectorMath.Rotate(rotation, Vector3.UnitX);
        Vector3 centre = eye + forward * 6f + right * 0.7f;

        Quad quad = Quad.Billboard(centre, right, up, 0.5f);
        Vector2[] seen = InRendererView(quad, eye, forward, up);

        Assert.True(SignedArea(seen) > 0, "front face toward the camera");
        // Parallel to the image plane: every corner at the centre's depth, 0.5 wide and high.
        foreach (Vector3 corner in new[] { quad.BottomLeft, quad.BottomRight, quad.TopRight, quad.TopLeft })
            Assert.Equal(0f, Vector3.Dot(corner - centre, forward), 4);
        Assert.Equal(0.5f, Vector3.Distance(quad.BottomLeft, quad.BottomRight), 4);
        Assert.Equal(0.5f, Vector3.Distance(quad.BottomLeft, quad.TopLeft), 4);
        Assert.True(seen[1].X > seen[0].X && seen[3].Y > seen[0].Y, "right is right and up is up");
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Facing_IsReadFromBehindItsForward_AndCulledFromTheFront(Vector3 position, Vector3 euler)
    {
        using var scene = new Scene();
        Transform sign = scene.CreateObject("sign").Transform;
        sign.Position = position;
        sign.EulerAngles = euler;
        sign.LocalScale = new Vector3(2, 2, 2);

        Quad quad = Quad.Facing(sign.LocalToWorldMatrix, 1.5f, 0.5f);

        // A viewer looking along the sign's forward reads it left to right, front face on.
        Vector2[] reader = InRendererView(quad, sign.Position - sign.Forward * 5, sign.Forward, sign.Up);
        Assert.True(SignedArea(reader) > 0);
        Assert.True(reader[1].X > reader[0].X && reader[3].Y > reader[0].Y);
        // From in front of it, the viewer sees its back, which is not drawn.
        Vector2[] behind = InRendererView(quad, sign.Position + sign.Forward * 5, -sign.Forward, sign.Up);
        Assert.True(SignedArea(behind) < 0);
        // Centred on the object, sized in its local units.
        Assert.Equal(sign.Position, (quad.BottomLeft + quad.TopRight) * 0.5f);
        Assert.Equal(3f, Vector3.Distance(quad.BottomLeft, quad.BottomRight), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(4f, -1f, 3f)]
    [InlineData(-6f, 2f, 10f)]
    public void PlaceNumberAimedAtTheCamera_ReadsTheRightWayRound(float x, float y, float z)
    {
        // The race's aim: forward at the camera, then (20°, 160°, 0°) in the container's own frame.
        using var scene = new Scene();
        Transform camera = scene.CreateObject("camera").Transform;
        camera.Position = new Vector3(0, 6, -10);
        camera.LookAt(new Vector3(x, y, z));
        Transform container = scene.CreateObject("numbers").Transform;
        container.Position = new Vector3(x, y + 2, z);
        container.LookAt(camera.Position, Vector3.UnitY);
        container.Rotate(new Vector3(20, 160, 0));

        Quad quad = Quad.Facing(container.LocalToWorldMatrix, 0.6f, 1f);
        Vector2[] seen = InRendererView(quad, camera.Position, camera.Forward, camera.Up);

        Assert.True(SignedArea(seen) > 0, "drawn: its front faces the camera");
        Assert.True(seen[1].X > seen[0].X, "not mirrored: its right edge is on the camera's right");
    }
}
