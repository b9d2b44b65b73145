namespace Orlenz.Engine.Analytics;

/// <summary>
/// The app-analytics SDK as the game calls it. It outlives scene loads (the scene manager hands
/// one instance to every scene it loads). Everything runs on the main thread: initialisation
/// completes at the next <see cref="Pump"/>, which the frame loop calls at the start of every
/// frame, so the completion callback always arrives on a later frame than the call to
/// <see cref="Init"/> made inside a frame.
/// </summary>
public sealed class AnalyticsSdk
{
    private readonly List<AnalyticsEvent> events = [];
    private readonly List<Action?> pendingCompletions = [];
    private readonly List<Action?> completing = [];
    private Action<bool>? hideGame;
    private bool hadFocus;
    private bool gameHidden;

    /// <summary>An SDK that keeps its events in memory only.</summary>
    public AnalyticsSdk() : this(null)
    {
    }

    /// <param name="sink">Receives every logged event as well; absent keeps them in memory only.</param>
    public AnalyticsSdk(IAnalyticsSink? sink)
    {
        Sink = sink;
    }

    public IAnalyticsSink? Sink { get; }

    /// <summary>Makes initialisation complete without initialising, as when the service cannot be reached.</summary>
    public bool FailInitialization { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Every logged event, in order, whatever became of it in the sink.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    /// <summary>How many times the app reported activation.</summary>
    public int Activations { get; private set; }

    /// <summary>
    /// Starts initialisation. <paramref name="onInitComplete"/> is called at the next pump,
    /// after which <see cref="IsInitialized"/> tells whether it worked. <paramref name="onHideGame"/>
    /// is told false when the game is hidden (the window lost focus) and true when it shows again.
    /// </summary>
    public void Init(Action? onInitComplete, Action<bool>? onHideGame)
    {
        pendingCompletions.Add(onInitComplete);
        if (onHideGame is not null) hideGame = onHideGame;
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name, float? valueToSum, IDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var analyticsEvent = new AnalyticsEvent(name, valueToSum, parameters is null ? [] : [.. parameters]);
        events.Add(analyticsEvent);
        if (Sink is null) return;
        try
        {
            Sink.Write(analyticsEvent);
        }
        catch (Exception e)
        {
            // A failing sink must not stop the game; the event is still in Events.
            Log.Exception(e);
        }
    }

    /// <summary>Delivers pending initialisation results. Called by the frame loop at the start of each frame.</summary>
    public void Pump()
    {
        if (pendingCompletions.Count == 0) return;
        if (!FailInitialization) IsInitialized = true;
        // Callbacks may call Init again; those wait for the next pump.
        completing.AddRange(pendingCompletions);
        pendingCompletions.Clear();
        foreach (Action? callback in completing) Call(callback);
        completing.Clear();
    }

    /// <summary>
    /// Reported by the window backend on the main thread. Losing focus after having had it hides
    /// the game (the hide/show callback gets false); regaining it shows the game again (true).
    /// A window that never had focus never hides the game.
    /// </summary>
    public void SetGameFocus(bool focused)
    {
        if (focused)
        {
            hadFocus = true;
            if (!gameHidden) return;
            gameHidden = false;
            CallHide(true);
        }
        else if (hadFocus && !gameHidden && hideGame is not null)
        {
            gameHidden = true;
            CallHide(false);
        }
    }

    private void CallHide(bool isGameShown)
    {
        try
        {
            hideGame?.Invoke(isGameShown);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void Call(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
