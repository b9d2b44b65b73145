using System.Runtime.InteropServices;

namespace Orlenz.Engine.Navigation;

/// <summary>Replacing the front of a path list while keeping its tail where it is.</summary>
internal static class ListPrefix
{
    /// <summary>
    /// Puts <paramref name="replacement"/> in the place of the first <paramref name="count"/> items
    /// of <paramref name="list"/>. The items are overwritten in place and the tail moves once, by
    /// the difference of the two lengths (not at all when they are equal), where a removal and an
    /// insertion at the front would move all of it twice.
    /// </summary>
    public static void Replace<T>(List<T> list, int count, List<T> replacement)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, list.Count);
        int common = Math.Min(count, replacement.Count);
        CollectionsMarshal.AsSpan(replacement)[..common].CopyTo(CollectionsMarshal.AsSpan(list));
        if (replacement.Count > count)
        {
            list.InsertRange(count, CollectionsMarshal.AsSpan(replacement)[count..]);
        }
        else if (replacement.Count < count)
        {
            list.RemoveRange(replacement.Count, count - replacement.Count);
        }
    }
}
