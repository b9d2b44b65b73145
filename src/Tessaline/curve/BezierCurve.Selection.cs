namespace Orlenz.Tessaline;

// The curve as the editing tools' active element: its selectable points are its point groups.
public sealed partial class BezierCurve
{
    public ISelectable GetSelectable(int index, Curve3D curve) => PointGroups[index];

    public int NumSelectables(Curve3D curve) => PointGroups.Count;

    public List<SelectableGUID> SelectAll(Curve3D curve)
    {
        var guids = new List<SelectableGUID>(PointGroups.Count);
        foreach (PointGroup point in PointGroups) guids.Add(point.guid);
        return guids;
    }
}
