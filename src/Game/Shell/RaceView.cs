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

    private RaceView(Scene scene, g_manager manager, agentMovingMain player)
    {
        Scene = scene;
        Manager = manager;
        Player = player;
        NextButton = manager.nextLevelButton?.GetComponent<UIButton>();
        foreach (UIButton button in scene.FindAll<UIButton>(includeInactive: true))
        {
            if (ReferenceEquals(button.Target, manager) && button.MethodName == nameof(g_manager.restartLevel)) RestartButton = button;
        }
        ContinueButton = player.clickToContinueBtn?.GetComponent<UIButton>();
        hints = [.. new[] { player.startingText, player.pushingText }.Where(h => h is not null).Select(h => h!.GetComponent<UIText>()).OfType<UIText>()];
        hintAlpha = [.. hints.Select(h => h.Color.A)];
        startRemaining = new float[manager.Agents.Count];
        progress = new float[manager.Agents.Count];
        // Not measured yet: a runner's way counts from the first frame it has a path.
        Array.Fill(startRemaining, float.NaN);
    }

    /// <summary>The race of <paramref name="scene"/>, or null when it has none (the demo, the showcase).</summary>
    public static RaceView? Of(Scene scene)
    {
        g_manager? manager = scene.FindFirst<g_manager>(includeInactive: true);
        agentMovingMain? player = scene.FindFirst<agentMovingMain>(includeInactive: true);
        return manager is null || player is null ? null : new RaceView(scene, manager, player);
    }

    public Scene Scene { get; }

    public g_manager Manager { get; }

    public agentMovingMain Player { get; }

    /// <summary>The race's next-level button (calls <c>goNextLevel</c>).</summary>
    public UIButton? NextButton { get; }

    /// <summary>The race's restart button (calls <c>restartLevel</c>), shown as Retry at the end.</summary>
    public UIButton? RestartButton { get; }

    /// <summary>The player's continue button, shown while it is thrown off the track.</summary>
    public UIButton? ContinueButton { get; }

    public bool Over => Manager.gameOver;

    /// <summary>The player's place, 1 = first.</summary>
    public int Place => Player.Place + 1;

    public int RunnerCount => Manager.Agents.Count;

    public bool ContinueShown => ContinueButton is { IsActiveAndEnabled: true };

    /// <summary>Index of the player's runner among <see cref="Progress"/>.</summary>
    public int PlayerIndex
    {
        get
        {
            IReadOnlyList<NavMeshAgent> agents = Manager.Agents;
            for (int i = 0; i < agents.Count; i++)
            {
                if (ReferenceEquals(agents[i].GameObject, Player.GameObject)) return i;
            }
            return -1;
        }
    }

    /// <summary>How far each runner has come, 0 at the line to 1 at its goal, in the manager's runner order.</summary>
    public IReadOnlyList<float> Progress => progress;

    /// <summary>Updates <see cref="Progress"/> from the runners' remaining paths; a runner's way counts from the first frame it has one.</summary>
    public void Measure()
    {
        IReadOnlyList<NavMeshAgent> agents = Manager.Agents;
        for (int i = 0; i < agents.Count && i < progress.Length; i++)
        {
            NavMeshAgent agent = agents[i];
            if (agent.IsDestroyed) continue;
            float remaining = g_manager.RemainingDistance(agent.Corners);
            if (float.IsNaN(startRemaining[i]))
            {
                if (remaining <= 0f) continue;
                startRemaining[i] = remaining;
            }
            // A runner in the air keeps its last path; a finished one is at its goal.
            float fraction = agent.Enabled && startRemaining[i] > 0f ? 1f - remaining / startRemaining[i] : progress[i];
            progress[i] = Math.Clamp(MathF.Max(progress[i], fraction), 0f, 1f);
        }
    }

    /// <summary>The colour a runner's figure is drawn in, for its dot on the progress bar.</summary>
    public Color RunnerColor(int index)
    {
        IReadOnlyList<NavMeshAgent> agents = Manager.Agents;
        if ((uint)index >= (uint)agents.Count) return Color.White;
        Material? material = agents[index].GetComponent<MeshRenderer>()?.SharedMaterial;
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
