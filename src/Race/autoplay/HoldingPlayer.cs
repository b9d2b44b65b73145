namespace Orlenz.Race;

/// <summary>Holds the finger down the whole race; when thrown off it presses Continue a person's reaction time (by default) after the button appears.</summary>
public sealed class HoldingPlayer : IPointerSource
{
    private readonly PlayerFinder finder = new();
    private readonly ContinuePresser presser;
    private bool wasHeld;

    /// <param name="continueAfterSeconds">Game seconds between the Continue button appearing and the press.</param>
    public HoldingPlayer(float continueAfterSeconds = ContinuePresser.ReactionSeconds) => presser = new ContinuePresser { DelaySeconds = continueAfterSeconds };

    public PointerState Sample(Scene scene)
    {
        if (finder.Find(scene, out agentMovingMain? runner)) presser.Reset();
        if (runner is not null) presser.Update(scene, runner);
        // The press of Continue is a click of its own; the finger stays down throughout.
        bool down = !wasHeld;
        wasHeld = true;
        return new PointerState(true, down);
    }
}
