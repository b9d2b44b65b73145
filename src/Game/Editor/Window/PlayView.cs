using System.Numerics;
using Orlenz.Game.Editor.Play;
using Raylib_cs;

namespace Orlenz.Game.Editor.Window;

/// <summary>
/// The race played from the editor, in the editor's window: the game's own input reading (the
/// mouse, touch, the space bar and the keys) and its drawing of the level and the shell's screens
/// over it, as the game's window does; without sound.
/// </summary>
internal sealed class PlayView : IDisposable
{
    private readonly WindowInput input = new();
    private ShellRenderer? screens;

    /// <summary>Forgets what the devices did while the editor had the window, so the race starts from no presses.</summary>
    public void Begin()
    {
        input.Sample();
        _ = input.Queue.Drain();
    }

    /// <summary>One frame of the race with what the last poll of the window left; true once the editor is back.</summary>
    public bool Frame(EditorPlay play, float frameSeconds, Vector2 size)
    {
        input.Sample();
        return play.RaceFrame(input.Queue.Drain(), frameSeconds, size);
    }

    /// <summary>Draws the race as the game's window would; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(PlayedRace race, SceneRenderer renderer, Vector2 size)
    {
        screens ??= new ShellRenderer(renderer.Text, renderer);
        GameShell shell = race.Shell;
        // The shell of a race from the editor has the default settings: the boost's rush and the shake are on.
        renderer.Nudge = shell.Feel.Nudge(shell.RaceSeconds);
        renderer.Draw(race.Session.ActiveScene, (int)size.X, (int)size.Y, shell.Layers);
        screens.Draw(shell, size, new ScreenSigns(false, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), float.PositiveInfinity));
    }

    public void Dispose() => input.Dispose();
}
