/*
 * Calls each marked main-thread method from another thread and checks that it throws and leaves
 * the curve without a pending update. The cases come from the marks found in the assembly, while
 * the Calls table says how to invoke each one. A last test covers the opposite gap, methods that
 * check their thread but carry no mark.
 */
using Orlenz.Tests.Shared;

namespace Orlenz.Tessaline.Tests.Live;

/// <summary>
/// The curve component's mesh requests and intake are the main thread's: each marked entry point
/// refuses another thread, in release builds too, and queues nothing for the worker.
/// </summary>
public sealed class ThreadCheckTests
{
    /// <summary>
    /// Keys must match the names from MainThreadEntryPoints.Marked character for character. A newly
    /// marked method fails the theory until it has an entry here.
    /// </summary>
    private static readonly Dictionary<string, Action<Curve3D>> Calls = new(StringComparer.Ordinal)
    {
        ["Curve3D.RequestMeshUpdate()"] = c => c.RequestMeshUpdate(),
        ["Curve3D.UpdateMesh(Boolean)"] = c => c.UpdateMesh(true),
        ["Curve3D.UpdateMeshNow()"] = c => c.UpdateMeshNow(),
        ["Curve3D.GenerateMesh()"] = c => c.GenerateMesh(),
        ["Curve3D.CreateSnapshot()"] = c => c.CreateSnapshot(),
        ["MeshGeneratorThreadManager.AddMeshGenerationRequest(Curve3D)"] = MeshGeneratorThreadManager.AddMeshGenerationRequest,
    };

    public static TheoryData<string> EntryPoints => MainThreadEntryPoints.Marked(typeof(Curve3D).Assembly);

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void AMarkedEntryPoint_CalledFromAnotherThread_IsRefused_AndRequestsNothing(string entryPoint)
    {
        Assert.True(Calls.TryGetValue(entryPoint, out Action<Curve3D>? call), $"say in {nameof(Calls)} how to call {entryPoint}");
        using var scene = new Scene("Owned");
        Curve3D curve = LiveFixtures.CurveObject(scene);
        Mesh? before = curve.GetComponent<MeshFilter>()!.SharedMesh;

        Exception? failure = MainThreadEntryPoints.FromAnotherThread(() => call(curve));

        var refused = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("is main thread only", refused.Message, StringComparison.Ordinal);
        // The exception alone would not show this: a method could queue its request first and
        // throw afterwards.
        Assert.False(curve.IsMeshUpdatePending);
        Assert.Same(before, curve.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void EveryPublicMethodThatChecksItsThread_IsMarked()
    {
        // The theory only sees marked methods, so an unmarked one that checks its thread would
        // otherwise go untested.
        Assert.Empty(MainThreadEntryPoints.CheckingButUnmarked(typeof(Curve3D).Assembly));
    }
}
