namespace Orlenz.Tessaline;

// What the editing tools work on: the active element of the edit mode, and the selection.
public partial class Curve3D
{
    /// <summary>
    /// The element the editing tools edit in the current <see cref="editMode"/>: the position curve
    /// or one of the samplers. Absent while the component has no curve data yet.
    /// </summary>
    /// <exception cref="NotImplementedException"><see cref="editMode"/> is none of the seven edit modes.</exception>
    public IActiveElement? ActiveElement => editMode switch
    {
        Curve3DEditMode.PositionCurve => positionCurve,
        Curve3DEditMode.Rotation => rotationSampler,
        Curve3DEditMode.Size => sizeSampler,
        Curve3DEditMode.Extrude => extrudeSampler,
        Curve3DEditMode.Color => colorSampler,
        Curve3DEditMode.Arc => arcOfTubeSampler,
        Curve3DEditMode.Thickness => thicknessSampler,
        _ => throw new NotImplementedException(),
    };

    public void DeselectAllPoints() => selectedPoints.Clear();

    public void SelectOnlyPoint(SelectableGUID point)
    {
        DeselectAllPoints();
        SelectAdditionalPoint(point);
    }

    /// <summary>Puts <paramref name="point"/> at the front of the selection; a point already selected keeps its place.</summary>
    public void SelectAdditionalPoint(SelectableGUID point)
    {
        if (!selectedPoints.Contains(point)) selectedPoints.Insert(0, point);
    }

    /// <summary>Removes the first occurrence of <paramref name="point"/> from the selection, if any.</summary>
    public void DeselectPoint(SelectableGUID point) => selectedPoints.Remove(point);

    public void ToggleSelectPoint(SelectableGUID point)
    {
        if (selectedPoints.Contains(point)) DeselectPoint(point);
        else SelectAdditionalPoint(point);
    }

    /// <summary>The registered objects of type <typeparamref name="T"/> among <paramref name="selected"/>, in list order.</summary>
    public IEnumerable<T> GetSelected<T>(List<SelectableGUID> selected) => guidFactory.GetSelected<T>(selected);

    /// <summary>The registered objects of <paramref name="selected"/>, in list order, skipping unknown identifiers.</summary>
    public IEnumerable<ISelectable> GetSelected(List<SelectableGUID> selected) => guidFactory.GetSelected(selected);
}
