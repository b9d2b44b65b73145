/*
 * Checks when the analytics object reports initialization, what it records for an event, and how
 * it turns focus changes into hide and show callbacks. The first two tests advance a scene with
 * TestFixtures.Run, because completion is delivered by a running frame, while the focus test
 * drives a bare AnalyticsSdk with no scene. The nested Initializer component calls Init from its
 * own frame handler and stores what it sees for the first test to assert on.
 */
namespace Orlenz.Engine.Tests.Analytics;

public sealed class AnalyticsSdkTests : IDisposable
{
    private readonly Scene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Init_DuringAFrame_CompletesOnTheNextFrameOnTheMainThread()
    {
        Initializer initializer = scene.CreateObject("Manager").AddComponent<Initializer>();
        TestFixtures.Run(scene, 1);
        Assert.Equal(1, initializer.InitCalledInFrame);
        Assert.False(scene.Analytics.IsInitialized);
        Assert.Equal(0, initializer.CompletedInFrame);

        TestFixtures.Run(scene, 1);
        Assert.Equal(2, initializer.CompletedInFrame);
        Assert.True(initializer.InitializedInCallback);
        Assert.Equal(Environment.CurrentManagedThreadId, initializer.CallbackThread);
        Assert.Equal(1, initializer.FrameMomentsBeforeCompletion); // before frame 2's every-frame moments

        // Further frames must not deliver the completion again, so the count stays at 1.
        TestFixtures.Run(scene, 5);
        Assert.Equal(1, initializer.Completions);
    }

    [Fact]
    public void FailedInit_CompletesWithoutInitialising()
    {
        scene.Analytics.FailInitialization = true;
        // Starts as null so that a callback that never ran fails the assertion below, which
        // accepts only false.
        bool? initialized = null;
        scene.Analytics.Init(() => initialized = scene.Analytics.IsInitialized, null);
        TestFixtures.Run(scene, 1);
        Assert.False(initialized);
    }

    [Fact]
    public void LogAppEvent_KeepsParameterOrderAndAbsentValue()
    {
        var parameters = new Dictionary<string, object> { ["b"] = "2", ["a"] = "1", ["c"] = "3" };
        scene.Analytics.LogAppEvent("name", null, parameters);
        // Changing the dictionary after the call shows that the logged event keeps its own copy:
        // "d" must not appear among the keys.
        parameters["d"] = "changed later";
        AnalyticsEvent logged = Assert.Single(scene.Analytics.Events);
        Assert.Null(logged.ValueToSum);
        Assert.Equal(["b", "a", "c"], logged.Parameters.Select(p => p.Key));
    }

    /// <summary>
    /// Only real changes after a first gain count. In "++--+" the first gain is silent, the
    /// repeated "+" and "-" add nothing, and the rest gives "-+"; in "-+-+" the leading loss is
    /// ignored too.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("-", "")] // never had focus: nothing hides (virtual screens, tests)
    [InlineData("+-", "-")]
    [InlineData("+-+", "-+")]
    [InlineData("++--+", "-+")]
    [InlineData("-+-+", "-+")]
    [InlineData("+-+-", "-+-")]
    public void Focus_LossAfterHavingItHidesAndRegainShows(string focusChanges, string expectedCallbacks)
    {
        var sdk = new AnalyticsSdk();
        var seen = new List<char>();
        sdk.Init(null, shown => seen.Add(shown ? '+' : '-'));
        foreach (char change in focusChanges) sdk.SetGameFocus(change == '+');
        Assert.Equal(expectedCallbacks, new string([.. seen]));
    }

    private sealed class Initializer : Component
    {
        public int InitCalledInFrame;
        public int CompletedInFrame;
        public int Completions;
        public int CallbackThread;
        public bool InitializedInCallback;
        public int FrameMomentsBeforeCompletion;
        private int frameMoments;

        protected internal override void OnFrame()
        {
            frameMoments++;
            // Frame numbers start at 1 here, so 0 means Init has not been called yet. The counter
            // above runs before this return and so keeps counting in later frames.
            if (InitCalledInFrame != 0) return;
            InitCalledInFrame = Time.FrameCount;
            Scene.Analytics.Init(Complete, null);
        }

        private void Complete()
        {
            Completions++;
            CompletedInFrame = Time.FrameCount;
            CallbackThread = Environment.CurrentManagedThreadId;
            InitializedInCallback = Scene.Analytics.IsInitialized;
            FrameMomentsBeforeCompletion = frameMoments;
        }
    }
}
