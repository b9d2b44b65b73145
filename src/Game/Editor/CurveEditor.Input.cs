using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// One frame of input: the camera, the shortcuts, and the pointer handed to the element under it.
public sealed partial class CurveEditor
{
    /// <summary>Pointer travel, in pixels, before a press becomes a drag; smaller moves are a plain click.</summary>
    public const float DragThreshold = 3f;

    private readonly List<ClickHitData> hits = [];
    private Vector2 lastMouse;
    private bool lastLeft, lastRight, lastMiddle;
    private Vector2 pressedAt;
    private bool dragging;
    private IClickCommand? pressedCommand;
    private Curve3D? pressedCurve;
    private ClickHitData? hovered;
    private (Vector2, ViewState, long, int, SelectableGUID) hoverKey;

    /// <summary>The element under the pointer, as the last frame's click walk found it.</summary>
    public ClickHitData? Hovered => hovered;

    /// <summary>Corners of the selection box being dragged, or absent.</summary>
    public (Vector2 From, Vector2 To)? SelectionBox { get; private set; }

    /// <summary>The window was asked to close with unsaved changes; the panel asks what to do.</summary>
    public bool QuitPending { get; private set; }

    /// <summary>The editor is done and the window may close.</summary>
    public bool QuitConfirmed { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="input"/>, then takes in the meshes the worker has finished.
    /// The scene itself is not played: behaviours that animate curves and the race scripts stay
    /// still, so the curves keep exactly the data that is edited and saved.
    /// </summary>
    public void Frame(EditorInput input)
    {
        Vector2 delta = input.Mouse - lastMouse;
        if (input.Right && lastRight) Camera.Orbit(delta);
        if (input.Middle && lastMiddle) Camera.Pan(delta);
        // While a track point is dragged the wheel sizes the stretch that follows it.
        if (input.Wheel != 0f && FalloffDragging) WheelFalloff(input.Wheel);
        else if (input.Wheel != 0f && !input.PointerOverPanel) Camera.Zoom(input.Wheel, input.Mouse);
        // While a press is held its element must stay as it is: no undo, delete or file change under it.
        if (!input.KeyboardToPanel && pressedCommand is null && SelectionBox is null) Shortcuts(input);
        else if (!input.KeyboardToPanel && pressedCommand is not null) DragKeys(input);

        bool pressed = input.Left && !lastLeft;
        bool released = !input.Left && lastLeft;
        if (pressed && !input.PointerOverPanel) Press(input);
        else if (input.Left && lastLeft) Drag(input.Mouse);
        else if (released) Release(input.Mouse);
        if (input.PointerOverPanel)
        {
            hovered = null;
            hoverKey = default;
        }
        else if (!input.Left)
        {
            // The same pointer over the same picture hovers the same thing: an idle frame searches nothing.
            var key = (input.Mouse, Camera.View, DataVersion, Selection.Count, Selection.Count > 0 ? Selection[0] : SelectableGUID.Null);
            if (key != hoverKey)
            {
                hovered = FindHit(input.Mouse);
                hoverKey = key;
            }
        }

        RebuildTrackIfChanged();
        foreach (Curve3D curve in curves) curve.UpdateMesh(false);
        EditedTrack?.TakeInMeshes();
        SettleHistory();
        Autosave(input);
        lastMouse = input.Mouse;
        lastLeft = input.Left;
        lastRight = input.Right;
        lastMiddle = input.Middle;
    }

    /// <summary>
    /// The element that takes a press at <paramref name="mouse"/>: the click walk of every curve's
    /// tree collects the hits, and the nearest to the pointer wins (then the nearest to the camera),
    /// low-priority hits such as the curve lines only when no handle is under the pointer.
    /// </summary>
    public ClickHitData? FindHit(Vector2 mouse)
    {
        hits.Clear();
        foreach (Curve3D curve in curves) curve.UICurve?.Click(mouse, hits);
        ClickHitData? best = null;
        foreach (ClickHitData hit in hits)
        {
            if (best is null || Before(hit, best)) best = hit;
        }
        return best;
    }

    private static bool Before(ClickHitData a, ClickHitData b)
    {
        if (a.isLowPriority != b.isLowPriority) return !a.isLowPriority;
        if (a.distanceFromClick != b.distanceFromClick) return a.distanceFromClick < b.distanceFromClick;
        return a.distanceFromCamera < b.distanceFromCamera;
    }

    private void Press(EditorInput input)
    {
        Modifiers = input.Shift ? ClickShiftControlState.shift : input.Control ? ClickShiftControlState.control : ClickShiftControlState.none;
        pressedAt = input.Mouse;
        dragging = false;
        DragAxis = DragAxis.None;
        Snapping = input.Control;
        ClickHitData? hit = FindHit(input.Mouse);
        if (hit is null)
        {
            // Ctrl+click on the ground adds a point there to the nearer end of the selected curve.
            if (Modifiers == ClickShiftControlState.control && EditMode == Curve3DEditMode.PositionCurve && AddPointAtPointer(input.Mouse)) return;
            if (Modifiers != ClickShiftControlState.shift) Selection.Clear();
            SelectionBox = (input.Mouse, input.Mouse);
            return;
        }
        Curve3D curve = CurveOf(hit.owner);
        curve.elementClickedDown = hit;
        pressedCurve = curve;
        pressedCommand = hit.owner.GetClickCommand();
        pressedCommand.ClickDown(input.Mouse, curve, Selection);
    }

    private void Drag(Vector2 mouse)
    {
        if (SelectionBox is (Vector2 from, _))
        {
            SelectionBox = (from, mouse);
            return;
        }
        if (pressedCommand is null || pressedCurve?.elementClickedDown is not ClickHitData clicked) return;
        if (!dragging && Vector2.Distance(mouse, pressedAt) < DragThreshold) return;
        dragging = true;
        pressedCommand.ClickDrag(mouse, pressedCurve, clicked, Selection);
    }

    private void Release(Vector2 mouse)
    {
        if (SelectionBox is ((Vector2 from, Vector2 to)))
        {
            SelectionBox = null;
            SelectInBox(from, to);
            return;
        }
        if (pressedCommand is null || pressedCurve is null) return;
        Curve3D curve = pressedCurve;
        ClickHitData? clicked = curve.elementClickedDown;
        pressedCommand.ClickUp(mouse, curve, Selection);
        curve.elementClickedDown = null;
        pressedCommand = null;
        pressedCurve = null;
        if (clicked is { hasBeenDragged: true }) Commit(MoveLabel(clicked.owner));
    }

    /// <summary>Names a finished drag for the undo history: "Move of 3 points", "Move of a handle".</summary>
    private string MoveLabel(Clickable moved)
    {
        if (moved is TangentHandleElement) return "Move of a handle";
        if (moved is CurveLineElement) return "Move of the curve object";
        if (moved is TrackPieceElement piece) return $"Move of {piece.Piece.Name}";
        int count = Math.Max(Selection.Count, 1);
        string what = moved is KeyframeElement ? "keyframe" : "point";
        return count == 1 ? $"Move of a {what}" : $"Move of {count} {what}s";
    }

    /// <summary>Selects every point or keyframe of the selected curve drawn inside the box (added to the selection with Shift).</summary>
    private void SelectInBox(Vector2 a, Vector2 b)
    {
        if (SelectedCurve?.UICurve is not UICurve root) return;
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        if ((max - min).Length() < DragThreshold) return;
        drawList.Clear();
        root.Draw(drawList, null);
        foreach (IDraw entry in drawList)
        {
            if (entry is not (ControlPointElement or KeyframeElement { Interactive: true }) || entry is not EditorHandle handle) continue;
            Vector2 p = handle.ScreenPosition;
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && !Selection.Contains(handle.GUID)) Selection.Add(handle.GUID);
        }
        drawList.Clear();
    }

