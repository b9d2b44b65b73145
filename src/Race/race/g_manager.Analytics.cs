namespace Orlenz.Race;

public sealed partial class g_manager
{
    private const string RaceEventName = "fb_mobile_tutorial_completion";

    /// <summary>
    /// Completion callback of the SDK's initialisation: activates the app and logs the level start.
    /// The SDK outlives the level that asked it to initialise; when that level was replaced before
    /// the SDK answered, the manager of the level now running has asked too and answers for the
    /// launch, so the destroyed one does nothing.
    /// </summary>
    public void InitCallback()
    {
        if (IsDestroyed) return;
        AnalyticsSdk sdk = Scene.Analytics;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            LogRaceEvent("Level_1_Started", "User starter level 1");
        }
        else
        {
            Log.Diagnostic("Failed to initialize the analytics SDK");
        }
    }

    /// <summary>Hide/show callback of the SDK: game time stops while the SDK covers the game.</summary>
    public void OnHideGame(bool isGameShown)
    {
        // The SDK keeps the callback of the level that initialised it, so set the time scale of
        // the scene that is running now, not necessarily this manager's own.
        Scene running = Scene.SceneManager?.ActiveScene ?? Scene;
        running.Time.TimeScale = isGameShown ? 1f : 0f;
    }

    /// <summary>Logs the race event with its three string parameters, in this order, and no value to sum.</summary>
    private void LogRaceEvent(string contentId, string description)
    {
        var parameters = new Dictionary<string, object>(3)
        {
            ["fb_content_id"] = contentId,
            ["fb_description"] = description,
            ["fb_success"] = "1",
        };
        Scene.Analytics.LogAppEvent(RaceEventName, null, parameters);
    }
}
