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
        drawList.Sort(BackToFront);
        Composite? pressed = pressedCurve?.elementClickedDown?.owner;
        Composite? under = hovered?.owner;
        foreach (IDraw entry in drawList)
        {
            Composite creator = entry.Creator();
            DrawMode mode = ReferenceEquals(creator, pressed) ? DrawMode.clicked : ReferenceEquals(creator, under) ? DrawMode.hovered : DrawMode.normal;
            entry.Draw(mode, SelectionOf(creator));
        }
        drawList.Clear();
        if (SelectionBox is (var from, var to))
        {
            var a = new System.Numerics.Vector2(to.X, from.Y);
            var b = new System.Numerics.Vector2(from.X, to.Y);
            Canvas.Line(from, a, 1f, BoxColor);
            Canvas.Line(a, to, 1f, BoxColor);
            Canvas.Line(to, b, 1f, BoxColor);
            Canvas.Line(b, from, 1f, BoxColor);
        }
    }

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
