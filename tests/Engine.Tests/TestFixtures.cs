
namespace Orlenz.Engine.Tests;

/// <summary>Shared helpers for engine tests.</summary>
public static class TestFixtures
{
    /// <summary>
    /// Test classes run side by side, each in a context of its own where it needs one (LogCapture, EngineContext.EnterChild).
    /// A class that touches what the whole process shares joins this collection, saying why in one line: [Collection(TestFixtures.Serial)].
    /// </summary>
    public const string Serial = "Serial";

    public const float FrameSeconds = 1f / 60f;

    public static void Run(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(FrameSeconds);
    }
}

/// <summary>Runs its classes one at a time, and never beside any other test.</summary>
[CollectionDefinition(TestFixtures.Serial, DisableParallelization = true)]
public sealed class SerialCollection;
