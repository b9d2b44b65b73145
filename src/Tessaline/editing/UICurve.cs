namespace Orlenz.Tessaline;

/// <summary>
/// The root of a curve component's editing tree. It has no identifier of its own, and no
/// children: the handle elements that would hang below it are not part of this library.
/// </summary>
public class UICurve : Composite
{
    /// <summary>The component whose curve the tree shows; not owned.</summary>
    protected Curve3D _curve;

    public UICurve(Composite? parent, Curve3D curve) : base(parent)
    {
        _curve = curve;
    }

    /// <summary>
    /// Rebuilds the tree after the curve's shape or curve-wide settings changed. The root has no
    /// children to rebuild, so this does nothing.
    /// </summary>
    public void Initialize()
    {
    }
}
