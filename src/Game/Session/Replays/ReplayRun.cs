using Orlenz.Race;

namespace Orlenz.Game.Session.Replays;

/// <summary>The first place a replayed race left its recording.</summary>
public sealed record ReplayMismatch(int Frame, double Seconds, string What)
{
    public override string ToString() => $"The replay no longer matches its recording at frame {Frame} ({Seconds:0.000} s into the race): {What}";
}

/// <summary>
/// Plays a recorded race again: it is the race's pointer (the finger of each recorded frame),
/// gives each frame its recorded frame time and time scale, presses Continue where the recording
/// did, and after every frame that the recording checked compares the runners' state hash with
/// the stored one. The first difference, and a race that ends on another frame or in another
/// place or time, is kept as the <see cref="Mismatch"/>; the run stops there. Main thread only.
/// </summary>
public sealed class ReplayRun : IPointerSource
{
    private readonly Replay replay;
    private Scene? scene;
    private g_manager? manager;
    private agentMovingMain? runner;
    private int played;
    private int nextCheck;
    private double raceSeconds;

    public ReplayRun(Replay replay) => this.replay = replay;

    public Replay Replay => replay;

    /// <summary>Frames played so far.</summary>
    public int Played => played;

    public ReplayMismatch? Mismatch { get; private set; }

    /// <summary>Every recorded frame played, or a mismatch stopped the run.</summary>
    public bool Done => Mismatch is not null || played >= replay.Frames.Count;

    /// <summary>True when every frame was played and every check and the result matched.</summary>
    public bool Matched => Mismatch is null && played >= replay.Frames.Count;

    /// <summary>Makes <paramref name="race"/> the scene being replayed; its input comes from the recording from now on.</summary>
    public void Attach(Scene race)
    {
        if (scene is not null) return;
        scene = race;
        manager = race.FindFirst<g_manager>(includeInactive: true);
        runner = race.FindFirst<agentMovingMain>(includeInactive: true);
        race.Input.Source = this;
        if (manager is null || runner is null) Mismatch = new ReplayMismatch(0, 0, $"the level '{race.Name}' has no race to replay");
        else if (race.Name != replay.LevelName) Mismatch = new ReplayMismatch(0, 0, $"it was recorded on the level '{replay.LevelName}', not '{race.Name}'");
    }

    /// <summary>The frame time to run the next frame with, after setting its time scale and pressing a Continue clicked between frames.</summary>
    public float BeforeFrame(Scene current, float windowSeconds)
    {
        if (Done || !ReferenceEquals(current, scene)) return windowSeconds;
        ReplayFrame frame = replay.Frames[played];
        current.Time.TimeScale = frame.TimeScale;
        if (frame.Continue == ContinuePress.BeforeFrame) PressContinue();
        return frame.FrameSeconds;
    }

    public PointerState Sample(Scene current)
    {
        if (Done || !ReferenceEquals(current, scene)) return PointerState.Up;
        ReplayFrame frame = replay.Frames[played];
        if (frame.Continue == ContinuePress.DuringInput) PressContinue();
        return new PointerState(frame.Held, frame.WentDown);
    }

    /// <summary>After a frame ran: compares the state where the recording checked it.</summary>
    public void AfterFrame(Scene current)
    {
        if (Done || !ReferenceEquals(current, scene) || manager is null || runner is null) return;
        played++;
        raceSeconds += current.Time.DeltaTime;
        bool last = played == replay.Frames.Count;
        if (nextCheck < replay.Checks.Count && replay.Checks[nextCheck].Frame == played)
        {
            ulong hash = StateHash.Of(manager);
            if (hash != replay.Checks[nextCheck].Hash)
            {
                Fail(manager.gameOver != replay.Result.Finished && last
                    ? "the race did not end as it did"
                    : $"the runners' states differ (hash {hash:x16}, recorded {replay.Checks[nextCheck].Hash:x16})");
                return;
            }
            nextCheck++;
        }
        if (manager.gameOver && !last)
        {
            Fail($"the race ended here, but the recording ran on to frame {replay.Frames.Count}");
            return;
        }
        if (!last) return;
        int place = runner.Place + 1;
        if (manager.gameOver != replay.Result.Finished) Fail(replay.Result.Finished ? "the race has not ended where the recording's did" : "the race ended, and the recording's did not");
        else if (replay.Result.Finished && place != replay.Result.Place) Fail($"the player finished in place {place}, not {replay.Result.Place}");
        else if (raceSeconds != replay.Result.Seconds) Fail($"the race took {raceSeconds:0.000###} s, not {replay.Result.Seconds:0.000###} s");
    }

    /// <summary>Frames count from 1: before a frame is counted as played, the failing one is the next.</summary>
    private void Fail(string what, bool inFrame = false) => Mismatch = new ReplayMismatch(inFrame ? played + 1 : played, raceSeconds, what);

    private void PressContinue()
    {
        GameObject? button = runner?.clickToContinueBtn;
        if (button is null || !button.ActiveInHierarchy)
        {
            Fail("the recording pressed Continue, but the button is not showing", inFrame: true);
            return;
        }
        if (button.GetComponent<UIButton>() is UIButton click) click.Click();
        else runner!.clickToContinue();
    }
}
