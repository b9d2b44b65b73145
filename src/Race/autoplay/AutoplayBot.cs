namespace Orlenz.Race;

/// <summary>
/// Plays the player's runner on its own: holds the finger to run, lets go inside an out zone once
/// the runner is at top speed (so it is never thrown off) and keeps it up until the zone is left,
/// holds through trampolines so the runner jumps, and presses continue if the runner was thrown
/// off after all. It is how the game shows itself off, and how whole races are tested.
/// </summary>
public sealed class AutoplayBot : IPointerSource
{
    private Scene? playerScene;
    private agentMovingMain? player;
    private bool wasHeld;
    private bool releasedInZone;
    private double thrownOffSince = double.NaN;

    /// <summary>Seconds of game time the bot waits, thrown off, before it presses continue.</summary>
    public float continueAfterSeconds { get; set; } = 1f;

    public PointerState Sample(Scene scene)
    {
        agentMovingMain? runner = FindPlayer(scene);
        bool hold = runner is null || Decide(scene, runner);
        bool down = hold && !wasHeld;
        wasHeld = hold;
        return new PointerState(hold, down);
    }

    private bool Decide(Scene scene, agentMovingMain runner)
    {
        NavMeshAgent? agent = runner.agent;
        bool inOutZone = runner.isRotatingLeft || runner.isRotatingRight;
        if (!inOutZone) releasedInZone = false;

        if (agent is not null && !agent.enabled && !runner.isJumping)
        {
            // Off the track (thrown off, or stopped by an out volume): wait a moment, then press
            // continue as a player would.
            if (double.IsNaN(thrownOffSince)) thrownOffSince = scene.Time.preciseTime;
            if (scene.Time.preciseTime - thrownOffSince >= continueAfterSeconds)
            {
                thrownOffSince = double.NaN;
                UIButton? button = runner.clickToContinueBtn?.GetComponent<UIButton>();
                if (button is not null) button.Click();
                else runner.clickToContinue();
            }
            return false;
        }
        thrownOffSince = double.NaN;

        if (runner.isJumping) return true;
        if (inOutZone && agent is not null && agent.speed > runner.maxSpeed - 0.1f - runner.speedIncrease) releasedInZone = true;
        return !releasedInZone;
    }

    private agentMovingMain? FindPlayer(Scene scene)
    {
        if (!ReferenceEquals(scene, playerScene) || player is null || player.isDestroyed)
        {
            playerScene = scene;
            player = scene.FindFirst<agentMovingMain>();
            releasedInZone = false;
            thrownOffSince = double.NaN;
        }
        return player;
    }
}
