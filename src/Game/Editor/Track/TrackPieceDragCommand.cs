/*
 * Pressing a handle selects its curve and piece; each drag step then projects the curve through
 * the editor's camera, finds the distance along it nearest the pointer, and asks the editor to
 * move the piece there uncommitted.
 */
using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Track;

/// <summary>Dragging a piece's handle slides the piece along the track to the place nearest the pointer, keeping its length.</summary>
public sealed class TrackPieceDragCommand : IClickCommand
{
    private readonly CurveEditor editor;
    private readonly TrackPieceElement element;

    public TrackPieceDragCommand(CurveEditor editor, TrackPieceElement element)
    {
        this.editor = editor;
        this.element = element;
    }

    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
        editor.SelectCurve(curve);
        editor.SelectedPiece = element.Piece;
    }

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected)
    {
        ProjectedCurve projection = editor.Projection(curve);
        // Without an updated projection or a nearest place there is no distance to move to, so the
        // piece stays put.
        if (!projection.Update(curve, editor.Camera, editor.DataVersion) || !projection.Nearest(mousePos + clicked.offset, out float distance, out _, out _, out _)) return;
        // The flag is set only when MovePiece returns true; otherwise it keeps its earlier value.
        if (editor.MovePiece(element.Piece, distance, commit: false)) clicked.hasBeenDragged = true;
    }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
    }
}
