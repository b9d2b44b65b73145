/*
 * Clicks at window positions through UISystem and checks which button's handler runs, then checks
 * how a button finds its handler by name. Handlers is the target component, and its counters show
 * which method ran and how often. xunit constructs the class anew for each test, so the scene and
 * the counters start fresh, and Dispose releases the scene afterwards. Positions assume a 1280 ×
 * 720 window unless a test sets ScreenSize.
 */
using System.Numerics;

namespace Orlenz.Engine.Tests.UI;

public sealed class UIButtonTests : IDisposable
{
    private readonly Scene scene = new();
    private readonly Handlers handlers;
    private readonly UISystem ui;

    public UIButtonTests()
    {
        handlers = scene.CreateObject("Manager").AddComponent<Handlers>();
        ui = scene.GetSystem<UISystem>();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// An empty method name leaves the button unbound, for the tests that call Bind or set its
    /// fields themselves.
    /// </summary>
    private UIButton NewButton(string name, Vector2 offset, string method)
    {
        UIButton button = scene.CreateObject(name).AddComponent<UIButton>();
        button.Offset = offset;
        button.Size = new Vector2(200, 60);
        if (method.Length > 0) button.Bind(handlers, method);
        return button;
    }

    /// <summary>
    /// The handler runs inside Click itself, but PointerDown changes only with the next frame and
    /// lasts for that one frame: false before, true after one run, false after the second.
    /// </summary>
    [Fact]
    public void Click_OnButton_CallsHandlerAndCountsAsPointerDownNextFrame()
    {
        NewButton("Restart", Vector2.Zero, nameof(Handlers.Pressed));
        TestFixtures.Run(scene, 1);
        Assert.False(scene.Input.PointerDown);

        // A 200 × 60 button centred in 1280 × 720 covers x 540 to 740 and y 330 to 390, so this
        // point is its middle.
        Assert.True(ui.Click(new Vector2(640, 360)));
        Assert.Equal(1, handlers.Presses);
        TestFixtures.Run(scene, 1);
        Assert.True(scene.Input.PointerDown);
        TestFixtures.Run(scene, 1);
        Assert.False(scene.Input.PointerDown);
    }

    [Fact]
    public void Click_OffEveryButton_DoesNothing()
    {
        NewButton("Restart", Vector2.Zero, nameof(Handlers.Pressed));
        Assert.False(ui.Click(new Vector2(10, 10)));
        TestFixtures.Run(scene, 1);
        Assert.Equal(0, handlers.Presses);
        Assert.False(scene.Input.PointerDown);
    }

    [Fact]
    public void Click_OverlappingButtons_TopMostShownOneTakesIt()
    {
        NewButton("Under", Vector2.Zero, nameof(Handlers.Pressed));
        UIButton over = NewButton("Over", new Vector2(50, 0), nameof(Handlers.PressedOther));
        // Under covers x 540 to 740 and Over 590 to 790. Over, created later, takes the click.
        var point = new Vector2(640, 360); // inside both

        ui.Click(point);
        Assert.Equal((0, 1), (handlers.Presses, handlers.OtherPresses));

        // With Over inactive the same point falls through to Under, and Over's count stays at 1.
        over.GameObject.SetActive(false);
        ui.Click(point);
        Assert.Equal((1, 1), (handlers.Presses, handlers.OtherPresses));
        Assert.DoesNotContain(over, ui.Elements);
    }

    [Fact]
    public void Click_ScaledWindow_HitsScaledRectangle()
    {
        NewButton("Next", new Vector2(0, 100), nameof(Handlers.Pressed)); // centre at (640, 460) in reference pixels
        // This is twice the reference size, so the button's centre moves from (640, 460) to (1280,
        // 920) and it covers y 860 to 980. The window's centre at y 720 then misses it.
        ui.ScreenSize = new Vector2(2560, 1440);
        Assert.False(ui.Click(new Vector2(1280, 720)));
        Assert.True(ui.Click(new Vector2(1280, 920)));
    }

    [Fact]
    public void HandlerThatThrows_IsLoggedAndThePressStillCounts()
    {
        NewButton("Broken", Vector2.Zero, nameof(Handlers.Throws));
        using var log = new LogCapture();
        // The exception must not leave Click: the click still reports a hit, and the failure
        // appears as a single logged error.
        Assert.True(ui.Click(new Vector2(640, 360)));
        Assert.Single(log.Errors);
        TestFixtures.Run(scene, 1);
        Assert.True(scene.Input.PointerDown);
    }

    /// <summary>
    /// A handler may return a value, which is ignored. Calling the button's own Click skips the hit
    /// test, so only the binding is under test.
    /// </summary>
    [Theory]
    [InlineData(nameof(Handlers.Pressed))]
    [InlineData(nameof(Handlers.PressedReturningValue))]
    public void Bind_PublicMethodWithoutArguments_Resolves(string method)
    {
        UIButton button = NewButton("Ok", Vector2.Zero, method);
        button.Click();
        Assert.Equal(1, handlers.Presses);
    }

    /// <summary>
    /// The cases are a name that doesn't exist, a method with a parameter, a private one and a
    /// static one. Hidden is written as a string because nameof can't reach a private member from
    /// outside its class.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData(nameof(Handlers.WithArgument))]
    [InlineData("Hidden")]
    [InlineData(nameof(Handlers.Shared))]
    public void UnresolvableMethod_IsRejectedNamingTheButton(string method)
    {
        UIButton button = NewButton("Restart", Vector2.Zero, "");
        var bound = Assert.Throws<ArgumentException>(() => button.Bind(handlers, method));
        Assert.Contains("Button 'Restart'", bound.Message);
        Assert.Contains(method, bound.Message);

        // Setting the fields directly bypasses the check in Bind, as loaded data would.
        // OnAfterLoad must then catch the same mistake, with InvalidOperationException instead of
        // ArgumentException.
        button.Target = handlers;
        button.MethodName = method;
        var loaded = Assert.Throws<InvalidOperationException>(button.OnAfterLoad);
        Assert.Contains("Button 'Restart'", loaded.Message);
    }

    [Fact]
    public void MethodWithoutTarget_IsALoadError()
    {
        UIButton button = NewButton("Next", Vector2.Zero, "");
        button.MethodName = nameof(Handlers.Pressed);
        var loaded = Assert.Throws<InvalidOperationException>(button.OnAfterLoad);
        Assert.Contains("Button 'Next'", loaded.Message);
    }

    private sealed class Handlers : Component
    {
        public int Presses;
        public int OtherPresses;

        public void Pressed() => Presses++;

        public void PressedOther() => OtherPresses++;

        /// <summary>
        /// Raises the same counter as Pressed, so one assertion serves both binding cases.
        /// </summary>
        public int PressedReturningValue() => ++Presses;

        public void WithArgument(int times) => Presses += times;

        public static void Shared() { }

        public void Throws() => throw new InvalidOperationException("handler failed");

        private void Hidden() => Presses++;

        /// <summary>
        /// Gives the private Hidden a caller in code, since the tests mention it only by string.
        /// </summary>
        internal void KeepHiddenUsed() => Hidden();
    }
}
