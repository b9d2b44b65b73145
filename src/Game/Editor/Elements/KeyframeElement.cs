using System.Numerics;
using Orlenz.Engine;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

/// <summary>A keyframe of one sampler, shown where it is pinned on the curve, with the marker of its edit mode.</summary>
public sealed class KeyframeElement : EditorHandle, IPointOnCurveProvider
{
    private readonly PointOnCurve place = new();
    private readonly KeyframeDragCommand command;

    public KeyframeElement(UICurve root, CurveEditor editor, Curve3D curve, ISampler sampler, ISamplerPoint keyframe, bool interactive = true) : base(root, editor, curve)
    {
        this.sampler = sampler;
        this.keyframe = keyframe;
        this.interactive = interactive;
        command = new KeyframeDragCommand(editor, this);
    }

    /// <summary>False for the small markers that show another mode's keyframes: drawn, never hit.</summary>
    public readonly bool interactive;

    public readonly ISampler sampler;

    public readonly ISamplerPoint keyframe;

    public override SelectableGUID GUID => keyframe.GUID;

    /// <summary>The keyframe's place on the curve, refreshed on every read.</summary>
    public PointOnCurve PointOnCurve
    {
        get
        {
            BezierCurve line = curve.positionCurve!;
            return line.GetPointAtDistance(keyframe.GetDistance(line, false), place, needsTangent: false);
        }
    }

    public override Vector3 LocalPosition => PointOnCurve.position;

    public override DrawSortLayers SortLayer => DrawSortLayers.Points;

    protected override PointTextureType Shape => MarkerOf(sampler.GetEditMode());

    protected override Color OwnColor => keyframe is ColorSamplerPoint coloured ? coloured.value with { a = 1f } : ColorOf(sampler.GetEditMode());

    public override IClickCommand GetClickCommand() => command;

    public override void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        if (interactive) base.Click(mousePosition, clickHits);
    }

    public override void Draw(DrawMode mode, SelectionState selectionState)
    {
        if (interactive) base.Draw(mode, selectionState);
        else editor.canvas.Icon(ScreenPosition, Shape, editor.IconSize * 0.6f, OwnColor);
    }

    /// <summary>The marker of each edit mode's keyframes.</summary>
    public static PointTextureType MarkerOf(Curve3DEditMode mode) => mode switch
    {
        Curve3DEditMode.Size => PointTextureType.circle,
        Curve3DEditMode.Rotation => PointTextureType.diamond,
        Curve3DEditMode.Color => PointTextureType.circle,
        Curve3DEditMode.Arc => PointTextureType.diamond,
        _ => PointTextureType.square,
    };

    private static Color ColorOf(Curve3DEditMode mode) => mode switch
    {
        Curve3DEditMode.Size => new Color(1f, 0.55f, 0.1f, 1f),
        Curve3DEditMode.Rotation => new Color(0.2f, 0.9f, 0.9f, 1f),
        Curve3DEditMode.Arc => new Color(0.95f, 0.35f, 0.9f, 1f),
        Curve3DEditMode.Thickness => new Color(0.65f, 0.5f, 1f, 1f),
        _ => new Color(0.95f, 0.95f, 0.95f, 1f),
    };
}
