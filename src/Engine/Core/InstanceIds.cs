namespace Orlenz.Engine.Core;

/// <summary>
/// Issues the unique instance identifiers of objects, components and resources. Process-wide on
/// purpose, unlike the registries of <see cref="EngineContext"/>: the one mesh worker files results
/// by identifier for every scene at once, so two scenes must never share one. Thread-safe.
/// </summary>
public static class InstanceIds
{
    private static int Last;

    public static int Next() => Interlocked.Increment(ref Last);
}
