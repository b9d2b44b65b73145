namespace Orlenz.Engine;

/// <summary>
/// Owns the active scene and loads scenes by build index. A load requested during a frame is
/// applied at the end of that frame, so the frame that asked for it completes first.
/// </summary>
public sealed class SceneManager : IDisposable
{
    private readonly Func<int, Scene> loadByIndex;
    private int? pendingIndex;

    /// <param name="sceneCount">Number of scenes in the build list.</param>
    /// <param name="loadByIndex">Builds the scene at a build index (already checked to be in range).</param>
    public SceneManager(int sceneCount, Func<int, Scene> loadByIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sceneCount);
        this.sceneCount = sceneCount;
        this.loadByIndex = loadByIndex;
    }

    public int sceneCount { get; }

    public Scene? activeScene { get; private set; }

    /// <summary>Shared by every scene this manager loads, so the SDK stays initialised across levels.</summary>
    public AnalyticsSdk Analytics { get; set; } = new();

    /// <summary>Called after a scene is loaded and before its first frame (the game attaches input and sinks here).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Requests the scene at <paramref name="buildIndex"/>; past the end wraps to 0 with a diagnostic line.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex >= sceneCount || buildIndex < 0)
        {
            Log.Diagnostic($"Scene build index {buildIndex} is outside the build list of {sceneCount}; loading scene 0");
            buildIndex = 0;
        }
        pendingIndex = buildIndex;
        if (activeScene is null) ApplyPendingLoad();
    }

    /// <summary>Runs one frame of the active scene, then applies a pending load.</summary>
    public void Tick(float frameSeconds)
    {
        activeScene?.Tick(frameSeconds);
        ApplyPendingLoad();
    }

    private void ApplyPendingLoad()
    {
        if (pendingIndex is not int index) return;
        pendingIndex = null;
        Scene next = loadByIndex(index);
        next.buildIndex = index;
        next.sceneManager = this;
        next.Analytics = Analytics;
        // The time scale is global to the game: a pause (the analytics SDK covering the game)
        // holds across a scene change.
        if (activeScene is not null) next.Time.timeScale = activeScene.Time.timeScale;
        activeScene?.Dispose();
        activeScene = next;
        SceneLoaded?.Invoke(next);
    }

    public void Dispose()
    {
        activeScene?.Dispose();
        activeScene = null;
    }
}
