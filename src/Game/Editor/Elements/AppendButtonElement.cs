using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Elements;

/// <summary>A plus button just past one end of an open curve: pressing it adds a point there.</summary>
public sealed class AppendButtonElement : EditorHandle
{
    private static readonly Color ButtonColor = new(0.9f, 0.9f, 0.9f, 1f);

    private readonly AppendPointCommand command;
    private readonly bool atStart;

    public AppendButtonElement(UICurve root, CurveEditor editor, Curve3D curve, bool atStart = false) : base(root, editor, curve)
    {
        this.atStart = atStart;
        command = new AppendPointCommand(editor, atStart);
    }

    /// <summary>The button before the first point rather than past the last.</summary>
    public bool AtStart => atStart;

    // The button has no keyframe or point of its own to select.
    public override SelectableGUID GUID => SelectableGUID.Null;

    /// <summary>A short way past its end point, along the curve's direction there, scaled with the view so it stays a button's length away.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            BezierCurve line = Curve.positionCurve!;
            PointGroup last = atStart ? line.PointGroups[0] : line.PointGroups[^1];
            Vector3 end = last.GetPositionLocal(PointGroupIndex.Position);
            Vector3 inward = end - last.GetPositionLocal(atStart ? PointGroupIndex.RightTangent : PointGroupIndex.LeftTangent);
            if (inward.LengthSquared() < 1e-10f) inward = end - line.PointGroups[atStart ? 1 : ^2].GetPositionLocal(PointGroupIndex.Position);
            if (inward.LengthSquared() < 1e-10f) inward = Vector3.UnitX;
            return end + Vector3.Normalize(inward) * (Editor.Camera.Distance * 0.06f);
        }
    }

    public override DrawSortLayers SortLayer => DrawSortLayers.Points;

    protected override PointTextureType Shape => PointTextureType.plus;

    protected override Color OwnColor => ButtonColor;

    public override IClickCommand GetClickCommand() => command;
}
