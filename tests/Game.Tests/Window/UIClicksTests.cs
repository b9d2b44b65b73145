/*
 * Tests how a pointer press reaches UI buttons through UIClicks.Dispatch. The theory builds a
 * one-button scene, dispatches a press in window pixels, ticks the scene once and then compares
 * the counter, the returned flag and the scene's pointer state. The other tests cover a scene with
 * no UI and a press on the demo's button that makes the session swap its active scene on the next
 * tick.
 */
using System.Numerics;

namespace Orlenz.Game.Tests.Window;

public class UIClicksTests
{
    public sealed class Counter : Component
    {
        public int Clicks;

        public void Count() => Clicks++;
    }

    private static (Scene Scene, Counter Counter) ButtonScene()
    {
        var scene = new Scene();
        GameObject gameObject = scene.CreateObject("Button");
        UIButton button = gameObject.AddComponent<UIButton>();
        button.Anchor = UIAnchor.BottomRight;
        // Negative offsets move the button inwards from the bottom-right corner: the right edge is
        // 1280 - 20 = 1260 and the left is 1260 - 200 = 1060.
        button.Offset = new Vector2(-20, -20);
        button.Size = new Vector2(200, 60);
        Counter counter = gameObject.AddComponent<Counter>();
        button.Bind(counter, nameof(Counter.Count));
        return (scene, counter);
    }

    // The button covers x 1060..1260, y 640..700 on the 1280×720 reference screen; a 2560×1440
    // window doubles that to x 2120..2520, y 1280..1400.
    [Theory]
    [InlineData(2560, 1440, 2300, 1340, true, 1)]
    [InlineData(2560, 1440, 1160, 670, true, 0)]
    [InlineData(2560, 1440, 2300, 1340, false, 0)]
    [InlineData(1280, 720, 1160, 670, true, 1)]
    [InlineData(1280, 720, 1059, 670, true, 0)]
    public void Press_ClicksTheButtonUnderIt_InTheWindowsLayout(float width, float height, float x, float y, bool pressed, int clicks)
    {
        (Scene scene, Counter counter) = ButtonScene();
        using (scene)
        {
            // The point (1160, 670) hits at 1280×720 but misses at 2560×1440, so testing against
            // the unscaled rectangle would fail here.
            bool taken = UIClicks.Dispatch(scene, new Vector2(width, height), pressed, new Vector2(x, y));
            scene.Tick(TestFixtures.FrameSeconds);

            Assert.Equal(clicks, counter.Clicks);
            Assert.Equal(clicks == 1, taken);
            // A click on a button is also the finger going down, in the frame it belongs to.
            Assert.Equal(clicks == 1, scene.Input.PointerDown);
            Assert.Equal(new Vector2(width, height), scene.GetSystem<UISystem>().ScreenSize);
        }
    }

    [Fact]
    public void SceneWithoutUI_TakesNoPress()
    {
        using var scene = new Scene();

        Assert.False(UIClicks.Dispatch(scene, new Vector2(1280, 720), pressed: true, new Vector2(640, 360)));
        scene.Tick(TestFixtures.FrameSeconds);
        Assert.False(scene.Input.PointerDown);
    }

    [Fact]
    public void DemoRestartButton_LoadsTheSceneAgain()
    {
        Assert.True(GameOptions.TryParse(["--demo"], out GameOptions? options, out string? error), error);
        using var session = new GameSession(options, GameContent.Demo(), pointer: null);
        Assert.True(session.TryStart(out error), error);
        session.Tick(TestFixtures.FrameSeconds);
        Scene first = session.ActiveScene!;
        var size = new Vector2(1280, 720);
        UIButton restart = first.FindAll<UIButton>().Single();
        // Taking the point from the layout keeps the test valid if the button moves.
        Vector2 centre = UILayout.Rectangle(restart, size).Center;

        Assert.True(UIClicks.Dispatch(first, size, pressed: true, centre));
        session.Tick(TestFixtures.FrameSeconds);

        // The name alone would also match if nothing had reloaded, so the instance must differ
        // too.
        Assert.NotSame(first, session.ActiveScene);
        Assert.Equal(DemoScene.Name, session.ActiveScene!.Name);
    }
}
