/*
 * Checks what the race manager does around a level: its analytics events, the outcome, pausing,
 * and loading the next or the same level. Tests of a single level use a RaceRig, whose scene
 * carries its own analytics. Tests that change levels use a SceneManager, which builds a rig for
 * every scene it loads and keeps one analytics object throughout. A requested load or an SDK
 * answer takes effect only when frames run, so the tests tick before they assert.
 */
namespace Orlenz.Race.Tests;

public class ManagerLevelEndTests
{
    /// <summary>
    /// Shared by the start, end, restart and next-level events; the content id tells them apart.
    /// </summary>
    private const string EventName = "fb_mobile_tutorial_completion";

    private static void AssertEvent(AnalyticsEvent e, string contentId, string description)
    {
        Assert.Equal(EventName, e.Name);
        Assert.Null(e.ValueToSum);
        // The comparison includes order. The content id must stay first, because other tests read
        // it as Parameters[0].
        Assert.Equal(
            [new("fb_content_id", contentId), new("fb_description", description), new KeyValuePair<string, object>("fb_success", "1")],
            e.Parameters);
    }

    [Theory]
    [InlineData(50f, "Win")]
    [InlineData(25f, "GameOver")]
    [InlineData(10f, "GameOver")]
    public void GameOver_LogsTheOutcomeOnce_ShowsTheButton_AndHidesTheRivalsNumbers(float playerZ, string contentId)
    {
        // The rivals stand at z 20 and 30. A player at 50 leads and wins, while at 25 it is second
        // and at 10 last, and both of those count as GameOver.
        using var rig = RaceRig.Create(rivals: 2, positions: [new(0, 0, playerZ), new(0, 0, 20), new(1, 0, 30)]);
        rig.Frames();
        // The level's start may already have been logged, so only events after this count are
        // examined.
        int before = rig.Scene.Analytics.Events.Count;

        // Repeated calls with frames between them must not log the outcome again.
        for (int i = 0; i < 5; i++)
        {
            rig.Manager.GameOver();
            rig.Frames();
        }

        Assert.True(rig.Manager.gameOver);
        Assert.True(rig.NextLevelButton.ActiveSelf);
        AnalyticsEvent end = Assert.Single(rig.Scene.Analytics.Events.Skip(before));
        AssertEvent(end, contentId, "User clicked next level button");
        Assert.All(rig.Rivals, r => Assert.Equal(-1, r.ShownPlace));
        Assert.Equal(rig.Main.Place, rig.Player!.ShownPlace);
    }

    [Fact]
    public void AfterGameOver_TheRankingStops()
    {
        using var rig = RaceRig.Create(rivals: 1, positions: [new(0, 0, 10), new(0, 0, 20)]);
        rig.Frames();
        rig.Manager.GameOver();
        // At z 90 the player would be first, so a place that stays 1 shows that ranking no longer
        // runs.
        rig.Player!.Agent.Warp(new Vector3(0, 0, 90));
        rig.Frames(2);
        Assert.Equal(1, rig.Main.Place);
        Assert.Equal(1, rig.Player.ShownPlace);
    }

    [Fact]
    public void FirstLevelOfALaunch_InitialisesTheSdk_AndLogsTheLevelStart()
    {
        using var rig = RaceRig.Create();
        rig.Frames(3);
        Assert.True(rig.Scene.Analytics.IsInitialized);
        Assert.Equal(1, rig.Scene.Analytics.Activations);
        AssertEvent(Assert.Single(rig.Scene.Analytics.Events), "Level_1_Started", "User starter level 1");
    }

    [Fact]
    public void AFailedSdkInitialisation_IsWrittenToTheLog_AndNoEventIsSent()
    {
        var scene = new Scene();
        // Set before the rig exists, so the manager's own request is the one that fails.
        scene.Analytics.FailInitialization = true;
        using var log = new LogCapture();
        using var rig = RaceRig.Create(scene: scene);
        rig.Frames(3);
        Assert.Empty(rig.Scene.Analytics.Events);
        Assert.Equal(0, rig.Scene.Analytics.Activations);
        Assert.Equal(1, log.Count("Failed to initialize the analytics SDK"));
    }

    [Fact]
    public void WhenTheSdkIsAlreadyInitialised_NoLevelStartEventIsSent()
    {
        var scene = new Scene();
        // Init only asks, and Pump delivers the answer, so the SDK is ready before the manager's
        // first frame.
        scene.Analytics.Init(null, null);
        scene.Analytics.Pump();
        using var rig = RaceRig.Create(scene: scene);
        rig.Frames(3);
        Assert.Empty(rig.Scene.Analytics.Events);
        Assert.Equal(1, rig.Scene.Analytics.Activations);
    }

