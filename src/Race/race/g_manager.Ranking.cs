namespace Orlenz.Race;

public sealed partial class g_manager
{
    private Camera? mainCamera;

    /// <summary>Live ranking: every frame until the level is over.</summary>
    protected override void OnFrame()
    {
        if (gameOver) return;
        int count = runners.Length;
        if (!numberCountsChecked) CheckNumberCounts();

        // Each runner's remaining distance is the same for every pairing, so it is computed once.
        for (int i = 0; i < count; i++) remaining[i] = RemainingDistance(runners[i].agent.Corners);

        Vector3? cameraPosition = CameraPosition();
        for (int i = 0; i < count; i++)
        {
            ref RunnerParts runner = ref runners[i];
            bool finished = (runner.Player?.isFinished ?? false) || (runner.Rival?.isFinished ?? false);

            if (runner.Player is not null && !finished && !runner.agent.Enabled)
            {
                // In the air or off the track: the player keeps the place it had.
                ShowPlace(runner.numbers, runner.Player.Place, cameraPosition);
                continue;
            }
            if (finished)
            {
                if (runner.Rival is not null) runner.Rival.Enabled = false;
                continue;
            }

            int place = PlaceAt(remaining[i]);
            ShowPlace(runner.numbers, place, cameraPosition);
            if (runner.Player is not null) runner.Player.Place = place;
        }
    }

    /// <summary>
    /// The place (0 = first) of a runner with <paramref name="remainingDistance"/> still to go,
    /// against the runners' distances of this frame: last, less one for every grounded runner
    /// strictly farther from its goal. A runner never counts itself, since its own distance is
    /// not strictly more than itself; a presentation asking where the player would stand at some
    /// other distance must leave the player's own entry out of the count itself.
    /// </summary>
    internal int PlaceAt(float remainingDistance, int except = -1)
    {
        int place = runners.Length - 1;
        for (int j = 0; j < runners.Length; j++)
        {
            // Only grounded runners strictly farther from their goal count as behind.
            if (j != except && remainingDistance < remaining[j] && (runners[j].Body?.IsKinematic ?? false)) place--;
        }
        return place;
    }

    /// <summary>Reports, once, every runner that has fewer place numbers than there are runners.</summary>
    private void CheckNumberCounts()
    {
        numberCountsChecked = true;
        foreach (RunnerParts runner in runners)
        {
            int numbers = runner.numbers?.numbers.Count ?? 0;
            if (numbers < runners.Length)
            {
                Log.Error($"g_manager: runner '{runner.agent.Name}' has {numbers} place numbers for {runners.Length} runners; a place without a number is not shown");
            }
        }
    }

    private static GameObject? NumberAt(getNumbers? numbers, int place)
    {
        if (numbers is null || place < 0 || place >= numbers.numbers.Count) return null;
        return numbers.numbers[place];
    }

    private static void HideNumbers(getNumbers? numbers)
    {
        if (numbers is null) return;
        foreach (GameObject number in numbers.numbers) number?.SetActive(false);
    }

    /// <summary>
    /// Leaves only the number of <paramref name="place"/> active (none when the runner has no such
    /// number) and aims it. The shown number is not switched off and on again on the way, which
    /// would re-run its objects' activation every frame for the same end state.
    /// </summary>
    private static void ShowPlace(getNumbers? numbers, int place, Vector3? cameraPosition)
    {
        if (numbers is null) return;
        List<GameObject> list = numbers.numbers;
        for (int k = 0; k < list.Count; k++) list[k]?.SetActive(k == place);
        GameObject? shown = NumberAt(numbers, place);
        if (shown is not null) Aim(shown, cameraPosition);
    }

    /// <summary>
    /// Turns the number's container so its forward axis faces the camera (world up as hint), then
    /// by (20, 160, 0) degrees in its own frame so the number reads upright from the camera.
    /// </summary>
    private static void Aim(GameObject number, Vector3? cameraPosition)
    {
        Transform? container = number.Transform.Parent;
        if (container is null || cameraPosition is not Vector3 target) return;
        container.LookAt(target, Vector3.UnitY);
        container.Rotate(NumberTurn);
    }

    /// <summary>
    /// The main camera's position. The scene's lookup walks every object, so the camera found is
    /// kept while it stays enabled and tagged as the main camera.
    /// </summary>
    private Vector3? CameraPosition()
    {
        if (mainCamera is null || mainCamera.IsDestroyed || !mainCamera.IsActiveAndEnabled || !mainCamera.CompareTag(Camera.MainCameraTag))
        {
            mainCamera = Scene.MainCamera;
        }
        return mainCamera?.Transform.Position;
    }
}
