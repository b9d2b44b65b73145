using System.Numerics;
using Orlenz.Game.Levels;
using Orlenz.Race;

namespace Orlenz.Game.Shell;

/// <summary>
/// The parts of a loaded race level the shell presents: the manager, the player, its hints and
/// continue button, the race's own next-level and restart buttons, and every runner's way to the
/// finish for the progress bar. Looked up once per level; reads only, except for laying out
/// and showing the race's buttons and fading its hints.
/// </summary>
public sealed class RaceView
{
    private readonly float[] startRemaining;
    private readonly float[] progress;
    private readonly UIText[] hints;
    private readonly float[] hintAlpha;
    private readonly List<Vector3> putBackPath = [];
    private Vector3 putBackFrom = new(float.NaN);
    private float putBackRemaining;
    private readonly ThrowOffWarning warning = new();

    private RaceView(Scene scene, g_manager manager, agentMovingMain player, RaceReadout readout)
    {
        Scene = scene;
        Manager = manager;
        Player = player;
        Readout = readout;
        NextButton = readout.NextButton?.GetComponent<UIButton>();
        foreach (UIButton button in scene.FindAll<UIButton>(includeInactive: true))
        {
            if (readout.Restarts(button)) RestartButton = button;
        }
        ContinueButton = readout.ContinueButton?.GetComponent<UIButton>();
        hints = [.. readout.Hints.Select(h => h.GetComponent<UIText>()).OfType<UIText>()];
        hintAlpha = [.. hints.Select(h => h.Color.A)];
        startRemaining = new float[readout.RunnerCount];
        progress = new float[readout.RunnerCount];
        // Not measured yet: a runner's way counts from the first frame it has a path.
        Array.Fill(startRemaining, float.NaN);
    }

    /// <summary>The race of <paramref name="scene"/>, or null when it has none (the demo, the showcase).</summary>
    public static RaceView? Of(Scene scene)
    {
        if (RaceReadout.Of(scene) is not RaceReadout readout) return null;
        g_manager manager = scene.FindFirst<g_manager>(includeInactive: true)!;
        agentMovingMain player = scene.FindFirst<agentMovingMain>(includeInactive: true)!;
        return new RaceView(scene, manager, player, readout);
    }

    public Scene Scene { get; }

    /// <summary>The race's manager, for the shell's one action on it (restart) and for tests that set a race up.</summary>
    public g_manager Manager { get; }

    /// <summary>The player's script, for tests that set a race up; the shell reads the player through <see cref="Readout"/>.</summary>
    public agentMovingMain Player { get; }

    /// <summary>Everything the shell, the renderer and the sounds read of the race.</summary>
    public RaceReadout Readout { get; }

    /// <summary>The race's next-level button (calls <c>goNextLevel</c>).</summary>
    public UIButton? NextButton { get; }

    /// <summary>The race's restart button (calls <c>restartLevel</c>), shown as Retry at the end.</summary>
    public UIButton? RestartButton { get; }

    /// <summary>The player's continue button, shown while it is thrown off the track.</summary>
    public UIButton? ContinueButton { get; }

    public bool Over => Readout.Over;

    /// <summary>
    /// The player's place, 1 = first. While it is thrown off the track the manager keeps the place
    /// it had; this is instead the place it will take when Continue puts it back, ranked from
    /// where it left the track against where the others are now, so the corner never claims a
    /// place the player does not hold.
    /// </summary>
    public int Place => ThrownOff && PutBackRemaining() is float remaining ? Readout.PlaceIfPlayerHad(remaining) : Readout.Place;

    /// <summary>True while the player is about to be thrown off (<see cref="ThrowOffWarning"/>), as of the last <see cref="Measure"/>.</summary>
    public bool Warned => warning.Warned;

    /// <summary>True while the player is off the track and its Continue button waits.</summary>
    public bool ThrownOff => ContinueShown && !Over;

    public int RunnerCount => Readout.RunnerCount;

    public bool ContinueShown => ContinueButton is { IsActiveAndEnabled: true };

    /// <summary>Index of the player's runner among <see cref="Progress"/>.</summary>
    public int PlayerIndex => Readout.PlayerIndex;

    /// <summary>
    /// The way the player will still have to go once put back at the point where it left the
    /// track: the walkable path from there to its destination, planned once per throw-off.
    /// Null when there is no such path.
    /// </summary>
    private float? PutBackRemaining()
    {
        Vector3 from = Readout.Player.LastPosition;
        if (from != putBackFrom)
        {
            putBackFrom = from;
            NavMesh? surface = Scene.TryGetSystem<NavigationSystem>()?.NavMesh;
            bool found = surface is not null && Readout.Player.Destination is Vector3 goal && surface.CalculatePath(from, goal, putBackPath);
            putBackRemaining = found ? g_manager.RemainingDistance([.. putBackPath]) : float.NaN;
        }
        return float.IsNaN(putBackRemaining) ? null : putBackRemaining;
    }

    /// <summary>How far each runner has come, 0 at the line to 1 at its goal, in the manager's runner order.</summary>
    public IReadOnlyList<float> Progress => progress;

    /// <summary>Updates <see cref="Progress"/> from the runners' remaining paths (a runner's way counts from the first frame it has one) and <see cref="Warned"/>.</summary>
    public void Measure()
    {
        warning.Update(Over ? null : Player);
        for (int i = 0; i < progress.Length; i++)
        {
            if (!Readout.TryGetWay(i, out float remaining, out bool onTrack)) continue;
            if (float.IsNaN(startRemaining[i]))
            {
                if (remaining <= 0f) continue;
                startRemaining[i] = remaining;
            }
            if (i == PlayerIndex && ThrownOff && PutBackRemaining() is float putBack && startRemaining[i] > 0f)
            {
                // Thrown off: the player's dot stands where Continue will put it back.
                progress[i] = Math.Clamp(1f - putBack / startRemaining[i], 0f, 1f);
                continue;
            }
            // A runner in the air keeps its last path; a finished one is at its goal.
            float fraction = onTrack && startRemaining[i] > 0f ? 1f - remaining / startRemaining[i] : progress[i];
            progress[i] = Math.Clamp(MathF.Max(progress[i], fraction), 0f, 1f);
        }
    }

    /// <summary>The colour a runner's figure is drawn in, for its dot on the progress bar.</summary>
    public Color RunnerColor(int index)
    {
        Material? material = Readout.Runner(index)?.GetComponent<MeshRenderer>()?.SharedMaterial;
        return material is { IsDestroyed: false } ? material.Color with { A = 1f } : Color.White;
    }

    /// <summary>A runner's name as the level gave it ("Rival 3").</summary>
    public string RunnerName(int index)
    {
        IReadOnlyList<NavMeshAgent> agents = Manager.Agents;
        return (uint)index < (uint)agents.Count ? agents[index].GameObject.Name : "";
    }

    /// <summary>Sets the hints' transparency: 1 shows them as the level made them, 0 hides them.</summary>
    public void FadeHints(float alpha)
    {
        for (int i = 0; i < hints.Length; i++) hints[i].Color = hints[i].Color with { A = hintAlpha[i] * Math.Clamp(alpha, 0f, 1f) };
    }
}
