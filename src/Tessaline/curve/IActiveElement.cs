namespace Orlenz.Tessaline;

/// <summary>A thing whose points the editing tools work on: the position curve, or one sampler.</summary>
public interface IActiveElement
{
    /// <summary>The word the editing tools use for its points.</summary>
    string GetPointName();

    /// <summary>The index-th selectable point, in order along the curve.</summary>
    ISelectable GetSelectable(int index, Curve3D curve);

    int NumSelectables(Curve3D curve);

    /// <summary>Deletes the listed points; true when anything was deleted.</summary>
    bool Delete(List<SelectableGUID> guids, Curve3D curve);

    /// <summary>The identifiers of all its points, in order.</summary>
    List<SelectableGUID> SelectAll(Curve3D curve);
}