    /// <summary>Selection on a press: Shift toggles the pressed item; otherwise it becomes the only selected one unless it already is selected (so a drag moves the whole selection).</summary>
    public void SelectOnPress(Curve3D curve, SelectableGUID id)
    {
        SelectCurve(curve);
        if (Modifiers == ClickShiftControlState.shift)
        {
            if (!Selection.Remove(id)) Selection.Insert(0, id);
            return;
        }
        if (Selection.Contains(id)) return;
        Selection.Clear();
        Selection.Add(id);
    }

    private Curve3D CurveOf(Composite element)
    {
        Composite node = element;
        while (node.GetParent() is Composite parent) node = parent;
        return ((UICurve)node).Curve;
    }

    private void Shortcuts(EditorInput input)
    {
        if (input.Control)
        {
            if (input.WasPressed(EditorKey.Z) && input.Shift) Redo();
            else if (input.WasPressed(EditorKey.Z)) Undo();
            if (input.WasPressed(EditorKey.Y)) Redo();
            if (input.WasPressed(EditorKey.S)) Save();
            if (input.WasPressed(EditorKey.A)) SelectAll();
            if (input.WasPressed(EditorKey.E)) ExportGltf(ExportPath);
            // With points selected these act on the points; with none, on the whole curve object.
            bool points = EditMode == Curve3DEditMode.PositionCurve && Selection.Count > 0;
            if (input.WasPressed(EditorKey.C) && !(points ? CopySelection() > 0 : CopyCurve())) StatusMessage = "Nothing to copy";
            // The last thing copied is pasted: points past the end of the selected curve, or a whole curve.
            if (input.WasPressed(EditorKey.V)) _ = HasCopiedCurve ? PasteCurve() : Paste();
            if (input.WasPressed(EditorKey.D)) _ = points ? DuplicateSelection() : DuplicateCurve();
            return;
        }
        if (input.WasPressed(EditorKey.Delete)) DeleteSelection();
        if (input.WasPressed(EditorKey.F)) FrameSelection();
        if (input.WasPressed(EditorKey.L) && SelectedCurve is Curve3D looped) SetClosedLoop(looped, !looped.positionCurve!.isClosedLoop);
        if (input.WasPressed(EditorKey.E)) ExtendSelectedCurve();
        if (input.WasPressed(EditorKey.Escape)) RequestQuit();
        if (input.WasPressed(EditorKey.Play)) RequestPlay();
        if (input.WasPressed(EditorKey.TopView)) Camera.LookFrom(PlanView.Top);
        if (input.WasPressed(EditorKey.FrontView)) Camera.LookFrom(PlanView.Front);
        if (input.WasPressed(EditorKey.SideView)) Camera.LookFrom(PlanView.Side);
        if (input.WasPressed(EditorKey.PerspectiveView)) Camera.LookInPerspective();
        for (int i = 0; i < 7; i++)
        {
            if (input.WasPressed(EditorKey.Mode1 + i)) SetEditMode(EditModeOrder[i]);
        }
    }

