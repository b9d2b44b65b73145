using System.Numerics;
using Orlenz.Engine;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>
/// One handle of a control point, joined to it by a line. It has no identifier of its own: it
/// picks and selects as its point.
/// </summary>
public sealed class TangentHandleElement : EditorHandle, IPosition
{
    private static readonly Color HandleColor = new(0.45f, 0.75f, 1f, 1f);

    private readonly ControlPointElement owner;
    private readonly PointGroupIndex which;
    private readonly MovePointCommand command;

    public TangentHandleElement(ControlPointElement owner, CurveEditor editor, Curve3D curve, PointGroupIndex which) : base(owner, editor, curve)
    {
        this.owner = owner;
        this.which = which;
        command = new MovePointCommand(editor, this, which);
    }

    public PointGroupIndex Which => which;

    public PointGroup Point => owner.point;

    public override Vector3 LocalPosition => owner.point.GetPositionLocal(which);

    public override DrawSortLayers SortLayer => DrawSortLayers.Circles;

    protected override PointTextureType Shape => PointTextureType.square;

    protected override Color OwnColor => HandleColor;

    public Vector3 Position => WorldPosition;

    /// <summary>Puts the handle at <paramref name="position"/> (world space); a locked point mirrors its other handle.</summary>
    public void SetPosition(Vector3 position, List<SelectableGUID> selected) =>
        owner.point.SetPositionLocal(which, curve.transform.InverseTransformPoint(position));

    public override void Draw(DrawMode mode, SelectionState selectionState)
    {
        editor.canvas.Line(owner.ScreenPosition, ScreenPosition, 1.5f, mode.Tint(selectionState, HandleColor));
        base.Draw(mode, selectionState);
    }

    public override IClickCommand GetClickCommand() => command;
}
