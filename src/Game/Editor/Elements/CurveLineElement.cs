using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Elements;

/// <summary>
/// The curve itself, drawn as a line through its samples. A press near it is a low-priority hit,
/// so any handle under the pointer wins; the press selects the curve, and with Control held adds a
/// point there (position mode) or a keyframe of the current mode.
/// </summary>
public sealed class CurveLineElement : Clickable, ISortedDraw
{
    private const float HitPixels = 7f;
    private static readonly Color LineColor = new(1f, 1f, 1f, 0.85f);
    private static readonly Color OtherCurveColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    private readonly CurveEditor editor;
    private readonly CurveLineCommand command;
    private float depth;

    public CurveLineElement(UICurve root, CurveEditor editor, Curve3D curve) : base(root)
    {
        this.editor = editor;
        this.Curve = curve;
        command = new CurveLineCommand(editor, this);
    }

    public readonly Curve3D Curve;

    /// <summary>Distance along the curve of the place nearest the pointer at the last press or hover.</summary>
    public float DistanceUnderPointer;

    public override SelectableGUID GUID => SelectableGUID.Null;

    public DrawSortLayers SortLayer => DrawSortLayers.Curves;

    public override void Draw(List<IDraw> drawList, ClickHitData? closestElementToCursor)
    {
        ProjectedCurve projection = editor.Projection(Curve);
        if (projection.Update(Curve, editor.Camera, editor.DataVersion)) drawList.Add(this);
    }

    public override void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        ProjectedCurve projection = editor.Projection(Curve);
        if (!projection.Update(Curve, editor.Camera, editor.DataVersion)) return;
        if (!projection.Nearest(mousePosition, out float along, out float pixels, out Vector2 screen, out float atDepth) || pixels > HitPixels) return;
        DistanceUnderPointer = along;
        depth = atDepth;
        clickHits.Add(new ClickHitData(this, atDepth, screen - mousePosition) { distanceFromClick = pixels, isLowPriority = true });
    }

    public override float DistanceFromMouse(Vector2 mouse)
    {
        ProjectedCurve projection = editor.Projection(Curve);
        return projection.Update(Curve, editor.Camera, editor.DataVersion) && projection.Nearest(mouse, out _, out float pixels, out _, out _) ? pixels : float.PositiveInfinity;
    }

    public override IClickCommand GetClickCommand() => command;

    public void Draw(DrawMode mode, SelectionState selectionState)
    {
        Color own = ReferenceEquals(Curve, editor.SelectedCurve) ? LineColor : OtherCurveColor;
        editor.Projection(Curve).Draw(editor.Canvas, mode.Tint(selectionState, own), 2f);
    }

    public float DistFromCamera() => depth;

    public Composite Creator() => this;
}
