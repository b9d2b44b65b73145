
namespace Orlenz.Game.Shell;

/// <summary>The finger as the shell hands it to the race: set once per frame, before the scene runs it.</summary>
public sealed class ShellPointer : IPointerSource
{
    private PointerState state = PointerState.Up;

    public void Set(bool held, bool wentDown) => state = new PointerState(held, wentDown);

    public PointerState Sample(Scene scene) => state;
}
