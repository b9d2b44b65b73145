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
}
