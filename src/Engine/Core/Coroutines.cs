using System.Collections;

namespace Orlenz.Engine;

/// <summary>Yield this from a routine to resume after the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }
}

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAt;
    internal int resumeFrame;

    public bool isRunning { get; internal set; } = true;
}

/// <summary>
/// Runs the scene's routines. A routine yields null (next frame), a <see cref="WaitForSeconds"/>
/// (scaled game time, so it stands still while the time scale is 0) or another IEnumerator (run
/// to its end first). Routines stop when their object is destroyed or deactivated.
/// </summary>
public sealed class Coroutines
{
    private readonly Scene scene;
    private readonly List<Coroutine> running = [];
    private readonly List<Coroutine> resumeBuffer = [];

    internal Coroutines(Scene scene)
    {
        this.scene = scene;
    }

    public int count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            coroutine.isRunning = false;
            return coroutine;
        }
        running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal void Stop(Coroutine coroutine)
    {
        coroutine.isRunning = false;
        running.Remove(coroutine);
    }

    internal void StopAll(Component owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].owner == owner) { running[i].isRunning = false; running.RemoveAt(i); }
        }
    }

    internal void StopAllOn(GameObject gameObject)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].owner.gameObject == gameObject) { running[i].isRunning = false; running.RemoveAt(i); }
        }
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void ResumeAll()
    {
        resumeBuffer.Clear();
        resumeBuffer.AddRange(running);
        double now = scene.Time.preciseTime;
        int frame = scene.Time.frameCount;
        foreach (Coroutine coroutine in resumeBuffer)
        {
            if (!coroutine.isRunning || now < coroutine.resumeAt || frame < coroutine.resumeFrame) continue;
            Advance(coroutine);
        }
    }

    private void Advance(Coroutine coroutine)
    {
        while (coroutine.isRunning)
        {
            IEnumerator top = coroutine.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop(coroutine);
                return;
            }
            if (!coroutine.isRunning) return;
            if (!more)
            {
                coroutine.stack.Pop();
                if (coroutine.stack.Count == 0) { Stop(coroutine); return; }
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    coroutine.resumeAt = scene.Time.preciseTime + wait.seconds;
                    coroutine.resumeFrame = scene.Time.frameCount + 1;
                    return;
                case IEnumerator nested:
                    coroutine.stack.Push(nested);
                    continue;
                default:
                    // null or anything else: resume next frame.
                    coroutine.resumeAt = double.NegativeInfinity;
                    coroutine.resumeFrame = scene.Time.frameCount + 1;
                    return;
            }
        }
    }
}
