using System.Collections;

namespace Orlenz.Engine.Tests;

/// <summary>Writes every moment it receives to a shared log as "label.Moment".</summary>
public sealed class MomentRecorder : Component
{
    private static readonly AsyncLocal<List<string>> MomentsOfFlow = new();

    /// <summary>The log of the running test: tests run side by side, each with its own.</summary>
    public static List<string> Moments => MomentsOfFlow.Value ??= [];

    public string label = "";

    public bool logActivation;

    public Action<MomentRecorder>? onFirstFrame;

    public Action<MomentRecorder>? onFrame;

    public readonly List<float> physicsDeltas = [];

    public readonly List<float> frameDeltas = [];

    public static MomentRecorder On(GameObject gameObject, string label, bool logActivation = false)
    {
        // Set the label before the component is attached so its creation moment can name it.
        var recorder = new MomentRecorder { label = label, logActivation = logActivation };
        gameObject.AddComponent(recorder);
        return recorder;
    }

    protected internal override void OnCreate() => Moments.Add(label + ".Create");

    protected internal override void OnFirstFrame()
    {
        Moments.Add(label + ".First");
        onFirstFrame?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        Moments.Add(label + ".Physics");
        physicsDeltas.Add(Time.deltaTime);
    }

    protected internal override void OnFrame()
    {
        Moments.Add(label + ".Frame");
        frameDeltas.Add(Time.deltaTime);
        onFrame?.Invoke(this);
    }

    protected internal override void OnEnabled()
    {
        if (logActivation) Moments.Add(label + ".Enabled");
    }

    protected internal override void OnDisabled()
    {
        if (logActivation) Moments.Add(label + ".Disabled");
    }

    protected internal override void OnDestroy() => Moments.Add(label + ".Destroy");

    /// <summary>A routine that logs each time it runs, forever.</summary>
    public IEnumerator Ticker()
    {
        for (int i = 0; ; i++)
        {
            Moments.Add($"{label}.Routine{i}");
            yield return null;
        }
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled game time, then logs.</summary>
    public IEnumerator WaitThenLog(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Moments.Add($"{label}.Waited");
    }

    /// <summary>Takes the log so far and clears it.</summary>
    public static string[] Take()
    {
        string[] taken = [.. Moments];
        Moments.Clear();
        return taken;
    }
}
