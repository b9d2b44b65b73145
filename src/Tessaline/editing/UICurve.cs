namespace Orlenz.Tessaline;

/// <summary>
/// The root of a curve component's editing tree. It has no identifier of its own. Outside an
/// editor it has no children; an editor hands it an <see cref="ElementFactory"/>, and from then on
/// every <see cref="Initialize"/> rebuilds the handle elements below it from the curve as it is.
/// </summary>
public class UICurve : Composite
{
    /// <summary>The component whose curve the tree shows; not owned.</summary>
    protected Curve3D _curve;

    private readonly List<Composite> children = [];

    public UICurve(Composite? parent, Curve3D curve) : base(parent)
    {
        _curve = curve;
    }

    /// <summary>Makes the elements below this root; absent (the default) keeps the root alone.</summary>
    public IUICurveElementFactory? ElementFactory;

    /// <summary>The component this tree belongs to.</summary>
    public Curve3D Curve => _curve;

    public override IEnumerable<Composite> GetChildren() => children;

    /// <summary>
    /// Rebuilds the tree after the curve's shape or curve-wide settings changed. Without an
    /// <see cref="ElementFactory"/> the root has no children to rebuild, so this does nothing.
    /// </summary>
    public void Initialize()
    {
        if (ElementFactory is null) return;
        children.Clear();
        ElementFactory.CreateElements(this, _curve, children);
    }
}
