namespace Orlenz.Tessaline;

/// <summary>
/// The root of a curve component's editing tree. It has no identifier of its own. Outside an
/// editor it has no children; an editor hands it an <see cref="elementFactory"/>, and from then on
/// every <see cref="Initialize"/> rebuilds the handle elements below it from the curve as it is.
/// </summary>
public class UICurve : Composite
{
    /// <summary>The component whose curve the tree shows; not owned.</summary>
    protected Curve3D _curve;

    private readonly List<Composite> _children = [];

    public UICurve(Composite? parent, Curve3D curve) : base(parent)
    {
        _curve = curve;
    }

    /// <summary>Makes the elements below this root; absent (the default) keeps the root alone.</summary>
    public IUICurveElementFactory? elementFactory;

    /// <summary>The component this tree belongs to.</summary>
    public Curve3D Curve => _curve;

    public override IEnumerable<Composite> GetChildren() => _children;

    /// <summary>
    /// Rebuilds the tree after the curve's shape or curve-wide settings changed. Without an
    /// <see cref="elementFactory"/> the root has no children to rebuild, so this does nothing.
    /// </summary>
    public void Initialize()
    {
        if (elementFactory is null) return;
        _children.Clear();
        elementFactory.CreateElements(this, _curve, _children);
    }
}
