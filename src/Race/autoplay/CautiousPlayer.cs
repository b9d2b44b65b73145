namespace Orlenz.Race;

/// <summary>
/// Plays as a careful person: holds the finger on the straights, through boost zones and off
/// trampolines, and lets go for the whole of every red bend, from the moment the runner is on
/// the red until it leaves it. When thrown off anyway (a boost carried into a bend) it presses
/// Continue after a person's reaction time.
/// </summary>
public sealed class CautiousPlayer : IPointerSource
{
    private readonly PlayerFinder finder = new();
    private readonly ContinuePresser presser = new();
    private bool wasHeld;

    public PointerState Sample(Scene scene)
    {
        if (finder.Find(scene, out agentMovingMain? runner)) presser.Reset();
        bool hold = runner is null || Decide(scene, runner);
        bool down = hold && !wasHeld;
        wasHeld = hold;
        return new PointerState(hold, down);
    }

    private bool Decide(Scene scene, agentMovingMain runner)
    {
        if (presser.Update(scene, runner)) return false;
        return !runner.isRotatingLeft && !runner.isRotatingRight;
    }
}
