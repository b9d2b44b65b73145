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
        Assert.Equal(1, initializer.initCalledInFrame);
        Assert.False(scene.analytics.IsInitialized);
        Assert.Equal(0, initializer.completedInFrame);

        TestFixtures.Run(scene, 1);
        Assert.Equal(2, initializer.completedInFrame);
        Assert.True(initializer.initializedInCallback);
        Assert.Equal(Environment.CurrentManagedThreadId, initializer.callbackThread);
        Assert.Equal(1, initializer.frameMomentsBeforeCompletion); // before frame 2's every-frame moments

        TestFixtures.Run(scene, 5);
        Assert.Equal(1, initializer.completions);
    }

    [Fact]
    public void FailedInit_CompletesWithoutInitialising()
    {
        scene.analytics.FailInitialization = true;
        bool? initialized = null;
        scene.analytics.Init(() => initialized = scene.analytics.IsInitialized, null);
        TestFixtures.Run(scene, 1);
        Assert.False(initialized);
    }

    [Fact]
    public void LogAppEvent_KeepsParameterOrderAndAbsentValue()
    {
        var parameters = new Dictionary<string, object> { ["b"] = "2", ["a"] = "1", ["c"] = "3" };
        scene.analytics.LogAppEvent("name", null, parameters);
        parameters["d"] = "changed later";
        AnalyticsEvent logged = Assert.Single(scene.analytics.Events);
        Assert.Null(logged.ValueToSum);
        Assert.Equal(["b", "a", "c"], logged.Parameters.Select(p => p.Key));
    }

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
        public int initCalledInFrame;
        public int completedInFrame;
        public int completions;
        public int callbackThread;
        public bool initializedInCallback;
        public int frameMomentsBeforeCompletion;
        private int frameMoments;

        protected internal override void OnFrame()
        {
            frameMoments++;
            if (initCalledInFrame != 0) return;
            initCalledInFrame = Time.frameCount;
            scene.analytics.Init(Complete, null);
        }

        private void Complete()
        {
            completions++;
            completedInFrame = Time.frameCount;
            callbackThread = Environment.CurrentManagedThreadId;
            initializedInCallback = scene.analytics.IsInitialized;
            frameMomentsBeforeCompletion = frameMoments;
        }
    }
}
