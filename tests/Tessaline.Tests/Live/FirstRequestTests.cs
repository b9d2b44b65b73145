using System.Reflection;
using System.Runtime.Loader;

namespace Orlenz.Tessaline.Tests.Live;

/// <summary>
/// The first request of a process, seen from a fresh copy of the libraries: this process's own
/// service may have been started by any other test already.
/// </summary>
public sealed class FirstRequestTests
{
    [Fact]
    public void FirstRequest_CreatesAndStartsABackgroundWorker_WhichAnswersWithoutAWakeUp()
    {
        // Make sure this process's own service has its worker, so the probe can only pass on a fresh copy.
        using (var scene = new Scene("Warm"))
        {
            Curve3D warm = LiveFixtures.CurveObject(scene);
            MeshGeneratorThreadManager.AddMeshGenerationRequest(warm);
            LiveFixtures.TakeResult(warm);
        }
        var context = new FreshLibraries();
        Assembly tests = context.LoadFromAssemblyPath(typeof(FirstRequestProbe).Assembly.Location);
        MethodInfo run = tests.GetType(typeof(FirstRequestProbe).FullName!)!.GetMethod(nameof(FirstRequestProbe.Run))!;

        var report = (string)run.Invoke(null, null)!;

        Assert.Equal("no worker; background worker started; result with 1 vertices or more", report);
    }

    [Fact]
    public void FirstRequestWhoseSnapshotThrows_LeavesTheWorkerToBeStartedByTheNext()
    {
        var context = new FreshLibraries();
        Assembly tests = context.LoadFromAssemblyPath(typeof(FirstRequestProbe).Assembly.Location);
        MethodInfo run = tests.GetType(typeof(FirstRequestProbe).FullName!)!.GetMethod(nameof(FirstRequestProbe.RunAfterAFailedSnapshot))!;

        var report = (string)run.Invoke(null, null)!;

        Assert.Equal("snapshot refused; result with 1 vertices or more", report);
    }

    /// <summary>Loads this solution's assemblies afresh, so their static state starts empty; the rest comes from the default context.</summary>
    private sealed class FreshLibraries() : AssemblyLoadContext("Fresh service", isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is null || !name.Name.StartsWith("Orlenz.", StringComparison.Ordinal)) return null;
            return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"));
        }
    }
}

/// <summary>Runs inside the fresh copy; describes what it saw as text, which crosses the context boundary.</summary>
public static class FirstRequestProbe
{
    public static string Run()
    {
        Type shared = typeof(MeshGeneratorThreadManager).GetNestedType("Shared", BindingFlags.NonPublic)!;
        FieldInfo worker = shared.GetField("Worker", BindingFlags.NonPublic | BindingFlags.Static)!;
        string before = worker.GetValue(null) is null ? "no worker" : "worker already there";

        using var scene = new Scene("First request");
        Curve3D curve = LiveFixtures.CurveObject(scene);
        MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
        var thread = (Thread?)worker.GetValue(null);
        string started = thread is { IsBackground: true, IsAlive: true } ? "background worker started" : "no running background worker";

        // Only the request above ever ran in this copy, and its path has no wake-up call.
        MeshGeneratorOutput? output = LiveFixtures.TakeResult(curve);
        string result = output is { vertices.Count: > 0 } ? "result with 1 vertices or more" : "no result";
        return $"{before}; {started}; {result}";
    }

    public static string RunAfterAFailedSnapshot()
    {
        using var scene = new Scene("Failed first request");
        // Without curve data there is nothing to snapshot; the request is refused on the main thread.
        var empty = new Curve3D();
        string first;
        try
        {
            MeshGeneratorThreadManager.AddMeshGenerationRequest(empty);
            first = "snapshot taken";
        }
        catch (InvalidOperationException)
        {
            first = "snapshot refused";
        }

        Curve3D curve = LiveFixtures.CurveObject(scene);
        MeshGeneratorThreadManager.AddMeshGenerationRequest(curve);
        MeshGeneratorOutput? output = LiveFixtures.TakeResult(curve);
        return $"{first}; {(output is { vertices.Count: > 0 } ? "result with 1 vertices or more" : "no result")}";
    }
}
