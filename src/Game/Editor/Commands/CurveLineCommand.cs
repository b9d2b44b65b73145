using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Commands;

/// <summary>
/// A press on the curve line selects that curve. With Control held it also adds at the pressed
/// place: a control point splitting the curve without changing its shape in position mode, a
/// keyframe of the current sampler otherwise.
/// </summary>
public sealed class CurveLineCommand : IClickCommand
{
    private readonly CurveEditor editor;
    private readonly CurveLineElement line;

    public CurveLineCommand(CurveEditor editor, CurveLineElement line)
    {
        this.editor = editor;
        this.line = line;
    }

    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
        bool adding = editor.Modifiers == ClickShiftControlState.control && ReferenceEquals(curve, editor.SelectedCurve);
        editor.SelectCurve(curve);
        if (!adding) return;
        if (editor.EditMode == Curve3DEditMode.PositionCurve) editor.SplitAt(curve, line.DistanceUnderPointer);
        else editor.AddKeyframe(curve, editor.EditMode, line.DistanceUnderPointer);
    }

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected)
    {
    }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
    }
}
