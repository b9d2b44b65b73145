// Tests share process-wide state (the log listeners, the mesh worker), so each test
// assembly runs its tests one at a time; the assemblies themselves still run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Orlenz.Game.Tests;

/// <summary>Shared fixtures of this test project.</summary>
public static class TestFixtures
{
    public const float FrameSeconds = 1f / 60f;
}
