/*
 * Slides one keyframe along its curve: each drag projects the curve to the screen, takes the
 * distance along it nearest the pointer, writes that to the keyframe and reports the change to the
 * editor.
 */
using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Commands;

/// <summary>Pressing a keyframe selects it; dragging slides it along the curve to the place nearest the pointer.</summary>
public sealed class KeyframeDragCommand : IClickCommand
{
    private readonly CurveEditor editor;
    private readonly KeyframeElement element;

    public KeyframeDragCommand(CurveEditor editor, KeyframeElement element)
    {
        this.editor = editor;
        this.element = element;
    }

    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected) => editor.SelectOnPress(curve, element.GUID);

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected)
    {
        ProjectedCurve projection = editor.Projection(curve);
        // Nearest is asked only once Update has succeeded; if either fails, the keyframe keeps its
        // last distance and the click is not marked as dragged.
        if (!projection.Update(curve, editor.Camera, editor.DataVersion) || !projection.Nearest(mousePos + clicked.offset, out float distance, out _, out _, out _)) return;
        element.Keyframe.SetDistance(distance, curve.positionCurve!, true);
        clicked.hasBeenDragged = true;
        // Raises DataVersion, which the next drag passes to Update, and requests a new mesh; no
        // undo step is recorded here.
        editor.KeyframesChanged(curve);
    }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
    }
}
