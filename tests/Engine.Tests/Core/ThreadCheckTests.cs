/*
 * Takes the names of the marked entry points from the engine assembly, looks each one up in a
 * table of sample calls, and makes that call from another thread against a fresh scene. The call
 * has to fail with the method's name in the message, and the same call then has to pass on the
 * test's thread. A second test looks for public methods that check their thread but carry no mark.
 */
using System.Numerics;
using Orlenz.Tests.Shared;

namespace Orlenz.Engine.Tests;

/// <summary>
/// Every entry point marked main-thread-only refuses a call from another thread, in release builds
/// too, and leaves the scene as it was.
/// </summary>
public sealed class ThreadCheckTests
{
    /// <summary>A scene made on the test thread, with one of everything an entry point acts on.</summary>
    private sealed class Owned : IDisposable
    {
        public Owned()
        {
            Manager = new SceneManager(1, _ => new Scene("Owned"));
            // The first load is applied at once, so ActiveScene can be read on the next line
            // without a Tick.
            Manager.LoadScene(0);
            Scene = Manager.ActiveScene!;
            Object = Scene.CreateObject("Thing");
            Recorder = Object.AddComponent<HookRecorder>();
            Ui = Scene.GetSystem<UISystem>();
        }

        public SceneManager Manager { get; }

        public Scene Scene { get; }

        public GameObject Object { get; }

        public HookRecorder Recorder { get; }

        public UISystem Ui { get; }

        public void Dispose() => Manager.Dispose();
    }

    /// <summary>
    /// Keys must match the marked names to the letter, parameter types included, since those alone
    /// tell the two Scene.Destroy overloads apart. A newly marked method needs an entry here, or
    /// its case fails.
    /// </summary>
    private static readonly Dictionary<string, Action<Owned>> Calls = new(StringComparer.Ordinal)
    {
        ["Scene.CreateObject(String, Transform)"] = o => o.Scene.CreateObject("Intruder"),
        ["Scene.Tick(Single)"] = o => o.Scene.Tick(TestFixtures.FrameSeconds),
        ["Scene.Destroy(GameObject)"] = o => o.Scene.Destroy(o.Object),
        ["Scene.Destroy(Component)"] = o => o.Scene.Destroy(o.Recorder),
        ["GameObject.AddComponent(Component)"] = o => o.Object.AddComponent(new HookRecorder()),
        ["SceneManager.LoadScene(Int32)"] = o => o.Manager.LoadScene(0),
        ["SceneManager.Tick(Single)"] = o => o.Manager.Tick(TestFixtures.FrameSeconds),
        ["UISystem.Click(Vector2)"] = o => o.Ui.Click(Vector2.Zero),
    };

    public static TheoryData<string> EntryPoints => MainThreadEntryPoints.Marked(typeof(Scene).Assembly);

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void AMarkedEntryPoint_CalledFromAnotherThread_IsRefused_AndChangesNothing(string entryPoint)
    {
        Assert.True(Calls.TryGetValue(entryPoint, out Action<Owned>? call), $"say in {nameof(Calls)} how to call {entryPoint}");
        using var owned = new Owned();
        int objects = owned.Scene.RootObjects.Count;
        int components = owned.Object.Components.Count;

        Exception? failure = MainThreadEntryPoints.FromAnotherThread(() => call(owned));

        var refused = Assert.IsType<InvalidOperationException>(failure);
        // Takes the text between the first dot and the bracket: "Scene.Destroy(Component)" gives
        // "Destroy".
        string method = entryPoint[(entryPoint.IndexOf('.') + 1)..entryPoint.IndexOf('(')];
        Assert.Contains($"{method} is main thread only", refused.Message, StringComparison.Ordinal);
        // No frame has run on this fresh scene, so a refused Tick that still advanced time would
        // show here.
        Assert.Equal(0, owned.Scene.Time.FrameCount);
        Assert.Equal(objects, owned.Scene.RootObjects.Count);
        Assert.Equal(components, owned.Object.Components.Count);
        Assert.False(owned.Object.IsDestroyed);
        Assert.Same(owned.Scene, owned.Manager.ActiveScene);

        call(owned); // the scene's own thread still may
    }

    [Fact]
    public void EveryPublicMethodThatChecksItsThread_IsMarked()
    {
        // A method that checks without the mark would get no case in the theory above.
        Assert.Empty(MainThreadEntryPoints.CheckingButUnmarked(typeof(Scene).Assembly));
    }
}
