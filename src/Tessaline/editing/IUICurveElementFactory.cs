namespace Orlenz.Tessaline;

/// <summary>
/// Supplies the handle elements that hang below a curve's <see cref="UICurve"/> root: an editor
/// implements it with its own <see cref="Clickable"/> elements and commands.
/// </summary>
public interface IUICurveElementFactory
{
    /// <summary>Adds the elements of <paramref name="curve"/>, children of <paramref name="root"/>, to <paramref name="children"/>.</summary>
    void CreateElements(UICurve root, Curve3D curve, List<Composite> children);
}