    /// <summary>The edit modes in the order of the number keys 1 to 7.</summary>
    public static readonly Curve3DEditMode[] EditModeOrder =
    [
        Curve3DEditMode.PositionCurve, Curve3DEditMode.Size, Curve3DEditMode.Rotation, Curve3DEditMode.Color,
        Curve3DEditMode.Arc, Curve3DEditMode.Thickness, Curve3DEditMode.Extrude,
    ];

    /// <summary>Asks to quit: at once without unsaved changes, else the panel asks first.</summary>
    public void RequestQuit()
    {
        if (HasUnsavedChanges) QuitPending = true;
        else QuitConfirmed = true;
    }

    /// <summary>The answer to the unsaved-changes question: save (and quit if that worked), discard, or stay.</summary>
    public void AnswerQuit(bool save, bool discard)
    {
        QuitPending = false;
        if (save) QuitConfirmed = Save();
        else if (discard)
        {
            QuitConfirmed = true;
            // Chosen: the next start does not offer the work that was thrown away.
            if (RecoveryOffered is null) RemoveRecovery();
        }
    }

    /// <summary>Looks at the selected points or keyframes, or at the whole selected curve when none is selected, or at everything.</summary>
    public void FrameSelection()
    {
        var points = new List<Vector3>();
        if (SelectedCurve?.UICurve is UICurve root)
        {
            // The tree itself, not the draw walk: a point behind the camera is drawn nowhere but must still be framed.
            foreach (Composite element in root.GetChildren())
            {
                if (element is (ControlPointElement or KeyframeElement { Interactive: true }) and EditorHandle handle && (Selection.Count == 0 || Selection.Contains(handle.GUID))) points.Add(handle.WorldPosition);
            }
        }
        if (points.Count == 0) FrameAll();
        else Camera.Frame(points);
    }

    private void FrameAll()
    {
        var points = new List<Vector3>();
        foreach (Curve3D curve in curves)
        {
            foreach (PointGroup point in curve.positionCurve!.PointGroups) points.Add(curve.Transform.TransformPoint(point.GetPositionLocal(PointGroupIndex.Position)));
        }
        Camera.Frame(points);
    }
}
