namespace Orlenz.TestKit;

/// <summary>Fixtures every test project shares.</summary>
public static class TestFixtures
{
    /// <summary>
    /// Test classes run side by side, each in a context of its own where it needs one (LogCapture, EngineContext.EnterChild).
    /// A class that touches what the whole process shares joins this collection, saying why in one line: [Collection(TestFixtures.Serial)].
    /// Each test project defines the collection itself (xunit finds definitions only in the test assembly).
    /// </summary>
    public const string Serial = "Serial";

    /// <summary>
    /// Every class that opens a window joins this collection: windows on one virtual screen overlap,
    /// the covered part of a window is never drawn (its screenshot shows what lies on top), and real
    /// input goes to whichever window has the focus. Headless tests still run beside them.
    /// </summary>
    public const string Display = "Display";

    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/>.</summary>
    public static void Run(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(FrameSeconds);
    }
}
