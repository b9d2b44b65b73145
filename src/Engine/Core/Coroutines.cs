using System.Collections;

namespace Orlenz.Engine.Core;

/// <summary>Yield this from a routine to resume after the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        this.Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.Owner = owner;
        Stack.Push(routine);
    }

    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal int ResumeFrame;

    public bool IsRunning { get; internal set; } = true;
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

    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.Destroyed)
        {
            coroutine.IsRunning = false;
            return coroutine;
        }
        running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal void Stop(Coroutine coroutine)
    {
        coroutine.IsRunning = false;
        running.Remove(coroutine);
    }

    internal void StopAll(Component owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner == owner) { running[i].IsRunning = false; running.RemoveAt(i); }
        }
    }

    internal void StopAllOn(GameObject gameObject)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner.GameObject == gameObject) { running[i].IsRunning = false; running.RemoveAt(i); }
        }
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void ResumeAll()
    {
        resumeBuffer.Clear();
        resumeBuffer.AddRange(running);
        double now = scene.Time.PreciseTime;
        int frame = scene.Time.FrameCount;
        foreach (Coroutine coroutine in resumeBuffer)
        {
            if (!coroutine.IsRunning || now < coroutine.ResumeAt || frame < coroutine.ResumeFrame) continue;
            Advance(coroutine);
        }
    }

    private void Advance(Coroutine coroutine)
    {
        while (coroutine.IsRunning)
        {
            IEnumerator top = coroutine.Stack.Peek();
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
            if (!coroutine.IsRunning) return;
            if (!more)
            {
                coroutine.Stack.Pop();
                if (coroutine.Stack.Count == 0) { Stop(coroutine); return; }
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds wait:
                    coroutine.ResumeAt = scene.Time.PreciseTime + wait.Seconds;
                    coroutine.ResumeFrame = scene.Time.FrameCount + 1;
                    return;
                case IEnumerator nested:
                    coroutine.Stack.Push(nested);
                    continue;
                default:
                    // null or anything else: resume next frame.
                    coroutine.ResumeAt = double.NegativeInfinity;
                    coroutine.ResumeFrame = scene.Time.FrameCount + 1;
                    return;
            }
        }
    }
}
