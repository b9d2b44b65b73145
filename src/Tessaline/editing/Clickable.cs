using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>A tree element that the pointer can hit; a hit hands the click to the element's command.</summary>
public abstract class Clickable : Composite
{
    protected Clickable(Composite? parent) : base(parent)
    {
    }

    /// <summary>Distance of the element from the pointer, in screen units.</summary>
    public abstract float DistanceFromMouse(Vector2 mouse);

    public abstract IClickCommand GetClickCommand();

    /// <summary>
    /// True exactly when the element's identifier is <see cref="SelectableGUID.Null"/>. Note the
    /// direction: an element with a registered identifier answers false.
    /// </summary>
    public bool IsSelectable => GUID == SelectableGUID.Null;
}
