namespace Orlenz.Tessaline;

/// <summary>A draw list entry that says which layer it belongs to, so a host can order the list by layer, then by camera distance.</summary>
public interface ISortedDraw : IDraw
{
    DrawSortLayers SortLayer { get; }
}
