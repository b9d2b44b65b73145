using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>The command of an element that can be hit but does nothing when clicked.</summary>
public sealed class DoNothingClickCommand : IClickCommand
{
    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
    }

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected)
    {
    }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected)
    {
    }
}
