using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Core;

/// <summary>
/// Reading the world position of every object of a chain once, as a frame's scripts and renderer
/// do: through the transforms' cached, non-recursive world values, against the simplest code that
/// does the same work, composing each object's world matrix from its own parents afresh (what the
/// recursive definition costs: depth² matrix products). A second case moves the root first, so
/// every cached value is stale.
/// </summary>
[MemoryDiagnoser]
public class DeepHierarchyBench
{
    [Params(100, 1_000)]
    public int Depth;

    private Scene scene = null!;
    private Transform[] chain = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("Bench");
        chain = new Transform[Depth];
        Transform? parent = null;
        for (int i = 0; i < Depth; i++)
        {
            Transform t = scene.CreateObject("Link", parent).Transform;
            t.LocalPosition = new Vector3(1f, 0.01f * i, 0f);
            t.LocalEulerAngles = new Vector3(0f, 1f, 0f);
            chain[i] = t;
            parent = t;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true)]
    public Vector3 ComposedAfreshPerObject()
    {
        Vector3 sum = Vector3.Zero;
        foreach (Transform t in chain) sum += Vector3.Transform(Vector3.Zero, Composed(t));
        return sum;
    }

    [Benchmark]
    public Vector3 CachedWorldValues()
    {
        Vector3 sum = Vector3.Zero;
        foreach (Transform t in chain) sum += t.Position;
        return sum;
    }

    [Benchmark]
    public Vector3 CachedWorldValuesAfterTheRootMoved()
    {
        chain[0].LocalPosition += new Vector3(0f, 0f, 1e-3f);
        return CachedWorldValues();
    }

    private static Matrix4x4 Composed(Transform t)
    {
        Matrix4x4 local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Composed(t.Parent);
    }
}
