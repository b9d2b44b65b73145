namespace Orlenz.Race;

/// <summary>
/// Presses the player's Continue button a while after it appears, as a person would: the wait
/// counts game time, so it stops while the game is paused.
/// </summary>
internal sealed class ContinuePresser
{
    private double shownSince = double.NaN;

    /// <summary>A person's reaction time: seconds between seeing the button and pressing it.</summary>
    public const float ReactionSeconds = 0.4f;

    /// <summary>Seconds of game time between the button appearing and the press.</summary>
    public float DelaySeconds { get; init; } = ReactionSeconds;

    /// <summary>True while the button is showing (the player cannot run then).</summary>
    public bool Update(Scene scene, agentMovingMain runner)
    {
        GameObject? button = runner.clickToContinueBtn;
        if (button is null || !button.ActiveInHierarchy)
        {
            shownSince = double.NaN;
            return false;
        }
        double now = scene.Time.PreciseTime;
        if (double.IsNaN(shownSince)) shownSince = now;
        if (now - shownSince >= DelaySeconds)
        {
            shownSince = double.NaN;
            UIButton? click = button.GetComponent<UIButton>();
            if (click is not null) click.Click();
            else runner.clickToContinue();
        }
        return true;
    }

    public void Reset() => shownSince = double.NaN;
}
