using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Elements;

/// <summary>
/// A curve's samples as seen on the screen: the arc-length table's points projected through the
/// camera, kept in reused arrays, with the distance along the curve of each. Answers which place
/// of the curve lies nearest a screen position.
/// </summary>
public sealed class ProjectedCurve
{
    private Vector2[] screen = [];
    private float[] depth = [];
    private float[] along = [];
    private bool[] visible = [];
    private int count;
    private ViewState projectedView;
    private long projectedVersion = -1;
    private Matrix4x4 projectedPlace;

    /// <summary>
    /// Projects the curve's samples; false when the curve has no table yet. Nothing is done again
    /// while the view, the curve's place and <paramref name="dataVersion"/> (the editor's count of
    /// changes to curve data) stay as they were: an idle editor projects nothing.
    /// </summary>
    public bool Update(Curve3D curve, OrbitCamera camera, long dataVersion)
    {
        if (curve.positionCurve?.segments is not List<Segment> segments || segments.Count == 0) return false;
        Matrix4x4 place = curve.Transform.LocalToWorldMatrix;
        ViewState view = camera.View;
        if (dataVersion == projectedVersion && view == projectedView && place == projectedPlace) return true;
        projectedVersion = dataVersion;
        projectedView = view;
        projectedPlace = place;
        int total = 0;
        foreach (Segment segment in segments) total += segment.samples.Count;
        if (screen.Length < total)
        {
            screen = new Vector2[total];
            depth = new float[total];
            along = new float[total];
            visible = new bool[total];
        }
        // One matrix for all samples: building it walks the parents each time.
        Matrix4x4 toWorld = place;
        int i = 0;
        float start = 0f;
        foreach (Segment segment in segments)
        {
            foreach (PointOnCurve sample in segment.samples)
            {
                visible[i] = camera.Project(Vector3.Transform(sample.position, toWorld), out screen[i], out depth[i]);
                along[i] = start + sample.distanceFromStartOfSegment;
                i++;
            }
            start += segment.length;
        }
        count = total;
        return true;
    }

    /// <summary>
    /// The place of the curve nearest <paramref name="pointer"/> on the screen: its distance along the
    /// curve, its distance from the pointer in pixels, its screen position and depth. False when no
    /// piece of the curve is in front of the camera.
    /// </summary>
    public bool Nearest(Vector2 pointer, out float distanceAlong, out float pixels, out Vector2 at, out float atDepth)
    {
        distanceAlong = 0f;
        pixels = float.PositiveInfinity;
        at = default;
        atDepth = 0f;
        for (int i = 0; i + 1 < count; i++)
        {
            if (!visible[i] || !visible[i + 1]) continue;
            Vector2 a = screen[i], b = screen[i + 1];
            Vector2 ab = b - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(pointer - a, ab) / lengthSquared, 0f, 1f) : 0f;
            Vector2 p = a + ab * t;
            float d = Vector2.Distance(p, pointer);
            if (d >= pixels) continue;
            pixels = d;
            at = p;
            distanceAlong = along[i] + (along[i + 1] - along[i]) * t;
            atDepth = depth[i] + (depth[i + 1] - depth[i]) * t;
        }
        return float.IsFinite(pixels);
    }

    /// <summary>
    /// Draws the projected samples as a line. Samples closer on the screen than a few pixels are
    /// joined into one piece: a long curve seen from afar has thousands of samples, and a piece per
    /// sample would cost far more than it shows.
    /// </summary>
    public void Draw(IEditorCanvas canvas, Color colour, float width)
    {
        const float minPiecePixels = 4f;
        int from = -1;
        for (int i = 0; i < count; i++)
        {
            if (!visible[i])
            {
                from = -1;
                continue;
            }
            if (from < 0)
            {
                from = i;
                continue;
            }
            bool lastOfRun = i + 1 >= count || !visible[i + 1];
            if (!lastOfRun && Vector2.DistanceSquared(screen[from], screen[i]) < minPiecePixels * minPiecePixels) continue;
            canvas.Line(screen[from], screen[i], width, colour);
            from = i;
        }
    }
}
