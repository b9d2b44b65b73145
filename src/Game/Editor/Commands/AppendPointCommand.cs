using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Commands;

/// <summary>Pressing the plus button at the end of a curve adds a point there, as one undoable step.</summary>
public sealed class AppendPointCommand : IClickCommand
{
    private readonly CurveEditor editor;
    private readonly bool atStart;

    public AppendPointCommand(CurveEditor editor, bool atStart)
    {
        this.editor = editor;
        this.atStart = atStart;
    }

    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected) => editor.AppendPoint(curve, atStart);

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected)
    {
    }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
    }
}
