using BenchmarkDotNet.Attributes;

namespace Orlenz.Benchmarks.Core;

/// <summary>
/// What the main-thread check costs in a release build: the check alone against the bare read of
/// the current thread's id it is made of, and the smallest mutation round trip (create an object,
/// add a component, destroy it: three checks) and an empty scene's frame (one check).
/// </summary>
[MemoryDiagnoser]
public class ThreadCheckBench
{
    private const float Frame = 1f / 60f;

    private Scene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new Scene("Bench");

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true)]
    public int ThreadIdRead() => Environment.CurrentManagedThreadId;

    [Benchmark]
    public void EnsureMainThread() => scene.EnsureMainThread();

    [Benchmark]
    public void CreateAddDestroy()
    {
        GameObject gameObject = scene.CreateObject("Thing");
        gameObject.AddComponent<Camera>();
        scene.Destroy(gameObject);
    }

    [Benchmark]
    public void EmptyFrame() => scene.Tick(Frame);
}
