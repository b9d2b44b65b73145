/*
 * Draws and picks one sampler keyframe at the spot where its distance falls on the position curve.
 * The place is worked out from the keyframe's distance on each read, so the handle follows changes
 * to the keyframe or the curve without being told. Marker shape and colour come from the sampler's
 * edit mode, except that a colour keyframe shows its own value. An interactive handle leaves
 * drawing and hits to the base class; any other draws one smaller icon and reports no hits.
 */
using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor.Elements;

/// <summary>A keyframe of one sampler, shown where it is pinned on the curve, with the marker of its edit mode.</summary>
public sealed class KeyframeElement : EditorHandle, IPointOnCurveProvider
{
    /// <summary>
    /// Handed to the curve on each read of PointOnCurve instead of allocating a new place, so a
    /// caller that keeps the result may see it change at the next read.
    /// </summary>
    private readonly PointOnCurve place = new();
    private readonly KeyframeDragCommand command;

    public KeyframeElement(UICurve root, CurveEditor editor, Curve3D curve, ISampler sampler, ISamplerPoint keyframe, bool interactive = true) : base(root, editor, curve)
    {
        this.Sampler = sampler;
        this.Keyframe = keyframe;
        this.Interactive = interactive;
        command = new KeyframeDragCommand(editor, this);
    }

    /// <summary>False for the small markers that show another mode's keyframes: drawn, never hit.</summary>
    public readonly bool Interactive;

    public readonly ISampler Sampler;

    public readonly ISamplerPoint Keyframe;

    public override SelectableGUID GUID => Keyframe.GUID;

    /// <summary>The keyframe's place on the curve, refreshed on every read.</summary>
    public PointOnCurve PointOnCurve
    {
        get
        {
            // The curve must already have its position curve here; nothing checks for null.
            BezierCurve line = Curve.positionCurve!;
            return line.GetPointAtDistance(Keyframe.GetDistance(line, false), place, needsTangent: false);
        }
    }

    public override Vector3 LocalPosition => PointOnCurve.position;

    public override DrawSortLayers SortLayer => DrawSortLayers.Points;

    protected override PointTextureType Shape => MarkerOf(Sampler.GetEditMode());

    /// <summary>
    /// Alpha is forced to 1 so that a keyframe whose colour value is fully transparent can still be
    /// seen.
    /// </summary>
    protected override Color OwnColor => Keyframe is ColorSamplerPoint coloured ? coloured.value with { A = 1f } : ColorOf(Sampler.GetEditMode());

    public override IClickCommand GetClickCommand() => command;

    public override void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        if (Interactive) base.Click(mousePosition, clickHits);
    }

    public override void Draw(DrawMode mode, SelectionState selectionState)
    {
        if (Interactive) base.Draw(mode, selectionState);
        else Editor.Canvas.Icon(ScreenPosition, Shape, Editor.IconSize * 0.6f, OwnColor);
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

    /// <summary>
    /// Modes without an entry, Color among them, fall to near white; a ColorSamplerPoint does not
    /// get this far because OwnColor uses its value first.
    /// </summary>
    private static Color ColorOf(Curve3DEditMode mode) => mode switch
    {
        Curve3DEditMode.Size => new Color(1f, 0.55f, 0.1f, 1f),
        Curve3DEditMode.Rotation => new Color(0.2f, 0.9f, 0.9f, 1f),
        Curve3DEditMode.Arc => new Color(0.95f, 0.35f, 0.9f, 1f),
        Curve3DEditMode.Thickness => new Color(0.65f, 0.5f, 1f, 1f),
        _ => new Color(0.95f, 0.95f, 0.95f, 1f),
    };
}
