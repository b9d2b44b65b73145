using System.Numerics;
using Orlenz.Tessaline;

namespace Orlenz.Game.Editor;

// Drawing the handles: the draw walk of every curve's tree fills one list, which is ordered by
// layer (curve lines under handle lines under points) and, within a layer, far to near; each entry
// is then drawn tinted for its pointer and selection state.
public sealed partial class CurveEditor
{
    private static readonly Color BoxColor = new(1f, 0.9f, 0.32f, 0.9f);

    private readonly List<IDraw> drawList = [];
    private static readonly Comparison<IDraw> BackToFront = static (a, b) =>
    {
        // Compared as numbers: an enumeration's CompareTo takes an object and would box on every comparison.
        int layer = ((int)LayerOf(b)).CompareTo((int)LayerOf(a));
        return layer != 0 ? layer : b.DistFromCamera().CompareTo(a.DistFromCamera());
    };

    /// <summary>Draws every curve's handles onto <see cref="Canvas"/>, and the selection box while one is dragged.</summary>
    public void DrawHandles()
    {
        drawList.Clear();
        foreach (Curve3D curve in curves) curve.UICurve?.Draw(drawList, hovered);
        Composite? pressed = pressedCurve?.elementClickedDown?.owner;
        Composite? under = hovered?.owner;
        ThinCrowdedPoints(pressed, under);
        drawList.Sort(BackToFront);
        foreach (IDraw entry in drawList)
        {
            Composite creator = entry.Creator();
            DrawMode mode = ReferenceEquals(creator, pressed) ? DrawMode.clicked : ReferenceEquals(creator, under) ? DrawMode.hovered : DrawMode.normal;
            entry.Draw(mode, SelectionOf(creator));
        }
        drawList.Clear();
        DrawFalloff();
        DrawCheck();
        if (SelectionBox is (var from, var to))
        {
            var a = new Vector2(to.X, from.Y);
            var b = new Vector2(from.X, to.Y);
            Canvas.Line(from, a, 1f, BoxColor);
            Canvas.Line(a, to, 1f, BoxColor);
            Canvas.Line(to, b, 1f, BoxColor);
            Canvas.Line(b, from, 1f, BoxColor);
        }
    }

    private static readonly Color CheckColor = new(1f, 0.2f, 0.15f, 1f);

    /// <summary>A refused track's place: a red pin standing on the track there, with a ring at its foot.</summary>
    private void DrawCheck()
    {
        if (!CheckOnScreen(out Vector2 at, out Vector2 above)) return;
        Canvas.Line(at, above, 3f, CheckColor);
        Canvas.Icon(above, PointTextureType.diamond, IconSize * 2f, CheckColor);
        const int sides = 16;
        float radius = IconSize * 1.6f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Canvas.Line(at + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, at + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, 3f, CheckColor);
        }
    }

    /// <summary>
    /// Control points closer on the screen than a marker's width to one already kept are left out
    /// of the picture, in curve order, so a densely sampled curve shows its line rather than a row
    /// of overlapping discs. Selected, hovered and pressed points always show, and so do both ends.
    /// They can still be picked: the pointer over one shows it.
    /// </summary>
    private void ThinCrowdedPoints(Composite? pressed, Composite? under)
    {
        float spacing = IconSize * MarkerSpacing;
        kept.Clear();
        int write = 0;
        for (int read = 0; read < drawList.Count; read++)
        {
            IDraw entry = drawList[read];
            if (entry is ControlPointElement point && !ReferenceEquals(point, pressed) && !ReferenceEquals(point, under) && !Selection.Contains(point.GUID) && !IsEnd(point) && Crowded(point.ScreenPosition, spacing))
            {
                continue;
            }
            if (entry is ControlPointElement shown) kept.Add(shown.ScreenPosition);
            drawList[write++] = entry;
        }
        drawList.RemoveRange(write, drawList.Count - write);
    }

    private static bool IsEnd(ControlPointElement point)
    {
        List<PointGroup> points = point.Curve.positionCurve!.PointGroups;
        return ReferenceEquals(points[0], point.Point) || ReferenceEquals(points[^1], point.Point);
    }

    /// <summary>A kept marker lies within <paramref name="spacing"/> pixels of <paramref name="at"/>; the last few kept are the ones to look at, the curve runs on from them.</summary>
    private bool Crowded(Vector2 at, float spacing)
    {
        float limit = spacing * spacing;
        for (int i = kept.Count - 1, looked = 0; i >= 0 && looked < CrowdLookBack; i--, looked++)
        {
            if (Vector2.DistanceSquared(kept[i], at) < limit) return true;
        }
        return false;
    }

    /// <summary>How far apart, in marker widths, two drawn control points stay at least.</summary>
    public const float MarkerSpacing = 2.5f;

    private const int CrowdLookBack = 8;

    private readonly List<Vector2> kept = [];

    private static DrawSortLayers LayerOf(IDraw entry) => entry is ISortedDraw sorted ? sorted.SortLayer : DrawSortLayers.Points;

    private SelectionState SelectionOf(Composite element)
    {
        if (element is not EditorHandle handle || !ReferenceEquals(handle.Curve, SelectedCurve)) return SelectionState.unselected;
        SelectableGUID id = handle.GUID;
        if (id == SelectableGUID.Null || Selection.Count == 0) return SelectionState.unselected;
        if (Selection[0] == id) return SelectionState.primarySelected;
        return Selection.Contains(id) ? SelectionState.secondarySelected : SelectionState.unselected;
    }
}
