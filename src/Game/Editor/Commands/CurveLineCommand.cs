using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Commands;

/// <summary>
/// A press on the curve line selects that curve. With Control held it also adds at the pressed
/// place: a control point splitting the curve without changing its shape in position mode, a
/// keyframe of the current sampler otherwise. Without Control, dragging the line moves the whole
/// curve object by the drag rules of points (ground plane through the grabbed place, an axis, the grid).
/// </summary>
public sealed class CurveLineCommand : IClickCommand
{
    private readonly CurveEditor editor;
    private readonly CurveLineElement line;
    private Vector3 grabbedAt;
    private Vector3 startedAt;
    private bool moving;

    public CurveLineCommand(CurveEditor editor, CurveLineElement line)
    {
        this.editor = editor;
        this.line = line;
    }

    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
        bool adding = editor.Modifiers == ClickShiftControlState.control && ReferenceEquals(curve, editor.SelectedCurve);
        editor.SelectCurve(curve);
        moving = !adding;
        if (!adding)
        {
            grabbedAt = curve.Transform.TransformPoint(curve.positionCurve!.GetPointAtDistance(line.DistanceUnderPointer, needsTangent: false).position);
            startedAt = curve.Transform.Position;
            return;
        }
        if (editor.EditMode == Curve3DEditMode.PositionCurve) editor.SplitAt(curve, line.DistanceUnderPointer);
        else editor.AddKeyframe(curve, editor.EditMode, line.DistanceUnderPointer);
    }

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected)
    {
        if (!moving || !editor.DragTarget(mousePos + clicked.offset, grabbedAt, Vector3.UnitY, out Vector3 target)) return;
        curve.Transform.Position = startedAt + (target - grabbedAt);
        clicked.hasBeenDragged = true;
        editor.CurveObjectMoved();
    }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
    }
}
