namespace Orlenz.Race;

public sealed partial class g_manager
{
    /// <summary>Live ranking: every frame until the level is over.</summary>
    protected override void OnFrame()
    {
        if (gameOver) return;
        int count = runners.Length;
        if (!numberCountsChecked) CheckNumberCounts();

        // Each runner's remaining distance is the same for every pairing, so it is computed once.
        for (int i = 0; i < count; i++) remaining[i] = RemainingDistance(runners[i].agent.corners);

        Vector3? cameraPosition = CameraPosition();
        for (int i = 0; i < count; i++)
        {
            ref RunnerParts runner = ref runners[i];
            bool finished = (runner.player?.isFinished ?? false) || (runner.rival?.isFinished ?? false);

            if (runner.player is not null && !finished && !runner.agent.enabled)
            {
                // In the air or off the track: the player keeps the place it had.
                ShowPlace(runner.numbers, runner.player.Place, cameraPosition);
                continue;
            }
            if (finished)
            {
                if (runner.rival is not null) runner.rival.enabled = false;
                continue;
            }

            int place = count - 1;
            for (int j = 0; j < count; j++)
            {
                // Only grounded runners strictly farther from their goal count as behind.
                if (remaining[i] < remaining[j] && (runners[j].body?.isKinematic ?? false)) place--;
            }
            ShowPlace(runner.numbers, place, cameraPosition);
            if (runner.player is not null) runner.player.Place = place;
        }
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
                Log.Error($"g_manager: runner '{runner.agent.name}' has {numbers} place numbers for {runners.Length} runners; a place without a number is not shown");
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

    private static void ShowPlace(getNumbers? numbers, int place, Vector3? cameraPosition)
    {
        HideNumbers(numbers);
        GameObject? shown = NumberAt(numbers, place);
        if (shown is null) return;
        shown.SetActive(true);
        Aim(shown, cameraPosition);
    }

    /// <summary>
    /// Turns the number's container so its forward axis faces the camera (world up as hint), then
    /// by (20, 160, 0) degrees in its own frame so the number reads upright from the camera.
    /// </summary>
    private static void Aim(GameObject number, Vector3? cameraPosition)
    {
        Transform? container = number.transform.parent;
        if (container is null || cameraPosition is not Vector3 target) return;
        container.LookAt(target, Vector3.UnitY);
        container.Rotate(NumberTurn);
    }

    private Vector3? CameraPosition() => scene.mainCamera?.transform.position;
}
