using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Elements;

/// <summary>
/// A handle of the editor drawn as an icon at one point of a curve: it finds itself on the screen
/// through the editor's camera, adds itself to the draw list when in front of the camera, and
/// reports a hit when the pointer is within its icon.
/// </summary>
public abstract class EditorHandle : Clickable, ISortedDraw
{
    protected readonly CurveEditor Editor;
    private readonly Curve3D curve;
    private Vector2 screen;
    private float depth;

    protected EditorHandle(Composite parent, CurveEditor editor, Curve3D curve) : base(parent)
    {
        this.Editor = editor;
        this.curve = curve;
    }

    /// <summary>Where the handle sits, in the curve object's local space.</summary>
    public abstract Vector3 LocalPosition { get; }

    public Vector3 WorldPosition => curve.Transform.TransformPoint(LocalPosition);

    /// <summary>Screen position found by the last walk that reached this handle.</summary>
    public Vector2 ScreenPosition => screen;

    public abstract DrawSortLayers SortLayer { get; }

    public Curve3D Curve => curve;

    protected abstract PointTextureType Shape { get; }

    protected abstract Color OwnColor { get; }

    private float HitRadius => Editor.IconSize * 0.6f + 2f;

    protected bool Locate() => Editor.Camera.Project(WorldPosition, out screen, out depth);

    public override void Draw(List<IDraw> drawList, ClickHitData? closestElementToCursor)
    {
        if (Locate()) drawList.Add(this);
        base.Draw(drawList, closestElementToCursor);
    }

    public override void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        if (Locate())
        {
            float distance = Vector2.Distance(screen, mousePosition);
            if (distance <= HitRadius) clickHits.Add(new ClickHitData(this, depth, screen - mousePosition) { distanceFromClick = distance });
        }
        base.Click(mousePosition, clickHits);
    }

    public override float DistanceFromMouse(Vector2 mouse) => Locate() ? Vector2.Distance(screen, mouse) : float.PositiveInfinity;

    public float DistFromCamera() => depth;

    public Composite Creator() => this;

    public virtual void Draw(DrawMode mode, SelectionState selectionState) =>
        Editor.Canvas.Icon(screen, Shape, Editor.IconSize, mode.Tint(selectionState, OwnColor));
}
