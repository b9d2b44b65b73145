namespace Orlenz.Engine.Core;

/// <summary>
/// Owns the active scene and loads scenes by build index. A load requested during a frame is
/// applied at the end of that frame, so the frame that asked for it completes first.
/// </summary>
public sealed class SceneManager : IDisposable
{
    private readonly Func<int, Action<Scene>, Scene> loadByIndex;
    private int? pendingIndex;

    /// <param name="sceneCount">Number of scenes in the build list.</param>
    /// <param name="loadByIndex">Builds the scene at a build index (already checked to be in range).</param>
    public SceneManager(int sceneCount, Func<int, Scene> loadByIndex)
        : this(sceneCount, (int index, Action<Scene> _) => loadByIndex(index))
    {
        ArgumentNullException.ThrowIfNull(loadByIndex);
    }

    /// <param name="sceneCount">Number of scenes in the build list.</param>
    /// <param name="loadByIndex">
    /// Builds the scene at a build index (already checked to be in range) and calls the given
    /// preparation on it before its creation moments run, so that components created while it
    /// loads already see the shared analytics SDK, the scene manager and the build index.
    /// </param>
    public SceneManager(int sceneCount, Func<int, Action<Scene>, Scene> loadByIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sceneCount);
        ArgumentNullException.ThrowIfNull(loadByIndex);
        this.SceneCount = sceneCount;
        this.loadByIndex = loadByIndex;
    }

    public int SceneCount { get; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Shared by every scene this manager loads, so the SDK stays initialised across levels.</summary>
    public AnalyticsSdk Analytics { get; set; } = new();

    /// <summary>Called after a scene is loaded and before its first frame (the game attaches input and sinks here).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Requests the scene at <paramref name="buildIndex"/>; past the end wraps to 0 with a diagnostic line.</summary>
    [MainThreadOnly]
    public void LoadScene(int buildIndex)
    {
        ActiveScene?.EnsureMainThread();
        if (buildIndex >= SceneCount || buildIndex < 0)
        {
            Log.Diagnostic($"Scene build index {buildIndex} is outside the build list of {SceneCount}; loading scene 0");
            buildIndex = 0;
        }
        pendingIndex = buildIndex;
        if (ActiveScene is null) ApplyPendingLoad();
    }

    /// <summary>Runs one frame of the active scene, then applies a pending load.</summary>
    [MainThreadOnly]
    public void Tick(float frameSeconds)
    {
        ActiveScene?.Tick(frameSeconds);
        ApplyPendingLoad();
    }

    /// <summary>
    /// Applies a requested load now. The frame loop does this at the end of every frame; a menu
    /// that picks a level between frames calls it so the old level does not run another frame.
    /// </summary>
    public void ApplyPendingLoad()
    {
        if (pendingIndex is not int index) return;
        pendingIndex = null;
        Scene? previous = ActiveScene;
        void Prepare(Scene scene)
        {
            scene.BuildIndex = index;
            scene.SceneManager = this;
            scene.Analytics = Analytics;
            // The time scale is global to the game: a pause (the analytics SDK covering the game)
            // holds across a scene change.
            if (previous is not null) scene.Time.TimeScale = previous.Time.TimeScale;
        }
        Scene next;
        try
        {
            next = loadByIndex(index, Prepare);
        }
        catch (Exception e) when (previous is not null)
        {
            // A broken level file must not end a running game: stay in the current scene.
            Log.Exception(e);
            Log.Error($"Scene {index} could not be loaded; staying in '{previous.Name}'");
            return;
        }
        // Loaders that build their scene in code cannot prepare it early; they get it now.
        Prepare(next);
        ActiveScene?.Dispose();
        ActiveScene = next;
        SceneLoaded?.Invoke(next);
    }

    public void Dispose()
    {
        ActiveScene?.Dispose();
        ActiveScene = null;
    }
}
