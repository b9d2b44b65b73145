namespace Orlenz.Tessaline;

public static class ListExtensionMethods
{
    /// <summary>The element <paramref name="indexFromLast"/> places before the end (0 is the last one).</summary>
    public static T Last<T>(this List<T> list, int indexFromLast = 0) => list[list.Count - 1 - indexFromLast];
}
