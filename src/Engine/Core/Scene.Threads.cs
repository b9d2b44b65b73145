using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Orlenz.Engine.Core;

public sealed partial class Scene
{
    /// <summary>The thread that created this scene: its main thread, the only one that may run or change it.</summary>
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Debug builds only (the call compiles away in release): throws when called from a thread other
    /// than the one that created this scene. Main-thread-only entry points call it first.
    /// </summary>
    [Conditional("DEBUG")]
    public void EnsureMainThread([CallerMemberName] string caller = "")
    {
        int current = Environment.CurrentManagedThreadId;
        if (current != mainThreadId)
        {
            throw new InvalidOperationException(
                $"{caller} is main thread only: scene '{Name}' belongs to thread {mainThreadId}, but thread {current} called it");
        }
    }
}
