using Orlenz.Game.Tests.Levels;
using Orlenz.Race;

namespace Orlenz.Game.Tests.Shell;

public class RaceViewTests
{
    private sealed record ThrowOffSeen(int Kept, int Shown, float ShownProgress)
    {
        public int AfterContinue { get; set; }
        public float ProgressAfterContinue { get; set; }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void WhileThrownOff_TheCornerAndTheBarShowWhereContinuePutsThePlayerBack(int level)
    {
        // Slow to press Continue, so that rivals pass the player while it waits off the track.
        using LevelRace race = LevelRace.Start(level, new HoldingPlayer(continueAfterSeconds: 3f));
        RaceView view = RaceView.Of(race.Scene)!;
        var seen = new List<ThrowOffSeen>();
        ThrowOffSeen? current = null;
        race.RunUntil(() =>
        {
            view.Measure();
            float progress = view.Progress[view.PlayerIndex];
            if (view.ThrownOff)
            {
                current = new ThrowOffSeen(race.Player.Place + 1, view.Place, progress);
            }
            else if (current is not null)
            {
                current.AfterContinue = race.Player.Place + 1;
                current.ProgressAfterContinue = progress;
                seen.Add(current);
                current = null;
            }
            return race.Manager.gameOver;
        }, 240);

        Assert.NotEmpty(seen);
        Assert.All(seen, t => Assert.Equal(t.AfterContinue, t.Shown));
        Assert.All(seen, t => Assert.InRange(t.ShownProgress, t.ProgressAfterContinue - 0.01f, t.ProgressAfterContinue + 0.01f));
        // The manager's own number kept the old place while rivals passed: the corner must not.
        Assert.Contains(seen, t => t.Kept != t.Shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void EveryThrowOff_IsWarnedOfForTheFramesBeforeIt(int level)
    {
        using LevelRace race = LevelRace.Start(level, new HoldingPlayer());
        RaceView view = RaceView.Of(race.Scene)!;
        var warnedBefore = new List<int>();
        int warnedFrames = 0;
        bool wasThrown = false;
        race.RunUntil(() =>
        {
            bool thrown = view.ThrownOff;
            if (thrown && !wasThrown) warnedBefore.Add(warnedFrames);
            wasThrown = thrown;
            view.Measure();
            warnedFrames = view.Warned ? warnedFrames + 1 : 0;
            return race.Manager.gameOver;
        }, 240);

        Assert.NotEmpty(warnedBefore);
        // A throw-off needs more than maxRotating frames of drift; the warning is up for all of them.
        Assert.All(warnedBefore, frames => Assert.True(frames >= race.Player.maxRotating, $"warned for {frames} frames before a throw-off: {string.Join(", ", warnedBefore)}"));
    }

    [Fact]
    public void APlayerWhoHasLetGo_IsWarnedOnlyWhileStillFastEnoughToBeThrownOff_AndABriefMomentAfter()
    {
        // The cautious player lets go on the red; it is warned only while a boost it carried into
        // the bend keeps it above the throw-off speed, and the warning does not linger past that.
        using LevelRace race = LevelRace.Start(1, new CautiousPlayer());
        RaceView view = RaceView.Of(race.Scene)!;
        int slowWarned = 0, longest = 0, warnedFrames = 0;
        race.RunUntil(() =>
        {
            view.Measure();
            if (view.Warned) warnedFrames++;
            slowWarned = view.Warned && race.Player.agent!.Speed <= race.Player.maxSpeed - 0.1f ? slowWarned + 1 : 0;
            longest = Math.Max(longest, slowWarned);
            return race.Manager.gameOver;
        }, 240);

        Assert.True(warnedFrames > 0, "a boost carried into a red bend is worth a warning");
        Assert.InRange(longest, 0, ThrowOffWarning.LingerFrames);
    }
}
