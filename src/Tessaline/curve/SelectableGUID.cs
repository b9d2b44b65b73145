namespace Orlenz.Tessaline;

/// <summary>
/// The identifier of a point the editing tools can pick. Selections are lists of these rather
/// than of object references, so they survive storing and reloading. Compared by <see cref="id"/>.
/// </summary>
public partial struct SelectableGUID : IEquatable<SelectableGUID>
{
    /// <summary>Carried by objects that have no registered identifier (clones made without new ones).</summary>
    public static readonly SelectableGUID Null = new(-1);

    public int id;

    public SelectableGUID(int id)
    {
        this.id = id;
    }

    public static bool operator ==(SelectableGUID a, SelectableGUID b) => a.id == b.id;

    public static bool operator !=(SelectableGUID a, SelectableGUID b) => a.id != b.id;

    public readonly bool Equals(SelectableGUID other) => id == other.id;

    public override readonly bool Equals(object? obj) => obj is SelectableGUID other && id == other.id;

    public override readonly int GetHashCode() => id;

    public override readonly string ToString() => id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Replaces <paramref name="selectables"/> with a new list of the items whose identifier is not in
    /// <paramref name="guids"/>, in their order; the old list object is left as it was. True when
    /// anything was left out. The identifier registry is not touched.
    /// </summary>
    public static bool Delete<T>(ref List<T> selectables, List<SelectableGUID> guids, Curve3D? curve) where T : ISelectable
    {
        var kept = new List<T>(selectables.Count);
        foreach (T item in selectables)
        {
            if (!guids.Contains(item.GUID)) kept.Add(item);
        }
        bool removedAny = kept.Count != selectables.Count;
        selectables = kept;
        return removedAny;
    }
}
