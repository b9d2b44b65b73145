using System.Numerics;
using Orlenz.Game.Editor.Play;
using Raylib_cs;

namespace Orlenz.Game.Editor.Window;

/// <summary>
/// The race played from the editor, in the editor's window: the game's own input reading (the
/// mouse, touch, the space bar and the keys), its sounds and its drawing of the level and the
/// shell's screens over it, as the game's window does. The sound device is open only while a race
/// runs, so the editor itself stays silent; M mutes, and stays so for the next race.
/// </summary>
internal sealed class PlayView : IDisposable
{
    private readonly WindowInput input = new();
    private ShellRenderer? screens;
    private GameAudio? audio;
    private ShellSounds? sounds;
    private bool muted;

    /// <summary>Readies a race that has just started: forgets what the devices did while the editor had the window, and opens the sound.</summary>
    public void Begin()
    {
        input.Sample();
        _ = input.Queue.Drain();
        audio = GameAudio.Open();
        if (muted) audio.ToggleMute();
        sounds = new ShellSounds(audio.Play);
    }

    /// <summary>One frame of the race with what the last poll of the window left; true once the editor is back.</summary>
    public bool Frame(EditorPlay play, float frameSeconds, Vector2 size)
    {
        input.Sample();
        FrameInput frame = input.Queue.Drain();
        IReadOnlyList<GameKey> keys = frame.Keys;
        for (int k = 0; k < keys.Count; k++)
        {
            if (keys[k] != GameKey.Mute) continue;
            muted = !muted;
            audio?.ToggleMute();
        }
        // Another program coming to the front pauses a person's race, as in the game.
        if (play.Race is PlayedRace running) running.Shell.FocusChanged(Raylib.IsWindowFocused());
        bool back = play.RaceFrame(frame, frameSeconds, size);
        if (back) EndSound();
        else if (play.Race is PlayedRace race)
        {
            sounds?.Frame(race.Shell);
            audio?.Update();
        }
        return back;
    }

    /// <summary>Draws the race as the game's window would; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(PlayedRace race, SceneRenderer renderer, Vector2 size)
    {
        screens ??= new ShellRenderer(renderer.Text, renderer);
        GameShell shell = race.Shell;
        // The shell of a race from the editor has the default settings: the boost's rush and the shake are on.
        renderer.Nudge = shell.Feel.Nudge(shell.RaceSeconds);
        renderer.Draw(race.Session.ActiveScene, (int)size.X, (int)size.Y, shell.Layers);
        screens.Draw(shell, size, new ScreenSigns(muted, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), float.PositiveInfinity));
        if (screens.HoverBegan) audio?.Play(GameSound.Click, 1.7f);
    }

    private void EndSound()
    {
        audio?.Dispose();
        audio = null;
        sounds = null;
    }

    public void Dispose()
    {
        EndSound();
        input.Dispose();
    }
}
