using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>What a click on an element does: called on press, on each drag step and on release.</summary>
public interface IClickCommand
{
    void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected);

    void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected);

    void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected);
}
