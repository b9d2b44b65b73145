using System.Numerics;

namespace Orlenz.Tessaline;

/// <summary>
/// A node of a curve's tree of interactive elements. Drawing and clicking walk the tree depth
/// first, each node visiting its children in the order <see cref="GetChildren"/> yields them, so
/// the draw list and the click hits come out in walk order. A node refers to its parent without
/// owning it.
/// </summary>
public abstract class Composite
{
    protected Composite? _parent;

    protected Composite(Composite? parent)
    {
        _parent = parent;
    }

    /// <summary>Adds what this subtree draws to <paramref name="drawList"/>; a plain node only walks its children.</summary>
    public virtual void Draw(List<IDraw> drawList, ClickHitData? closestElementToCursor)
    {
        foreach (Composite child in GetChildren()) child.Draw(drawList, closestElementToCursor);
    }

    public virtual IEnumerable<Composite> GetChildren() => [];

    /// <summary>
    /// The identifier this element answers to: by default its nearest ancestor's, so handles that
    /// belong to a point pick as that point.
    /// </summary>
    /// <exception cref="InvalidOperationException">No element up the chain of parents has an identifier of its own.</exception>
    public virtual SelectableGUID GUID =>
        _parent?.GUID ?? throw new InvalidOperationException($"{GetType().Name} has no identifier of its own and no parent to take one from");

    /// <summary>Adds this subtree's hits of a click at <paramref name="mousePosition"/> to <paramref name="clickHits"/>.</summary>
    public virtual void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        foreach (Composite child in GetChildren()) child.Click(mousePosition, clickHits);
    }

    public Composite? GetParent() => _parent;
}
