using System.Collections;

namespace Orlenz.Engine.Tests;

/// <summary>Writes every moment it receives to a shared log as "label.Moment".</summary>
public sealed class MomentRecorder : Component
{
    private static readonly AsyncLocal<List<string>> MomentsOfFlow = new();

    /// <summary>The log of the running test: tests run side by side, each with its own.</summary>
    public static List<string> Moments => MomentsOfFlow.Value ??= [];

    public string Label = "";

    public bool LogActivation;

    public Action<MomentRecorder>? WhenFirstFrame;

    public Action<MomentRecorder>? WhenFrame;

    public readonly List<float> PhysicsDeltas = [];

    public readonly List<float> FrameDeltas = [];

    public static MomentRecorder On(GameObject gameObject, string label, bool logActivation = false)
    {
        // Set the label before the component is attached so its creation moment can name it.
        var recorder = new MomentRecorder { Label = label, LogActivation = logActivation };
        gameObject.AddComponent(recorder);
        return recorder;
    }

    protected internal override void OnCreate() => Moments.Add(Label + ".Create");

    protected internal override void OnFirstFrame()
    {
        Moments.Add(Label + ".First");
        WhenFirstFrame?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        Moments.Add(Label + ".Physics");
        PhysicsDeltas.Add(Time.DeltaTime);
    }

    protected internal override void OnFrame()
    {
        Moments.Add(Label + ".Frame");
        FrameDeltas.Add(Time.DeltaTime);
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnEnabled()
    {
        if (LogActivation) Moments.Add(Label + ".Enabled");
    }

    protected internal override void OnDisabled()
    {
        if (LogActivation) Moments.Add(Label + ".Disabled");
    }

    protected internal override void OnDestroy() => Moments.Add(Label + ".Destroy");

    /// <summary>A routine that logs each time it runs, forever.</summary>
    public IEnumerator Ticker()
    {
        for (int i = 0; ; i++)
        {
            Moments.Add($"{Label}.Routine{i}");
            yield return null;
        }
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled game time, then logs.</summary>
    public IEnumerator WaitThenLog(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Moments.Add($"{Label}.Waited");
    }

    /// <summary>Takes the log so far and clears it.</summary>
    public static string[] Take()
    {
        string[] taken = [.. Moments];
        Moments.Clear();
        return taken;
    }
}
