using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Elements;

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

    private readonly HandleLine line;

    public TangentHandleElement(ControlPointElement owner, CurveEditor editor, Curve3D curve, PointGroupIndex which) : base(owner, editor, curve)
    {
        this.owner = owner;
        this.which = which;
        command = new MovePointCommand(editor, this, which);
        line = new HandleLine(this);
    }

    public PointGroupIndex Which => which;

    public PointGroup Point => owner.Point;

    public override Vector3 LocalPosition => owner.Point.GetPositionLocal(which);

    public override DrawSortLayers SortLayer => DrawSortLayers.Circles;

    protected override PointTextureType Shape => PointTextureType.square;

    protected override Color OwnColor => HandleColor;

    public Vector3 Position => WorldPosition;

    /// <summary>Puts the handle at <paramref name="position"/> (world space); a locked point mirrors its other handle.</summary>
    public void SetPosition(Vector3 position, List<SelectableGUID> selected) =>
        owner.Point.SetPositionLocal(which, Curve.Transform.InverseTransformPoint(position));

    /// <summary>Adds the handle's icon and, in the lines layer below it, the line to its point, so all lines draw together.</summary>
    public override void Draw(List<IDraw> drawList, ClickHitData? closestElementToCursor)
    {
        base.Draw(drawList, closestElementToCursor);
        if (drawList.Count > 0 && ReferenceEquals(drawList[^1], this)) drawList.Add(line);
    }

    public override IClickCommand GetClickCommand() => command;

    /// <summary>The line from a handle to its point: drawn with the handle's tint, picked as the handle.</summary>
    private sealed class HandleLine : ISortedDraw
    {
        private readonly TangentHandleElement handle;

        public HandleLine(TangentHandleElement handle)
        {
            this.handle = handle;
        }

        public DrawSortLayers SortLayer => DrawSortLayers.Lines;

        public void Draw(DrawMode mode, SelectionState selectionState) =>
            handle.Editor.Canvas.Line(handle.owner.ScreenPosition, handle.ScreenPosition, 1.5f, mode.Tint(selectionState, HandleColor));

        public float DistFromCamera() => handle.DistFromCamera();

        public Composite Creator() => handle;
    }
}
