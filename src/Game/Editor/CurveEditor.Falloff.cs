using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// A point of the race track dragged with a falloff: its neighbours along the track follow it, less
// the further they are, to nothing at the falloff radius, so a long pull bends the track smoothly
// instead of kinking it at the point. The handles are carried by the same displacement, so each
// point's direction turns with the stretch around it.
public sealed partial class CurveEditor
{
    public const float MaxFalloffRadius = 200f;

    private static readonly Color FalloffColor = new(0.3f, 0.85f, 1f, 0.9f);

    private float falloffRadius;

    /// <summary>Distance along the track, each way, within which a dragged track point moves its neighbours; 0 moves the point alone.</summary>
    public float FalloffRadius
    {
        get => falloffRadius;
        set
        {
            if (!float.IsFinite(value)) return;
            falloffRadius = Math.Clamp(value, 0f, MaxFalloffRadius);
            if (falloff is not null) ApplyFalloff();
        }
    }

    /// <summary>The track's points as they were when one of them was grabbed, and where along the track the grabbed one lies.</summary>
    private FalloffDrag? falloff;

    private sealed record FalloffDrag(Curve3D Curve, PointGroup Grabbed, Vector3 GrabbedFrom, float At, List<(PointGroup Point, Vector3 Position, Vector3 Left, Vector3 Right, float At)> Others);

    /// <summary>A drag of a track point with its neighbours is under way: the wheel changes the radius rather than the zoom.</summary>
    public bool FalloffDragging => falloff is not null;

    /// <summary>Called when a control point is pressed: on the race track, its neighbours are remembered to follow it.</summary>
    public void BeginFalloff(Curve3D curve, SelectableGUID point, IReadOnlyList<SelectableGUID> selected)
    {
        falloff = null;
        if (EditedTrack is not TrackSession session || !ReferenceEquals(curve, session.Surface)) return;
        BezierCurve line = curve.positionCurve!;
        PointGroup? grabbed = line.PointGroups.Find(p => p.GUID == point);
        if (grabbed is null) return;
        var others = new List<(PointGroup, Vector3, Vector3, Vector3, float)>(line.PointGroups.Count);
        foreach (PointGroup p in line.PointGroups)
        {
            // Selected points move with the grabbed one as they always do.
            if (ReferenceEquals(p, grabbed) || selected.Contains(p.GUID)) continue;
            others.Add((p, p.position, p.leftTangent, p.rightTangent, p.GetDistance(line)));
        }
        falloff = new FalloffDrag(curve, grabbed, grabbed.position, grabbed.GetDistance(line), others);
    }

    /// <summary>After the grabbed point moved: each neighbour within the radius moves by the falloff's share of the grabbed point's move.</summary>
    public void ApplyFalloff()
    {
        if (falloff is not FalloffDrag drag) return;
        Vector3 moved = drag.Grabbed.position - drag.GrabbedFrom;
        foreach ((PointGroup point, Vector3 position, Vector3 left, Vector3 right, float at) in drag.Others)
        {
            float here = Share(at - drag.At);
            // A handle's tip lies about its length along the track from its point: it moves by the share there.
            point.SetPositionLocal(PointGroupIndex.Position, position + moved * here);
            Vector3 newLeft = left + moved * (Share(at - left.Length() - drag.At) - here);
            Vector3 newRight = right + moved * (Share(at + right.Length() - drag.At) - here);
            // A locked point keeps its handles mirrored: each takes the mean of the two moves.
            if (point.isPointLocked)
            {
                newLeft = (newLeft - newRight) / 2f;
                newRight = -newLeft;
            }
            point.leftTangent = newLeft;
            point.rightTangent = newRight;
        }
        CurveShapeChanged(drag.Curve);
    }

    /// <summary>The share of the move at <paramref name="offset"/> metres along the track from the grabbed point: (1 - u²)², smooth at both ends.</summary>
    private float Share(float offset)
    {
        if (falloffRadius <= 0f) return 0f;
        float u = offset / falloffRadius;
        if (u * u >= 1f) return 0f;
        float v = 1f - u * u;
        return v * v;
    }

    /// <summary>The drag is over: the next press remembers the track afresh.</summary>
    public void EndFalloff() => falloff = null;

    /// <summary>A notch of the wheel while a track point is dragged: a tenth more or less radius, at least a metre.</summary>
    private void WheelFalloff(float wheel) => FalloffRadius = MathF.Max(0f, falloffRadius + wheel * MathF.Max(1f, falloffRadius * 0.1f));

    /// <summary>
    /// The stretch a dragged track point would move, or moves: the centre line within the radius
    /// of the grabbed point (or of the one selected track point), with a bar across the track at each end.
    /// </summary>
    private void DrawFalloff()
    {
        if (falloffRadius <= 0f || EditedTrack is not TrackSession session || EditMode != Curve3DEditMode.PositionCurve) return;
        float centre;
        if (falloff is FalloffDrag drag) centre = drag.At;
        else if (ReferenceEquals(SelectedCurve, session.Surface) && Selection.Count == 1 && session.Surface.positionCurve!.PointGroups.Find(p => p.GUID == Selection[0]) is PointGroup point)
            centre = point.GetDistance(session.Surface.positionCurve);
        else return;
        TrackPath path = session.Path;
        float from = MathF.Max(0f, centre - falloffRadius), to = MathF.Min(path.Length, centre + falloffRadius);
        int pieces = Math.Clamp((int)((to - from) / 1.5f), 1, 400);
        Vector2 last = default;
        bool lastShown = false;
        for (int i = 0; i <= pieces; i++)
        {
            Vector3 at = path.FrameAt(from + (to - from) * i / pieces).At(0f, 0.3f);
            bool shown = Camera.Project(at, out Vector2 screen, out _);
            if (shown && lastShown) Canvas.Line(last, screen, 3f, FalloffColor);
            last = screen;
            lastShown = shown;
        }
        foreach (float end in (ReadOnlySpan<float>)[from, to])
        {
            TrackFrame frame = path.FrameAt(end);
            float half = session.Track.HalfWidth + 1f;
            if (Camera.Project(frame.At(-half, 0.3f), out Vector2 a, out _) && Camera.Project(frame.At(half, 0.3f), out Vector2 b, out _))
                Canvas.Line(a, b, 3f, FalloffColor);
        }
    }
}
