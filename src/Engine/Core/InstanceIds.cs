namespace Orlenz.Engine;

/// <summary>Issues the unique instance identifiers of objects, components and resources.</summary>
public static class InstanceIds
{
    private static int last;

    public static int Next() => Interlocked.Increment(ref last);
}
