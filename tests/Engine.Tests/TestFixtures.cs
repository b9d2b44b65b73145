using Orlenz.Engine;

// Tests share process-wide state (the log listeners, the mesh worker), so each test
// assembly runs its tests one at a time; the assemblies themselves still run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Orlenz.Engine.Tests;

/// <summary>Shared helpers for engine tests.</summary>
public static class TestFixtures
{
    public const float FrameSeconds = 1f / 60f;

    public static void Run(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(FrameSeconds);
    }
}
