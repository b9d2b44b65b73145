namespace Orlenz.Engine.Navigation;

/// <summary>
/// Reusable buffers of the point and edge queries: per-triangle visit marks that a generation
/// counter clears in O(1), and a priority queue. Main thread only, like the mesh that owns it.
/// </summary>
internal sealed class NavMeshScratch
{
    private readonly int[] marks;
    private int generation;

    public NavMeshScratch(int triangleCount)
    {
        marks = new int[triangleCount];
    }

    public PriorityQueue<int, float> Queue { get; } = new();

    /// <summary>Starts a new query: every triangle counts as unvisited.</summary>
    public void Begin()
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(marks);
            generation = 1;
        }
        Queue.Clear();
    }

    /// <summary>Marks a triangle visited; false when it already was in this query.</summary>
    public bool Visit(int triangle)
    {
        if (marks[triangle] == generation) return false;
        marks[triangle] = generation;
        return true;
    }

    public bool Visited(int triangle) => marks[triangle] == generation;
}
