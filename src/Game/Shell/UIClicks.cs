using System.Numerics;

namespace Orlenz.Game.Shell;

/// <summary>
/// Hands the window to the active scene's UI before each frame: its size, so the UI lays out
/// and hit-tests against the real window, and every left-button press, so buttons work. A press
/// that lands on a button is also the primary pointer going down in that frame.
/// </summary>
public static class UIClicks
{
    /// <summary>Returns whether a button took the press.</summary>
    public static bool Dispatch(Scene scene, Vector2 screenSize, bool pressed, Vector2 position)
    {
        // A scene that never showed a UI element has no UI system and nothing to click.
        if (scene.TryGetSystem<UISystem>() is not UISystem ui) return false;
        ui.ScreenSize = screenSize;
        return pressed && ui.Click(position);
    }
}
