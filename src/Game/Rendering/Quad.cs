using System.Numerics;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Four corners of a flat rectangle in world space, named as its viewer sees them. In this order
/// (bottom-left, bottom-right, top-right, top-left) they run counter-clockwise on the viewer's
/// screen, which is the front-facing order of the renderer once the world is mirrored (the
/// mirror leaves the picture as it was, see <see cref="Handedness"/>).
/// </summary>
public readonly record struct Quad(Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector3 TopLeft)
{
    /// <summary>
    /// A square of side <paramref name="size"/> centred on <paramref name="centre"/>, parallel to
    /// the camera's image plane, given the camera's world right and up axes: a particle billboard.
    /// </summary>
    public static Quad Billboard(Vector3 centre, Vector3 cameraRight, Vector3 cameraUp, float size)
    {
        Vector3 r = cameraRight * (size * 0.5f), u = cameraUp * (size * 0.5f);
        return new Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u);
    }

    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> rectangle in the local x-y plane of
    /// <paramref name="localToWorld"/>, centred on its origin, as seen by a viewer looking along
    /// its local +z (its forward): local +x to the viewer's right, +y up.
    /// </summary>
    public static Quad Facing(Matrix4x4 localToWorld, float width, float height)
    {
        float x = width * 0.5f, y = height * 0.5f;
        return new Quad(
            Vector3.Transform(new Vector3(-x, -y, 0f), localToWorld),
            Vector3.Transform(new Vector3(x, -y, 0f), localToWorld),
            Vector3.Transform(new Vector3(x, y, 0f), localToWorld),
            Vector3.Transform(new Vector3(-x, y, 0f), localToWorld));
    }
}
