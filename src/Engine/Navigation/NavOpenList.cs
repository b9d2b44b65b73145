namespace Orlenz.Engine.Navigation;

/// <summary>
/// The open list of the path search: a quaternary min-heap of polygons by estimated cost. It is
/// the heap of the standard priority queue step for step (same layout, same sift-up and sift-down,
/// same order for equal costs), so a search pops polygons in exactly the order it did with that
/// queue, but compares floats directly instead of through a comparer.
/// </summary>
internal sealed class NavOpenList
{
    private (int polygon, float cost)[] nodes = new (int, float)[16];
    private int size;

    public int Count => size;

    public void Clear() => size = 0;

    public void Enqueue(int polygon, float cost)
    {
        if (size == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        var node = (polygon, cost);
        (int, float cost)[] heap = nodes;
        int index = size++;
        while (index > 0)
        {
            int parent = (index - 1) >> 2;
            if (!Less(cost, heap[parent].cost)) break;
            heap[index] = heap[parent];
            index = parent;
        }
        heap[index] = node;
    }

    public bool TryDequeue(out int polygon)
    {
        if (size == 0)
        {
            polygon = default;
            return false;
        }
        (int, float cost)[] heap = nodes;
        polygon = heap[0].Item1;
        int last = --size;
        if (last > 0)
        {
            (int, float cost) node = heap[last];
            int index = 0;
            int child;
            while ((child = (index << 2) + 1) < last)
            {
                int min = child;
                int end = Math.Min(child + 4, last);
                for (int c = child + 1; c < end; c++)
                {
                    if (Less(heap[c].cost, heap[min].cost)) min = c;
                }
                if (!Less(heap[min].cost, node.cost)) break;
                heap[index] = heap[min];
                index = min;
            }
            heap[index] = node;
        }
        return true;
    }

    // The ordering of float.CompareTo: a NaN comes before every number.
    private static bool Less(float a, float b) => a < b || (float.IsNaN(a) && !float.IsNaN(b));
}
