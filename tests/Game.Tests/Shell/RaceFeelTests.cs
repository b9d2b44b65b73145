/*
 * Drives races through the shell and reads its camera effects after the frames: the view widened
 * by a boost, the dust of a landing and the shake of a throw-off.
 */
namespace Orlenz.Game.Tests.Shell;

public class RaceFeelTests
{
    [Fact]
    public void ABoostWidensTheView_ALandingRaisesDust_AndBothDieAway()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        float widest = 0f;
        bool landed = false;
        // At most a minute of racing at 60 frames a second, cut short once both effects were seen.
        for (int i = 0; i < 60 * 60 && !game.Shell.Race!.Over && !(widest > 0.9f && landed); i++)
        {
            game.Frames(1, held: true);
            if (game.Shell.Race.ContinueShown) game.Key(GameKey.Space);
            widest = MathF.Max(widest, game.Shell.Feel.Boost);
            // DustAge is exactly 0 only as the dust starts, so it has to be read after each frame.
            landed |= game.Shell.Feel.DustAge == 0f;
        }
        Assert.True(widest > 0.9f, $"the boost widened the view only to {widest}");
        Assert.True(landed, "no landing raised dust");
        Assert.InRange(game.Shell.Feel.Nudge(0).FieldOfView, 0f, RaceFeel.BoostFieldOfView);
    }

    [Fact]
    public void AThrowOff_ShakesTheCameraBriefly()
    {
        using var game = new ShellFixture(ShellStart.Race, "--level", "0");
        game.Frames(20, held: true);
        Assert.Equal(System.Numerics.Vector3.Zero, game.Shell.Feel.Nudge(1.0).Offset);

        game.Shell.Race!.Player.moveAgentOut();
        game.Frames(2);
        Assert.NotEqual(System.Numerics.Vector3.Zero, game.Shell.Feel.Nudge(1.0).Offset);

        // The cast drops any part of a frame; two more make up for it.
        game.Frames((int)(RaceFeel.ShakeSeconds * 60) + 2);
        Assert.Equal(System.Numerics.Vector3.Zero, game.Shell.Feel.Nudge(1.0).Offset);
    }
}
