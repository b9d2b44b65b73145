using System.Numerics;
using Orlenz.Race;

namespace Orlenz.Game.Audio;

/// <summary>
/// Turns what happens on screen into sounds: steps by the player's stride, a boost, a trampoline
/// launch and landing, the warning before a throw-off, being thrown off and continuing, the win or the loss, and button clicks.
/// It watches the race's state from frame to frame rather than hooking into the race.
/// </summary>
public sealed class ShellSounds
{
    /// <summary>Metres of running between two footsteps.</summary>
    public const float Stride = 1.7f;

    private readonly Action<GameSound, float> play;
    private RaceView? watched;
    private Vector3 lastPosition;
    private float sinceStep;
    private float lastSpeed;
    private bool wasJumping;
    private bool wasThrown;
    private bool wasWarned;
    private ShellScreen lastScreen;
    private int lastClicks;
    private int steps;
    private int countdownStep = -1;

    /// <param name="play">Plays a sound at a pitch (1 = as made).</param>
    public ShellSounds(Action<GameSound, float> play)
    {
        this.play = play;
    }

    /// <summary>Called once a frame, after the shell's frame.</summary>
    public void Frame(GameShell shell)
    {
        if (shell.Clicks != lastClicks) play(GameSound.Click, 1f);
        lastClicks = shell.Clicks;
        if (shell.Screen != lastScreen && shell.Screen == ShellScreen.Ended && shell.Result is LevelResult result)
            play(result.Won ? GameSound.Win : GameSound.Lose, 1f);
        // A tick for each of 3, 2 and 1, and a higher one for "Go!".
        if (shell.Screen == ShellScreen.Countdown)
        {
            int step = (int)shell.ScreenSeconds;
            if (step != countdownStep) play(GameSound.Click, 0.8f);
            countdownStep = step;
        }
        else if (lastScreen == ShellScreen.Countdown && shell.Screen == ShellScreen.Race)
        {
            play(GameSound.Click, 1.6f);
            countdownStep = -1;
        }
        lastScreen = shell.Screen;

        RaceView? race = shell.Race;
        if (race is null) return;
        PlayerReadout player = race.Readout.Player;
        if (!ReferenceEquals(race, watched))
        {
            watched = race;
            lastPosition = player.Position;
            wasJumping = false;
            wasThrown = false;
            wasWarned = false;
            lastSpeed = player.Speed;
            return;
        }
        if (shell.Screen is not (ShellScreen.Race or ShellScreen.Ended)) return;

        Vector3 position = player.Position;
        bool grounded = player.OnTrack;
        if (grounded)
        {
            Vector3 step = position - lastPosition;
            sinceStep += new Vector2(step.X, step.Z).Length();
            if (sinceStep >= Stride)
            {
                sinceStep = 0f;
                // Alternate feet sound a little different.
                play(GameSound.Step, (steps++ & 1) == 0 ? 1f : 0.9f);
            }
        }
        lastPosition = position;

        float speed = player.Speed;
        if (speed - lastSpeed >= player.BoostSpeed * 0.5f && player.BoostSpeed > 0f) play(GameSound.Boost, 1f);
        lastSpeed = speed;

        if (player.Jumping && !wasJumping) play(GameSound.Launch, 1f);
        if (!player.Jumping && wasJumping) play(GameSound.Landing, 1f);
        wasJumping = player.Jumping;

        if (race.Warned && !wasWarned) play(GameSound.Warning, 1f);
        wasWarned = race.Warned;

        bool thrown = race.ContinueShown;
        if (thrown && !wasThrown) play(GameSound.ThrownOff, 1f);
        if (!thrown && wasThrown) play(GameSound.Continue, 1f);
        wasThrown = thrown;
    }
}
