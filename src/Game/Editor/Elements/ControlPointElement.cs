/*
 * Ties one point of the position curve to the circle that the base handle projects, draws and
 * hit-tests. Positions are read from the point on each call, so a moved point shows without
 * rebuilding the element. The tangent handles, by contrast, are chosen once in the constructor. A
 * gizmo arm borrows this element's click command, so both kinds of drag share it.
 */
using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Elements;

/// <summary>A control point of the position curve, with its two handles below it when the curve's tangents are not automatic.</summary>
public sealed class ControlPointElement : EditorHandle, IPosition
{
    private readonly List<Composite> handles = [];
    private readonly MovePointCommand command;

    public ControlPointElement(UICurve root, CurveEditor editor, Curve3D curve, PointGroup point) : base(root, editor, curve)
    {
        this.Point = point;
        command = new MovePointCommand(editor, this, PointGroupIndex.Position);
        BezierCurve line = Curve.positionCurve!;
        if (line.automaticTangents) return;
        int index = line.PointGroups.IndexOf(point);
        bool open = !line.isClosedLoop;
        // An open curve's end points lack their outward handle: with four points, index 0 gets
        // only the right and index 3 only the left.
        if (!(open && index == 0)) handles.Add(new TangentHandleElement(this, editor, curve, PointGroupIndex.LeftTangent));
        if (!(open && index == line.PointGroups.Count - 1)) handles.Add(new TangentHandleElement(this, editor, curve, PointGroupIndex.RightTangent));
    }

    public readonly PointGroup Point;

    public override SelectableGUID GUID => Point.GUID;

    public override IEnumerable<Composite> GetChildren() => handles;

    public override Vector3 LocalPosition => Point.GetPositionLocal(PointGroupIndex.Position);

    public override DrawSortLayers SortLayer => DrawSortLayers.Points;

    protected override PointTextureType Shape => PointTextureType.circle;

    protected override Color OwnColor => CurveUIStatic.Green;

    public Vector3 Position => WorldPosition;

    /// <summary>Moves this point to <paramref name="position"/> (world space) and every other selected point of the curve by the same offset.</summary>
    public void SetPosition(Vector3 position, List<SelectableGUID> selected)
    {
        // Taken once before anything moves, because WorldPosition follows the point; it is
        // converted as a vector, so the curve's own translation stays out.
        Vector3 offset = Curve.Transform.InverseTransformVector(position - WorldPosition);
        foreach (PointGroup moving in Curve.GetSelected<PointGroup>(selected))
        {
            moving.SetPositionLocal(PointGroupIndex.Position, moving.GetPositionLocal(PointGroupIndex.Position) + offset);
        }
        // A selected point was already moved in the loop, and adding the offset again would double
        // its move.
        if (!selected.Contains(GUID)) Point.SetPositionLocal(PointGroupIndex.Position, Point.GetPositionLocal(PointGroupIndex.Position) + offset);
    }

    public override IClickCommand GetClickCommand() => command;
}
