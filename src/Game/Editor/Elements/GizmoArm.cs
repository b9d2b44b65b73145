using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Elements;

/// <summary>
/// One arm of the move gizmo on the selected control point: a line a fixed number of pixels long
/// along a world axis (x red, y green, z blue). Dragging an arm moves the selected points along its
/// axis only. The first pixels next to the point are left to the point itself.
/// </summary>
public sealed class GizmoArm : Clickable, ISortedDraw
{
    /// <summary>The arm's length on the screen, in pixels.</summary>
    public const float ArmPixels = 70f;

    private const float GapPixels = 12f;
    private const float HitPixels = 6f;

    private readonly CurveEditor editor;
    private readonly Curve3D curve;
    private readonly GizmoCommand command;
    private Vector2 from, to;
    private float depth;

    public GizmoArm(UICurve root, CurveEditor editor, Curve3D curve, DragAxis axis) : base(root)
    {
        if (axis == DragAxis.None) throw new ArgumentException("an arm runs along an axis", nameof(axis));
        this.editor = editor;
        this.curve = curve;
        Axis = axis;
        command = new GizmoCommand(this);
    }

    public readonly DragAxis Axis;

    public override SelectableGUID GUID => SelectableGUID.Null;

    public DrawSortLayers SortLayer => DrawSortLayers.Points;

    /// <summary>The arm's ends on the screen, from the last walk that reached it.</summary>
    public (Vector2 From, Vector2 To) ScreenEnds => (from, to);

    public Vector3 Direction => CurveEditor.AxisVector(Axis);

    private Color Colour => Axis == DragAxis.X ? new Color(0.95f, 0.3f, 0.3f, 1f) : Axis == DragAxis.Y ? new Color(0.35f, 0.9f, 0.35f, 1f) : new Color(0.35f, 0.55f, 1f, 1f);

    /// <summary>The point the gizmo sits on: the first selected control point of this curve, if the editor shows its points.</summary>
    private ControlPointElement? Anchor
    {
        get
        {
            if (editor.EditMode != Curve3DEditMode.PositionCurve || !ReferenceEquals(editor.SelectedCurve, curve) || editor.Selection.Count == 0) return null;
            SelectableGUID first = editor.Selection[0];
            foreach (Composite child in ((UICurve)GetParent()!).GetChildren())
            {
                if (child is ControlPointElement point && point.GUID == first) return point;
            }
            return null;
        }
    }

    /// <summary>Finds the arm on the screen; false when there is no anchor or the axis points at the camera.</summary>
    private bool Locate(out ControlPointElement? anchor)
    {
        anchor = Anchor;
        if (anchor is null) return false;
        Vector3 at = anchor.WorldPosition;
        OrbitCamera camera = editor.Camera;
        if (!camera.Project(at, out Vector2 centre, out depth)) return false;
        float step = MathF.Max(depth, 1e-3f) * 0.01f;
        if (!camera.Project(at + Direction * step, out Vector2 ahead, out _)) return false;
        Vector2 along = ahead - centre;
        if (along.LengthSquared() < 1e-8f) return false;
        along = Vector2.Normalize(along);
        from = centre + along * GapPixels;
        to = centre + along * ArmPixels;
        return true;
    }

    public override void Draw(List<IDraw> drawList, ClickHitData? closestElementToCursor)
    {
        if (Locate(out _)) drawList.Add(this);
    }

    /// <summary>A press with Ctrl held is the curve's (a point or keyframe added where it is), so the arms let it through.</summary>
    public override void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        if (editor.Modifiers == ClickShiftControlState.control || !Locate(out ControlPointElement? anchor)) return;
        float pixels = DistanceFromMouse(mousePosition);
        // The drag follows the pointer from where the point is on the screen, as if it were grabbed.
        if (pixels <= HitPixels) clickHits.Add(new ClickHitData(this, depth, anchor!.ScreenPosition - mousePosition) { distanceFromClick = pixels });
    }

    public override float DistanceFromMouse(Vector2 mouse)
    {
        Vector2 ab = to - from;
        float t = Math.Clamp(Vector2.Dot(mouse - from, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector2.Distance(from + ab * t, mouse);
    }

    public override IClickCommand GetClickCommand() => command;

    public void Draw(DrawMode mode, SelectionState selectionState)
    {
        Color colour = mode.Tint(SelectionState.unselected, Colour);
        editor.Canvas.Line(from, to, 2.5f, colour);
        editor.Canvas.Icon(to, PointTextureType.square, editor.IconSize * 0.6f, colour);
    }

    public float DistFromCamera() => depth;

    public Composite Creator() => this;

    /// <summary>A drag on an arm: the anchor point's own move, held to the arm's axis.</summary>
    private sealed class GizmoCommand(GizmoArm arm) : IClickCommand
    {
        private IClickCommand? moving;

        public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
        {
            moving = arm.Anchor?.GetClickCommand();
            moving?.ClickDown(mousePos, curve, selected);
            arm.editor.HoldDragTo(arm.Axis);
        }

        public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected) =>
            moving?.ClickDrag(mousePos, curve, clicked, selected);

        public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
        {
            moving?.ClickUp(mousePos, curve, selected);
            moving = null;
        }
    }
}
