using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Track;

/// <summary>
/// A piece of the track (a boost, a trampoline, a red bend, the start...) shown as a handle where it
/// begins along the centre curve, in the colour the level gives it; dragging it slides the piece
/// along the track.
/// </summary>
public sealed class TrackPieceElement : EditorHandle
{
    private readonly PointOnCurve place = new();
    private readonly TrackPieceDragCommand command;

    public TrackPieceElement(UICurve root, CurveEditor editor, Curve3D curve, RaceTrack track, TrackPieceRef piece) : base(root, editor, curve)
    {
        Track = track;
        Piece = piece;
        command = new TrackPieceDragCommand(editor, this);
    }

    public RaceTrack Track { get; }

    public TrackPieceRef Piece { get; }

    /// <summary>A piece is not one of the curve's selectable points or keyframes.</summary>
    public override SelectableGUID GUID => SelectableGUID.Null;

    public override Vector3 LocalPosition
    {
        get
        {
            BezierCurve line = Curve.positionCurve!;
            float at = Piece.ExistsOn(Track) ? Piece.SpanOn(Track).Start : 0f;
            return line.GetPointAtDistance(Math.Clamp(at, 0f, line.GetLength()), place, needsTangent: false).position;
        }
    }

    public override DrawSortLayers SortLayer => DrawSortLayers.Points;

    protected override PointTextureType Shape => Piece.Kind is TrackPieceKind.Start or TrackPieceKind.Finish ? PointTextureType.plus : PointTextureType.square;

    protected override Color OwnColor => Piece.Colour;

    public override IClickCommand GetClickCommand() => command;

    /// <summary>Drawn larger than the points, so the pieces stand out along a densely pointed track.</summary>
    public override void Draw(DrawMode mode, SelectionState selectionState) =>
        Editor.Canvas.Icon(ScreenPosition, Shape, Editor.IconSize * 1.3f, mode.Tint(selectionState, OwnColor));
}