    [Fact]
    public void ALevelReplacedBeforeTheSdkAnswers_LeavesTheStartToTheLevelThatRuns()
    {
        // The first level asks the SDK to initialise and is replaced before any frame runs, as a
        // menu's backdrop level is; the next level asks too, and one answer reaches each of them.
        var manager = new SceneManager(2, index => new Scene($"Level {index}"));
        using (manager)
        {
            manager.SceneLoaded += scene => RaceRig.Create(scene: scene);
            manager.LoadScene(0);
            manager.LoadScene(1);
            manager.ApplyPendingLoad();
            manager.Tick(TestFixtures.FrameSeconds);
            manager.Tick(TestFixtures.FrameSeconds);

            // Two levels asked for the SDK, but only the one still running may act on the answer;
            // otherwise both counts would be two.
            Assert.Equal(1, manager.Analytics.Activations);
            // The event's name does not follow the build index: the level running here has index 1
            // and still logs level 1, as a level at index 0 does.
            AssertEvent(Assert.Single(manager.Analytics.Events), "Level_1_Started", "User starter level 1");
        }
    }

    [Fact]
    public void HidingTheGame_StopsGameTime_ShowingItResumes()
    {
        using var rig = RaceRig.Create();
        // The argument tells whether the game is shown: false sets the time scale to 0 and true
        // puts it back to 1.
        rig.Manager.OnHideGame(false);
        Assert.Equal(0f, rig.Scene.Time.TimeScale);
        rig.Manager.OnHideGame(true);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
    }

    [Fact]
    public void HidingTheGame_InALaterLevel_StopsThatLevelsTime()
    {
        using var levels = new Levels(0);
        levels.Race.goNextLevel();
        levels.Manager.Tick(TestFixtures.FrameSeconds);
        Scene second = levels.Manager.ActiveScene!;
        levels.Manager.Analytics.SetGameFocus(true);
        levels.Manager.Analytics.SetGameFocus(false);
        // The first level initialised the SDK and is gone by now, so the focus change has to reach
        // the manager of the level that replaced it.
        Assert.Equal(0f, second.Time.TimeScale);
        levels.Manager.Analytics.SetGameFocus(true);
        Assert.Equal(1f, second.Time.TimeScale);
    }

    private sealed class Levels : IDisposable
    {
        public Levels(int start)
        {
            Manager = new SceneManager(3, index => new Scene($"Level {index}"));
            // Subscribed before the first load, so that scene gets its race as well.
            Manager.SceneLoaded += scene => RaceRig.Create(scene: scene);
            Manager.LoadScene(start);
            Manager.Tick(TestFixtures.FrameSeconds);
        }

        public SceneManager Manager { get; }

        /// <summary>
        /// Searched for on each use, because a load replaces the scene and its manager with it.
        /// </summary>
        public g_manager Race => Manager.ActiveScene!.FindFirst<g_manager>()!;

        public void Dispose() => Manager.Dispose();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Restart_ReloadsTheSameBuildIndex(int start, int expected)
    {
        using var levels = new Levels(start);
        Scene first = levels.Manager.ActiveScene!;
        levels.Race.restartLevel();
        levels.Manager.Tick(TestFixtures.FrameSeconds);
        // The build index alone cannot show a restart, since it stays the same; a different Scene
        // object can.
        Assert.NotSame(first, levels.Manager.ActiveScene);
        Assert.Equal(expected, levels.Manager.ActiveScene!.BuildIndex);
        AssertEvent(levels.Manager.Analytics.Events[^1], "Restart_button_clicked", "User clicked restart button");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void NextLevel_LoadsTheNextBuildIndex_WrappingAfterTheLast(int start, int expected)
    {
        using var levels = new Levels(start);
        using var log = new LogCapture();
        levels.Race.goNextLevel();
        // The button only requests the load, and this tick carries it out. With three levels the
        // index after 2 is 0.
        levels.Manager.Tick(TestFixtures.FrameSeconds);
        Assert.Equal(expected, levels.Manager.ActiveScene!.BuildIndex);
        Assert.Equal(1, log.Count("next level"));
        // One SDK for the launch: the start event went out once, at the first level.
        Assert.Single(levels.Manager.Analytics.Events, e => (string)e.Parameters[0].Value == "Level_1_Started");
        AssertEvent(levels.Manager.Analytics.Events[^1], "Next_level_button_clicked", "User clicked next level button");
    }
}
