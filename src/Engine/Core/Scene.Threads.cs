using System.Runtime.CompilerServices;

namespace Orlenz.Engine.Core;

public sealed partial class Scene
{
    /// <summary>The thread that created this scene: its main thread, the only one that may run or change it.</summary>
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Throws when called from a thread other than the one that created this scene. The entry points
    /// marked <see cref="MainThreadOnlyAttribute"/> call it first, in release builds too: it is one
    /// comparison of two thread ids, and a scene changed from two threads fails far from the cause.
    /// </summary>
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
