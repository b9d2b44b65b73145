using System.Numerics;
using Orlenz.Engine;

namespace Orlenz.Game;

/// <summary>
/// Turns what happens on screen into sounds: steps by the player's stride, a boost, a trampoline
/// launch and landing, being thrown off and continuing, the win or the loss, and button clicks.
/// It watches the race's state from frame to frame rather than hooking into the race.
/// </summary>
public sealed class ShellSounds
{
    /// <summary>Metres of running between two footsteps.</summary>
    public const float Stride = 1.7f;

    private readonly GameAudio audio;
    private RaceView? watched;
    private Vector3 lastPosition;
    private float sinceStep;
    private float lastSpeed;
    private bool wasJumping;
    private bool wasThrown;
    private ShellScreen lastScreen;
    private int lastClicks;
    private int steps;

    public ShellSounds(GameAudio audio)
    {
        this.audio = audio;
    }

    public void Frame(GameShell shell, FrameInput input)
    {
        audio.Update();
        if (shell.clicks != lastClicks) audio.Play(GameSound.Click);
        lastClicks = shell.clicks;
        if (shell.screen != lastScreen && shell.screen == ShellScreen.Ended && shell.result is LevelResult result)
            audio.Play(result.won ? GameSound.Win : GameSound.Lose);
        lastScreen = shell.screen;

        RaceView? race = shell.race;
        if (race is null) return;
        var player = race.player;
        if (!ReferenceEquals(race, watched))
        {
            watched = race;
            lastPosition = player.transform.position;
            wasJumping = false;
            wasThrown = false;
            lastSpeed = player.agent?.speed ?? 0f;
            return;
        }
        if (shell.screen is not (ShellScreen.Race or ShellScreen.Ended)) return;

        Vector3 position = player.transform.position;
        bool grounded = player.agent is { enabled: true };
        if (grounded)
        {
            Vector3 step = position - lastPosition;
            sinceStep += new Vector2(step.X, step.Z).Length();
            if (sinceStep >= Stride)
            {
                sinceStep = 0f;
                // Alternate feet sound a little different.
                audio.Play(GameSound.Step, (steps++ & 1) == 0 ? 1f : 0.9f);
            }
        }
        lastPosition = position;

        float speed = player.agent?.speed ?? 0f;
        if (speed - lastSpeed >= player.fastAgentSpeed * 0.5f && player.fastAgentSpeed > 0f) audio.Play(GameSound.Boost);
        lastSpeed = speed;

        if (player.isJumping && !wasJumping) audio.Play(GameSound.Launch);
        if (!player.isJumping && wasJumping) audio.Play(GameSound.Landing);
        wasJumping = player.isJumping;

        bool thrown = race.continueShown;
        if (thrown && !wasThrown) audio.Play(GameSound.ThrownOff);
        if (!thrown && wasThrown) audio.Play(GameSound.Continue);
        wasThrown = thrown;
    }
}
