namespace Orlenz.Race;

/// <summary>
/// Runs the race of one level: ranks every runner each frame by the path length it still has to
/// cover, shows each runner's place number turned to the camera, ends the level when the player
/// arrives, loads the same or the next level from the buttons, and reports these moments to the
/// analytics SDK. The manager's object is the common ancestor of all runner objects.
/// </summary>
public sealed partial class g_manager : Component
{
    /// <summary>Extra turn of a place number after it faces the camera, in the container's own frame.</summary>
    private static readonly Vector3 NumberTurn = new(20f, 160f, 0f);

    /// <summary>True once the level is over; stops the live ranking.</summary>
    public bool gameOver;

    /// <summary>The next-level button; inactive during the race, activated by <see cref="GameOver"/>.</summary>
    public GameObject? nextLevelButton;

    /// <summary>Navigation agents of all runners, on this object and its active descendants, in hierarchy order.</summary>
    internal NavMeshAgent[] agents = [];

    private RunnerParts[] runners = [];
    private float[] remaining = [];
    private bool numberCountsChecked;

    /// <summary>The components of one runner object that the ranking reads, looked up once at creation.</summary>
    private struct RunnerParts
    {
        public NavMeshAgent agent;
        public getNumbers? numbers;
        public agentMovingMain? Player;
        public agentMoving? Rival;
        public Rigidbody? Body;
    }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    protected override void OnCreate()
    {
        AnalyticsSdk sdk = Scene.Analytics;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback, OnHideGame);

        agents = GetComponentsInChildren<NavMeshAgent>();
        runners = new RunnerParts[agents.Length];
        remaining = new float[agents.Length];
        for (int i = 0; i < agents.Length; i++)
        {
            GameObject runner = agents[i].GameObject;
            runners[i] = new RunnerParts
            {
                agent = agents[i],
                numbers = runner.GetComponent<getNumbers>(),
                Player = runner.GetComponent<agentMovingMain>(),
                Rival = runner.GetComponent<agentMoving>(),
                Body = runner.GetComponent<Rigidbody>(),
            };
        }
        RaceChecks.ReportMissing(this, nameof(nextLevelButton), nextLevelButton);
    }

    /// <summary>
    /// Sum of the straight-line distances between consecutive points; 0 for fewer than two points.
    /// </summary>
    public static float RemainingDistance(Vector3[] points)
    {
        if (points is null || points.Length < 2) return 0f;
        float sum = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            float dx = points[i].X - points[i - 1].X;
            float dy = points[i].Y - points[i - 1].Y;
            float dz = points[i].Z - points[i - 1].Z;
            sum += MathF.Sqrt(dx * dx + dy * dy + dz * dz);
        }
        return sum;
    }

    /// <summary>Ends the level once: shows the next-level button, hides the rivals' numbers and logs the outcome.</summary>
    public void GameOver()
    {
        if (gameOver) return;
        nextLevelButton?.SetActive(true);
        Vector3? cameraPosition = CameraPosition();
        bool won = false;
        foreach (RunnerParts runner in runners)
        {
            if (runner.Player is null)
            {
                HideNumbers(runner.numbers);
                continue;
            }
            GameObject? shown = NumberAt(runner.numbers, runner.Player.Place);
            if (shown is not null) Aim(shown, cameraPosition);
            if (runner.Player.Place == 0) won = true;
        }
        LogRaceEvent(won ? "Win" : "GameOver", "User clicked next level button");
        gameOver = true;
    }

    /// <summary>Bound to the restart button: loads the active level again from scratch.</summary>
    public void restartLevel()
    {
        LogRaceEvent("Restart_button_clicked", "User clicked restart button");
        Scene.SceneManager?.LoadScene(Scene.BuildIndex);
    }

    /// <summary>
    /// Bound to the next-level button: loads the level after this one. The scene manager wraps an
    /// index past the end of the level list to the first level.
    /// </summary>
    public void goNextLevel()
    {
        Log.Diagnostic("next level");
        LogRaceEvent("Next_level_button_clicked", "User clicked next level button");
        Scene.SceneManager?.LoadScene(Scene.BuildIndex + 1);
    }
}
