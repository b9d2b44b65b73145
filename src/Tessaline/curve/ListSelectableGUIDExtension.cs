namespace Orlenz.Tessaline;

public static class ListSelectableGUIDExtension
{
    /// <summary>The items of <paramref name="points"/>, in their order, whose identifier is in <paramref name="selectionPoints"/>.</summary>
    public static List<T> GetSelected<T>(this List<SelectableGUID> selectionPoints, IEnumerable<T> points) where T : ISelectable
    {
        var result = new List<T>();
        foreach (T point in points)
        {
            if (selectionPoints.Contains(point.GUID)) result.Add(point);
        }
        return result;
    }
}
