using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Commands;

/// <summary>
/// Pressing a control point or a handle selects it; dragging moves it where the editor's drag rules
/// put it (the ground plane through where it was grabbed, an axis, the grid). A control point carries the other selected points along; a handle
/// moves alone and a locked point mirrors its other handle. The curve's axis lock applies to every move.
/// A point of the race track carries its neighbours along with the editor's falloff.
/// </summary>
public sealed class MovePointCommand : IClickCommand
{
    private readonly CurveEditor editor;
    private readonly EditorHandle handle;
    private readonly PointGroupIndex which;
    private Vector3 grabbedAt;

    public MovePointCommand(CurveEditor editor, EditorHandle handle, PointGroupIndex which)
    {
        if (handle is not IPosition) throw new ArgumentException("a moved handle must offer a position", nameof(handle));
        this.editor = editor;
        this.handle = handle;
        this.which = which;
    }

    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
        editor.SelectOnPress(curve, handle.GUID);
        grabbedAt = handle.WorldPosition;
        if (which == PointGroupIndex.Position) editor.BeginFalloff(curve, handle.GUID, selected);
    }

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected)
    {
        if (!editor.DragTarget(mousePos + clicked.offset, grabbedAt, CurveEditor.DragPlaneNormal(curve), out Vector3 target)) return;
        ((IPosition)handle).SetPosition(target, selected);
        clicked.hasBeenDragged = true;
        if (editor.FalloffDragging) editor.ApplyFalloff();
        else editor.CurveShapeChanged(curve);
    }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected) => editor.EndFalloff();

    public override string ToString() => which == PointGroupIndex.Position ? "Move point" : "Move handle";
}
